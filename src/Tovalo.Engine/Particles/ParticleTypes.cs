using System.Numerics;

namespace Tovalo.Engine;

/// <summary>Where particle positions live.</summary>
public enum ParticleSpace
{
    /// <summary>World units; particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Relative to the emitter's transform; they move, turn and scale with it.</summary>
    Local,
    /// <summary>Screen pixels, origin bottom-left, y up, painted over the scene (confetti over the UI).</summary>
    Screen,
}

/// <summary>Which way particles start moving.</summary>
public enum ParticleShape
{
    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> of the emitter's up axis (+y of its transform; +y of the screen in screen space).</summary>
    Cone,
    /// <summary>Every direction alike (every direction of the screen plane in screen space).</summary>
    Sphere,
    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> of <see cref="ParticleSystem.Direction"/>, given in the system's space.</summary>
    Direction,
}

/// <summary>A value drawn evenly between <see cref="Min"/> and <see cref="Max"/> for each particle. A float converts to a fixed value.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);
    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A particle's start colour: fixed, anywhere between two colours, or one of a palette.</summary>
public readonly struct ParticleColor
{
    private readonly Color _a;
    private readonly Color _b;
    private readonly Color[]? _palette;

    private ParticleColor(Color a, Color b, Color[]? palette)
    {
        _a = a;
        _b = b;
        _palette = palette;
    }

    public static ParticleColor Fixed(Color color) => new(color, color, null);
    public static ParticleColor Between(Color a, Color b) => new(a, b, null);

    /// <summary>Each particle takes one of the colours, evenly. The array is copied.</summary>
    public static ParticleColor Palette(params Color[] colors)
    {
        if (colors is null || colors.Length == 0) throw new ArgumentException("A palette needs at least one colour.", nameof(colors));
        return new(colors[0], colors[0], (Color[])colors.Clone());
    }

    public static implicit operator ParticleColor(Color color) => Fixed(color);

    public Color Sample(Random random)
    {
        if (_palette is not null) return _palette[random.Next(_palette.Length)];
        return _a == _b ? _a : Color.Lerp(_a, _b, random.NextSingle());
    }
}

/// <summary>
/// A multiplier over a particle's life (t from 0 at birth to 1 at death): <see cref="Start"/> until
/// <see cref="Delay"/>, then towards <see cref="End"/>, linearly when <see cref="Power"/> is 1 (above 1 the change comes late).
/// </summary>
public readonly record struct ParticleCurve(float Start, float End, float Delay = 0f, float Power = 1f)
{
    /// <summary>Always 1: no change.</summary>
    public static readonly ParticleCurve One = new(1f, 1f);
    /// <summary>From 1 down to 0 over the whole life.</summary>
    public static readonly ParticleCurve FadeOut = new(1f, 0f);

    public float Evaluate(float t)
    {
        if (Start == End || t <= Delay) return Start;
        float u = Delay >= 1f ? 1f : Math.Clamp((t - Delay) / (1f - Delay), 0f, 1f);
        if (Power != 1f) u = MathF.Pow(u, Power);
        return Start + (End - Start) * u;
    }
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds after the system starts playing.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in the system's space. Read through <see cref="ParticleSystem.Particles"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    public float StartSize;
    /// <summary>Width now (start size × size over life), in the system's units.</summary>
    public float Size;
    /// <summary>Degrees, counter-clockwise as seen by the camera (on screen: counter-clockwise).</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    public Color StartColor;
    /// <summary>Colour now: start colour with alpha × alpha over life.</summary>
    public Color Color;
}
