using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Where a drawn frame's time goes, part by part (a camera's clear, its meshes, its particles, each canvas,
/// the swap). Only for measuring: each lap flushes raylib's batch and waits for the GPU to finish, which
/// serialises the frame and makes it slower than it is in play. The backend times nothing without one.
/// </summary>
internal sealed class PassTimings
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    private readonly Dictionary<string, double> _ms = new();
    private readonly List<string> _order = new();
    private long _last;

    /// <summary>Frames timed so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Before the frame's first drawing: waits for what was queued before it.</summary>
    public void Start()
    {
        Finish();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last lap, with the GPU's work drawn, to <paramref name="part"/>.</summary>
    public void Lap(string part)
    {
        Finish();
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
        if (_ms.TryGetValue(part, out double sum)) _ms[part] = sum + ms;
        else { _ms.Add(part, ms); _order.Add(part); }
    }

    /// <summary>After the frame's swap.</summary>
    public void EndFrame() => Frames++;

    public void Reset()
    {
        _ms.Clear();
        _order.Clear();
        Frames = 0;
    }

    /// <summary>Each part's mean time a frame, in milliseconds, in the order the parts first drew.</summary>
    public IEnumerable<(string Part, double Ms)> Means()
    {
        foreach (var part in _order) yield return (part, Frames == 0 ? 0 : _ms[part] / Frames);
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }
}
