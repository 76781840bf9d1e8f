namespace Tovalo;

/// <summary>
/// Frame times of a run, kept one by one so that the slow frames show and not only the mean: the mean, the
/// median, the 95th and 99th percentiles and the worst. Room for the frames is taken up front, so recording a
/// frame allocates nothing while the game plays.
/// </summary>
public sealed class FrameStats
{
    private double[] _ms;

    public FrameStats(int capacity = 4096) => _ms = new double[Math.Max(16, capacity)];

    /// <summary>Frames recorded so far.</summary>
    public int Count { get; private set; }

    /// <summary>Adds one frame of <paramref name="milliseconds"/>; past the room taken up front the room doubles.</summary>
    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = milliseconds;
    }

    public void Clear() => Count = 0;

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
    /// The frame time that <paramref name="percent"/> per cent of the frames do not exceed (nearest rank:
    /// of 100 frames the 99th percentile is the 99th fastest); 50 is the median.
    /// </summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        var sorted = new double[Count];
        Array.Copy(_ms, sorted, Count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100 * Count);
        return sorted[Math.Clamp(rank, 1, Count) - 1];
    }

    /// <summary>"mean 1.23 ms, median 1.10, p95 2.00, p99 3.50, worst 8.00", with <paramref name="format"/> for the numbers.</summary>
    public string Summary(string format = "0.00") =>
        $"mean {Mean.ToString(format)} ms, median {Percentile(50).ToString(format)}, p95 {Percentile(95).ToString(format)}, " +
        $"p99 {Percentile(99).ToString(format)}, worst {Worst.ToString(format)}";
}
