using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The level's heads-up display: the top bar (back, level number, round timer, score) and the booster
/// bar at the bottom, with the component that drives them.
/// </summary>
internal static class HudBuilder
{
    public sealed record Hud(UIController Controller, Canvas Canvas, RectTransform TopBar, RectTransform BoosterBar);

    public static Hud Build(Scene scene, GameAssets assets, GameManager gm, LevelSystem levelSystem, SpawnController spawner, Canvas canvas)
    {
        var top = Ui.CreatePanel(canvas, "Top Bar", Palette.Chip, 0, shadow: true).Band(0, 0.1f);
        top.GameObject.AddComponent<CanvasGroup>();

        // The booster buttons, round and large, low on the screen.
        var boosterBar = Ui.CreateRect(canvas, "Booster Bar").Band(0.84f, 0.96f);
        boosterBar.GameObject.AddComponent<CanvasGroup>();

        var ui = new UIController { player = assets.Player, levelSystem = levelSystem, spawnController = spawner };
        scene.CreateObject("UI Controller").AddComponent(ui);
        BoosterButtonsBuilder.Build(scene, assets, levelSystem, boosterBar, ui);
        return new Hud(ui, canvas, top.RectTransform, boosterBar);
    }
}
