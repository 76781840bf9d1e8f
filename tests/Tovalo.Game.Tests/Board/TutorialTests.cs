/*
 * Plays level 1 in game mode 1, where three of a kind make a set, and in game mode 2, where two
 * do, and checks the guide laid over it: the grid's positions, the hand, the messages and the win.
 * Tests of the layout and the hand start through Boot; tests of the messages and the win play
 * whole moves through a level or rig object. Cell finds a grid object by its resting place, so it
 * has to be called before that object is moved. The last two tests start at level 2 and check that
 * none of the guide appears.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>Level 1's guide in both game modes: the grid, the hand, game mode 2's messages, and the way to the win.</summary>
public class TutorialTests
{
    /// <summary>
    /// Starts a level at a given screen size and returns once its round runs. The size, the clock
    /// and the random seed are set before the wait for the scene, because the grid is laid out for
    /// the screen while the scene starts; set later, they would miss that layout.
    /// </summary>
    private static GameDriver Boot(int level, int mode, int width = 720, int height = 1280)
    {
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode }, prepare: true);
        g.App.Screen.Width = width;
        g.App.Screen.Height = height;
        g.App.Time.SetLocalNow(new DateTime(2026, 4, 2, 9, 0, 0));
        RandomDraw.Seed(5);
        g.WaitForScene(mode == 2 ? SceneNames.Match3D : SceneNames.Brindle);
        g.Until(() => g.GameManager.GameRunning);
        return g;
    }

    /// <summary>
    /// Drops the depth that the camera's projection returns, leaving the pixel position that the
    /// pointer input takes.
    /// </summary>
    private static Vector2 ScreenOf(GameDriver g, Vector3 world)
    {
        var s = g.Component<SpawnController>().mainCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The grid object at column c, row r, found by where it lies.</summary>
    private static Transform Cell(SpawnController s, int c, int r)
    {
        // Recomputes the cell's position from the controller's own start and spacing. With a start
        // of -0.2 and a spacing of 0.2, column 2 lies at x = 0.2; rows step towards smaller z.
        // Single throws when no object, or more than one, lies within a thousandth of the spot, so
        // a moved object makes the test fail here.
        var t = s._tutorialController!;
        var at = new Vector3(t.XStart + t.XSpace * c, t.YStart, t.ZStart - t.ZSpace * r);
        return s.GridObjects.Single(o => Vector3.Distance(o.Position, at) < 1e-3f);
    }

    /// <summary>
    /// Three screen shapes, narrow, wider and landscape, in both game modes. The expected positions
    /// are written out as numbers instead of being read from the controller, so a changed layout
    /// constant shows up here. For the first row of data, column 2 of row 2 is expected at x = -0.2
    /// + 0.2 * 2 = 0.2 and z = 2.5 - 0.3 * 2 = 1.9.
    /// </summary>
    [Theory]
    // screen, mode → the bottom-left near-plane x's band, then the first cell and the spacing
    [InlineData(720, 1280, 1, -0.04f, 0f, -0.2f, 0.2f, 0.3f, 2.5f)]
    [InlineData(720, 1280, 2, -0.04f, 0f, -0.135f, 0.3f, 0.385f, 2.75f)]
    [InlineData(960, 1280, 1, -0.065f, -0.04f, -0.25f, 0.25f, 0.3f, 2.5f)]
    [InlineData(960, 1280, 2, -0.065f, -0.04f, -0.15f, 0.35f, 0.385f, 2.75f)]
    [InlineData(1500, 1000, 1, -1f, -0.065f, -0.35f, 0.35f, 0.35f, 2.5f)]
    [InlineData(1500, 1000, 2, -1f, -0.065f, -0.2f, 0.4f, 0.385f, 2.75f)]
    public void Grid_LaysOutThreeKindsOnePerRow_SpacedForTheScreen(int width, int height, int mode,
        float x0Low, float x0High, float xStart, float xSpace, float zSpace, float zStart)
    {
        using var g = Boot(1, mode, width, height);
        var spawner = g.Component<SpawnController>();
        var tutorial = g.Component<TutorialController>();
        // InRange includes both ends, so the small offset shuts out the lower one. An edge value
        // such as -0.04 then belongs to one band alone, the 960-wide one.
        Assert.InRange(tutorial.bottomLeftWorld.X, x0Low + 1e-4f, x0High);
        int amount = mode == 1 ? 3 : 2;
        Assert.Equal((amount, 3), (tutorial.Column, tutorial.Row));
        Assert.Equal(3, spawner.NumberOfObjectsToSpawn); // the level's counters expect the three rows
        Assert.Equal(0f, spawner.RoundTimer);

        var objects = g.Scene.Objects.Where(o => o.IsAlive && o.GetComponent<SingleObject>() is not null).Select(o => o.Transform).ToList();
        Assert.Equal(3 * amount, objects.Count);
        // Sorting both sides by hash code makes this a comparison of contents, whatever order the
        // two lists were filled in.
        Assert.Equal(objects.OrderBy(t => t.GetHashCode()), spawner.GridObjects.OrderBy(t => t.GetHashCode()));
        g.Seconds(2); // they hold still
        for (int r = 0; r < 3; r++)
        {
            var row = new List<Transform>();
            for (int c = 0; c < amount; c++)
            {
                var want = new Vector3(xStart + xSpace * c, -0.5f, zStart - zSpace * r);
                var t = objects.Single(o => Vector3.Distance(o.Position, want) < 1e-4f);
                Assert.True(t.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
                row.Add(t);
            }
            // Row r must hold the kind of entry r in ListCopy, and the dictionary's list for that
            // kind must be exactly this row. Two rows of the same kind would therefore fail.
            var key = spawner.ListCopy[r].Key;
            Assert.All(row, t => Assert.Equal(key, t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue));
            Assert.Equal(row.OrderBy(t => t.GetHashCode()), spawner.ObjectsSpawnedDictionary[key].OrderBy(t => t.GetHashCode()));
        }
        // The loop has matched three kinds to the rows; this rules out a further kind registered
        // without a place in the grid.
        Assert.Equal(3, spawner.ObjectsSpawnedDictionary.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hand_PointsAtTheFirstRowsLastObject_AndBobsOnRealTime(int mode)
    {
        using var g = Boot(1, mode);
        var spawner = g.Component<SpawnController>();
        int amount = mode == 1 ? 3 : 2;
        // Column amount - 1 is the row's last: column 2 in game mode 1, column 1 in game mode 2.
        var target = Cell(spawner, amount - 1, 0);
        var holder = spawner._handTutorialHolder!;
        var hand = spawner._handTutorialRectTransform!;
        Assert.True(hand.GameObject.ActiveInHierarchy);

        // The holder marks the spot pointed at, while the hand inside it moves. Measuring against
        // the holder keeps the bob out of the position check.
        var pointed = holder.ScreenRect.Center;
        Assert.True(Vector2.Distance(ScreenOf(g, target.Position), pointed) < 1.5f, $"hand at {pointed}, object at {ScreenOf(g, target.Position)}");
        // What a finger there would take: game mode 2's pick-up ray passes its bottom wall.
        int mask = mode == 2 ? g.Component<DragDropController>()._pickUpMask : Layers.DefaultRaycastMask;
        bool hitSome = g.App.Physics.Raycast(spawner.mainCamera.ScreenPointToRay(pointed), out var hit, 10f, mask, TriggerInteraction.Ignore);
        Assert.True(hitSome && hit.Transform == target, $"ray hit {(hitSome ? hit.Transform.GameObject.Name + " at " + hit.Point : "nothing")}; target {target.GameObject.Name}");

        // One bob is 2/3 s: 40 frames. The fingertip rises 25 canvas units over its object and comes back.
        float scale = hand.RootCanvas!.ScaleFactor;
        // Samples 80 frames, two full bobs, reading the fingertip before each frame passes.
        // Dividing by the canvas scale turns pixels into canvas units, so the limits below don't
        // depend on the screen size.
        var lift = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            var tip = hand.LocalToScreen(Vector2.Zero);
            Assert.Equal(pointed.X, tip.X, 1f);
            lift.Add((tip.Y - pointed.Y) / scale);
            g.Frames(1);
        }
        // Frames need not land exactly on the ends of the swing, so the lowest and highest samples
        // get about 1.5 units of slack on the inner side.
        Assert.InRange(lift.Min(), -0.01f, 1.5f);
        Assert.InRange(lift.Max(), 23.5f, 25.01f);
        // A sample and the one 40 frames later must agree, which pins the period to 2/3 s; a
        // slower or faster bob would drift out of step.
        for (int i = 0; i < 40; i++) Assert.Equal(lift[i], lift[i + 40], 0.5f);
        Assert.True(lift.Take(40).Count(v => v > 12.5f) is > 15 and < 25, "half of each bob is in its upper half");
    }

    [Theory]
    [InlineData(1, 0)] // the first tap on any object
    [InlineData(2, 1)] // the first pick-up, of an object the hand does not point at
    public void Hand_HidesAtTheFirstObjectTaken_AndStaysHidden(int mode, int row)
    {
        using var g = Boot(1, mode);
        var spawner = g.Component<SpawnController>();
        Assert.True(spawner._handTutorialCanvas!.ActiveSelf);
        // Column 0 is never the hand's target, since the hand points at the last column. Taking
        // any object has to hide it, not just the one it shows.
        var t = Cell(spawner, 0, row);
        g.Backend.Input.PointerPosition = ScreenOf(g, t.Position);
        // The touch stays down for the checks that follow, so the hand must go at the press and
        // not wait for the release.
        g.Backend.Input.PrimaryDown = true;
        g.Frames(1);

        Assert.False(spawner._handTutorialCanvas.ActiveSelf);
        Assert.False(spawner._isTutorialLevelActivated);
        Assert.Equal(0, g.App.Tweens.Kill(spawner._handTutorialImage!.Transform)); // its turn was stopped
        // The wait after the release is longer than two bobs, enough for a hand that was still
        // animating to show itself again.
        g.Backend.Input.PrimaryDown = false;
        g.Seconds(1.5);
        Assert.False(spawner._handTutorialCanvas.ActiveSelf);
    }

    [Fact]
    public void Messages_FollowThePlayersFirstPair_AndThePanelClosesThreeSecondsAfter()
    {
        using var rig = new Match3DRig(level: 1);
        var g = rig.G;
        var tutorial = g.Component<TutorialController>();
        var messages = rig.Drag._tutorialMessages;
        var panel = tutorial._tutorialRectTransform!;
        // Records the messages sent after this point. The first message is on the panel already,
        // so the list starts with the second one.
        var steps = new List<string>();
        Action<string> onStep = steps.Add;
        DragDropController.OnTutorialLevelChangeTutorialMessage.Add(onStep);
        int done = 0;
        Action onDone = () => done++;
        DragDropController.OnTutorialMessageDone.Add(onDone);
        string Shown() => g.TextOf("Tutorial Message Text");
        var spawner = rig.Spawner;
        // All three are looked up while the grid is untouched; after a drop, Cell would no longer
        // find them at their places.
        Transform a1 = Cell(spawner, 0, 0), a2 = Cell(spawner, 1, 0), b1 = Cell(spawner, 0, 1);

        Assert.Equal(messages.firstMessageForGameMode2, Shown());
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        rig.DropOnSlotBar(a1);
        Assert.Equal([messages.secondMessageForGameMode2], steps);
        Assert.Equal(messages.secondMessageForGameMode2, Shown());
        // The starting values lie outside the range the scale can take, so the first sample
        // replaces both. Sampling before each frame also catches the scale right after the drop.
        float biggest = 0, smallest = 2;
        for (int i = 0; i < 45; i++)
        {
            biggest = MathF.Max(biggest, panel.Transform.LocalScale.X);
            smallest = MathF.Min(smallest, panel.Transform.LocalScale.X);
            g.Frames(1);
        }
        // The punch of a new text: one swing out, none back past full size.
        Assert.InRange(biggest, 1.1f, 1.2f);
        Assert.InRange(smallest, 0.999f, 1.2f);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);

        // A wrong kind, then the waiting object taken out onto the board and dropped back in: no step.
        rig.DropOnSlotBar(b1);
        g.Seconds(1.5);
        rig.Press(rig.ScreenOf(a1));
        Assert.Same(a1.GameObject, DragDropController.DraggedObject);
        rig.MoveTo(new Vector2(0.5f * rig.ScreenW, 0.55f * rig.ScreenH));
        rig.Release();
        g.Seconds(2);
        // An empty list shows two things: the wrong kind was not kept, and the waiting object
        // really left the slot.
        Assert.Empty(rig.Drag._objectTransformList);
        rig.DropOnSlotBar(a1);
        Assert.Single(rig.Drag._objectTransformList);
        Assert.Equal([messages.secondMessageForGameMode2], steps);
        // Dropping the same object again must not count as a second tap, or the next message would
        // come before a pair is made.
        Assert.Equal(1, rig.Drag.TotalTapCount);

        rig.DropOnSlotBar(a2);
        Assert.Equal([messages.secondMessageForGameMode2, messages.thirdMessageForGameMode2], steps);
        Assert.Equal(messages.thirdMessageForGameMode2, Shown());
        // Checks at 2.8 s and 3.1 s enclose the three-second delay, and the count of one shows
        // that the event fired once. The further 1.1 s leaves time for the panel to close.
        g.Seconds(2.8);
        Assert.Equal(0, done);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        g.Seconds(0.3);
        Assert.Equal(1, done);
        g.Seconds(1.1);
        Assert.False(tutorial._tutorialMessageCanvas!.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void GameModeOne_Messages_FollowThePlayersFirstSet_AndThePanelClosesThreeSecondsAfter()
    {
        using var b = new BrindleLevel(1);
        var g = b.G;
        var tutorial = g.Component<TutorialController>();
        var messages = tutorial._tutorialMessages;
        var panel = tutorial._tutorialRectTransform!;
        string Shown() => g.TextOf("Tutorial Message Text");
        // Looks the cell up anew for each tap, which works because untaken objects keep their
        // places. A covered cell throws with its column and row instead of tapping something else.
        void TapCell(int c, int r)
        {
            var t = Cell(b.Spawner, c, r);
            g.Tap(b.VisiblePoint(t) ?? throw new InvalidOperationException($"cell {c},{r} is hidden"));
            g.Seconds(0.3);
        }
        g.Seconds(1.2);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(messages.firstMessageForGameMode1, Shown());

        TapCell(0, 1); // a first object of the second row
        Assert.Equal(messages.secondMessageForGameMode1, Shown());
        TapCell(0, 0); // another kind: still the same step
        TapCell(1, 1);
        Assert.Equal(messages.secondMessageForGameMode1, Shown());
        TapCell(2, 1); // the third of a kind: the set leaves
        g.Seconds(0.3);
        Assert.Equal(messages.thirdMessageForGameMode1, Shown());
        Assert.Equal(1, tutorial.SetStep);
        // With the two waits of 0.3 s before it, this makes about 3.1 s since the last tap. The
        // delay runs from the moment the set leaves, which is later than the tap, so the panel
        // must still be up; at about 4.9 s it must be gone.
        g.Seconds(2.5);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        g.Seconds(1.8);
        Assert.False(tutorial._tutorialMessageCanvas!.ActiveSelf);

        // The next sets leave without the panel coming back.
        TapCell(1, 0);
        TapCell(2, 0);
        g.Seconds(1);
        Assert.False(tutorial._tutorialMessageCanvas!.ActiveSelf);
    }

    [Fact]
    public void GameModeOne_TappingTheGridRowByRow_WinsTheLevel()
    {
        using var b = new BrindleLevel(1);
        int won = 0, lost = 0;
        GameManager.GameWonEvent.Add(() => won++);
        GameManager.GameOverEvent.Add(() => lost++);
        // Each row is one kind, so every third tap completes a set and the container never holds
        // more than one unfinished kind.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                var t = Cell(b.Spawner, c, r);
                b.G.Tap(b.VisiblePoint(t) ?? throw new InvalidOperationException($"cell {c},{r} is hidden"));
                // Checked before time passes: the tap itself must move the object to the seat
                // layer, which also proves that it hit this object and not a neighbour.
                Assert.Equal(BoardBuilder.SeatLayer, t.GameObject.Layer);
                b.G.Seconds(0.3);
            }
        b.G.Seconds(3);
        Assert.Equal((1, 0), (won, lost));
        Assert.True(b.G.GameManager.LevelEnded);
        Assert.Equal(2, b.G.Player.CURRENT_LEVEL);
    }

    [Fact]
    public void GameModeTwo_DraggingTheGridsPairs_WinsTheLevel()
    {
        using var rig = new Match3DRig(level: 1);
        int won = 0, lost = 0;
        GameManager.GameWonEvent.Add(() => won++);
        GameManager.GameOverEvent.Add(() => lost++);
        for (int r = 0; r < 3; r++)
        {
            rig.DropOnSlotBar(Cell(rig.Spawner, 0, r));
            rig.DropOnSlotBar(Cell(rig.Spawner, 1, r));
            // Gives the finished pair time to leave before the next row's first object is dropped.
            rig.G.Seconds(1);
        }
        rig.G.Seconds(3);
        Assert.Equal((1, 0), (won, lost));
        Assert.True(rig.G.GameManager.LevelEnded);
        Assert.Equal(2, rig.G.Player.CURRENT_LEVEL);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void FromLevelTwo_TheTutorialDoesNothing(int mode)
    {
        using var g = Boot(2, mode);
        int steps = 0;
        Action<string> onStep = _ => steps++;
        DragDropController.OnTutorialLevelChangeTutorialMessage.Add(onStep);
        var spawner = g.Component<SpawnController>();
        var tutorial = g.Component<TutorialController>();
        Assert.Empty(spawner.GridObjects);
        Assert.False(spawner._handTutorialCanvas!.ActiveSelf);
        Assert.False(tutorial._tutorialMessageCanvas!.ActiveSelf);
        int amount = mode == 1 ? 3 : 2;
        var objects = spawner.ObjectsSpawnedDictionary.Values.SelectMany(v => v).ToList();
        // NumberOfObjectsToSpawn counts sets, not objects, so the heap holds that many times three
        // or two. Its objects are free to fall, unlike the grid's.
        Assert.Equal(amount * spawner.NumberOfObjectsToSpawn, objects.Count);
        Assert.All(objects, t => Assert.False(t.GameObject.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.True(spawner.RoundTimer > 0);
    }

    [Fact]
    public void FromLevelTwo_TheFirstDropsShowNoMessage()
    {
        using var rig = new Match3DRig(level: 2);
        int steps = 0;
        Action<string> onStep = _ => steps++;
        DragDropController.OnTutorialLevelChangeTutorialMessage.Add(onStep);
        var (a, b) = rig.AnyPickablePair();
        rig.DropOnSlotBar(a);
        rig.DropOnSlotBar(b);
        // Longer than the three seconds after which level 1 reports its messages done, so a late
        // step would be caught as well.
        rig.G.Seconds(4);
        // Two drops leave the counter at -1, whereas on level 1 the first drop brings it to 1: the
        // tutorial's counting never started.
        Assert.Equal(-1, rig.Drag.TotalTapCount);
        Assert.Equal(0, steps);
        Assert.False(rig.G.Component<TutorialController>()._tutorialMessageCanvas!.ActiveSelf);
    }
}
