namespace Tovalo.Engine;

/// <summary>A scene the app can load: its name, its build index and the code that assembles it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>How far a requested scene load has got.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    public SceneDefinition Definition { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Raised when the new scene has been built and enabled.</summary>
    public event Action<SceneLoadOperation>? Completed;
    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Holds the scene list, the active scene and the scene whose objects survive loads.
/// A load asked for during a frame takes effect at the end of that frame: the old scene is
/// disabled and destroyed, the new one built, created and enabled in order, then
/// <see cref="SceneLoaded"/> is raised, and the new components start at the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly App _app;
    private readonly List<SceneDefinition> _definitions = new();
    private SceneLoadOperation? _pending;

    internal SceneManager(App app)
    {
        _app = app;
        Persistent = new Scene(app, "KeptAcrossLoads", -1);
        ActiveScene = new Scene(app, "Empty", -1);
    }

    /// <summary>The scene of the current level or menu.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects moved here by <see cref="KeepAcrossLoads"/> survive every load.</summary>
    public Scene Persistent { get; }

    public int SceneCount => _definitions.Count;
    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    /// <summary>Raised after a scene was built and enabled, before any of its components start. Carries the scene.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Puts a scene into the list at its build index, replacing the one there (the game swaps its level scene this way).</summary>
    public void Register(SceneDefinition definition)
    {
        _definitions.RemoveAll(d => d.BuildIndex == definition.BuildIndex);
        _definitions.Add(definition);
    }

    /// <summary>Loads the scene at a build index.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex) =>
        Request(_definitions.FirstOrDefault(d => d.BuildIndex == buildIndex)
            ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}."));

    public SceneLoadOperation LoadSceneAsync(string name) =>
        Request(_definitions.FirstOrDefault(d => d.Name == name)
            ?? throw new ArgumentException($"No scene is named '{name}'.", nameof(name)));

    private SceneLoadOperation Request(SceneDefinition definition)
    {
        // A later request in the same frame replaces an earlier one.
        _pending = new SceneLoadOperation(definition);
        return _pending;
    }

    public bool LoadPending => _pending is not null;

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        go.MoveToScene(Persistent);
    }

    public GameObject? FindWithTag(string tag) => ActiveScene.FindWithTag(tag) ?? Persistent.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        ActiveScene.FindAllWithTag(tag, results);
        Persistent.FindAllWithTag(tag, results);
    }

    /// <summary>Runs at the end of the frame: carries out a requested load.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        var op = _pending;
        _pending = null;

        var old = ActiveScene;
        old.IsLoaded = false;
        old.DestroyAll();

        var scene = new Scene(_app, op.Definition.Name, op.Definition.BuildIndex);
        ActiveScene = scene;
        _app.Random.Restart();
        _app.Life.BeginBuild();
        try { op.Definition.Build(scene); }
        finally { _app.Life.EndBuild(); }

        SceneLoaded?.Invoke(scene);
        op.Complete();
    }
}
