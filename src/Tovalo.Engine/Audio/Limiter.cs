namespace Tovalo.Engine;

/// <summary>
/// Keeps a stream of samples under <see cref="Ceiling"/> by turning its gain down just before a peak and
/// back up slowly after it, so many sounds at once stay loud and clean instead of clipping at full scale.
/// It looks <see cref="LookAheadSeconds"/> ahead: the output is that much later than the input. Below the
/// ceiling the samples pass unchanged. Not thread-safe: one caller renders through it.
/// </summary>
public sealed class Limiter
{
    /// <summary>The loudest sample that comes out: −1 dBFS.</summary>
    public const float Ceiling = 0.8913f;

    /// <summary>How long before a peak the gain starts to fall: the stream's delay through the limiter.</summary>
    public const float LookAheadSeconds = 0.003f;

    /// <summary>Time constant of the gain's return to 1 after a peak has passed.</summary>
    public const float ReleaseSeconds = 0.08f;

    private readonly int _lookAhead;
    private readonly float _attackStep;
    private readonly float _releaseCoefficient;
    // The last lookAhead + 1 input samples and the gain each one needs, in a ring indexed by step.
    private readonly float[] _delayed;
    private readonly float[] _needs;
    // Indices into the window, their needs rising from front to back: the front is the smallest need ahead.
    private readonly long[] _minIndex;
    private int _minFront, _minCount;
    private long _step;
    private float _gain = 1f;

    public Limiter(int sampleRate = Synth.SampleRate)
    {
        _lookAhead = Math.Max(1, (int)MathF.Round(LookAheadSeconds * sampleRate));
        // A fall from full gain to none takes exactly the look-ahead, so the gain is always down in time.
        _attackStep = 1f / _lookAhead;
        _releaseCoefficient = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        _delayed = new float[_lookAhead + 1];
        _needs = new float[_lookAhead + 1];
        Array.Fill(_needs, 1f);
        _minIndex = new long[_lookAhead + 1];
    }

    /// <summary>Samples of delay between what goes in and what comes out.</summary>
    public int LatencySamples => _lookAhead;

    /// <summary>The gain applied to the last sample that came out, 0 to 1.</summary>
    public float Gain => _gain;

    /// <summary>Limits <paramref name="samples"/> in place; what comes out is what went in <see cref="LatencySamples"/> earlier.</summary>
    public void Process(Span<float> samples)
    {
        int window = _lookAhead + 1;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float magnitude = MathF.Abs(x);
            float need = magnitude > Ceiling ? Ceiling / magnitude : 1f;
            int slot = (int)(_step % window);
            _delayed[slot] = x;
            _needs[slot] = need;
            // The oldest sample kept, lookAhead steps back, goes out now.
            int oldest = (int)((_step + 1) % window);
            float outgoing = _delayed[oldest];
            float outgoingNeed = _needs[oldest];

            // The smallest need among the samples from the one going out now to the one just come in.
            while (_minCount > 0 && _minIndex[_minFront] <= _step - window) { _minFront = (_minFront + 1) % window; _minCount--; }
            while (_minCount > 0 && _needs[(int)(_minIndex[(_minFront + _minCount - 1) % window] % window)] >= need) _minCount--;
            _minIndex[(_minFront + _minCount) % window] = _step;
            _minCount++;
            float target = _needs[(int)(_minIndex[_minFront] % window)];

            if (target < _gain) _gain = Math.Max(target, _gain - _attackStep);
            else _gain += (target - _gain) * _releaseCoefficient;

            float y = outgoing * Math.Min(_gain, outgoingNeed);
            samples[i] = Math.Clamp(y, -Ceiling, Ceiling);
            _step++;
        }
    }
}
