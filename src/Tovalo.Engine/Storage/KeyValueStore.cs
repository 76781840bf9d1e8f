namespace Tovalo.Engine;

/// <summary>Persistent key-value entries in one file of the data folder. (Skeleton: filled in by the storage work.)</summary>
public sealed class KeyValueStore
{
    private readonly DataFolder _folder;
    internal KeyValueStore(DataFolder folder) => _folder = folder;

    /// <summary>Writes pending changes to disk.</summary>
    public void Flush() { }
}
