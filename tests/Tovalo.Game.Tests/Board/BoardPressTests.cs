using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>What a press on the board takes: near misses of thin objects, and seated objects that must take no press at all.</summary>
public class BoardPressTests
{
    private static readonly Vector2[] Directions =
        Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4))).ToArray();

    // The layers the press sees: game mode 2's pick-up ray passes under the tray's bottom wall.
    private static int _mask = Layers.DefaultRaycastMask;

    /// <summary>The board object a press at a screen point meets first, or null.</summary>
    private static Transform? ObjectAt(GameDriver g, Camera camera, Vector2 p)
    {
        var near = camera.ScreenToWorldPoint(new Vector3(p, camera.NearClip));
        var far = camera.ScreenToWorldPoint(new Vector3(p, camera.FarClip));
        if (!g.App.Physics.Raycast(near, far - near, out var hit, 10f, _mask, TriggerInteraction.Ignore)) return null;
        return hit.Collider.GameObject.CompareTag("Object") ? hit.Collider.Transform : null;
    }

    /// <summary>The nearest distance at which each object is met around a point, sampled every 2 pixels out to <paramref name="radius"/>.</summary>
    private static Dictionary<Transform, float> ObjectsAround(GameDriver g, Camera camera, Vector2 p, float radius)
    {
        var nearest = new Dictionary<Transform, float>();
        for (float x = -radius; x <= radius; x += 2)
            for (float y = -radius; y <= radius; y += 2)
            {
                float d = MathF.Sqrt(x * x + y * y);
                if (d > radius || ObjectAt(g, camera, p + new Vector2(x, y)) is not { } t) continue;
                if (!nearest.TryGetValue(t, out float was) || d < was) nearest[t] = d;
            }
        return nearest;
    }

    /// <summary>
    /// A point that no ray meets, <paramref name="gap"/> pixels off the edge of a visible object that is
    /// clearly the nearest one within the pick radius.
    /// </summary>
    private static (Transform Target, Vector2 Point) NearMiss(GameDriver g, Camera camera, IEnumerable<Transform> objects, float gap, float radius)
    {
        foreach (var t in objects)
        {
            var s = camera.WorldToScreenPoint(t.Position);
            var centre = new Vector2(s.X, s.Y);
            if (ObjectAt(g, camera, centre) != t) continue;
            foreach (var d in Directions)
            {
                var edge = centre;
                for (int step = 0; step < 200 && ObjectAt(g, camera, edge + d) == t; step++) edge += d;
                var q = edge + d * gap;
                if (ObjectAt(g, camera, q) is not null) continue;
                var around = ObjectsAround(g, camera, q, radius);
                if (!around.TryGetValue(t, out float mine)) continue;
                if (around.All(kv => kv.Key == t || kv.Value > mine + 6)) return (t, q);
            }
        }
        throw new InvalidOperationException("No near miss on this board.");
    }

    /// <summary>A point beside the heap with nothing within the pick radius (and a little more).</summary>
    private static Vector2 ClearMiss(GameDriver g, Camera camera, float radius)
    {
        for (float y = 200; y < g.App.Screen.Height - 200; y += 16)
            for (float x = 60; x < g.App.Screen.Width - 60; x += 16)
            {
                var q = new Vector2(x, y);
                if (ObjectsAround(g, camera, q, radius + 4).Count == 0 && ObjectsAround(g, camera, q, radius + 30).Count > 0) return q;
            }
        throw new InvalidOperationException("No clear miss on this board.");
    }

    /// <summary>
    /// A press a few pixels off a thin object takes it, in both modes; a press well clear of everything
    /// takes nothing. The radius is in pixels of the game area.
    /// </summary>
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 6f)]
    [InlineData(1, 44f)]
    [InlineData(2, 44f)]
    public void PressJustOffAnObject_TakesIt_ButNotFromFarAway(int mode, float gap)
    {
        float radius = PressPick.Radius;
        _mask = Layers.DefaultRaycastMask;
        if (mode == 1)
        {
            using var level = new BrindleLevel(12);
            var g = level.G;
            g.Seconds(2.5); // the heap settles
            var camera = g.Find<Camera>("Main Camera");
            var objects = level.Spawner.ObjectsSpawnedDictionary.Values.SelectMany(v => v);
            Transform? target = null;
            Vector2 q;
            if (gap < radius) (target, q) = NearMiss(g, camera, objects, gap, radius);
            else q = ClearMiss(g, camera, radius);
            g.Tap(q);
            if (target is null) Assert.Empty(level.Combo.transforms);
            else Assert.Equal([target], level.Combo.transforms);
            return;
        }
        using var rig = new Match3DRig(5);
        _mask = rig.Drag._pickUpMask;
        Transform? t2 = null;
        Vector2 q2;
        if (gap < radius) (t2, q2) = NearMiss(rig.G, rig.Camera, rig.Spawner.ObjectsSpawnedDictionary.Values.SelectMany(v => v), gap, radius);
        else q2 = ClearMiss(rig.G, rig.Camera, radius);
        rig.Press(q2);
        Assert.Same(t2?.GameObject, DragDropController.DraggedObject);
        rig.Release();
    }

    /// <summary>
    /// Kinds built of several shapes have a collider for each: seated in the container every one of them is
    /// off (a seated object takes no press), and a continue that sends it back switches them all on.
    /// </summary>
    [Fact]
    public void SeatedObject_HasEveryColliderOff_AndAContinueSwitchesThemBackOn()
    {
        using var level = new BrindleLevel(12);
        var g = level.G;
        var kinds = ObjectTemplates.All.Where(t => t.Colliders.Count > 1).Take(5).ToList();
        Assert.NotEmpty(kinds);
        var seated = new List<GameObject>();
        foreach (var kind in kinds)
        {
            var go = BoardObjects.Spawn(g.Scene, kind);
            go.Transform.Position = level.Spawner.PlaceHolders[0].Position;
            seated.Add(go);
        }
        g.Frames(1);
        foreach (var go in seated) level.Combo.AnimateObject(go.Transform);
        g.Frames(2);
        Assert.All(seated, go => Assert.True(CollidersOf(go).Count > 1));
        Assert.All(seated, go => Assert.All(CollidersOf(go), c => Assert.False(c.Enabled)));

        g.Player.COINS_QUANTITY = 100;
        g.Component<UIController>().RoundTimer = 1f;
        var popup = g.Find<RectTransform>(UiNames.GameOverPopup);
        g.Until(() => popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 300);
        g.Press(UiNames.CoinContinueButton);
        g.Until(() => g.GameManager.GameRunning, 300);
        Assert.All(seated, go => Assert.All(CollidersOf(go), c => Assert.True(c.Enabled)));
    }

    /// <summary>The expose lifts a pair through the heap as triggers: every collider of a many-shaped kind, and all solid again on the way down.</summary>
    [Fact]
    public void ExposedObject_HasEveryColliderATriggerOnTheWayUp_AndSolidAfter()
    {
        using var level = new BrindleLevel(5);
        var g = level.G;
        var kind = ObjectTemplates.All.First(t => t.Colliders.Count > 1);
        var pair = new List<Transform>();
        for (int i = 0; i < 2; i++)
        {
            var go = BoardObjects.Spawn(g.Scene, kind);
            go.Transform.Position = level.Spawner.PlaceHolders[i].Position;
            pair.Add(go.Transform);
        }
        // The pair stands in for the first kind in play; no other kind has two objects to lift.
        var index = level.Spawner.ObjectsSpawnedDictionary;
        foreach (var key in index.Keys.ToList()) index[key] = new List<Transform>();
        index[level.Kinds[0]] = pair;
        g.Seconds(1);

        g.Key(Key.C);
        Assert.Equal(pair, g.Component<ExposeObjectBooster>().Exposed);
        Assert.All(pair, t => Assert.All(CollidersOf(t.GameObject), c => Assert.True(c.IsTrigger)));
        g.Seconds(1);
        Assert.All(pair, t => Assert.All(CollidersOf(t.GameObject), c => Assert.False(c.IsTrigger)));
    }

    private static List<Collider> CollidersOf(GameObject go)
    {
        var list = new List<Collider>();
        go.GetComponents(list);
        return list;
    }
}
