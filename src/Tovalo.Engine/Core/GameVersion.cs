using System.Reflection;

namespace Tovalo.Engine;

/// <summary>The game's version, as the build stamped it on its assemblies (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>"1.2.3", or "unknown" for a build without the stamp.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var stamp = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stamp)) return "unknown";
        // A build from a checkout may append "+<commit>": the player's version is the part before it.
        int plus = stamp.IndexOf('+');
        return plus > 0 ? stamp[..plus] : stamp;
    }
}
