namespace Tovalo.Engine;

/// <summary>
/// A named configuration of action maps (a game's "Controls"), for looking maps up by name and
/// disposing them together. Its maps are made disabled, like any map.
/// </summary>
public sealed class InputActionSet : IDisposable
{
    private readonly List<InputActionMap> _maps = new();

    public InputActionSet(InputSystem input, string name)
    {
        Input = input;
        Name = name;
    }

    public InputActionSet(App app, string name) : this(app.Input, name) { }

    public InputSystem Input { get; }
    public string Name { get; }
    public IReadOnlyList<InputActionMap> Maps => _maps;

    public InputActionMap AddMap(string name)
    {
        if (FindMap(name) is not null) throw new ArgumentException($"'{Name}' already has a map '{name}'.");
        var map = new InputActionMap(Input, name);
        _maps.Add(map);
        return map;
    }

    public InputActionMap? FindMap(string name)
    {
        for (int i = 0; i < _maps.Count; i++)
            if (_maps[i].Name == name) return _maps[i];
        return null;
    }

    public InputActionMap this[string name] =>
        FindMap(name) ?? throw new KeyNotFoundException($"'{Name}' has no map '{name}'.");

    /// <summary>An action by "map/action" path, or null.</summary>
    public InputAction? FindAction(string mapSlashAction)
    {
        int slash = mapSlashAction.IndexOf('/');
        if (slash < 0) return null;
        return FindMap(mapSlashAction[..slash])?.FindAction(mapSlashAction[(slash + 1)..]);
    }

    /// <summary>Disables and disposes every map.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _maps.Count; i++) _maps[i].Dispose();
    }
}
