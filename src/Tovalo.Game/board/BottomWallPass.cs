using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Lets a body that ends up on the slot side of the bottom wall (dropped there after a drag, or
/// rolled out while the wall was open) come back through the wall once it is solid again, instead of
/// being caught inside it or flung away. The body moves to a layer that ignores the wall's layer and
/// keeps at least <see cref="_carrySpeed"/> up the screen until it is clear of the wall line, at
/// most <see cref="_maxSeconds"/> of scaled time; then it gets its own layer back. Other bodies meet a
/// solid wall all along.
/// </summary>
public sealed class BottomWallPass : Component
{
    private struct Passing
    {
        public Rigidbody Body;
        public Collider? Collider;
        public int Layer;
        public float Elapsed;
    }

    // Room for a good handful of strays passing at once, made with the wall.
    private readonly List<Passing> _passing = new(16);

    internal Collider _wall = null!;
    /// <summary>Layer that ignores the wall's layer. Default 9.</summary>
    internal int _passingLayer = 9;
    /// <summary>Longest a body may pass, in seconds of scaled time. Default 1.</summary>
    internal float _maxSeconds = 1f;
    /// <summary>Least speed up the screen while passing, units per second: the throw-back's own. Default 1.15.</summary>
    internal float _carrySpeed = 1.15f;

    /// <summary>Bodies passing now.</summary>
    public int PassingCount => _passing.Count;

    public bool IsPassing(Rigidbody body)
    {
        for (int i = 0; i < _passing.Count; i++)
            if (_passing[i].Body == body) return true;
        return false;
    }

    protected override void Awake() => App.Physics.IgnoreLayerCollision(_passingLayer, _wall.GameObject.Layer);

    /// <summary>World z of the wall's face toward the board.</summary>
    public float WallLine => _wall.TryGetWorldBounds(out _, out var max) ? max.Z : _wall.Transform.Position.Z + _wall.Transform.LossyScale.Z / 2;

    /// <summary>Whether the body reaches below the wall line (into or past the wall).</summary>
    public bool IsBelowWall(Rigidbody body) => LowestZ(body, body.GetComponent<Collider>()) < WallLine;

    /// <summary>Lets the body through the wall if it lies across or below it; a body above it is left alone.</summary>
    public void LetPass(Rigidbody body)
    {
        if (!body.IsAlive || body.IsKinematic || IsPassing(body) || !IsBelowWall(body)) return;
        var go = body.GameObject;
        _passing.Add(new Passing { Body = body, Collider = body.GetComponent<Collider>(), Layer = go.Layer });
        go.Layer = _passingLayer;
    }

    /// <summary>Lets every loose board object (<paramref name="tag"/>, awake, not kinematic) that lies across or below the wall through it.</summary>
    public void LetStraysPass(Dictionary<string, List<Transform>> objectsByKind, string tag)
    {
        foreach (var list in objectsByKind.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var go = list[i].GameObject;
                if (!go.IsAlive || !go.ActiveInHierarchy || !go.CompareTag(tag)) continue;
                if (go.GetComponent<Rigidbody>() is { IsKinematic: false } body) LetPass(body);
            }
        }
    }

    /// <summary>Ends a pass at once (the body was picked up or put into a slot), giving its layer back.</summary>
    public void Release(Rigidbody body)
    {
        for (int i = _passing.Count - 1; i >= 0; i--)
            if (_passing[i].Body == body) End(i);
    }

    protected override void Update()
    {
        float line = WallLine;
        float dt = Time.DeltaTime;
        for (int i = _passing.Count - 1; i >= 0; i--)
        {
            var p = _passing[i];
            if (!p.Body.IsAlive || !p.Body.IsActiveAndEnabled || p.Body.IsKinematic) { End(i); continue; }
            p.Elapsed += dt;
            if (LowestZ(p.Body, p.Collider) >= line || p.Elapsed >= _maxSeconds) { End(i); continue; }
            _passing[i] = p;
            var v = p.Body.Velocity;
            if (v.Z < _carrySpeed) p.Body.Velocity = v with { Z = _carrySpeed };
        }
    }

    protected override void OnDisable()
    {
        for (int i = _passing.Count - 1; i >= 0; i--) End(i);
    }

    private void End(int index)
    {
        var p = _passing[index];
        _passing.RemoveAt(index);
        if (p.Body.IsAlive && p.Body.GameObject.Layer == _passingLayer) p.Body.GameObject.Layer = p.Layer;
    }

    private static float LowestZ(Rigidbody body, Collider? collider) =>
        collider is not null && collider.TryGetWorldBounds(out var min, out _) ? min.Z : body.Position.Z;
}
