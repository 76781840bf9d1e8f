/*
 * Drives the board through its touch input, from the two action maps up to a whole level won by
 * tapping. Each test builds its own game and disposes it at the end. A tap goes in as a screen
 * point; what it did is read back from the combo controller's transforms, the object's layer, the
 * last fetched sound and the static win and loss events.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class BrindleTapTests
{
    [Fact]
    public void Controls_HoldBothMapsWithTheirTouchActions_AllOffAtFirst()
    {
        using var g = new GameDriver();
        var controls = new Controls(g.App);
        Assert.Equal(["Gameplay", "Match 3D Gameplay"], controls.Asset.Maps.Select(m => m.Name));
        Assert.Equal((InputActionKind.Button, InputActionKind.PassThrough),
            (controls.Gameplay.TouchScreen.Kind, controls.Gameplay.TouchPosition.Kind));
        Assert.Equal((InputActionKind.Value, InputActionKind.PassThrough),
            (controls.Match3DGameplay.TouchScreen.Kind, controls.Match3DGameplay.TouchPosition.Kind));
        // The path names the map because both maps have a TouchScreen action.
        Assert.Same(controls.Match3DGameplay.TouchScreen, controls.Asset.FindAction("Match 3D Gameplay/TouchScreen"));
        Assert.False(controls.Gameplay.Enabled || controls.Match3DGameplay.Enabled);
        controls.Dispose();
    }

    [Fact]
    public void Taps_AreOffUntilTheRoundStarts_OffWhilePaused_AndOnlyTakeObjects()
    {
        using var g = new GameDriver(new LaunchOptions { Level = 5, Mode = 1 });
        g.WaitForScene(SceneNames.Brindle);
        var combo = g.Component<ComboController>();
        var spawner = g.Component<SpawnController>();
        var taps = g.Component<PlayerController>();
        // Checked before the round runs: the scene is loaded by now, but the controls wait for
        // GameRunning.
        Assert.False(taps.controls.Gameplay.Enabled);
        g.Until(() => g.GameManager.GameRunning);
        Assert.True(taps.controls.Gameplay.Enabled);
        g.Seconds(2); // let the heap settle

        var camera = g.Find<Camera>("Main Camera");
        (Transform t, Vector2 p) Visible()
        {
            foreach (var t in spawner.ObjectsSpawnedDictionary.Values.SelectMany(l => l))
            {
                if (combo.transforms.Contains(t)) continue;
                var s = camera.WorldToScreenPoint(t.Position);
                var p = new Vector2(s.X, s.Y);
                // A ray back through the object's own screen point must hit that same object. One
                // covered by a neighbour is passed over, since a tap there would not reach it.
                if (g.App.Physics.Raycast(camera.ScreenPointToRay(p), out var hit) && hit.Transform == t) return (t, p);
            }
            throw new InvalidOperationException("nothing visible");
        }

        g.GameManager.DisableTouchControls();
        g.Tap(Visible().p);
        Assert.Empty(combo.transforms);

        g.GameManager.EnableTouchControls();
        var (other, at) = Visible();
        // The same object and point serve both taps, so the tag alone decides: refused as
        // Undraggable, with no sound fetched, then taken as Object.
        other.GameObject.Tag = "Undraggable";
        g.Tap(at);
        Assert.Empty(combo.transforms);
        Assert.Null(AudioController.AudioControllerInstance!.FetchedAudioName);

        other.GameObject.Tag = "Object";
        g.Tap(at);
        Assert.Same(other, combo.transforms.Single());
        Assert.Equal(SoundTable.Object, AudioController.AudioControllerInstance!.FetchedAudioName);
        Assert.False(taps.canvasGroup!.Interactable || taps.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Level5_TappingEachKindsObjectsWhereTheyShow_WinsTheLevel()
    {
        using var b = new BrindleLevel(5);
        int won = 0, lost = 0;
        GameManager.GameWonEvent.Add(() => won++);
        GameManager.GameOverEvent.Add(() => lost++);
        b.G.Seconds(2);
        // Each round either taps one kind or waits half a second for the heap to move. The limit
        // of 40 ends the loop if the level is never won, and the win count below then fails.
        for (int round = 0; round < 40 && won == 0; round++)
        {
            // A kind all of whose objects left on the board can be tapped where they show.
            var kind = b.Spawner.ListCopy
                .Select(k => b.Spawner.ObjectsSpawnedDictionary[k.Key].Where(t => t.GameObject.Layer != BoardBuilder.SeatLayer).ToList())
                .FirstOrDefault(list => list.Count > 0 && list.All(t => b.VisiblePoint(t) is not null));
            if (kind is null)
            {
                b.G.Seconds(0.5);
                continue;
            }
            foreach (var t in kind)
            {
                // A break can leave part of a kind seated. The layer filter above drops those next
                // round, so only the rest must be visible.
                if (b.VisiblePoint(t) is not { } p) break; // the heap moved; look again
                b.G.Tap(p);
                Assert.Equal(BoardBuilder.SeatLayer, t.GameObject.Layer); // taken by the container
                b.G.Seconds(0.2);
            }
            b.G.Seconds(0.8);
        }
        b.G.Seconds(1);
        Assert.Equal((1, 0), (won, lost));
        Assert.Equal(5, b.G.GameManager.CurrentLevel);
        // The level just played stays current, while the player's own level moves on to the next.
        Assert.Equal(6, b.G.Player.CURRENT_LEVEL);
        // Five sets in quick succession: 1 + 2 + 3 + 4 + 5 points and as many stars.
        Assert.Equal(15, b.G.Component<ScoreController>().score);
        // Then the time left drains into extra stars, each landing with its points on the score.
        var hud = b.G.Component<UIController>();
        b.G.Until(() => UIController.CanStartGameWonEffect, 900);
        Assert.Equal(15 + hud.ExtraStars.Stars * hud.ExtraStars.Points, hud.ShownScore);
        Assert.Empty(b.Combo.transforms);
    }
}
