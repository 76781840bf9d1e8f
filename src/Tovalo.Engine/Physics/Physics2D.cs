namespace Tovalo.Engine;

/// <summary>
/// Trigger overlaps between UI-space colliders (<see cref="BoxCollider2D"/>, <see cref="CircleCollider2D"/>).
/// Once per frame, after tweens, every pair of enabled 2D colliders on different objects where at least
/// one is a trigger is tested, and both objects hear <see cref="Component.OnTriggerEnter2D"/>, stay and exit.
/// A collider disabled or destroyed while overlapping gives its exit on the next frame. All pairs are
/// tested (there are few); nothing is allocated once the lists have grown.
/// </summary>
public sealed class Physics2D
{
    private readonly App _app;
    private readonly List<Collider2D> _colliders = new();
    private readonly TriggerPairs<Collider2D> _pairs = new();
    private readonly List<TriggerEvent<Collider2D>> _events = new();
    private readonly TriggerHooks _hooks;
    private Shape2D[] _shapes = new Shape2D[16];
    private int _nextId = 1;

    internal Physics2D(App app)
    {
        _app = app;
        _hooks = new TriggerHooks(app);
    }

    /// <summary>Enabled 2D colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Trigger pairs overlapping after the last frame.</summary>
    public int PairCount => _pairs.Count;

    internal void Add(Collider2D c)
    {
        if (c.Registered) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.Registered = true;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        _pairs.Remove(c);
    }

    /// <summary>Once per frame after tweens: finds overlaps and delivers 2D trigger hooks.</summary>
    internal void Update()
    {
        _events.Clear();
        _pairs.BeginRound(_events);

        int n = _colliders.Count;
        if (_shapes.Length < n) _shapes = new Shape2D[Math.Max(n, _shapes.Length * 2)];
        for (int i = 0; i < n; i++) _shapes[i] = _colliders[i].WorldShape();

        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            for (int j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject == b.GameObject) continue;
                if (!Shape2D.Overlap(_shapes[i], _shapes[j])) continue;
                ulong key = TriggerPairs<Collider2D>.Key(a.Id, b.Id);
                if (a.Id < b.Id) _pairs.Touch(key, a, b, null, null, _events);
                else _pairs.Touch(key, b, a, null, null, _events);
            }
        }
        _pairs.EndRound(_events);

        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Phase != TriggerPhase.Exit && !(e.A.Registered && e.B.Registered)) continue;
            _hooks.Tell(e.A.GameObject, e.B, e.Phase);
            _hooks.Tell(e.B.GameObject, e.A, e.Phase);
        }
        _events.Clear();
    }
}
