using Tovalo.Engine;

namespace Tovalo.Game.Tests.Audio;

/// <summary>
/// Listens to a headless game as the sound card would: the plays the game handed its device during each
/// frame start in a mixer, and the frame's length of the mix is rendered after it. <see cref="Raw"/> keeps
/// the plain sum of the same plays, each clip at its volume with nothing limited or faded.
/// </summary>
internal sealed class DeviceEar
{
    private readonly GameDriver _g;
    private readonly AudioMixer _mixer = new();
    private readonly List<float> _mix = new();
    private readonly List<float> _raw = new();
    private readonly List<(int At, AudioClip Clip, float Volume)> _started = new();
    private readonly List<(AudioClip Clip, float Volume)> _pending = new();

    public DeviceEar(GameDriver g)
    {
        _g = g;
        Device.Played += (clip, volume) => _pending.Add((clip, volume));
    }

    private SilentAudioDevice Device => (SilentAudioDevice)_g.Backend.Audio;

    /// <summary>What the device would play, from the first frame listened to.</summary>
    public float[] Mix => _mix.ToArray();

    /// <summary>The same plays summed as they are, for comparing.</summary>
    public float[] Raw => _raw.ToArray();

    /// <summary>Each play heard: the sample it started at, its clip and volume.</summary>
    public IReadOnlyList<(int At, AudioClip Clip, float Volume)> Started => _started;

    /// <summary>Runs <paramref name="n"/> frames, hearing each.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _g.Frames(1);
            Hear();
        }
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / _g.Backend.FrameSeconds));

    /// <summary>Starts what was played since the last frame heard and renders one frame of sound.</summary>
    public void Hear()
    {
        foreach (var (clip, volume) in _pending)
        {
            _mixer.Play(clip, volume);
            _started.Add((_mix.Count, clip, volume));
            AddRaw(_mix.Count, clip, volume);
        }
        _pending.Clear();
        var frame = new float[(int)Math.Round(_g.Backend.FrameSeconds * Synth.SampleRate)];
        _mixer.Render(frame);
        _mix.AddRange(frame);
        while (_raw.Count < _mix.Count) _raw.Add(0f);
    }

    private void AddRaw(int at, AudioClip clip, float volume)
    {
        while (_raw.Count < at + clip.Samples.Length) _raw.Add(0f);
        for (int i = 0; i < clip.Samples.Length; i++) _raw[at + i] += clip.Samples[i] * volume;
    }
}
