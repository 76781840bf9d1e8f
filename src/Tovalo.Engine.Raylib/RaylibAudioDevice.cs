using Raylib_cs;

namespace Tovalo.Engine;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one sound the first time it plays, with a
/// few aliases sharing its samples so that quick repeats overlap instead of cutting each other off.
/// Without a sound card the device is not ready: plays are dropped, nothing fails.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip can sound at once; a new play past that restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    private bool _opened;

    private sealed class ClipVoices
    {
        public Sound Source;
        public readonly Sound[] Voices = new Sound[VoicesPerClip];
        public int Next;
    }

    public bool IsReady { get; private set; }

    /// <summary>Opens the default output device; a machine without one leaves the device not ready.</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady || clip.Samples.Length == 0) return;
        var voices = Voices(clip);
        // A free voice if there is one, else the one whose turn it is.
        int pick = voices.Next;
        for (int i = 0; i < VoicesPerClip; i++)
        {
            int k = (voices.Next + i) % VoicesPerClip;
            if (!Raylib.IsSoundPlaying(voices.Voices[k])) { pick = k; break; }
        }
        voices.Next = (pick + 1) % VoicesPerClip;
        var sound = voices.Voices[pick];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void StopAll()
    {
        if (!IsReady) return;
        foreach (var v in _clips.Values)
            foreach (var s in v.Voices) Raylib.StopSound(s);
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var v)) return v;
        v = new ClipVoices { Source = Load(clip) };
        for (int i = 0; i < VoicesPerClip; i++) v.Voices[i] = Raylib.LoadSoundAlias(v.Source);
        _clips.Add(clip, v);
        return v;
    }

    /// <summary>Float samples to 16-bit mono PCM, which every device format converts from.</summary>
    private static unsafe Sound Load(AudioClip clip)
    {
        int n = clip.Samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++) data[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!_opened) return;
        foreach (var v in _clips.Values)
        {
            foreach (var s in v.Voices) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(v.Source);
        }
        _clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
        IsReady = false;
        _opened = false;
    }
}
