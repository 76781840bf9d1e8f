using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>The keyboard's cursor over the board: where it may go, and what Enter and Esc do with it.</summary>
public class BoardCursorTests
{
    private static readonly Vector3[] Offsets =
    {
        Vector3.Zero, new(0.025f, 0, 0), new(-0.025f, 0, 0), new(0, 0, 0.025f), new(0, 0, -0.025f), new(0, 0.02f, 0),
    };

    private static GameDriver Level(int level, int mode, int seed = 3)
    {
        var g = GameDriver.Level(level, mode, beforeLoad: g =>
        {
            g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0));
            RandomDraw.Seed(seed);
        }, maxFrames: 300);
        g.Seconds(3); // the heap settles
        return g;
    }

    /// <summary>
    /// Whether a ray from the camera's eye towards the object (its centre, or a little to a side) meets it before
    /// anything else: worked out here in world space, apart from the cursor's own screen-space sight.
    /// </summary>
    private static bool InSight(GameDriver g, SingleObject o)
    {
        var cam = g.App.Graphics.MainCamera!;
        var eye = cam.Transform.Position;
        foreach (var offset in Offsets)
        {
            var to = o.Transform.Position + offset - eye;
            if (g.App.Physics.Raycast(eye, to, out var hit, 10f, BoardSight.SightMask, TriggerInteraction.Ignore) && hit.GameObject == o.GameObject)
                return true;
        }
        return false;
    }

    private static List<SingleObject> OnBoard(GameDriver g) => g.Scene.Objects
        .Where(o => o.IsAlive && o.ActiveInHierarchy && o.CompareTag("Object") && o.Layer != BoardBuilder.SeatLayer)
        .Select(o => o.GetComponent<SingleObject>()!).Where(o => o is not null).ToList();

    private static Vector2 Screen(GameDriver g, SingleObject o)
    {
        var s = g.App.Graphics.MainCamera!.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A walk of 120 arrows over the full heap, where many objects lie under others: the cursor only ever rests
    /// on objects in sight, each move goes the way of its arrow, and among the objects in sight that way none is
    /// nearer (one off to the side counting twice) than the one it took.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Arrows_MoveToTheNearestObjectInSight_NeverToAHiddenOne(int mode)
    {
        using var g = Level(300, mode);
        var hidden = OnBoard(g).Where(o => !InSight(g, o)).ToHashSet();
        Assert.True(hidden.Count >= 5, $"only {hidden.Count} objects out of sight: the walk would prove little");
        var cursor = g.Component<BoardCursor>();

        g.Key(Key.Down);
        Assert.NotNull(cursor.Current);
        var visited = new HashSet<SingleObject> { cursor.Current! };
        Key[] ways = { Key.Right, Key.Down, Key.Left, Key.Up };
        for (int i = 0; i < 120; i++)
        {
            var key = ways[(i / 3 + i / 12) % 4];
            var from = cursor.Current!;
            var dir = key switch { Key.Right => Vector2.UnitX, Key.Left => -Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
            var origin = Screen(g, from);
            g.Key(key);
            var now = cursor.Current!;
            Assert.True(InSight(g, now), $"step {i}: the cursor rests on {now.GameObject.Name}, out of sight");
            Assert.DoesNotContain(now, hidden);
            visited.Add(now);
            if (now == from) continue;
            float Score(SingleObject o)
            {
                var v = Screen(g, o) - origin;
                return Vector2.Dot(v, dir) + 2 * MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            }
            Assert.True(Vector2.Dot(Screen(g, now) - origin, dir) > 0, $"step {i}: {key} went the other way");
            var nearer = OnBoard(g).Where(o => o != from && o != now && Vector2.Dot(Screen(g, o) - origin, dir) >= 1
                && InSight(g, o) && g.App.Ui.Raycast(Screen(g, o)) is null && Score(o) < Score(now) - 2).ToList();
            Assert.True(nearer.Count == 0, $"step {i}: {key} took {now.GameObject.Name} ({Score(now):0}), passing {string.Join(", ", nearer.Select(o => $"{o.GameObject.Name} ({Score(o):0})"))}");
        }
        Assert.True(visited.Count >= 8, $"the walk met only {visited.Count} objects");
    }

    /// <summary>Game mode 1: Enter taps the object under the cursor into the container, and the cursor moves off it to one still on the board.</summary>
    [Fact]
    public void Enter_InGameMode1_TapsTheObjectIntoTheContainer_AndMovesOn()
    {
        using var g = Level(50, 1);
        var cursor = g.Component<BoardCursor>();
        g.Key(Key.Down);
        var tapped = cursor.Current!;
        g.Key(Key.Enter);
        g.Seconds(1);
        Assert.Equal(BoardBuilder.SeatLayer, tapped.GameObject.Layer);
        Assert.NotNull(cursor.Current);
        Assert.NotEqual(tapped, cursor.Current);
        Assert.NotEqual(BoardBuilder.SeatLayer, cursor.Current!.GameObject.Layer);
    }

    /// <summary>Game mode 2: Enter picks the object up and Enter again drops it onto the slot area; Esc puts a picked one back, and pauses nothing.</summary>
    [Fact]
    public void EnterAndEsc_InGameMode2_PickUpDropOntoTheSlots_OrPutBack()
    {
        using var g = Level(50, 2);
        var cursor = g.Component<BoardCursor>();
        g.Key(Key.Down);
        var first = cursor.Current!;
        g.Key(Key.Enter);
        Assert.Equal(first.GameObject, DragDropController.DraggedObject);
        Assert.Equal(first.GameObject, cursor.Held);
        g.Seconds(0.5);
        Assert.Equal(first.GameObject, DragDropController.DraggedObject); // it waits for the second press
        g.Key(Key.Enter);
        g.Seconds(1);
        Assert.Null(DragDropController.DraggedObject);
        Assert.True(first.IsObjectAvailableInSlot);

        var second = cursor.Current!;
        Assert.NotEqual(first, second);
        g.Key(Key.Enter);
        Assert.Equal(second.GameObject, DragDropController.DraggedObject);
        g.Key(Key.Escape);
        Assert.Null(DragDropController.DraggedObject);
        Assert.False(second.IsObjectAvailableInSlot);
        Assert.True(GameManager.IsGameRunning, "Esc put the object back and paused the game too");
        g.Key(Key.Escape);
        Assert.False(GameManager.IsGameRunning); // with nothing held Esc pauses, as before
    }

    /// <summary>
    /// The number keys press the boosters the level shows, as a click on them would: each takes one from its stock,
    /// except the extra seat, whose button (and so its key) waits until the container is nearly full.
    /// </summary>
    [Theory]
    [InlineData(29, Key.D1, "hint", 1)]
    [InlineData(29, Key.D2, "shuffle", 1)]
    [InlineData(30, Key.D3, "seat", 0)]
    public void NumberKeys_PressTheBoosters(int level, Key key, string booster, int taken)
    {
        using var g = Level(level, 1);
        int Stock() => booster switch { "hint" => g.Player.HINT_QUANTITY, "shuffle" => g.Player.SHUFFLE_QUANTITY, _ => g.Player.EXTRA_SEAT_QUANTITY };
        // One object in the container first: the extra seat opens only beside a container in use.
        g.Key(Key.Down);
        g.Key(Key.Enter);
        g.Seconds(1);
        int before = Stock();
        g.Key(key);
        g.Seconds(2);
        Assert.Equal(before - taken, Stock());
    }
}
