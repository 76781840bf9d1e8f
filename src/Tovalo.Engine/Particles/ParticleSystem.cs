using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Emits, moves and draws small particles: bursts at set times and a steady rate while playing, each
/// particle with a start colour, size, speed, direction, lifetime and spin drawn from its ranges, then
/// pulled by gravity, slowed by drag, and shaped over its life by size and alpha curves.
/// <para>
/// World and local systems draw as camera-facing billboards (to cameras that see the object's layer);
/// screen systems paint over the scene as a screen layer at <see cref="RenderOrder"/>, with positions, sizes
/// and speeds in pixels and the emitter at its transform's x and y read as pixels.
/// </para>
/// Particles live in an array of <see cref="MaxParticles"/> made once, so a playing system does not allocate.
/// Set the tunables before playing; they are read at each emission and step.
/// </summary>
public sealed partial class ParticleSystem : Component, IBillboardSource, IScreenPaintable
{
    /// <summary>Gravity at a modifier of 1, in units per second squared (and × <see cref="PixelsPerUnit"/> on screen).</summary>
    public const float StandardGravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 256;
    private Random? _random;
    // Unseeded systems draw from the run's stream, so a seeded run repeats its particles too.
    private Random Draws => _random ??= App.Random.Stream("particles");
    private int? _seed;
    private ParticleSpace _space = ParticleSpace.World;
    private bool _registered;
    private ParticleSpace _registeredSpace;
    // Room for a system and a few below it, made with the system rather than at its first play.
    private readonly List<ParticleSystem> _family = new(4);

    // --- Emission ---

    /// <summary>Seconds of one emission cycle (steady rate and bursts). Default 1.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts the cycle again when it ends, until <see cref="Stop"/>. Default false.</summary>
    public bool Loop { get; set; }

    /// <summary>Particles per second while emitting. Default 0 (bursts only).</summary>
    public float RatePerSecond { get; set; }

    /// <summary>
    /// Bursts by time since the cycle started. A burst at 0 fires at once in <see cref="Play"/>. Without
    /// <see cref="Loop"/>, emission lasts until the later of <see cref="Duration"/> and the last burst; when
    /// looping, bursts later than <see cref="Duration"/> never fire. Default none.
    /// </summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Most particles alive at once; more are not emitted. Default 256. Changing it reallocates.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "At least one particle.");
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_particles.Length > 0) Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Plays each time the system is enabled. Default false.</summary>
    public bool PlayOnEnable { get; set; }

    // --- Start values ---

    /// <summary>Default white.</summary>
    public ParticleColor StartColor { get; set; } = Color.White;
    /// <summary>Width at birth, in units (pixels on screen). Default 0.1.</summary>
    public ParticleRange StartSize { get; set; } = 0.1f;
    /// <summary>Speed at birth, in units (pixels on screen) per second. Default 1.</summary>
    public ParticleRange StartSpeed { get; set; } = 1f;
    /// <summary>Seconds a particle lives. Default 1.</summary>
    public ParticleRange StartLifetime { get; set; } = 1f;
    /// <summary>Rotation at birth, degrees. Default 0.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;
    /// <summary>Turning speed, degrees per second (negative turns clockwise). Default 0.</summary>
    public ParticleRange Spin { get; set; } = 0f;

    /// <summary>Default <see cref="ParticleShape.Cone"/>.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone of start directions, degrees, 0 (a line) to 180. Default 25.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>The axis for <see cref="ParticleShape.Direction"/>, in the system's space. Default up (+y).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Particles start anywhere within this distance of the emitter (a ball; a disc on screen). Default 0.</summary>
    public float ShapeRadius { get; set; }

    // --- Over life ---

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling down (world -y; screen down). Default 0.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Slowing, per second: speed falls by e^(-drag·t). 0 (default) keeps speed.</summary>
    public float Drag { get; set; }
    /// <summary>Multiplier of the start size over life. Default <see cref="ParticleCurve.One"/>.</summary>
    public ParticleCurve SizeOverLife { get; set; } = ParticleCurve.One;
    /// <summary>Multiplier of the start alpha over life; <see cref="ParticleCurve.FadeOut"/> fades out. Default <see cref="ParticleCurve.One"/>.</summary>
    public ParticleCurve AlphaOverLife { get; set; } = ParticleCurve.One;

    // --- Look and time ---

    /// <summary>Squares instead of discs. Default false (round).</summary>
    public bool Square { get; set; }

    /// <summary>Default <see cref="ParticleSpace.World"/>. Changing it does not move live particles.</summary>
    public ParticleSpace Space
    {
        get => _space;
        set
        {
            if (_space == value) return;
            _space = value;
            if (_registered) { Unregister(); Register(); }
        }
    }

    /// <summary>Screen systems: the screen layer order among canvases and cameras. Default 100, over the usual UI.</summary>
    public int RenderOrder { get; set; } = 100;

    /// <summary>Screen systems: pixels per world unit, scaling gravity. Default 100.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Steps on unscaled time, so it moves during a pause (time scale 0). Default false.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Seed of the system's random numbers. Setting it restarts the sequence, so the same seed and the same calls
    /// give the same particles. Null (default): the run's "particles" stream, which follows the app's seed.
    /// </summary>
    public int? Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = value is int s ? new Random(s) : null;
        }
    }

    // --- State ---

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    /// <summary>Within an emission cycle started by <see cref="Play"/> and not stopped.</summary>
    public bool IsEmitting { get; private set; }

    public int ParticleCount => _count;

    /// <summary>The live particles, in no set order; valid until the next step or emission.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime { get; private set; }

    int IBillboardSource.Layer => GameObject.Layer;

    /// <summary>
    /// Starts emitting from the start of the cycle (bursts at 0 fire now); live particles carry on. A system that is
    /// emitting already carries on unchanged, and a disabled or inactive one does nothing. With
    /// <paramref name="withChildren"/>, every active particle system below this object plays too.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    /// <summary>Stops emitting; live particles play out, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Family(withChildren))
        {
            ps.IsEmitting = false;
            if (clear) ps._count = 0;
        }
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps._count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now at the emitter, playing or not.</summary>
    public void Emit(int count) => EmitFrom(EmitterOrigin(), count);

    /// <summary>Emits <paramref name="count"/> particles now around a point of the system's space (pixels on screen).</summary>
    public void EmitAt(Vector3 position, int count) => EmitFrom(position, count);

    private void PlaySelf()
    {
        if (!IsActiveAndEnabled || IsEmitting) return;
        IsEmitting = true;
        CycleTime = 0;
        _rateCarry = 0;
        FireBursts(float.NegativeInfinity, 0f);
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        if (withChildren) GameObject.GetComponentsInChildren(_family);
        else
        {
            _family.Clear();
            _family.Add(this);
        }
        return _family;
    }

    protected internal override void OnEnable()
    {
        // The particles' room and the scene's particle stream are made now, when the scene loads, not
        // at the first burst in play. Making the stream draws nothing from it.
        if (_particles.Length != _maxParticles) _particles = new Particle[_maxParticles];
        if (_random is null) App.Random.Stream("particles");
        Register();
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisable() => Unregister();

    private void Register()
    {
        if (_space == ParticleSpace.Screen) App.Graphics.AddScreen(this);
        else App.Graphics.AddBillboards(this);
        _registered = true;
        _registeredSpace = _space;
    }

    private void Unregister()
    {
        if (!_registered) return;
        if (_registeredSpace == ParticleSpace.Screen) App.Graphics.RemoveScreen(this);
        else App.Graphics.RemoveBillboards(this);
        _registered = false;
    }
}
