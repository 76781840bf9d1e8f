/*
 * Plays whole levels through a GameDriver and checks what a shuffle costs, when it refuses to run
 * and where the kicked objects end up. Open starts a level with a chosen stock; a test then
 * presses the button or calls ShuffleBoosterLogic directly, and Kicked or the objects' positions
 * tell whether the heap was stirred. Stock, cooldown and icons are read back from the player
 * record, the controller and the UI. The clock moves by Seconds and Frames, so the waits before a
 * shuffle matter: objects still moving from an earlier cause would blur the velocity reading.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>The shuffle: its stock and save, its cooldown and buy state, when it must not fire, what it pushes, and the heap staying in the tray.</summary>
public class ShuffleTests
{
    private const string Button = UiNames.ShuffleBoosterButton;

    /// <summary>A level with the round running and, from then on, <paramref name="stock"/> shuffles.</summary>
    private static GameDriver Open(int level, int mode, int stock, int seed = 5)
    {
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode }, prepare: true);
        // Fixes both the clock and the random draw before the level scene is up, so that a run can
        // be repeated. A tick is 100 ns, so seed 5 moves the clock by only half a microsecond.
        g.App.Time.SetLocalNow(new DateTime(2026, 4, 3, 9, 0, 0).AddTicks(seed));
        RandomDraw.Seed(seed);
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        g.Until(() => g.GameManager.GameRunning);
        // Set after the scene loaded the save, so this is what the level plays with.
        g.Player.SHUFFLE_QUANTITY = stock;
        // Writing the quantity into the record does not by itself redraw the button, so the
        // on-load step runs again to show the new stock.
        g.Component<ShuffleBoosterController>().HandleShuffleBoosterOnLoad();
        return g;
    }

    /// <summary>
    /// Flattens the spawner's lists and drops objects that are no longer alive. The result is a new
    /// list, so a caller can keep it while the dictionary changes.
    /// </summary>
    private static List<Transform> BoardObjects(GameDriver g) =>
        g.Component<SpawnController>().ObjectsSpawnedDictionary.Values.SelectMany(v => v).Where(t => t.GameObject.IsAlive).ToList();

    /// <summary>How many objects are rising fast right now: a shuffle gives every free one an upward kick at once.</summary>
    private static int Kicked(GameDriver g) =>
        BoardObjects(g).Count(t => t.GameObject.GetComponent<Rigidbody>() is { } b && b.Velocity.Y > 0.5f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Press_TakesOneAndSaves_ThenRestsForItsCooldown(int mode)
    {
        var g = Open(12, mode, stock: 3);
        using (g)
        {
            g.Seconds(2); // the heap settles
            var ui = g.Component<UIController>();
            var shuffle = g.Component<ShuffleBoosterController>();

            g.Press(Button);
            Assert.Equal(2, g.Player.SHUFFLE_QUANTITY);
            Assert.Equal("2", g.TextOf("Shuffle Quantity Text"));
            // With stock left, a use locks the button and fades its icon to half alpha; the last
            // shuffle of a stock behaves differently, as the next test shows.
            Assert.True(shuffle.IsCoolingDown);
            Assert.False(ui.shuffleBoosterButton.Interactable);
            Assert.Equal(0.5f, ui.shuffleBoosteIconAvailable.Color.A);

            // During the cooldown neither the button nor a direct call takes another.
            g.Seconds(0.9);
            // The button is off here, so the press tests the UI; the direct call goes round the
            // button and tests the controller's own guard.
            g.Press(Button);
            shuffle.ShuffleBoosterLogic();
            Assert.Equal(2, g.Player.SHUFFLE_QUANTITY);
            Assert.Equal(0, Kicked(g));

            // About 1.2 s after the first press the button is still locked, and about 1.35 s after
            // it is open again, so the cooldown ends between the two. The refused tries at 0.9 s
            // must not have restarted it.
            g.Seconds(0.3);
            Assert.False(ui.shuffleBoosterButton.Interactable);
            g.Seconds(0.15);
            Assert.True(ui.shuffleBoosterButton.Interactable);
            Assert.Equal(1f, ui.shuffleBoosteIconAvailable.Color.A);
            Assert.True(g.SwitchedOn("Shuffle Icon Available") && !g.SwitchedOn("Shuffle Icon Add"));

            g.Press(Button);
            Assert.Equal(1, g.Player.SHUFFLE_QUANTITY);
            using var again = g.Reopen();
            Assert.Equal(1, again.Player.SHUFFLE_QUANTITY);
        }
    }

    [Fact]
    public void LastShuffle_TurnsTheButtonToBuying_WithNoCooldown()
    {
        using var g = Open(12, 1, stock: 1);
        var ui = g.Component<UIController>();
        var shuffle = g.Component<ShuffleBoosterController>();
        var buy = new List<int>();
        UIController.AddListenerToBuyButtonHandler record = buy.Add;
        // Each raise of the event adds its argument to the list, so the list's length counts how
        // often the button was turned to buying.
        UIController.AddListenerToShuffleAddButtonEvent.Add(record);
        g.Seconds(2);

        // One in stock is still enough to stir. The count goes from 1 to 0, and the button stays
        // pressable without a rest because its next press is for buying.
        shuffle.ShuffleBoosterLogic();
        Assert.True(Kicked(g) > 0);
        Assert.Equal(0, g.Player.SHUFFLE_QUANTITY);
        Assert.False(shuffle.IsCoolingDown);
        Assert.True(ui.shuffleBoosterButton.Interactable);
        Assert.True(g.SwitchedOn("Shuffle Icon Add"));
        Assert.False(g.SwitchedOn("Shuffle Icon Available"));
        Assert.Equal(new[] { 1 }, buy);

        // Pressed again it only asks for buying: no stir, no stock below 0.
        g.Seconds(2);
        shuffle.ShuffleBoosterLogic();
        Assert.Equal(0, g.Player.SHUFFLE_QUANTITY);
        Assert.Equal(0, Kicked(g));
        Assert.Equal(new[] { 1, 1 }, buy);
    }

    [Fact]
    public void NoStock_AtLoad_ShowsTheBuyIcon()
    {
        using var g = Open(12, 2, stock: 0);
        Assert.True(g.SwitchedOn("Shuffle Icon Add"));
        Assert.False(g.SwitchedOn("Shuffle Icon Available"));
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("buy popup")]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("locked")]
    public void Shuffle_WhenItCannotStir_CostsNothing(string state)
    {
        // The locked case has no branch in the switch below: level 8 alone keeps the shuffle shut,
        // even with three in stock. The other cases need level 12, where it is open.
        using var g = Open(state == "locked" ? 8 : 12, 1, stock: 3);
        g.Seconds(2);
        switch (state)
        {
            case "paused": g.Component<PauseGameController>().HandlePauseGame(); break;
            case "buy popup": AddInGameBoostersController.RaisePauseGameToBuyBoosters(); break;
            case "won": g.GameManager.GameWon(); break;
            case "lost": g.GameManager.GameOver(); break;
        }
        g.Frames(1);

        // Called past the button, so the refusal has to come from the controller itself, before it
        // takes stock or starts a cooldown.
        g.Component<ShuffleBoosterController>().ShuffleBoosterLogic();
        Assert.Equal(0, Kicked(g));
        Assert.Equal(3, g.Player.SHUFFLE_QUANTITY);
        Assert.False(g.Component<ShuffleBoosterController>().IsCoolingDown);
    }

    [Fact]
    public void Shuffle_InGameMode1_LeavesTheContainerAndObjectsInFlightAlone()
    {
        using var level = new BrindleLevel(12);
        var g = level.G;
        g.Player.SHUFFLE_QUANTITY = 3;
        g.Seconds(2);
        level.Place("A");
        g.Seconds(0.5); // A sits in its seat
        var seated = level.Combo.transforms[0];
        var seatedAt = seated.Position;
        level.Place("B"); // B is on its way

        // No time passes after B is placed, so the shuffle meets one object at rest in its seat
        // and one still in flight.
        g.Component<ShuffleBoosterController>().ShuffleBoosterLogic();
        Assert.True(Kicked(g) > 10);
        var flying = level.Combo.transforms[1];
        // Read before another frame runs, so a zero velocity means the kick skipped these two, not
        // that it was damped afterwards.
        Assert.Equal(Vector3.Zero, seated.GameObject.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(Vector3.Zero, flying.GameObject.GetComponent<Rigidbody>()!.Velocity);
        g.Seconds(1);
        Assert.Equal(seatedAt, seated.Position);
        Assert.Equal("AB", level.Row);
        // B must still finish its flight into the second seat, to within a centimetre.
        Assert.True(Vector3.Distance(flying.Position, level.Combo.SeatPosition(1)) < 0.01f);
    }

    [Fact]
    public void Shuffle_InGameMode2_LeavesTheSlotAndTheFingerAlone()
    {
        using var rig = new Match3DRig(level: 12);
        var g = rig.G;
        g.Player.SHUFFLE_QUANTITY = 3;
        var (a, _, held) = rig.PairAndStranger();
        rig.DropOnSlotBar(a);
        g.Seconds(0.5);
        var at = a.Position;
        rig.Press(rig.ScreenOf(held));
        Assert.Same(held.GameObject, DragDropController.DraggedObject);
        var heldBody = held.GameObject.GetComponent<Rigidbody>()!;
        // A held object may already be moving, so its velocity is compared with the value from
        // before the shuffle instead of with zero.
        var heldVelocity = heldBody.Velocity;

        g.Component<ShuffleBoosterController>().ShuffleBoosterLogic();
        Assert.True(Kicked(g) > 5);
        Assert.Equal(Vector3.Zero, a.GameObject.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(heldVelocity, heldBody.Velocity);
        rig.Release();
        g.Seconds(1);
        Assert.Equal(at, a.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Shuffles_OnLevel300_StirTheHeap_ThatSettlesBackInsideTheWalls(int mode)
    {
        using var g = Open(300, mode, stock: 5);
        var spawner = g.Component<SpawnController>();
        var shuffle = g.Component<ShuffleBoosterController>();
        g.Seconds(3);
        var objects = BoardObjects(g);

        for (int round = 0; round < 4; round++)
        {
            var before = objects.ToDictionary(t => t, t => t.Position);
            // Starts at the present height and is raised frame by frame, so a peak in the middle
            // of the 30 frames is not missed.
            var highest = objects.ToDictionary(t => t, t => t.Position.Y);
            shuffle.ShuffleBoosterLogic();
            for (int f = 0; f < 30; f++)
            {
                g.Frames(1);
                foreach (var t in objects) highest[t] = MathF.Max(highest[t], t.Position.Y);
            }
            // A visible stir: most objects rise a few centimetres, none flies up to the camera.
            int lifted = objects.Count(t => highest[t] - before[t].Y > 0.03f);
            // The division is in whole numbers: with 50 objects the limit is 37, so at least 38
            // must rise.
            Assert.True(lifted > objects.Count * 3 / 4, $"only {lifted} of {objects.Count} objects rose");
            Assert.All(objects, t => Assert.True(highest[t] < 0.2f, $"{t.GameObject.Name} rose to {highest[t]:0.00}"));
            // Together with the 30 frames this outlasts the cooldown; a shorter wait would make
            // the next round's call do nothing.
            g.Seconds(1.4);
        }

        g.Seconds(4);
        var walls = spawner.boundaries;
        // Walls 2 and 3 bound the tray along Z, while walls 0 and 1 are its sides.
        float bottom = walls[2].Transform.Position.Z, top = walls[3].Transform.Position.Z;
        Assert.All(objects, t =>
        {
            var p = t.Position;
            Assert.True(p.Z > bottom && p.Z < top, $"{t.GameObject.Name} at z {p.Z:0.000}");
            // Sides are tested in each wall's own space, which also works for a slanted wall:
            // inside is positive local X for wall 0 and negative for wall 1.
            Assert.True(walls[0].Transform.InverseTransformPoint(p).X > 0 && walls[1].Transform.InverseTransformPoint(p).X < 0, $"{t.GameObject.Name} past a side wall at {p}");
            Assert.InRange(p.Y, BoardBuilder.FloorY - 0.05f, 0f);
            Assert.True(t.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f, $"{t.GameObject.Name} still moving");
        });
        // Four rounds out of a stock of five leave one, which proves that no call was refused.
        Assert.Equal(1, g.Player.SHUFFLE_QUANTITY);
    }
}
