using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The bot's pointer: a plan of pointer positions and button states, one per frame, that a tap or a drag
/// queues and the frame's input takes step by step. Between plans the pointer stays where the last one left it.
/// </summary>
internal sealed class PointerHands
{
    private readonly Queue<(Vector2 at, bool down)> _plan = new();
    private Vector2 _pointer;
    private bool _down;

    /// <summary>Steps of a tap or a drag still to play.</summary>
    public bool Busy => _plan.Count > 0;

    /// <summary>Runs before each frame's input update: the next planned step, or the pointer held where it is.</summary>
    public void Drive(InputState input)
    {
        if (_plan.Count > 0) (_pointer, _down) = _plan.Dequeue();
        input.PointerPosition = _pointer;
        input.PrimaryDown = _down;
        input.PointerPresent = true;
    }

    /// <summary>Up over the point, down for two frames, up again.</summary>
    public void Tap(Vector2 at)
    {
        _plan.Enqueue((at, false));
        _plan.Enqueue((at, true));
        _plan.Enqueue((at, true));
        _plan.Enqueue((at, false));
    }

    /// <summary>Down on <paramref name="from"/>, moved to <paramref name="to"/> in <paramref name="frames"/> even steps, held there, and let go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        _plan.Enqueue((from, false));
        _plan.Enqueue((from, true));
        _plan.Enqueue((from, true));
        for (int i = 1; i <= frames; i++) _plan.Enqueue((Vector2.Lerp(from, to, (float)i / frames), true));
        _plan.Enqueue((to, true));
        _plan.Enqueue((to, true));
        _plan.Enqueue((to, false));
    }
}
