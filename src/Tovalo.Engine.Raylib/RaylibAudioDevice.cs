using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Sound through raylib's audio device: one mono stream that raylib pulls from on its own thread, filled by
/// our <see cref="AudioMixer"/>. Raylib's mixer would sum sounds as they come, at full volume each, and cut
/// the oldest copy of a clip dead when it ran out of copies; ours fades voices out and keeps the sum under
/// full scale. Without a sound card the device is not ready: plays are dropped, nothing fails.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Raylib's stream callback has no user data: the one open device's mixer is reached from here.
    private static AudioMixer? _streamMixer;

    private AudioStream _stream;
    private bool _opened;

    public bool IsReady { get; private set; }

    /// <summary>The mix the device plays.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Opens the default output device and starts the stream; a machine without one leaves the device not ready.</summary>
    public unsafe void Open()
    {
        if (_opened) return;
        _opened = true;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return;
        _streamMixer = Mixer;
        _stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        IsReady = true;
    }

    public void Play(AudioClip clip, float volume)
    {
        if (IsReady) Mixer.Play(clip, volume);
    }

    public void StopAll() => Mixer.StopAll();

    /// <summary>Raylib asks for the next samples of the stream: mono 32-bit floats, on the audio thread.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var into = new Span<float>(buffer, (int)frames);
        if (_streamMixer is { } mixer) mixer.Render(into);
        else into.Clear();
    }

    public void Dispose()
    {
        if (!_opened) return;
        if (IsReady)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        if (_streamMixer == Mixer) _streamMixer = null;
        IsReady = false;
        _opened = false;
    }
}
