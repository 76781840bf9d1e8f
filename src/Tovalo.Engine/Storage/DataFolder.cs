using System.Text;

namespace Tovalo.Engine;

/// <summary>
/// The one folder where the game keeps its files. Names are plain file names inside it;
/// a name that would leave the folder is refused. Writes replace a file atomically.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The platform's per-user data folder for the game (~/.local/share/Tovalo on Linux).</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tovalo");

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name != Path.GetFileName(name) || name is "." or "..")
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return Path.Combine(Root, name);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string? ReadText(string name)
    {
        var path = PathOf(name);
        try { return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the whole file through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public void WriteText(string name, string contents)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Root);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = new UTF8Encoding(false).GetBytes(contents);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public void Delete(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Moves a file aside under the first of <paramref name="nameFor"/>(0), (1), ... not taken yet, replacing
    /// nothing, and returns that name. Null when there was no such file or it could not be moved, with the
    /// reason in <paramref name="error"/> when the system refused.
    /// </summary>
    public string? MoveAside(string name, Func<int, string> nameFor, out Exception? error)
    {
        error = null;
        for (int n = 0; n < 10000; n++)
        {
            string aside = nameFor(n);
            if (Exists(aside)) continue;
            try { return Rename(name, aside) ? aside : null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e;
                return null;
            }
        }
        return null;
    }

    /// <summary>Renames a file inside the folder, replacing nothing: returns false when the target exists.</summary>
    public bool Rename(string from, string to)
    {
        var a = PathOf(from);
        var b = PathOf(to);
        if (!File.Exists(a) || File.Exists(b)) return false;
        File.Move(a, b);
        return true;
    }
}
