/*
 * Adds a magnet and a shuffle controller to a level scene, each on an object of its own, wired to
 * the board's spawner and camera. The board, the HUD and its booster buttons must already exist,
 * because their members are read or assigned here.
 */
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The magnet and the shuffle of a level scene, the shuffle bound to its button on the HUD.</summary>
internal static class MagnetShuffleBuilder
{
    public static void Build(Scene scene, GameAssets assets, GameManager gm, BoardBuilder.Board board, UIController ui, PreGameBoostersController chain)
    {
        var magnetParent = scene.CreateObject("Magnet Parent");
        scene.CreateObject("Magnet Booster Controller").AddComponent(new MagnetBoosterController
        {
            _gameManager = gm,
            spawnController = board.Spawner,
            magnetParent = magnetParent.Transform,
            mainCamera = board.Camera,
            preGameBoostersController = chain,
        });

        // Held in a local because one instance goes to three places: its scene object, the HUD's
        // booster buttons and the click listener.
        var shuffle = new ShuffleBoosterController
        {
            player = assets.Player,
            _gameManager = gm,
            spawnController = board.Spawner,
            cameraShakeController = board.Camera.GameObject.GetComponent<CameraShakeController>(),
            boostersQuantityController = gm.boostersQuantityController,
            shuffleQuantityText = ui.shuffleQuantityText,
        };
        scene.CreateObject("Shuffle Booster Controller").AddComponent(shuffle);
        ui.boosterButtons.shuffleBoosterController = shuffle;
        ui.shuffleBoosterButton.OnClick.AddListener(shuffle.ShuffleBoosterLogic);
    }
}
