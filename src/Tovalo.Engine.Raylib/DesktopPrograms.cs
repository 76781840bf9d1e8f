using System.Diagnostics;

namespace Tovalo.Engine;

/// <summary>
/// The desktop's own programs that the game hands things to (the browser through xdg-open, the notifier
/// through notify-send). They are started with an argument list, never through a shell, so what is passed
/// goes as it is and cannot run anything. The only place of the game that starts a process.
/// </summary>
internal static class DesktopPrograms
{
    /// <summary>The program's full path in a folder of PATH, or null when none holds it.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var full = Path.Combine(dir, program);
                if (File.Exists(full)) return full;
            }
            catch (ArgumentException) { }
        }
        return null;
    }

    /// <summary>Starts the program with these arguments and does not wait for it; false (with a line on stderr tagged <paramref name="tag"/>) when it could not start.</summary>
    public static bool Start(string path, string tag, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(path) { UseShellExecute = false, CreateNoWindow = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"[{tag}] {Path.GetFileName(path)} failed: {e.Message}");
            return false;
        }
    }
}
