namespace Tovalo.Engine;

/// <summary>The parts of one fixed physics step in the order they run (see <see cref="PhysicsWorld"/>), for the benchmark's timings.</summary>
internal enum PhysicsPart
{
    /// <summary>The step begins (nothing is timed before it: the mark between steps is the fixed routines').</summary>
    Begin,
    /// <summary>Bodies and shapes brought in line with the scene, and transforms the game moved pushed in.</summary>
    SyncIn,
    /// <summary>Kinematic moves turned into velocities, spins capped.</summary>
    BeforeStep,
    /// <summary>Jitter's own step: broad phase, contacts, the solver, integration.</summary>
    WorldStep,
    /// <summary>Poses written back to every dynamic body's transform.</summary>
    PosesOut,
    /// <summary>Trigger overlaps found.</summary>
    TriggerDetect,
    /// <summary>Trigger enter, stay and exit told to their objects.</summary>
    TriggerHooks,
}
