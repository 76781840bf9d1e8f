using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Opens a main-menu panel a second into the run, so that it can be looked at and captured: "settings" the
/// settings panel, "rating" the game's own rating panel (asked for as after a won level), "piggy" the piggy
/// bank's panel, "coin-shop" the coin shop.
/// </summary>
internal sealed class PanelPreview : Component
{
    internal string What = "settings";
    private bool _done;

    protected override void Update()
    {
        if (_done || Time.UnscaledTime < 1 || App.Scenes.ActiveScene.Name != SceneNames.MainMenu) return;
        _done = true;
        if (What == "rating")
        {
            AppReviewController.Instance?.RequestReview();
            return;
        }
        foreach (var go in App.Scenes.ActiveScene.Objects)
        {
            if (What == "settings") go.GetComponent<SettingsController>()?.OpenSettingsCanvas();
            // A bank of 300 and more has opened by itself already.
            else if (What == "piggy" && go.GetComponent<LeftRightPiggyBankController>() is { } piggy && !LeftRightPiggyBankController.IsPiggyBankCanvasOpened)
                piggy.OpenPiggyBankCanvas();
            else if (What == "coin-shop") go.GetComponent<ShopController>()?.OpenShopMenu();
        }
    }
}
