namespace Tovalo.Engine;

/// <summary>Plays sound on the backend's device. (Skeleton: filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioDevice device) => Device = device;
    public IAudioDevice Device { get; }
}
