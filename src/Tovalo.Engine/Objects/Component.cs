using System.Collections;

namespace Tovalo.Engine;

/// <summary>
/// A behaviour on a game object. The engine calls its hooks in this order:
/// <see cref="Awake"/> (created) → <see cref="OnEnable"/> → <see cref="Start"/> (once, before its first frame,
/// after every component of the scene was enabled) → <see cref="Update"/> / <see cref="LateUpdate"/> each frame
/// → <see cref="OnDisable"/> → <see cref="OnDestroy"/>. Trigger and app-pause hooks arrive between.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal List<Routine>? Routines;
    private List<(SignalBase Signal, Delegate Handler)>? _listens;

    /// <summary>The object this component is on. Set when added; never null in a hook.</summary>
    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public App App => GameObject.App;
    public Clock Time => GameObject.App.Time;
    public string Tag => GameObject.Tag;

    /// <summary>False from the moment the component or its object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool Awoken;
    internal bool Started;
    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool Live;

    /// <summary>The component's own switch. A disabled component gets no frame hooks; its routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene.Life.ComponentSwitched(this);
        }
    }

    /// <summary>Enabled, alive, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject go) => GameObject = go;
    internal void MarkDead() => IsAlive = false;

    /// <summary>Runs once, when the component first exists in an active object (after a scene build: before any enable).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs each time the component becomes enabled and its object active. <see cref="Listen{THandler}"/> to signals here.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs once, at the start of the first frame in which the component is enabled, after all enables of its scene.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs once per frame, after input and physics, before routines resume.</summary>
    protected internal virtual void Update() { }
    /// <summary>Runs once per frame after every <see cref="Update"/>, routine and tween.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs each time the component stops being enabled, and before it is destroyed. Its listens end just after.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed, after <see cref="OnDisable"/>.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>After a physics step in which another collider started to overlap a trigger on this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>After each physics step in which the overlap goes on.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>After the physics step in which the overlap ended (also when one side is disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>After a frame in which a UI-space collider started to overlap one on this object.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>The app went to the background (true: focus lost, minimised, about to quit) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine started on inactive or destroyed component of '{GameObject.Name}'.");
        return App.RoutineRunner.Start(this, body);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// Adds <paramref name="handler"/> to <paramref name="signal"/> until this component is next disabled or
    /// destroyed; the life cycle then takes it out, after <see cref="OnDisable"/> has run. Call it from
    /// <see cref="OnEnable"/>, so that each enable adds the handler once again. A listen from
    /// <see cref="Awake"/> (or from any other hook) holds until the first disable and is not added back.
    /// </summary>
    public void Listen<THandler>(Signal<THandler> signal, THandler? handler) where THandler : Delegate
    {
        if (handler is null) return;
        signal.Add(handler);
        (_listens ??= new()).Add((signal, handler));
    }

    /// <summary>When the component is disabled or destroyed: its listens end, the last made first.</summary>
    internal void EndListens()
    {
        if (_listens is null) return;
        for (int i = _listens.Count - 1; i >= 0; i--) _listens[i].Signal.RemoveHandler(_listens[i].Handler);
        _listens.Clear();
    }

    public void StopAllRoutines()
    {
        if (Routines is null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    /// <summary>Destroys this component alone.</summary>
    public void DestroySelf()
    {
        if (!IsAlive) return;
        GameObject.Scene.Life.ComponentDestroyed(this);
        GameObject.RemoveComponent(this);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
