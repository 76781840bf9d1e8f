namespace Tovalo.Engine;

/// <summary>
/// Plays sounds from an object: its own <see cref="Clip"/> through <see cref="Play"/>, and any clip through
/// <see cref="PlayOneShot"/>. Every play overlaps the ones before (the device has no per-sound stop).
/// Volume heard = <see cref="Volume"/> × the play's scale × the master <see cref="AudioSystem.Volume"/>.
/// A source that is muted, disabled or on an inactive object plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private double _playingUntil = double.NegativeInfinity;

    /// <summary>The clip <see cref="Play"/> plays; null plays nothing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1 (clamped). Default 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences this source only. Default false.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source is enabled. Default false.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True for the length of the clip after the last <see cref="Play"/>, in unscaled time (one-shots do not count).</summary>
    public bool IsPlaying => Time.UnscaledTime < _playingUntil;

    /// <summary>Plays <see cref="Clip"/> at <see cref="Volume"/>.</summary>
    public void Play()
    {
        if (Clip is null || !CanPlay) return;
        _playingUntil = Time.UnscaledTime + Clip.Length;
        App.Audio.PlayOneShot(Clip, _volume);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over anything playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay) return;
        App.Audio.PlayOneShot(clip, _volume * Math.Max(0f, volumeScale));
    }

    private bool CanPlay => !Mute && IsActiveAndEnabled;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }
}
