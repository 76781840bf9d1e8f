using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The arithmetic a tween needs on its value type, one instance per type, so tweens of
/// structs run without boxing. Offsets are Vector3s: X alone for a float, X and Y for a Vector2,
/// R, G and B for a colour, and for a rotation an axis times an angle in degrees.
/// </summary>
internal abstract class TweenMath<T>
{
    public static readonly TweenMath<T> Instance = Create();

    public virtual bool IsSupported => true;

    /// <summary>Fails at creation, not mid-frame, for a type tweens cannot handle.</summary>
    public static void EnsureSupported()
    {
        if (!Instance.IsSupported) throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported.");
    }

    public abstract T Lerp(T a, T b, float t);
    /// <summary>a followed by the change d (for a rotation, d turns in a's own frame).</summary>
    public abstract T Add(T a, T d);
    /// <summary>The change from a to b, so that Add(a, Delta(a, b)) == b.</summary>
    public abstract T Delta(T a, T b);
    /// <summary>The change d repeated k times.</summary>
    public abstract T Repeat(T d, int k);
    public abstract T Offset(T a, Vector3 offset);

    private static TweenMath<T> Create()
    {
        object math = typeof(T) == typeof(float) ? new FloatMath()
            : typeof(T) == typeof(Vector2) ? new Vector2Math()
            : typeof(T) == typeof(Vector3) ? new Vector3Math()
            : typeof(T) == typeof(Quaternion) ? new QuaternionMath()
            : typeof(T) == typeof(Color) ? new ColorMath()
            : new UnsupportedMath();
        return (TweenMath<T>)math;
    }

    private sealed class UnsupportedMath : TweenMath<T>
    {
        public override bool IsSupported => false;
        private static Exception Fail() => new NotSupportedException($"Tweens of {typeof(T).Name} are not supported.");
        public override T Lerp(T a, T b, float t) => throw Fail();
        public override T Add(T a, T d) => throw Fail();
        public override T Delta(T a, T b) => throw Fail();
        public override T Repeat(T d, int k) => throw Fail();
        public override T Offset(T a, Vector3 offset) => throw Fail();
    }
}

internal sealed class FloatMath : TweenMath<float>
{
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float d) => a + d;
    public override float Delta(float a, float b) => b - a;
    public override float Repeat(float d, int k) => d * k;
    public override float Offset(float a, Vector3 offset) => a + offset.X;
}

internal sealed class Vector2Math : TweenMath<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 d) => a + d;
    public override Vector2 Delta(Vector2 a, Vector2 b) => b - a;
    public override Vector2 Repeat(Vector2 d, int k) => d * k;
    public override Vector2 Offset(Vector2 a, Vector3 offset) => new(a.X + offset.X, a.Y + offset.Y);
}

internal sealed class Vector3Math : TweenMath<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 d) => a + d;
    public override Vector3 Delta(Vector3 a, Vector3 b) => b - a;
    public override Vector3 Repeat(Vector3 d, int k) => d * k;
    public override Vector3 Offset(Vector3 a, Vector3 offset) => a + offset;
}

internal sealed class ColorMath : TweenMath<Color>
{
    public override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public override Color Add(Color a, Color d) => new(a.R + d.R, a.G + d.G, a.B + d.B, a.A + d.A);
    public override Color Delta(Color a, Color b) => new(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);
    public override Color Repeat(Color d, int k) => new(d.R * k, d.G * k, d.B * k, d.A * k);
    public override Color Offset(Color a, Vector3 offset) => new(a.R + offset.X, a.G + offset.Y, a.B + offset.Z, a.A);
}

internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    // Shortest way round; Slerp also carries the overshoot of back and elastic eases past 1.
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public override Quaternion Add(Quaternion a, Quaternion d) => Quaternion.Normalize(a * d);
    public override Quaternion Delta(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(a) * b);

    public override Quaternion Repeat(Quaternion d, int k)
    {
        d = Quaternion.Normalize(d);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Quaternion.Identity;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return Quaternion.CreateFromAxisAngle(axis / sinHalf, angle * k);
    }

    public override Quaternion Offset(Quaternion a, Vector3 offset)
    {
        float degrees = offset.Length();
        if (degrees < 1e-6f) return a;
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(offset / degrees, degrees * MathUtil.Deg2Rad));
    }
}
