namespace Tovalo.Engine;

/// <summary>
/// Plays sound on the backend's device, under one master volume and mute. Sounds are fire-and-forget and
/// overlap. Without a device (<see cref="IsReady"/> false) every play is silent and nothing fails.
/// Frame-loop thread only.
/// </summary>
public sealed class AudioSystem
{
    private float _volume = 1f;

    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    /// <summary>Whether sound can actually be heard; false without a sound card.</summary>
    public bool IsReady => Device.IsReady;

    /// <summary>Master volume multiplied into every sound, 0 to 1 (clamped). Default 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences every later sound while true. Default false.</summary>
    public bool Muted { get; set; }

    /// <summary>
    /// Starts a clip at <paramref name="volume"/> × <see cref="Volume"/> (clamped to 0..1), over whatever plays.
    /// A null clip, a mute or a volume of 0 plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || Muted || float.IsNaN(volume)) return;
        float v = Math.Clamp(volume * _volume, 0f, 1f);
        if (v <= 0f) return;
        Device.Play(clip, v);
    }

    /// <summary>Stops every sound playing now.</summary>
    public void StopAll() => Device.StopAll();
}
