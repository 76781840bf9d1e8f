using System.Diagnostics;
using System.Globalization;

namespace Tovalo;

/// <summary>
/// Frame times of a run, kept one by one so that the slow frames show and not only the mean: the mean, the
/// median, the 95th and 99th percentiles and the worst. Room for the frames is taken up front, so counting a
/// frame allocates nothing while the game plays.
/// </summary>
public sealed class FrameStats
{
    private double[] _ms;
    private long _start = -1;
    private long _last;

    public FrameStats(int capacity = 4096) => _ms = new double[Math.Max(16, capacity)];

    /// <summary>Frames that end this soon after the first mark are left out: shader compiles and the JIT make them slow.</summary>
    public double SkipSeconds { get; init; }

    /// <summary>Frames counted so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Marks the end of a frame at <paramref name="timestamp"/> (<see cref="Stopwatch"/> ticks); the first mark, before
    /// the first frame, starts the clock. A frame's time is the time since the mark before it.
    /// </summary>
    public void Mark(long timestamp)
    {
        if (_start < 0) _start = timestamp;
        else if (timestamp - _start >= SkipSeconds * Stopwatch.Frequency) Add((timestamp - _last) * 1000.0 / Stopwatch.Frequency);
        _last = timestamp;
    }

    /// <summary>Counts one frame of <paramref name="milliseconds"/>; past the room taken up front the room doubles.</summary>
    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = milliseconds;
    }

    /// <summary>The time of all the frames counted, in milliseconds.</summary>
    public double Total
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += _ms[i];
            return sum;
        }
    }

    public double Mean => Count == 0 ? 0 : Total / Count;

    public double Worst
    {
        get
        {
            double worst = 0;
            for (int i = 0; i < Count; i++) worst = Math.Max(worst, _ms[i]);
            return worst;
        }
    }

    /// <summary>
    /// The frame time that <paramref name="percent"/> per cent of the frames do not exceed (the nearest rank:
    /// of 200 frames the 99th percentile is the 198th fastest); 50 is the median, 0 frames give 0.
    /// </summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100 * Count);
        return sorted[Math.Clamp(rank, 1, Count) - 1];
    }

    /// <summary>"mean 1.23 ms, median 1.10, p95 2.00, p99 3.50, worst 8.00", the numbers in <paramref name="format"/>.</summary>
    public string Summary(string format = "0.00") => string.Create(CultureInfo.InvariantCulture,
        $"mean {Mean.ToString(format, CultureInfo.InvariantCulture)} ms, median {Percentile(50).ToString(format, CultureInfo.InvariantCulture)}, "
        + $"p95 {Percentile(95).ToString(format, CultureInfo.InvariantCulture)}, p99 {Percentile(99).ToString(format, CultureInfo.InvariantCulture)}, "
        + $"worst {Worst.ToString(format, CultureInfo.InvariantCulture)}");

    /// <summary>The line `--fps` prints: how many frames in how long after the skipped start, the rate and the frame times.</summary>
    public string FrameRateLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Count} frames in {Total / 1000:0.00} s after the first second: {(Total > 0 ? Count * 1000 / Total : 0):0.0} fps, frame {Summary()}");
}
