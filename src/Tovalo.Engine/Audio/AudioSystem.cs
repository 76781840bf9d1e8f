namespace Tovalo.Engine;

/// <summary>Plays sound on the backend's device. (Skeleton: filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioDevice device) => Device = device;
    public IAudioDevice Device { get; }
}

/// <summary>A sound device. (Skeleton: filled in by the audio work.)</summary>
public interface IAudioDevice
{
    bool IsReady { get; }
}

/// <summary>No device: every sound is silent and nothing fails.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
}
