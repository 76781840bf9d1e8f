namespace Tovalo.Engine;

/// <summary>The parts of a frame in the order they run (see <see cref="App"/>), for the benchmark's per-part counts.</summary>
internal enum FramePhase
{
    /// <summary>Posted actions, the clock, input and the bot, the UI pointer, starts.</summary>
    Input,
    /// <summary>Physics steps with their routines and trigger hooks.</summary>
    Physics,
    Updates,
    /// <summary>Real-time waits due: asynchronous continuations and real-time callbacks.</summary>
    RealtimeWaits,
    Routines,
    Tweens,
    /// <summary>UI-space triggers and late updates.</summary>
    LateUpdates,
    /// <summary>The frame's draw list built and drawn.</summary>
    Drawing,
    /// <summary>End-of-frame routines and a pending scene load.</summary>
    EndOfFrame,
}
