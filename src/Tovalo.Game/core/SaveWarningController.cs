using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A strip along the bottom edge of every scene while the player's progress cannot be written (the save or
/// the key-value file): the game goes on, and the player knows that what they do now may not be kept. It goes
/// away by itself once a write succeeds again. It sits over the banner's place, below every button, and a
/// touch on it does nothing (it would otherwise reach the banner). One instance for the whole run.
/// </summary>
public sealed class SaveWarningController : Component
{
    internal const string Message = "Progress cannot be saved.";

    private static readonly ClassWide<SaveWarningController?> _instance = new();

    internal GameObject strip = null!;

    public static SaveWarningController? Instance => _instance.Value is { IsAlive: true } ? _instance.Value : null;

    /// <summary>Whether the strip is up.</summary>
    public bool IsShown => strip.ActiveSelf;

    /// <summary>Puts the strip on the kept scene, hidden.</summary>
    public static SaveWarningController Create(App app)
    {
        // Over the banner, below the ads' confirmation and full-screen ads.
        var canvas = Ui.CreateCanvas(app.Scenes.Persistent, "Save Warning Canvas", AdsBuilder.BannerOrder + 10);
        var panel = Ui.CreatePanel(canvas, "Save Warning", Palette.Warning, 24).Place(UiAnchor.Bottom, 0, 3, 704, 50);
        Ui.CreateText(panel, "Save Warning Text", Message, 30, Color.White);
        panel.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent(new SaveWarningController { strip = panel.GameObject });
    }

    protected override void OnEnable()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        _instance.Value = this;
        App.Scenes.KeepAcrossLoads(GameObject);
    }

    protected override void LateUpdate()
    {
        bool failing = SaveLoadController.LastWriteError is not null || App.Prefs.LastWriteError is not null;
        if (failing != strip.ActiveSelf) strip.SetActive(failing);
    }
}
