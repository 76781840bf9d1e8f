using System.Diagnostics;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What a player can reach on the board: objects on screen, left on the board (not seated, not flying), that a
/// ray from the camera meets first at their centre or a little to its side, and not under the HUD. The bot and
/// the keyboard's cursor both choose among these, so neither takes what a finger could not.
/// </summary>
public static class BoardSight
{
    /// <summary>A reachable object and the screen point (pixels, bottom-left origin) where a tap reaches it.</summary>
    public readonly record struct Seen(SingleObject Object, Vector2 Screen);

    private static readonly Vector3[] SightOffsets =
    {
        Vector3.Zero, new(0.025f, 0, 0), new(-0.025f, 0, 0), new(0, 0, 0.025f), new(0, 0, -0.025f), new(0, 0.02f, 0),
    };

    /// <summary>What a finger would reach: the walls are not in the way (the bottom wall of the slot mode has a layer of its own).</summary>
    public static readonly int SightMask = Layers.DefaultRaycastMask & ~(1 << Match3DBuilder.BottomWallLayer);

    [ThreadStatic] private static long _lookTicks;

    /// <summary>
    /// Stopwatch ticks this thread has spent in <see cref="FindVisible"/> so far: the benchmark tells the bot's look at
    /// the board apart from the frame the game itself needs.
    /// </summary>
    public static long LookTicks => _lookTicks;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the reachable objects of the active scene.</summary>
    public static void FindVisible(App app, List<Seen> into)
    {
        long start = Stopwatch.GetTimestamp();
        try { Look(app, into); }
        finally { _lookTicks += Stopwatch.GetTimestamp() - start; }
    }

    private static void Look(App app, List<Seen> into)
    {
        into.Clear();
        var cam = app.Graphics.MainCamera;
        if (cam is null) return;
        var scene = app.Scenes.ActiveScene;
        var grid = TutorialGrid(app);
        // Nothing moves while the board is looked at: the physics world is brought in line with the scene once,
        // not before each of the look's hundreds of rays.
        var physics = app.Physics;
        bool autoSync = physics.AutoSyncTransforms;
        physics.SyncTransforms();
        physics.AutoSyncTransforms = false;
        try
        {
            // By index: the scene's list behind its read-only face would box an enumerator at every look.
            var objects = scene.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var go = objects[i];
                if (!go.IsAlive || !go.ActiveInHierarchy || go.GetComponent<SingleObject>() is not { } o) continue;
                if (SeenAt(app, cam, o, grid) is { } at) into.Add(new Seen(o, at));
            }
        }
        finally { physics.AutoSyncTransforms = autoSync; }
    }

    /// <summary>Level 1's grid of objects that hold still until taken, or null.</summary>
    public static IReadOnlyCollection<Transform>? TutorialGrid(App app)
    {
        var objects = app.Scenes.ActiveScene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true } go && go.GetComponent<SpawnController>() is { } spawner) return spawner.GridObjects;
        return null;
    }

    /// <summary>Where a tap reaches the object now, or null when it is seated, flying, out of sight or covered.</summary>
    public static Vector2? SeenAt(App app, Camera cam, SingleObject o, IReadOnlyCollection<Transform>? tutorialGrid)
    {
        var go = o.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy || !go.CompareTag("Object") || go.Layer == BoardBuilder.SeatLayer) return null;
        // Level 1's grid objects hold still (kinematic) until taken, yet are there to be taken; any other still one is on its way somewhere.
        if (o.GetComponent<Rigidbody>() is { IsKinematic: true } && (tutorialGrid is null || !tutorialGrid.Contains(o.Transform))) return null;
        var screen = app.Screen;
        // The centre first, then a little to each side: a ring or a magnet has nothing at its middle.
        foreach (var offset in SightOffsets)
        {
            var s = cam.WorldToScreenPoint(go.Transform.Position + offset);
            if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > screen.Width || s.Y > screen.Height) continue;
            var point = new Vector2(s.X, s.Y);
            if (app.Ui.Raycast(point) is not null) continue; // under the HUD: a tap there would press the HUD
            if (!app.Physics.Raycast(cam.ScreenPointToRay(point), out var hit, 10f, SightMask, TriggerInteraction.Ignore)) continue;
            if (hit.GameObject != go) continue;
            return point;
        }
        return null;
    }
}
