using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo;

/// <summary>
/// Opens a main-menu panel a second into the run, so that it can be looked at and captured: "settings" the
/// settings panel, "rating" the game's own rating panel (asked for as after a won level).
/// </summary>
internal sealed class PanelPreview : Component
{
    public string What = "settings";
    private bool _done;

    protected override void Update()
    {
        if (_done || Time.UnscaledTime < 1 || App.Scenes.ActiveScene.Name != SceneNames.MainMenu) return;
        _done = true;
        if (What == "rating") AppReviewController.Instance?.RequestReview();
        else
            foreach (var go in App.Scenes.ActiveScene.Objects)
                go.GetComponent<SettingsController>()?.OpenSettingsCanvas();
    }
}
