namespace Tovalo.Engine;

/// <summary>The phone-platform services the game talks to. (Skeleton: filled in by the platform work.)</summary>
public sealed class PlatformServices
{
}
