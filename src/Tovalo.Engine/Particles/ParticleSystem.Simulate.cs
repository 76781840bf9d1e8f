/*
 * Advances the particles each frame and creates new ones. Update first ages and moves the live
 * particles, then turns the elapsed part of the emission cycle into steady-rate and burst counts,
 * which reach EmitFrom through Emit. Live particles fill the first _count slots of _particles: a
 * death moves the last one into the gap, and a birth takes the next slot. Random choices come from
 * Draws, so the order of the calls to it decides what a given seed produces.
 */
using System.Numerics;

namespace Tovalo.Engine;

// Emission and the per-frame step.
public sealed partial class ParticleSystem
{
    private float _rateCarry;

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? base.Time.UnscaledDeltaTime : base.Time.DeltaTime;
        if (dt <= 0) return;
        StepParticles(dt);
        // Emitting after the step means newborn particles are first drawn at their start position
        // with age 0.
        if (IsEmitting) StepEmission(dt);
    }

    private void StepEmission(float dt)
    {
        float from = CycleTime;
        float to = from + dt;
        if (Loop && Duration > 0)
        {
            // Walk through every cycle end inside this frame; a new cycle fires its bursts at 0 again.
            for (int cycles = 0; to >= Duration && cycles < 64; cycles++)
            {
                // With Duration 1, from 0.75 and dt 0.5, this pass emits for 0.25 s and fires
                // bursts in (0.75, 1]; the code after the loop then covers 0 to 0.25 of the next
                // cycle.
                EmitRate(Duration - Math.Max(from, 0));
                FireBursts(from, Duration);
                // The burst window excludes its start, so starting at 0 would skip bursts timed at
                // 0. The Math.Max calls keep the rate's seconds finite.
                from = float.NegativeInfinity;
                to -= Duration;
            }
            // Matters only when the loop stopped at 64 cycles; the time left beyond one cycle is
            // dropped.
            to = Math.Min(to, Duration);
            EmitRate(to - Math.Max(from, 0));
            FireBursts(from, to);
            CycleTime = to;
            return;
        }

        // With Duration 1 and a last burst at 2, the steady rate ends at 1 but emission stays on
        // until the burst has fired.
        float end = Math.Max(Duration, LastBurstTime());
        EmitRate(Math.Min(to, Duration) - from);
        FireBursts(from, Math.Min(to, end));
        CycleTime = to;
        if (to >= end) IsEmitting = false;
    }

    private void EmitRate(float seconds)
    {
        if (RatePerSecond <= 0 || seconds <= 0) return;
        // Keeps the fraction between frames: 10 per second at 0.016 s adds 0.16 a frame, so the
        // seventh emits one and carries 0.12.
        _rateCarry += RatePerSecond * seconds;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        if (n > 0) Emit(n);
    }

    /// <summary>Fires the bursts timed in (from, to].</summary>
    private void FireBursts(float from, float to)
    {
        foreach (var b in Bursts)
            if (b.Time > from && b.Time <= to && b.Count > 0) Emit(b.Count);
    }

    private float LastBurstTime()
    {
        float last = 0;
        foreach (var b in Bursts) last = Math.Max(last, b.Time);
        return last;
    }

    private void StepParticles(float dt)
    {
        var gravity = GravityVector() * dt;
        // Exponential decay gives the same slowing over a second whatever the frame length.
        float drag = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var size = SizeOverLife;
        var alpha = AlphaOverLife;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last live particle and look at this slot again.
                _particles[i] = _particles[--_count];
                // Without stepping back, the particle just moved into this slot would miss its
                // step.
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            float t = p.Age / p.Lifetime;
            // Scaled from the birth size, not the current one, so the curve does not compound from
            // frame to frame.
            p.Size = p.StartSize * size.Evaluate(t);
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * Math.Clamp(alpha.Evaluate(t), 0f, 1f));
        }
    }

    /// <summary>Gravity as an acceleration in the system's space.</summary>
    private Vector3 GravityVector()
    {
        if (GravityModifier == 0) return Vector3.Zero;
        float g = GravityModifier * StandardGravity;
        // Local particles are turned with the emitter when drawn, so world down is first turned
        // into its axes. Screen positions are y-up until Paint flips them.
        return _space switch
        {
            ParticleSpace.Screen => new Vector3(0, -g * PixelsPerUnit, 0),
            ParticleSpace.Local => Transform.InverseTransformDirection(new Vector3(0, -g, 0)),
            _ => new Vector3(0, -g, 0),
        };
    }

    private Vector3 EmitterOrigin() => _space switch
    {
        ParticleSpace.Local => Vector3.Zero,
        ParticleSpace.Screen => new Vector3(Transform.Position.X, Transform.Position.Y, 0),
        _ => Transform.Position,
    };

    private void EmitFrom(Vector3 origin, int count)
    {
        if (count <= 0) return;
        // Emit can run before OnEnable has made the array, so it is sized here too; resizing keeps
        // the live particles.
        if (_particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
        bool flat = _space == ParticleSpace.Screen;
        var toAxis = FromUp(ShapeAxis());
        float cosCone = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var alpha0 = Math.Clamp(AlphaOverLife.Evaluate(0), 0f, 1f);
        var size0 = SizeOverLife.Evaluate(0);
        // A full system drops the rest: with 250 alive of 256, a burst of 20 adds 6.
        for (int n = 0; n < count && _count < _maxParticles; n++)
        {
            Vector3 dir = Shape == ParticleShape.Sphere
                ? (flat ? RandomInCircle(1f, onEdge: true) : RandomOnSphere())
                : (flat ? RandomInFlatCone(toAxis, cosCone) : Vector3.Transform(RandomInCone(cosCone), toAxis));
            // The slot may hold a dead particle's values, so each field has to be set again below.
            ref var p = ref _particles[_count++];
            p.Position = origin + (ShapeRadius > 0 ? (flat ? RandomInCircle(ShapeRadius, false) : RandomInBall(ShapeRadius)) : Vector3.Zero);
            p.Velocity = dir * StartSpeed.Sample(Draws);
            p.Age = 0;
            p.Lifetime = Math.Max(1e-3f, StartLifetime.Sample(Draws));
            p.StartSize = StartSize.Sample(Draws);
            p.Size = p.StartSize * size0;
            p.Rotation = StartRotation.Sample(Draws);
            p.Spin = Spin.Sample(Draws);
            p.StartColor = StartColor.Sample(Draws);
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * alpha0);
        }
    }

    /// <summary>The axis start directions gather around, in the system's space.</summary>
    private Vector3 ShapeAxis()
    {
        var axis = Shape == ParticleShape.Direction ? Direction : Vector3.UnitY;
        // Screen directions are flat, so a Direction along z becomes zero here and falls back to
        // up. A local cone keeps +y because drawing applies the transform.
        if (_space == ParticleSpace.Screen) axis.Z = 0;
        else if (_space == ParticleSpace.World && Shape == ParticleShape.Cone) axis = Transform.Up;
        return axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
    }

    /// <summary>The rotation taking +y to <paramref name="axis"/>.</summary>
    private static Quaternion FromUp(Vector3 axis)
    {
        float d = Vector3.Dot(Vector3.UnitY, axis);
        if (d > 0.99999f) return Quaternion.Identity;
        // Here the cross product and 1 + d both approach zero and leave nothing to normalize, so a
        // half turn about x is used.
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cross = Vector3.Cross(Vector3.UnitY, axis);
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }

    /// <summary>A unit vector within the cone about +y whose half-angle has cosine <paramref name="cosCone"/>, spread evenly over its cap.</summary>
    private Vector3 RandomInCone(float cosCone)
    {
        // Equal steps in cosine cover equal areas of a sphere. For a 60° cone, cosCone is 0.5 and
        // a draw of 0.5 gives 0.75, about 41° off the axis.
        float cos = 1f - Draws.NextSingle() * (1f - cosCone);
        float sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        float phi = Draws.NextSingle() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    private Vector3 RandomInFlatCone(Quaternion toAxis, float cosCone)
    {
        var axis = Vector3.Transform(Vector3.UnitY, toAxis);
        float half = MathF.Acos(cosCone);
        // Spread evenly by angle: an upward axis with a 25° half-angle gives 65° to 115°.
        float a = MathF.Atan2(axis.Y, axis.X) + (Draws.NextSingle() * 2f - 1f) * half;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
    }

    /// <summary>
    /// A cosine limit of -1 opens the cone to the whole sphere.
    /// </summary>
    private Vector3 RandomOnSphere() => RandomInCone(-1f);

    /// <summary>
    /// Volume grows with the cube of the radius, so the cube root keeps particles from crowding the
    /// centre.
    /// </summary>
    private Vector3 RandomInBall(float radius) => RandomOnSphere() * (radius * MathF.Cbrt(Draws.NextSingle()));

    private Vector3 RandomInCircle(float radius, bool onEdge)
    {
        float a = Draws.NextSingle() * MathF.Tau;
        // Area grows with the square of the radius: a draw of 0.25 lands at half the radius,
        // within which a quarter of the disc lies.
        float r = onEdge ? radius : radius * MathF.Sqrt(Draws.NextSingle());
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
    }
}
