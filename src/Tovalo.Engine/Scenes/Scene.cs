namespace Tovalo.Engine;

/// <summary>A loaded scene: a name, a build index and the objects it holds.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();

    internal Scene(App app, string name, int buildIndex)
    {
        App = app;
        Name = name;
        BuildIndex = buildIndex;
    }

    public App App { get; }
    public string Name { get; }
    /// <summary>Index in the app's scene list; -1 for the scene that keeps objects across loads.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Every live object of the scene, in creation order, children included.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal LifeCycle Life => App.Life;

    /// <summary>Makes a new active object in this scene, optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(parent?.GameObject.Scene ?? this, name);
        go.Scene.AddObject(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Runs <paramref name="build"/> as one batch: components added inside it are created, then enabled,
    /// only when the batch ends, so a builder can set their fields first.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        Life.BeginBuild();
        try { return build(); }
        finally { Life.EndBuild(); }
    }

    public void Build(Action build) => Build<bool>(() => { build(); return true; });

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.Tag == tag) results.Add(go);
    }

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (go.IsAlive && go.Name == name) return go;
        return null;
    }

    internal void AddObject(GameObject go) => _objects.Add(go);
    internal void RemoveObject(GameObject go) => _objects.Remove(go);

    /// <summary>Destroys every root object (children go with them).</summary>
    internal void DestroyAll()
    {
        // Everything is disabled first (handlers removed, routines stopped), then destroyed.
        foreach (var go in _objects.ToArray()) Life.DisableForUnload(go);
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var go = _objects[i];
            if (go.Transform.Parent is null) go.Destroy();
        }
        _objects.Clear();
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
