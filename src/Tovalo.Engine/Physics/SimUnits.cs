using System.Numerics;
using Jitter2.LinearMath;

namespace Tovalo.Engine;

/// <summary>
/// The one place where lengths, velocities, forces and gravity cross into Jitter's units (angles,
/// angular velocities, masses and damping are the same on both sides).
/// Jitter is tuned for bodies about a unit across: contacts may sink a fixed 0.01 before they are pushed
/// apart, so our 0.1 to 0.2 objects rest 1 cm deep. Simulating 2 to 10 times larger removes that, but
/// with a 0.02 s step the 120-body heap then jittered at the angular cap and bodies left the tray, even
/// with 2 to 4 substeps; at 1 it settled in about 2 to 3 s in every seed tried. So it stays 1, and
/// <see cref="PhysicsWorld.RestingPenetration"/> tells the game how deep bodies rest.
/// </summary>
internal static class SimUnits
{
    public const float Scale = 1f;

    public static JVector ToSim(Vector3 v) => v * Scale;

    public static Vector3 FromSim(JVector v) => new(v.X / Scale, v.Y / Scale, v.Z / Scale);
}
