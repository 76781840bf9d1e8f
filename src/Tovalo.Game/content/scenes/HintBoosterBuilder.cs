using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The hint booster, bound to the scene's hint button (game mode 1's container hint or game mode 2's
/// pair hint), and the expose booster on the C key.
/// </summary>
internal static class HintBoosterBuilder
{
    public static void Build(Scene scene, GameAssets assets, GameManager gm, BoardBuilder.Board board, UIController hud)
    {
        var combo = Find<ComboController>(scene);
        var drag = Find<DragDropController>(scene);
        var hint = new HintBoosterController
        {
            player = assets.Player,
            _gameManager = gm,
            spawnController = board.Spawner,
            boostersQuantityController = gm.boostersQuantityController,
            comboController = combo,
            dragDropController = drag,
            hintBoosterQuantityText = hud.hintQuantityText,
        };
        var go = scene.CreateObject("Hint Booster Controller");
        go.AddComponent(hint);
        hud.hintBoosterButton.OnClick.AddListener(scene.Name == SceneNames.Match3D ? hint.PickPair : hint.PickRandomPair);

        go.AddComponent(new ExposeObjectBooster { _gameManager = gm, _spawnController = board.Spawner, _dragDropController = drag });
    }

    private static T? Find<T>(Scene scene) where T : Component
    {
        foreach (var go in scene.Objects)
            if (go.GetComponent<T>() is { } c) return c;
        return null;
    }
}
