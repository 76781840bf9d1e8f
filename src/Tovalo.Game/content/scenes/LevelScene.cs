using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Assembles a level scene ("Brindle" or "Match 3D"): the game manager, the level system, the camera
/// looking down into the tray, and the top bar. The board comes in with the objects.
/// </summary>
internal static class LevelScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
        // A fresh level state before any component of the scene is created; the game manager closes it.
        var level = LevelState.Open();
        var gm = SceneKit.AddGameManager(scene, assets);
        gm.levelState = level;
        var levelSystem = SceneKit.AddLevelSystem(scene, assets);
        SceneKit.AddSoundPlayer(scene, assets);
        var board = BoardBuilder.Build(scene, assets, levelSystem);

        var canvas = Ui.CreateCanvas(scene, "Level Canvas", renderOrder: 10);
        canvas.GameObject.Tag = "CanvasTag";
        var score = new ScoreController { _gameManager = gm };
        scene.CreateObject("Score Controller").AddComponent(score);
        var hud = HudBuilder.Build(scene, assets, levelSystem, board, canvas, score);
        score.uiController = hud.Controller;

        if (scene.Name == SceneNames.Brindle)
        {
            var combo = ContainerBuilder.Build(scene, assets, levelSystem, canvas, score, hud.Controller);
            if (scene.Find("Booster Button Feedback")?.GetComponent<BoosterButtonFeedback>() is { } feedback) feedback._combo = combo;
        }

        if (scene.Name == SceneNames.Match3D) Match3DBuilder.Build(scene, assets, board, canvas, score, hud.Controller);
        HintBoosterBuilder.Build(scene, assets, gm, board, hud.Controller);
        var chain = TimeBoostersBuilder.Build(scene, assets, gm, hud);

        // The pair burst stands over the slot bar; the set burst moves to each set's middle seat.
        // Game mode 2's stars start from the slot bar too, and both points move with the banner.
        RectTransform? pairAnchor = null, starStart = null;
        if (scene.Find("Slot Bar")?.GetComponent<RectTransform>() is { } slotBar)
        {
            pairAnchor = Ui.CreateRect(slotBar, "Join Pair Particle Effect").Place(UiAnchor.Center, 0, 0, 10, 10);
            starStart = Ui.CreateRect(slotBar, "Star Starting Position").Place(UiAnchor.Center, 0, 0, 10, 10);
        }
        hud.Controller.gameEnd.particleEffects = EffectsBuilder.Build(scene, assets, board.Camera, pairAnchor, starStart);
        MagnetShuffleBuilder.Build(scene, assets, gm, board, hud.Controller, chain);
        TutorialBuilder.Build(scene, assets, board);
        foreach (var go in scene.Objects)
            if (go.GetComponent<ObjectPool>() is { } pool) hud.Controller.objectPool = pool;
        EndScreensBuilder.Build(scene, assets, gm, levelSystem, hud);
        BuyBoostersBuilder.Build(scene, assets, gm, hud);
        PiggyBankBuilder.BuildLevel(scene, assets, gm, hud.Controller.objectPool);
        BonusStarsBuilder.Build(scene, assets, board, hud);
        ChestPanelBuilder.BuildCounters(scene, assets, gm);
        BoardCursor.Create(scene, board.Camera);
        BoosterKeysController.Create(scene);
        // Esc closes these before it reaches the pause menu's own panels.
        if (scene.Objects.FirstOrDefault(o => o.GetComponent<PauseGameController>() is not null)?.GetComponent<PauseGameController>() is { } pause)
            pause._levelPanelsEscape = MenuEscapeController.Create(scene,
                ["Ad Loader Back Button", "Coin Shop Close Button", "* Close Buy Booster Button"], readsKey: false);
        // The busiest moment of play: two stars' tweens for each of the star flights made ahead, the sets' or
        // pairs' merges around them, and their sequences, all from the pool.
        scene.App.Tweens.Reserve(tweens: 2 * Spares.StarFlights + 16, sequences: 32);
    }
}
