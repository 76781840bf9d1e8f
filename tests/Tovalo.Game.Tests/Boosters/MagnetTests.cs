/*
 * Runs the magnet booster in loaded levels and samples its state at chosen moments of its run.
 * Open loads a level with a fixed clock and draw seed and returns once the round is running; a
 * test then notes the kinds in play, calls StartMagnetBooster and advances time step by step.
 * Because the checks depend on where the magnet is at each moment, the waits add up: changing one
 * shifts all later checks in that test. The scale test needs no level and calls ScaleFor directly.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>The magnet: its model and scale, its slide through the view, the five sets it takes in either mode, and its end.</summary>
public class MagnetTests
{
    /// <summary>A level with the round running; <paramref name="kinds"/> overrides the level's number of kinds.</summary>
    private static GameDriver Open(int level, int mode, int? kinds = null, int seed = 3)
    {
        // Kind count, clock and draw seed are all set before WaitForScene, so the level is built
        // from them; set later, they could miss the spawning.
        var g = new GameDriver(new LaunchOptions { Level = level, Mode = mode }, prepare: true);
        if (kinds is { } n) g.Game.Assets.Levels.levels[level - 1].NumberOfObjectsToSpawn = n;
        g.App.Time.SetLocalNow(new DateTime(2026, 4, 2, 9, 0, 0).AddTicks(seed));
        RandomDraw.Seed(seed);
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        g.Until(() => g.GameManager.GameRunning);
        return g;
    }

    /// <summary>Sets the level still has to clear, as the mode's counter keeps them.</summary>
    private static int SetsLeft(GameDriver g, int mode) =>
        mode == 1 ? g.Component<ComboController>().TotalObjects : SlotController.TotalObjectsInScene;

    /// <summary>
    /// The spawner's count is the index of the last kind in play, hence the + 1: with 8 kinds it
    /// reads 7, and with none left it reads -1, which gives an empty list.
    /// </summary>
    private static List<string> KindsInPlay(SpawnController s) =>
        s.ListCopy.Take(s.CurrentCountOfObjectsSpawned + 1).Select(t => t.Key).ToList();

    /// <summary>
    /// The magnet's model is a child of the same root, so children without a SingleObject are left
    /// out. The magnet must still exist when this is called.
    /// </summary>
    private static List<Transform> Carried(MagnetBoosterController m) =>
        m.magnetGm!.Transform.Children.Where(c => c.GameObject.GetComponent<SingleObject>() is not null).ToList();

    [Theory]
    [InlineData(15, 1)]
    [InlineData(15, 2)]
    [InlineData(300, 1)]
    [InlineData(300, 2)]
    public void Magnet_TakesFiveSets_CarriesThemOff_ThenHandsOn(int level, int mode)
    {
        using var g = Open(level, mode);
        var spawner = g.Component<SpawnController>();
        var magnet = g.Component<MagnetBoosterController>();
        var camera = g.Find<Camera>("Main Camera");
        int done = 0;
        // Counts the hand-on, so the test can tell both that it came and that it came once.
        magnet.OnMagnetDone = () => done++;
        var kindsBefore = KindsInPlay(spawner);
        int setsBefore = SetsLeft(g, mode);
        int perSet = mode == 1 ? 3 : 2;

        magnet.StartMagnetBooster();
        g.Frames(1);
        Assert.True(camera.WorldToViewportPoint(magnet.magnetGm!.Transform.Position).X < 0, "the magnet comes in from beyond the left edge");

        g.Seconds(1.25);
        var rest = camera.WorldToViewportPoint(magnet.magnetGm.Transform.Position);
        // Viewport X runs from 0 at the left edge to 1 at the right, so this range means resting
        // within 5% of the middle.
        Assert.InRange(rest.X, 0.45f, 0.55f);
        var taken = kindsBefore.Except(KindsInPlay(spawner)).ToList();
        Assert.Equal(5, taken.Count);
        // The sets are gone from the counters already here, before the objects have reached the
        // arms.
        Assert.Equal(kindsBefore.Count - 5, spawner.CurrentCountOfObjectsSpawned + 1);
        Assert.Equal(setsBefore - 5, SetsLeft(g, mode));

        g.Seconds(0.9); // every object has reached an arm
        var carried = Carried(magnet);
        // Five sets make 15 objects in mode 1 (threes) and 10 in mode 2 (pairs).
        Assert.Equal(5 * perSet, carried.Count);
        Assert.All(carried, t => Assert.Contains(t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue, taken));
        Assert.All(carried, t => Assert.True(t.GameObject.GetComponent<Rigidbody>()!.IsKinematic));
        // Left, right, left…: the arms share the objects nearly evenly.
        var left = magnet.leftArm!.Position;
        var right = magnet.rightArm!.Position;
        int atLeft = carried.Count(t => Vector3.Distance(t.Position, left) < Vector3.Distance(t.Position, right));
        // Integer division gives the two halves: 15 objects allow 7 or 8 at the left arm, 10 allow
        // exactly 5.
        Assert.InRange(atLeft, carried.Count / 2, (carried.Count + 1) / 2);
        Assert.All(taken, k => Assert.False(spawner.ObjectsSpawnedDictionary.ContainsKey(k)));

        g.Seconds(1.15); // 3.3 s in: still on its way out
        Assert.Equal(0, done);
        g.Seconds(0.3);
        Assert.Equal(1, done);
        Assert.Null(magnet.magnetGm);
        Assert.False(magnet.IsRunning);
        Assert.All(carried, t => Assert.False(t.GameObject.IsAlive));
        Assert.Null(g.Scene.Find("Magnet Booster"));
        Assert.False(g.GameManager.LevelEnded);
        // A further second shows that the callback is not raised again.
        g.Seconds(1);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void Magnet_TakingTheLastSets_WinsDuringItsRun_AndStopsTheChain(int mode, int kinds)
    {
        // With 3 or 2 kinds there are fewer than five sets to take, so the magnet must settle for
        // what is there.
        using var g = Open(15, mode, kinds);
        var magnet = g.Component<MagnetBoosterController>();
        int done = 0, won = 0;
        magnet.OnMagnetDone = () => done++;
        GameManager.GameWonEvent.Add(() => won++);

        magnet.StartMagnetBooster();
        g.Seconds(1.3);
        Assert.Equal(1, won);
        Assert.True(g.GameManager.LevelEnded);
        // -1 is the empty board, as the count is a last index.
        Assert.Equal(-1, g.Component<SpawnController>().CurrentCountOfObjectsSpawned);
        Assert.Equal(0, SetsLeft(g, mode));
        Assert.NotNull(magnet.magnetGm); // still on screen

        g.Seconds(0.9);
        Assert.Equal(kinds * (mode == 1 ? 3 : 2), Carried(magnet).Count);
        // About 5.2 s in, well past the roughly 3.6 s by which a normal run has handed on, so a
        // zero count means the call was withheld, not late.
        g.Seconds(3);
        Assert.Null(magnet.magnetGm);
        Assert.Equal(0, done); // a won level plays no more pre-game boosters
        Assert.Equal(1, won);
    }

    [Fact]
    public void Magnet_TakesOnlyKindsWhollyOnTheBoard()
    {
        using var g = Open(15, 1); // 8 kinds
        var spawner = g.Component<SpawnController>();
        var combo = g.Component<ComboController>();
        var magnet = g.Component<MagnetBoosterController>();
        // One object of each of four kinds goes into the container: those kinds are no longer whole.
        var started = KindsInPlay(spawner).Take(4).ToList();
        // Four different singles cannot form a set of three, so they stay in the container and
        // leave four whole kinds for the magnet.
        foreach (var k in started) combo.AnimateObject(spawner.ObjectsSpawnedDictionary[k][0]);
        g.Seconds(0.5);

        magnet.StartMagnetBooster();
        g.Seconds(1.3);
        var left = KindsInPlay(spawner);
        // Compares order as well: the four started kinds come first in the spawner's list and must
        // remain in that order.
        Assert.Equal(started, left);
        Assert.Equal(4, combo.TotalObjects);
        Assert.Equal(4, combo.transforms.Count);
        // Lets the magnet leave, to show that its removal does not take the container's objects
        // along.
        g.Seconds(3);
        Assert.Equal(4, combo.transforms.Count);
        Assert.All(combo.transforms, t => Assert.True(t.GameObject.IsAlive));
        Assert.False(g.GameManager.LevelEnded);
    }

    [Theory]
    [InlineData(1080, 2400, 0.285f)] // 0.45
    [InlineData(1080, 2340, 0.285f)]
    [InlineData(720, 1280, 0.285f)]
    [InlineData(390, 1000, 0.255f)] // 0.39 exactly
    [InlineData(300, 1000, 0.255f)]
    [InlineData(580, 1000, 0.285f)]
    [InlineData(3, 4, 0.315f)]
    public void MagnetScale_ByAspect_TakesThreeSteps(int width, int height, float expected)
    {
        var magnet = new MagnetBoosterController();
        // Compared without tolerance, so 390 by 1000 also pins the edge: a ratio of 0.39 still
        // belongs to the narrowest step.
        Assert.Equal(expected, magnet.ScaleFor(width / (float)height));
    }

    [Fact]
    public void MagnetModel_HasTheNamedArms_AtItsPoles_AndTakesTheTemplatesScale()
    {
        using var g = Open(15, 1);
        var magnet = g.Component<MagnetBoosterController>();
        var camera = g.Find<Camera>("Main Camera");
        magnet.StartMagnetBooster();
        g.Frames(1);
        var root = magnet.magnetGm!.Transform;
        Assert.Equal(new Vector3(magnet.trueScale), root.LocalScale);
        g.Seconds(1.25);
        var model = root.Children.Single(c => c.GameObject.Name == "Magnet");
        // Checks identity, not just names: the arms the controller uses must be the model's own
        // child transforms.
        Assert.Same(magnet.leftArm, model.Children.Single(c => c.GameObject.Name == "Left"));
        Assert.Same(magnet.rightArm, model.Children.Single(c => c.GameObject.Name == "Right"));
        // Facing the camera, poles down: the left arm shows left of the right one, both below the bend.
        var l = camera.WorldToViewportPoint(magnet.leftArm!.Position);
        var r = camera.WorldToViewportPoint(magnet.rightArm!.Position);
        var centre = camera.WorldToViewportPoint(root.Position);
        Assert.True(l.X < centre.X && centre.X < r.X);
        Assert.True(l.Y < centre.Y && r.Y < centre.Y);
        // The poles must stand between 20% and 60% of the view's width apart.
        Assert.InRange(r.X - l.X, 0.2f, 0.6f);
    }
}
