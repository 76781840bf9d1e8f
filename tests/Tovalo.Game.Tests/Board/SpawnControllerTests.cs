/*
 * Loads whole levels and checks the board SpawnController lays out: its kinds, round time,
 * shuffle, walls and the removal and drawing of kinds. The Level helper sets screen and seed
 * before the scene loads, because spawning already depends on both. Two records must agree from
 * then on: ListCopy, whose leading entries are the kinds in play, and ObjectsSpawnedDictionary,
 * which holds the transforms of each kind. Tests read them as spawned, and only the settling test
 * lets time pass.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Engine.Tests;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class SpawnControllerTests
{
    private static GameDriver Level(int level, int mode, int width = 720, int height = 1280, Action<GameDriver>? before = null) =>
        GameDriver.Level(level, mode, beforeLoad: g =>
        {
            g.App.Screen.Width = width;
            g.App.Screen.Height = height;
            // The seed differs by level and mode but repeats from run to run: level 5 in mode 1
            // seeds 156, in mode 2 157.
            RandomDraw.Seed(level * 31 + mode);
            // Runs last, so a test can override the screen or the seed set just above.
            before?.Invoke(g);
        }, untilRunning: false);

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(40, 1)]
    [InlineData(40, 2)]
    public void Spawn_MakesSetSizeTimesKinds_AndTheIndexesHoldExactlyThem(int level, int mode)
    {
        using var g = Level(level, mode);
        var spawner = g.Component<SpawnController>();
        int kinds = Math.Min(g.Game.Assets.Levels.ForLevel(level).NumberOfObjectsToSpawn, ObjectTemplates.All.Count);
        int amount = g.GameManager.LevelAmount;
        Assert.Equal(kinds, spawner.NumberOfObjectsToSpawn);
        // This is the index of the last kind in play, not a count: five kinds give 4. Code that
        // takes the kinds in play from ListCopy therefore adds one.
        Assert.Equal(kinds - 1, spawner.CurrentCountOfObjectsSpawned);
        var objects = g.Scene.Objects.Where(o => o.IsAlive && o.GetComponent<SingleObject>() is not null).ToList();
        Assert.Equal(amount * kinds, objects.Count);
        Assert.Equal(kinds, spawner.ObjectsSpawnedDictionary.Count);
        Assert.All(spawner.ObjectsSpawnedDictionary, kv =>
        {
            Assert.Equal(amount, kv.Value.Count);
            Assert.All(kv.Value, t => Assert.Equal(kv.Key, t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue));
        });
        // Both sides are sorted by the same key because only membership matters: an object missing
        // from the index, or listed twice, breaks the equality.
        Assert.Equal(objects.Select(o => o.Transform).OrderBy(t => t.GetHashCode()),
            spawner.ObjectsSpawnedDictionary.Values.SelectMany(v => v).OrderBy(t => t.GetHashCode()));
        // The kinds on the board are the first entries of the shuffled list.
        Assert.Equal(spawner.ListCopy.Take(kinds).Select(t => t.Key).OrderBy(k => k), spawner.ObjectsSpawnedDictionary.Keys.OrderBy(k => k));
    }

    [Theory]
    [InlineData(5, 2.5f, 4.5f)]    // ratio 60: the long multiplier
    [InlineData(19, 2.5f, 4.5f)]
    [InlineData(20, 1.25f, 1.85f)] // ratio 15: the short one
    [InlineData(150, 1.25f, 1.85f)]
    public void RoundTime_IsTheKindsSecondsTimesTheLevelsMultiplier(int level, float low, float high)
    {
        using var g = Level(level, 1);
        var spawner = g.Component<SpawnController>();
        // Sums the seconds of just the kinds on the board. A sum of 20 s would allow 50 to 90 s on
        // level 5, but 25 to 37 s on level 20.
        float sum = spawner.ListCopy.Take(spawner.NumberOfObjectsToSpawn).Sum(t => t.SecondsToMatch);
        Assert.InRange(spawner.RoundTimer, sum * low - 1e-3f, sum * high + 1e-3f);
    }

    [Fact]
    public void SameSeed_GivesTheSameShuffle_WhateverTheClock()
    {
        // The shuffle draws from the run's seed; the date the run starts on has no say in it.
        string[] Shuffle(int seed, DateTime now)
        {
            using var g = Level(30, 1, before: d => { RandomDraw.Seed(seed); d.App.Time.SetLocalNow(now); });
            return g.Component<SpawnController>().ListCopy.Select(t => t.Key).ToArray();
        }
        var a = Shuffle(5, new DateTime(2026, 5, 1, 10, 0, 0));
        var b = Shuffle(5, new DateTime(2026, 5, 1, 10, 0, 7));
        // Shares the clock with the first run but not the seed, so a difference can come only from
        // the seed.
        var c = Shuffle(6, new DateTime(2026, 5, 1, 10, 0, 0));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // A shuffle only reorders: sorted, the keys must equal the templates' keys, with none lost
        // or doubled.
        Assert.Equal(ObjectTemplates.All.Select(t => t.Key).OrderBy(k => k), a.OrderBy(k => k));
    }

    [Theory]
    [InlineData(720, 1280, 1)]  // 9:16
    [InlineData(720, 1560, 1)]  // 9:19.5
    [InlineData(960, 1280, 1)]  // 3:4
    [InlineData(720, 1280, 2)]
    public void AfterSettling_EveryObjectIsInsideTheWallsAndOnScreen(int width, int height, int mode)
    {
        using var g = Level(60, mode, width, height);
        // The objects need time to fall and come to rest before their positions mean anything.
        g.Seconds(4);
        var cam = g.App.Graphics.MainCamera!;
        var spawner = g.Component<SpawnController>();
        var walls = spawner.boundaries;
        // The array order matters: 0 and 1 are the side walls, 2 the bottom one and 3 the top one,
        // with Z growing up the screen.
        float bottom = walls[2].Transform.Position.Z, top = walls[3].Transform.Position.Z;
        foreach (var t in spawner.ObjectsSpawnedDictionary.Values.SelectMany(v => v))
        {
            var p = t.Position;
            Assert.InRange(p.Z, bottom, top);
            Assert.True(p.Y > BoardBuilder.FloorY - 0.05f && p.Y < 0.2f, $"{t.GameObject.Name} at {p}");
            // Inside the splayed side walls: their inner faces at this height up the screen.
            foreach (var wall in walls.Take(2))
            {
                // In the wall's own space its slant drops out, so one limit on X serves both
                // sides: within 0.5 of the middle the object's centre would be in the wall itself.
                var local = wall.Transform.InverseTransformPoint(p);
                Assert.True(MathF.Abs(local.X) > 0.5f, $"{t.GameObject.Name} at {p} is inside {wall.Name}");
                Assert.True(Math.Sign(p.X - wall.Transform.Position.X) == -Math.Sign(wall.Transform.Position.X) || MathF.Abs(local.X) > 0.5f);
            }
            var v = cam.WorldToViewportPoint(p);
            // Viewport coordinates run from 0 to 1 across the screen. Z is tested as well, since a
            // point behind the camera can also project into that range.
            Assert.True(v.X is > 0 and < 1 && v.Y is > 0 and < 1 && v.Z > 0, $"{t.GameObject.Name} at {p} is off screen: {v}");
        }
    }

    [Fact]
    public void BoardCamera_ShowsPositiveXRightOfCentre_AndTheWallsAtTheirWorkedOutPlaces()
    {
        using var g = Level(10, 1);
        var cam = g.App.Graphics.MainCamera!;
        // A mirrored camera would put this point, with its positive X, on the left half.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0.2f, -0.4f, 2.2f)).X > g.App.Screen.Width / 2f);
        var spawner = g.Component<SpawnController>();
        // The places belong to the helper's default 720 by 1280 screen and leave 1.62 units
        // between the bottom and top walls.
        Assert.Equal(1.42f, spawner.boundaries[2].Transform.Position.Z, 0.01f);
        Assert.Equal(3.04f, spawner.boundaries[3].Transform.Position.Z, 0.01f);
        Assert.True(spawner.bottomLeftWorld.X < 0);
    }

    [Fact]
    public void KindsBeyondTheTemplates_AreClampedToThem()
    {
        using var g = Level(300, 1);
        var spawner = g.Component<SpawnController>();
        // The level asks for 44 kinds, and the number of templates caps that. At three objects a
        // kind in mode 1, 44 kinds make 132 objects.
        Assert.Equal(Math.Min(44, ObjectTemplates.All.Count), spawner.NumberOfObjectsToSpawn);
        Assert.Equal(spawner.NumberOfObjectsToSpawn * 3, spawner.ObjectsSpawnedDictionary.Values.Sum(v => v.Count));
    }

    [Fact]
    public void RemoveObjectFromListCopy_DropsTheKindOnce_AndIgnoresUnknownKeys()
    {
        using var g = Level(8, 2);
        var spawner = g.Component<SpawnController>();
        int count = spawner.CurrentCountOfObjectsSpawned;
        var key = spawner.ListCopy[0].Key;
        spawner.RemoveObjectFromListCopy(key);
        spawner.RemoveObjectFromListCopy("no such kind");
        // Two calls lower the index by one only, because the unknown key leaves it alone.
        Assert.Equal(count - 1, spawner.CurrentCountOfObjectsSpawned);
        Assert.DoesNotContain(spawner.ListCopy.Take(spawner.CurrentCountOfObjectsSpawned + 1), t => t.Key == key);
    }

    [Fact]
    public void RemoveObjectFromListCopy_AtEachSet_AllocatesNothing()
    {
        using var g = Level(300, 1);
        var spawner = g.Component<SpawnController>();
        // A first call that removes nothing keeps one-time costs of the method out of the
        // measurement.
        spawner.RemoveObjectFromListCopy("no such kind");
        // Each try takes its own five kinds off, so that every try does the real work.
        var keys = spawner.ListCopy.Take(15).Select(t => t.Key).ToArray();
        int tries = 0;
        long bytes = Allocations.Least(() =>
        {
            // The first try takes keys 0 to 4, the second 5 to 9, the third 10 to 14. The fifteen
            // keys cover no more than three tries, so measuring more often needs a longer array.
            for (int i = 0; i < 5; i++) spawner.RemoveObjectFromListCopy(keys[tries * 5 + i]);
            tries++;
        });
        Assert.Equal(0, bytes);
        Assert.DoesNotContain(spawner.ListCopy, t => keys.Take(tries * 5).Contains(t.Key));
    }

    [Fact]
    public void DrawKindInPlay_SkipsKindsAlreadyTaken_SparesTheLastKind_AndGivesNothingWhenNoneIsLeft()
    {
        using var g = Level(5, 1);
        var spawner = g.Component<SpawnController>();
        var random = new Random(4);
        // Copied to a list up front, because the removals below change ListCopy.
        var inPlay = spawner.ListCopy.Take(spawner.CurrentCountOfObjectsSpawned + 1).Select(t => t.Key).ToList();
        Assert.True(inPlay.Count >= 3);
        // A kind handed to another booster is gone from the index: it is never drawn again.
        spawner.RemoveSpawnedObjectFromDictionary(inPlay[0]);
        // The fixed seed makes the draws repeatable, and 200 of them are plenty for each
        // qualifying kind to turn up, which the count below relies on.
        var drawn = Enumerable.Range(0, 200).Select(_ => spawner.DrawKindInPlay(random)).ToHashSet();
        Assert.DoesNotContain(inPlay[0], drawn);
        Assert.DoesNotContain(inPlay[^1], drawn); // the last kind waits while others qualify
        // Two kinds are missing, the one taken from the index and the spared last one: five in
        // play leave three to draw.
        Assert.Equal(inPlay.Count - 2, drawn.Count);
        // The caller's test narrows the choice; with only the last kind left it is the one drawn.
        Assert.Equal(inPlay[^1], spawner.DrawKindInPlay(random, (key, _) => key == inPlay[^1]));
        // Sets in mode 1 hold three objects, so this test rejects each kind and the draw returns
        // null.
        Assert.Null(spawner.DrawKindInPlay(random, (_, objects) => objects.Count > 3));
        // The first key has left only the dictionary so far; this loop takes it off the list along
        // with the rest.
        foreach (var key in inPlay) spawner.RemoveObjectFromListCopy(key);
        Assert.Null(spawner.DrawKindInPlay(random));
    }
}
