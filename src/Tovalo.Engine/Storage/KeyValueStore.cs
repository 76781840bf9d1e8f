namespace Tovalo.Engine;

/// <summary>
/// Persistent int, float and string entries, all in one file of the data folder (<see cref="FileName"/>).
/// Keys are any non-null strings, case-sensitive. Each entry keeps its type: reading it as another type
/// returns the caller's default, and setting it as another type replaces it.
/// <para>
/// The file is read on first use. Changes are kept in memory and written as a whole (atomically, through
/// <see cref="DataFolder.WriteText"/>) at the start of the next frame, so a run of sets in one frame costs one
/// write and progress is on disk a frame later; <see cref="Flush"/> writes at once, and the app flushes on quit.
/// A file that cannot be read or parsed never crashes the game: the store starts empty and the bad file is kept
/// beside it as "prefs.json.bad-N".
/// </para>
/// Frame-loop thread only.
/// </summary>
public sealed partial class KeyValueStore
{
    /// <summary>The store's file in the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The longest file read: far past any store the game keeps, short of what would stall the start.</summary>
    public const int MaxFileBytes = 32 << 20;

    private readonly DataFolder _folder;
    private readonly Action<Action>? _post;
    private readonly Action _flush;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _flushPosted;
    // Set when a bad file could not be moved aside: writing would destroy it.
    private bool _writeBlocked;

    /// <param name="folder">Where the file lives.</param>
    /// <param name="post">Runs an action at the start of the next frame (the app's Post); without it every change is written at once.</param>
    internal KeyValueStore(DataFolder folder, Action<Action>? post = null)
    {
        _folder = folder;
        _post = post;
        _flush = FlushPosted;
    }

    /// <summary>True while changes wait to be written.</summary>
    public bool HasPendingWrites => _dirty;

    /// <summary>The name the last unreadable file was kept under, or null when the file loaded cleanly.</summary>
    public string? LastBadFile { get; private set; }

    /// <summary>The error of the last failed write, or null; a failed write is tried again at the next change or flush.</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>Number of entries.</summary>
    public int Count
    {
        get { EnsureLoaded(); return _entries.Count; }
    }

    public void SetInt(string key, int value) => Set(key, new Entry(EntryKind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(EntryKind.Float, 0, value, null));

    /// <summary>Stores a string; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Set(key, new Entry(EntryKind.String, 0, 0, value ?? ""));

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, EntryKind.Int, out var e) ? e.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type (an int is not read as a float).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, EntryKind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, EntryKind.String, out var e) ? e.String! : defaultValue;

    /// <summary>Whether an entry of any type has this key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_entries.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_entries.Count == 0 && _folder.Exists(FileName)) return;
        _entries.Clear();
        MarkDirty();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every key, in no set order.</summary>
    public void GetKeys(List<string> into)
    {
        into.Clear();
        EnsureLoaded();
        foreach (var key in _entries.Keys) into.Add(key);
    }

    /// <summary>Writes pending changes to disk now. A failed write is logged and kept pending, never thrown.</summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (_writeBlocked)
        {
            LastWriteError = new IOException($"{FileName} is unreadable and could not be moved aside; not overwriting it.");
            return;
        }
        try
        {
            _folder.WriteText(FileName, Encode(_entries));
            _dirty = false;
            LastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e;
            Console.Error.WriteLine($"[prefs] could not write {FileName}: {e.Message}");
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        _entries[key] = entry;
        MarkDirty();
    }

    private bool TryGet(string key, EntryKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void MarkDirty()
    {
        _dirty = true;
        if (_post is null) { Flush(); return; }
        if (_flushPosted) return;
        _flushPosted = true;
        _post(_flush);
    }

    private void FlushPosted()
    {
        _flushPosted = false;
        Flush();
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string? text = _folder.ReadText(FileName, MaxFileBytes);
        if (text is null)
        {
            // Missing is a fresh start; present but unreadable is kept aside, never overwritten.
            if (_folder.Exists(FileName)) KeepBadFile();
            return;
        }
        if (!TryDecode(text, _entries))
        {
            _entries.Clear();
            KeepBadFile();
        }
    }

    private void KeepBadFile()
    {
        LastBadFile = _folder.MoveAside(FileName, n => $"{FileName}.bad-{n + 1}", out var error);
        if (LastBadFile is not null)
        {
            Console.Error.WriteLine($"[prefs] {FileName} was unreadable; kept as {LastBadFile}, starting empty.");
            return;
        }
        if (error is not null) Console.Error.WriteLine($"[prefs] {FileName} was unreadable and could not be moved aside: {error.Message}");
        _writeBlocked = true;
    }
}
