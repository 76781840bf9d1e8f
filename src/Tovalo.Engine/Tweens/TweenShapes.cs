using System.Numerics;

namespace Tovalo.Engine;

/// <summary>An offset from a start value as a function of eased progress; zero at 0 for every shape.</summary>
internal abstract class TweenShape
{
    /// <summary>Called when the tween starts, with one loop's seconds.</summary>
    public virtual void Begin(float duration) { }
    public abstract Vector3 At(float t);
}

/// <summary>A steady change by a fixed offset (rotate by, spin).</summary>
internal sealed class ByShape : TweenShape
{
    private Vector3 _by;

    public ByShape Set(Vector3 by)
    {
        _by = by;
        return this;
    }

    public override Vector3 At(float t) => _by * t;
}

/// <summary>
/// Swings out toward the punch, back past the start (by <c>elasticity</c> of the swing) and out again,
/// fading to nothing; exactly zero at the end.
/// </summary>
internal sealed class PunchShape : TweenShape
{
    private Vector3 _punch;
    private float _vibrato, _elasticity;
    private float _cycles = 1f;

    public PunchShape Set(Vector3 punch, float vibrato, float elasticity)
    {
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = elasticity;
        _cycles = 1f;
        return this;
    }

    public override void Begin(float duration) => _cycles = MathF.Max(1f, MathF.Round(_vibrato * duration));

    public override Vector3 At(float t)
    {
        if (t >= 1f || t <= 0f) return Vector3.Zero;
        float swing = MathF.Sin(2f * MathF.PI * _cycles * t) * (1f - t);
        if (swing < 0f) swing *= _elasticity;
        return _punch * swing;
    }
}

/// <summary>
/// Jumps between random offsets within the strength, each roughly opposite the last, turned by up to
/// <c>randomness</c> degrees; the offsets shrink to nothing when fading out. Exactly zero at the end.
/// The offsets are drawn from the tween's own seed when it starts, so a run is reproducible.
/// </summary>
internal sealed class ShakeShape(Vector3 strength, float vibrato, float randomness, bool fadeOut, int seed) : TweenShape
{
    private Vector3[] _keys = [Vector3.Zero, Vector3.Zero];

    public override void Begin(float duration)
    {
        int n = Math.Max(2, (int)MathF.Round(vibrato * duration));
        if (_keys.Length != n + 1) _keys = new Vector3[n + 1];
        var random = new Random(seed);
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        var dir = Masked(RandomUnit(random), mask);
        _keys[0] = Vector3.Zero;
        for (int i = 1; i < n; i++)
        {
            if (i > 1) dir = Masked(Turn(-dir, random.NextSingle() * randomness, random), mask);
            float amplitude = fadeOut ? 1f - (float)i / n : 1f;
            _keys[i] = dir * strength * amplitude;
        }
        _keys[n] = Vector3.Zero;
    }

    public override Vector3 At(float t)
    {
        if (t >= 1f || t <= 0f) return Vector3.Zero;
        int n = _keys.Length - 1;
        float x = t * n;
        int i = Math.Min((int)x, n - 1);
        return Vector3.Lerp(_keys[i], _keys[i + 1], x - i);
    }

    private static Vector3 RandomUnit(Random random)
    {
        float z = random.NextSingle() * 2f - 1f;
        float a = random.NextSingle() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Turns <paramref name="dir"/> by <paramref name="degrees"/> about a random axis across it.</summary>
    private static Vector3 Turn(Vector3 dir, float degrees, Random random)
    {
        var axis = Vector3.Cross(dir, RandomUnit(random));
        if (axis.LengthSquared() < 1e-8f) return dir;
        return Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad));
    }

    /// <summary>Keeps only the axes that shake, so a flat shake does not waste its swings on a still axis.</summary>
    private static Vector3 Masked(Vector3 dir, Vector3 mask)
    {
        var d = dir * mask;
        if (d.LengthSquared() > 1e-8f) return Vector3.Normalize(d);
        return mask.X != 0 ? Vector3.UnitX : mask.Y != 0 ? Vector3.UnitY : Vector3.UnitZ;
    }
}
