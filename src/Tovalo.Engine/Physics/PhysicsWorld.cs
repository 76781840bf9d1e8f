using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// Rigid-body physics of the app's 3D world, over Jitter2. It steps on the clock's fixed step
/// (<see cref="Clock.FixedDeltaTime"/>, default 0.02 s), on the frame loop's thread, in Jitter's
/// deterministic solve mode, so a seeded drop replays exactly. Each step: moved transforms are pushed
/// into their bodies, the world steps, dynamic bodies' poses are written back to their transforms, and
/// trigger enter, stay and exit are delivered.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly App _app;
    private readonly World _world;
    private readonly CollisionFilter _filter = new();
    private readonly TriggerHooks _hooks;
    private bool _disposed;

    internal PhysicsWorld(App app)
    {
        _app = app;
        _hooks = new TriggerHooks(app);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Sleeping proved erratic for a settling heap; bodies stay awake unless the game asks.
            AllowDeactivation = false,
            BroadPhaseFilter = _filter,
            Gravity = SimUnits.ToSim(new Vector3(0, -9.81f, 0)),
        };
        // In the window, a falling or stirred heap's contact search (most of a step) is shared out over a few
        // threads. Headless runs stay on one: tests run many apps side by side, and Jitter's pool is one per process.
        MultiThreaded = !app.Backend.IsHeadless;
        _rayPre = RayPre;
        _rayPostAll = RayPostAll;
        _rayGather = RayGather;
    }

    /// <summary>
    /// How deep, in world units, a body at rest sinks into what it rests on (Jitter's fixed contact
    /// allowance, 0.01). Where it shows, draw floors and walls this much behind their colliders.
    /// </summary>
    public static float RestingPenetration => 0.01f / SimUnits.Scale;

    /// <summary>World gravity in units per second². Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => SimUnits.FromSim(_world.Gravity);
        set => _world.Gravity = SimUnits.ToSim(value);
    }

    /// <summary>Whether bodies at rest may fall asleep (cheaper, but a heap may freeze early). Default false.</summary>
    public bool SleepingEnabled
    {
        get => _world.AllowDeactivation;
        set
        {
            _world.AllowDeactivation = value;
            if (!value)
                foreach (var b in _bodies) b.Native.SetActivationState(true);
        }
    }

    /// <summary>Whether ray casts hit triggers when they pass <see cref="TriggerInteraction.UseGlobal"/>. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether each query first pushes transforms moved since the last step into their bodies (and builds
    /// bodies added since), so it sees the scene as it is now. Default true; off, queries see the last step.
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Bodies in the world: one per rigid body, one per object holding static colliders.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _triggers.Count;

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0 to 31) pass through each other. Triggers obey it too.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _filter.SetIgnore(a, b, ignore);
        // Resting contacts would otherwise outlive the change until the pair separates.
        foreach (var body in _bodies) body.Native.ClearContactCache();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !_filter.LayersCollide(a, b);

    /// <summary>Fixed steps run so far; the benchmark reads it to tell which frames stepped and how often.</summary>
    internal int StepCount;

    /// <summary>Collider shapes built so far (first builds and rebuilds); the benchmark reads it beside the frame times.</summary>
    internal int ShapeBuildCount;

    /// <summary>Jitter's own per-stage timings of the last step, in milliseconds, for the benchmark.</summary>
    internal ReadOnlySpan<double> LastStepTimings => _world.DebugTimings;

    /// <summary>Threads a step's contact search and solver may share; more would take cores from the drawing.</summary>
    internal const int StepThreads = 4;

    /// <summary>
    /// Whether Jitter steps on its thread pool (<see cref="StepThreads"/> threads). Deterministic solving makes the
    /// result the same as on one thread. Default: on in the window, off headless.
    /// </summary>
    internal bool MultiThreaded { get; set; }

    /// <summary>
    /// The benchmark's probe: called at the end of each part of every step, in order (what the benchmark times
    /// there is the part). Null, the default, for none.
    /// </summary>
    internal Action<PhysicsPart>? PartEnded { get; set; }

    /// <summary>Once per fixed step, from the frame loop.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0) return;
        StepCount++;
        var probe = PartEnded;
        probe?.Invoke(PhysicsPart.Begin);
        SyncTransforms();
        probe?.Invoke(PhysicsPart.SyncIn);
        BeforeStep(dt);
        PlaceBoxes();
        probe?.Invoke(PhysicsPart.BeforeStep);
        if (MultiThreaded) StepOnPool(dt);
        else _world.Step(dt, multiThread: false);
        probe?.Invoke(PhysicsPart.WorldStep);
        AfterStep();
        probe?.Invoke(PhysicsPart.PosesOut);
        DetectTriggers();
        probe?.Invoke(PhysicsPart.TriggerDetect);
        DeliverTriggers();
        probe?.Invoke(PhysicsPart.TriggerHooks);
    }

    private void StepOnPool(float dt)
    {
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount != StepThreads) pool.ChangeThreadCount(StepThreads);
        _world.Step(dt, multiThread: true);
        // Idle workers would otherwise wait hot through the rest of the frame, on the cores the drawing needs.
        pool.PauseWorkers();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
