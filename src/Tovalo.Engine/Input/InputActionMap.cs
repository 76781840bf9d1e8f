namespace Tovalo.Engine;

/// <summary>
/// A named set of actions switched on and off together. Made disabled; while enabled it is driven by
/// the app's <see cref="InputSystem"/> once per frame. The input system holds a map only while it is
/// enabled, so a disabled map is owned by its creator alone and goes away with it; <see cref="Dispose"/>
/// disables it for good. See <see cref="InputAction"/> for what each kind of action reports.
/// </summary>
public sealed class InputActionMap : IDisposable
{
    private readonly List<InputAction> _actions = new();
    private bool _disposed;

    public InputActionMap(InputSystem input, string name)
    {
        Input = input;
        Name = name;
    }

    public InputActionMap(App app, string name) : this(app.Input, name) { }

    public InputSystem Input { get; }
    public string Name { get; }
    public bool Enabled { get; private set; }
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Adds an action; only while the map is disabled.</summary>
    public InputAction AddAction(string name, InputActionKind kind, InputBinding binding, InputInteraction interaction = InputInteraction.None)
    {
        if (Enabled) throw new InvalidOperationException($"Map '{Name}' is enabled; disable it before adding actions.");
        if (FindAction(name) is not null) throw new ArgumentException($"Map '{Name}' already has an action '{name}'.");
        var action = new InputAction(this, name, kind, binding, interaction);
        _actions.Add(action);
        return action;
    }

    /// <summary>The action of that name (case-sensitive), or null.</summary>
    public InputAction? FindAction(string name)
    {
        for (int i = 0; i < _actions.Count; i++)
            if (_actions[i].Name == name) return _actions[i];
        return null;
    }

    public InputAction this[string name] =>
        FindAction(name) ?? throw new KeyNotFoundException($"Map '{Name}' has no action '{name}'.");

    /// <summary>Switches the map on; every action checks its control's state at once (see <see cref="InputAction"/>).</summary>
    public void Enable()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Enabled) return;
        Enabled = true;
        Input.MapEnabled(this);
        for (int i = 0; i < _actions.Count && Enabled; i++) _actions[i].OnMapEnabled();
    }

    /// <summary>Switches the map off; a press in progress is canceled first.</summary>
    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        Input.MapDisabled(this);
        for (int i = 0; i < _actions.Count; i++) _actions[i].OnMapDisabled();
    }

    internal void Update()
    {
        for (int i = 0; i < _actions.Count && Enabled; i++) _actions[i].Update();
    }

    public void Dispose()
    {
        Disable();
        _disposed = true;
    }

    public override string ToString() => Name;
}
