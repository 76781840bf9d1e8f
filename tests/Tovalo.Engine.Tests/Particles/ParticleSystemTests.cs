/*
 * Checks the particle system's emission, motion, start values, drawing and memory use inside a
 * headless app. Most tests build a system with Burst, change its properties, call Play, then
 * advance the clock with Seconds or Frames and read ParticleCount or Particles. Properties have to
 * be set before Play, because a burst at time 0 spawns during that call. Drawing is checked
 * through the passes of the last frame, or by handing the system a RecordingPainter. Random draws
 * are held still by a seed, and the checks on them use ranges wide enough for the spread they
 * expect.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Returns a system that is set up but not playing, so the caller can still change it. The
    /// fixed seed makes every run draw the same values, and the burst at time 0 means count
    /// particles exist as soon as Play returns.
    /// </summary>
    private static ParticleSystem Burst(TestApp t, int count, float lifetime = 1f)
    {
        var ps = t.Spawn<ParticleSystem>("fx");
        ps.Seed = 42;
        ps.StartLifetime = lifetime;
        ps.Bursts.Add(new ParticleBurst(0, count));
        return ps;
    }

    [Fact]
    public void Burst_SpawnsCount_AtPlay_CappedByMaxParticles()
    {
        using var t = new TestApp();
        var ps = Burst(t, 30);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // Asks for 500 with room for 64: the surplus is dropped, not an error.
        var capped = Burst(t, 500);
        capped.MaxParticles = 64;
        capped.Play();
        Assert.Equal(64, capped.ParticleCount);
    }

    [Fact]
    public void TimedBursts_FireAtTheirTimes_LoopRepeatsThem()
    {
        using var t = new TestApp();
        // A lifetime of 10 s outlasts the test, so the count is the total spawned so far: 5 at 0.4
        // s, 5 + 10 = 15 at 0.6 s, and 16 at 1.6 s. IsEmitting turns false after the last burst
        // although all 16 particles are still alive.
        var ps = Burst(t, 5, lifetime: 10f);
        ps.Bursts.Add(new ParticleBurst(0.5f, 10));
        ps.Bursts.Add(new ParticleBurst(1.5f, 1)); // after Duration (1): still fires when not looping
        ps.Play();
        t.Seconds(0.4);
        Assert.Equal(5, ps.ParticleCount);
        t.Seconds(0.2);
        Assert.Equal(15, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        t.Seconds(1.0);
        Assert.Equal(16, ps.ParticleCount);
        Assert.False(ps.IsEmitting);

        var loop = Burst(t, 2, lifetime: 10f);
        loop.Loop = true;
        loop.Duration = 0.5f;
        loop.Play();
        t.Seconds(1.1); // cycles start at 0, 0.5 and 1.0
        Assert.Equal(6, loop.ParticleCount);
        // Stop without clear ends new cycles but keeps the 6 particles (3 cycles of 2) that are
        // already out.
        loop.Stop();
        t.Seconds(1);
        Assert.Equal(6, loop.ParticleCount);
    }

    [Fact]
    public void Rate_EmitsSteadilyForTheDuration()
    {
        using var t = new TestApp();
        var ps = t.Spawn<ParticleSystem>();
        ps.RatePerSecond = 120;
        ps.Duration = 0.5f;
        // Longer than the test, so no particle dies and the count equals the number emitted.
        ps.StartLifetime = 10f;
        ps.Play();
        t.Seconds(0.25);
        // 120 per second for 0.25 s is 30, give or take one for where the frame steps fall. Over
        // the whole 0.5 s duration it is 60, and the extra time after that must add none.
        Assert.InRange(ps.ParticleCount, 29, 31);
        t.Seconds(1);
        Assert.InRange(ps.ParticleCount, 59, 60);
    }

    [Fact]
    public void Particles_DieAfterTheirLifetime()
    {
        using var t = new TestApp();
        var ps = Burst(t, 50);
        // Replaces the single lifetime from Burst with a range. At 0.45 s nobody has reached the
        // minimum of 0.5, at 0.75 s some but not all have died, and at 1.05 s even the
        // longest-lived are gone.
        ps.StartLifetime = new ParticleRange(0.5f, 1f);
        ps.Play();
        t.Seconds(0.45);
        Assert.Equal(50, ps.ParticleCount);
        t.Seconds(0.3);
        Assert.InRange(ps.ParticleCount, 1, 49);
        foreach (var p in ps.Particles) Assert.True(p.Age < p.Lifetime);
        t.Seconds(0.3);
        Assert.Equal(0, ps.ParticleCount);
        // With emission over and the last particle dead, the system stops playing by itself,
        // without a call to Stop.
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// The unit is how far one world unit of fall reaches in the given space: 1 in the world, 100
    /// pixels on the screen.
    /// </summary>
    [Theory]
    [InlineData(ParticleSpace.World, 1f)]
    [InlineData(ParticleSpace.Screen, 100f)]
    public void Gravity_PullsDown(ParticleSpace space, float unit)
    {
        using var t = new TestApp();
        var ps = Burst(t, 10);
        ps.Space = space;
        ps.StartSpeed = 0f;
        ps.GravityModifier = 2f;
        ps.Transform.Position = new Vector3(5, 50, 0);
        // A control system with gravity left at its default: its particles must stay at the height
        // of 50, so any fall in the other comes from GravityModifier.
        var still = Burst(t, 10);
        still.Transform.Position = ps.Transform.Position;
        still.StartSpeed = 0f;
        ps.Play();
        still.Play();

        t.Seconds(0.5);

        // With modifier 2 over 0.5 s this is 2.4525 units in the world and 245.25 pixels on the
        // screen.
        float fall = 0.5f * 2f * 9.81f * 0.25f * unit; // ½·g·t²
        foreach (var p in ps.Particles)
        {
            // The range allows for motion added up frame by frame, which does not land exactly on
            // the formula. The lifetime of 1 s outlasts the half second, so there are still
            // particles to check.
            Assert.InRange(50 - p.Position.Y, fall * 0.95f, fall * 1.1f);
            Assert.Equal(5f, p.Position.X, 4);
            Assert.True(p.Velocity.Y < 0);
        }
        foreach (var p in still.Particles) Assert.Equal(50f, p.Position.Y, 4);
    }

    [Fact]
    public void PlayWithChildren_StartsChildSystems_WithoutChildren_OnlyItself()
    {
        using var t = new TestApp();
        // Builds root, child and grandchild plus an inactive child. Their bursts of 3, 4, 5 and 6
        // differ, so each count shows which system played.
        var root = Burst(t, 3);
        var child = t.Scene.CreateObject("child", root.Transform).AddComponent<ParticleSystem>();
        child.Bursts.Add(new ParticleBurst(0, 4));
        var grandchild = t.Scene.CreateObject("grandchild", child.Transform).AddComponent<ParticleSystem>();
        grandchild.Bursts.Add(new ParticleBurst(0, 5));
        var hidden = t.Scene.CreateObject("hidden", root.Transform);
        var hiddenPs = hidden.AddComponent<ParticleSystem>();
        hiddenPs.Bursts.Add(new ParticleBurst(0, 6));
        hidden.SetActive(false);

        root.Play(withChildren: false);
        Assert.Equal((3, 0, 0), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount));

        // Clears the root's 3 particles as well as stopping it, so the counts after the next Play
        // start from nothing.
        root.Stop(clear: true);
        Assert.False(root.IsPlaying);
        // Play includes children by default and goes down through the grandchild, but skips the
        // system on the inactive object.
        root.Play();
        Assert.Equal((3, 4, 5, 0), (root.ParticleCount, child.ParticleCount, grandchild.ParticleCount, hiddenPs.ParticleCount));
        Assert.True(grandchild.IsEmitting);

        // Clear reaches the descendants too, not just the system it is called on.
        root.Clear();
        Assert.Equal(0, child.ParticleCount + grandchild.ParticleCount);
    }

    [Fact]
    public void SameSeed_SameParticles_OtherSeed_Different()
    {
        // Each run builds its own app, so equal results can come only from the seed and not from
        // shared state.
        Vector3[] Run(int seed) => BurstPositions(seed: seed, runSeed: null);
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    /// <summary>A system given no seed of its own draws from the run's seed, so a seeded run repeats its particles.</summary>
    [Fact]
    public void UnseededSystem_FollowsTheRunSeed()
    {
        // The system's seed is null here, which leaves the run's seed as the only difference
        // between the runs.
        Vector3[] Run(int runSeed) => BurstPositions(seed: null, runSeed: runSeed);
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    /// <summary>Where 20 particles of a spherical burst are after ten frames, with the system's and the run's seeds given.</summary>
    private static Vector3[] BurstPositions(int? seed, int? runSeed)
    {
        using var t = runSeed is int r ? new TestApp(seed: r) : new TestApp();
        var ps = Burst(t, 20);
        // Overwrites the 42 set by Burst; null means the system has no seed of its own.
        ps.Seed = seed;
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new ParticleRange(1, 3);
        ps.Play();
        t.Frames(10);
        return ps.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    [Theory]
    [InlineData(ParticleShape.Cone, 0f, 20f)]
    [InlineData(ParticleShape.Cone, 90f, 10f)]    // the emitter turned: the cone follows its up axis
    [InlineData(ParticleShape.Direction, 90f, 30f)] // a world direction: the turn does not matter
    public void StartDirections_StayWithinTheCone(ParticleShape shape, float turnDegrees, float cone)
    {
        using var t = new TestApp();
        var ps = Burst(t, 200);
        ps.Shape = shape;
        ps.ConeAngle = cone;
        ps.Direction = new Vector3(1, 0, 1);
        ps.Transform.LocalEulerAngles = new Vector3(0, 0, turnDegrees);
        ps.Play();

        // A direction is measured against the normalized world vector, a cone against the
        // emitter's up axis after its turn.
        var axis = shape == ParticleShape.Direction ? Vector3.Normalize(ps.Direction) : ps.Transform.Up;
        float widest = 0;
        foreach (var p in ps.Particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), axis), -1, 1)) * MathUtil.Rad2Deg;
            widest = Math.Max(widest, angle);
        }
        // The upper bound keeps every particle inside the cone. The lower one shows that the 200
        // particles really fill it: for 20 degrees the widest must lie between 16 and 20.01.
        Assert.InRange(widest, cone * 0.8f, cone + 0.01f);
    }

    [Fact]
    public void Sphere_GoesEveryWay()
    {
        using var t = new TestApp();
        var ps = Burst(t, 400);
        ps.Shape = ParticleShape.Sphere;
        ps.Play();
        var mean = Vector3.Zero;
        foreach (var p in ps.Particles)
        {
            Assert.Equal(1f, p.Velocity.Length(), 3);
            // Adds up the average velocity. Directions spread evenly over a sphere nearly cancel,
            // so its length must stay under 0.15 although each particle moves at speed 1.
            mean += p.Velocity / 400;
        }
        Assert.True(mean.Length() < 0.15f, $"mean direction {mean}");
        // At least one particle goes almost straight down, which an upward cone or half sphere
        // could not produce.
        Assert.Contains(ps.Particles.ToArray(), p => p.Velocity.Y < -0.9f);
    }

    [Fact]
    public void StartValues_DrawnFromTheirRangesAndPalette()
    {
        using var t = new TestApp();
        var palette = new[] { Color.Hex("#FF6B6B"), Color.Hex("#3CC86E"), Color.Hex("#4DA3FF") };
        var ps = Burst(t, 300);
        ps.StartColor = ParticleColor.Palette(palette);
        ps.StartSize = new ParticleRange(0.05f, 0.2f);
        ps.StartSpeed = new ParticleRange(2f, 4f);
        ps.Play();
        var ps2 = Burst(t, 100);
        ps2.StartColor = ParticleColor.Between(Color.Black, Color.White);
        ps2.Play();

        var ps1 = ps.Particles.ToArray();
        Assert.All(ps1, p => Assert.Contains(p.StartColor, palette));
        // With 300 draws all three palette colours must turn up, so the choice is not stuck on one
        // entry.
        Assert.Equal(3, ps1.Select(p => p.StartColor).Distinct().Count());
        Assert.All(ps1, p => Assert.InRange(p.StartSize, 0.05f, 0.2f));
        Assert.All(ps1, p => Assert.InRange(p.Velocity.Length(), 2f - 1e-4f, 4f + 1e-4f));
        Assert.True(ps1.Max(p => p.StartSize) - ps1.Min(p => p.StartSize) > 0.1f);
        // Between black and white the three channels must move together, so every result is a
        // grey. More than 50 distinct greys among 100 particles shows that values in between are
        // drawn, not just the two ends.
        Assert.All(ps2.Particles.ToArray(), p => Assert.True(p.StartColor.R == p.StartColor.G && p.StartColor.G == p.StartColor.B));
        Assert.True(ps2.Particles.ToArray().Select(p => p.StartColor.R).Distinct().Count() > 50);
    }

    [Fact]
    public void SizeAndAlphaOverLife_ShapeTheParticle_SpinTurnsIt()
    {
        using var t = new TestApp();
        // A single particle with a 2 s life, so 1 s is half of it and 1.5 s three quarters.
        var ps = Burst(t, 1, lifetime: 2f);
        ps.StartSize = 0.4f;
        ps.StartColor = Color.White.WithAlpha(0.8f);
        ps.SizeOverLife = new ParticleCurve(1f, 0.5f);
        ps.AlphaOverLife = new ParticleCurve(1f, 0f, Delay: 0.5f);
        ps.Spin = 90f;
        ps.Play();

        t.Seconds(1);
        var p = ps.Particles[0];
        // Half-way, the size factor has gone from 1 to 0.75 on its way to 0.5, and 0.4 × 0.75 =
        // 0.3.
        Assert.Equal(0.3f, p.Size, 2);
        Assert.Equal(0.8f, p.Color.A, 2);  // fading starts half-way through life
        Assert.Equal(90f, p.Rotation, 0);
        t.Seconds(0.5);
        // At 0.75 of life the fade, which began at 0.5, is half done: 0.8 × 0.5 = 0.4. The curve
        // multiplies the start colour's alpha rather than replacing it.
        Assert.Equal(0.4f, ps.Particles[0].Color.A, 2);
    }

    [Fact]
    public void UnscaledSystem_MovesDuringPause_ScaledOneWaits()
    {
        using var t = new TestApp();
        var scaled = Burst(t, 1);
        var unscaled = Burst(t, 1);
        unscaled.UseUnscaledTime = true;
        scaled.Play();
        unscaled.Play();
        // Stops scaled time after both have started, so half a second of frames ages only the
        // unscaled system.
        t.Time.TimeScale = 0;
        t.Seconds(0.5);
        Assert.Equal(0f, scaled.Particles[0].Age);
        Assert.Equal(0.5f, unscaled.Particles[0].Age, 3);
    }

    [Fact]
    public void WorldAndLocalSystems_DrawAsBillboards_LocalFollowsTheEmitter()
    {
        using var t = new TestApp();
        // The billboards are read from a CameraPass, so the scene needs a camera.
        t.Scene.CreateObject("cam").AddComponent<Camera>();
        var world = Burst(t, 4);
        world.StartSpeed = 0f;
        world.Square = true;
        var local = Burst(t, 6);
        local.StartSpeed = 0f;
        local.Space = ParticleSpace.Local;
        world.Play();
        local.Play();
        // The emitters move after the particles are spawned: world particles stay at the origin,
        // local ones are drawn at their emitter's new place.
        world.Transform.Position = new Vector3(3, 0, 0);
        local.Transform.Position = new Vector3(0, 2, 0);
        t.Frames(1);

        var pass = t.Backend.LastFrame!.Passes.OfType<CameraPass>().Single();
        Assert.Equal(10, pass.Billboards.Count);
        // Both systems share one list of billboards, so the square flag tells the 4 world
        // particles from the 6 local ones.
        Assert.Equal(4, pass.Billboards.Count(b => b.Square && b.Position == Vector3.Zero));
        Assert.Equal(6, pass.Billboards.Count(b => !b.Square && b.Position == new Vector3(0, 2, 0)));

        world.Enabled = false;
        t.Frames(1);
        Assert.Equal(6, t.Backend.LastFrame!.Passes.OfType<CameraPass>().Single().Billboards.Count);
    }

    /// <summary>
    /// Keeps the geometry of circles and triangles, the two shapes screen particles are painted
    /// with here, and ignores every other call. Colours are not recorded.
    /// </summary>
    private sealed class RecordingPainter : IPainter
    {
        public readonly List<(Vector2 Center, float Radius)> Circles = new();
        public readonly List<(Vector2 A, Vector2 B, Vector2 C)> Triangles = new();
        public void FillCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius));
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Triangles.Add((a, b, c));
        public void FillRect(RectF rect, Color color) { }
        public void FillRoundedRect(RectF rect, float radius, Color color) { }
        public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) { }
        public void FillGradient(RectF rect, Color top, Color bottom) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void DrawSprite(Sprite sprite, RectF dest, Color tint, RectF? source = null) { }
        public void DrawText(string text, Vector2 position, float size, Color color) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void PushTransform(Matrix3x2 transform) { }
        public void PopTransform() { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void ScreenSystem_PaintsInItsOrder_FlippedToTopLeftPixels()
    {
        using var t = new TestApp();
        var ps = Burst(t, 3);
        ps.Space = ParticleSpace.Screen;
        ps.StartSpeed = 0f;
        ps.StartSize = 20f;
        ps.RenderOrder = 500;
        ps.Transform.Position = new Vector3(100, 200, 0); // pixels from the bottom-left
        ps.Play();
        t.Frames(1);

        var canvas = t.Backend.LastFrame!.Passes.OfType<CanvasPass>().Single();
        Assert.Same(ps, canvas.Source);
        Assert.Equal(500, canvas.Order);
        var painter = new RecordingPainter();
        canvas.Source.Paint(painter);
        Assert.Equal(3, painter.Circles.Count);
        // StartSize is a diameter, so 20 gives a radius of 10. Y is turned round because the
        // emitter counts pixels up from the bottom and the painter down from the top.
        Assert.All(painter.Circles, c => Assert.Equal((new Vector2(100, t.App.Screen.Height - 200), 10f), c));

        ps.Square = true;
        ps.StartRotation = 0f;
        painter.Circles.Clear();
        ps.Paint(painter);
        // The same 3 particles painted again as squares, two triangles each.
        Assert.Equal(6, painter.Triangles.Count);
        var (a, b, c) = painter.Triangles[0];
        float y = t.App.Screen.Height - 200;
        // Y grows downward here, so the corners run bottom-left, bottom-right, top-right, each 10
        // pixels from the centre at (100, y).
        Assert.Equal((new Vector2(90, y + 10), new Vector2(110, y + 10), new Vector2(110, y - 10)), (a, b, c));
    }

    [Fact]
    public void SteadyState_StepAndDraw_AllocateNothing()
    {
        using var t = new TestApp();
        // A lifetime of 100 s keeps all 200 particles alive, so no births or deaths disturb the
        // measured frames.
        var ps = Burst(t, 200, lifetime: 100f);
        ps.GravityModifier = 1;
        ps.Spin = new ParticleRange(-90, 90);
        ps.AlphaOverLife = ParticleCurve.FadeOut;
        ps.Play();
        var screen = Burst(t, 200, lifetime: 100f);
        screen.Space = ParticleSpace.Screen;
        screen.Square = true;
        screen.Play();
        // Both lists get their room up front, for 200 billboards and 400 triangles, so their
        // growth is not counted against the particle system.
        var into = new List<BillboardDraw>(512);
        var painter = new RecordingPainter();
        painter.Triangles.Capacity = 1024;

        void Frame()
        {
            ps.Update();
            screen.Update();
            into.Clear();
            ps.CollectBillboards(into);
            painter.Triangles.Clear();
            screen.Paint(painter);
        }
        // Runs the loop before measuring, so one-time costs of the first frames are left out.
        for (int i = 0; i < 20; i++) Frame();
        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 100; i++) Frame(); }));
        // Shows that the measured frames did real work and did not stay free of allocation by
        // drawing nothing.
        Assert.Equal(200, into.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstBurst_OfASystemMadeWithTheScene_AllocatesNothing(bool seeded)
    {
        using var t = new TestApp(seed: 3);
        // Each try plays a system of its own for the first time; one more warms the code up.
        var systems = new ParticleSystem[4];
        for (int i = 0; i < systems.Length; i++)
        {
            var parent = t.Spawn<ParticleSystem>("fx");
            var child = t.Scene.CreateObject("spark").AddComponent<ParticleSystem>();
            // Makes the child part of the parent's tree, so one Play on the parent starts both
            // bursts.
            child.Transform.SetParent(parent.Transform);
            foreach (var ps in new[] { parent, child })
            {
                // Without this the system has no seed of its own and draws from the run's seed, a
                // separate path that must not allocate either.
                if (seeded) ps.Seed = 42 + i;
                ps.Bursts.Add(new ParticleBurst(0, 40));
            }
            systems[i] = parent;
        }
        t.Frames(1);
        systems[0].Play();
        int next = 1;
        // Each try takes the next system, because only a first Play is of interest. The array
        // leaves indexes 1 to 3 for this, so more than three tries would run past its end; a
        // change to the number of tries needs a change to the array.
        long bytes = Allocations.Least(() => systems[next++].Play());
        Assert.Equal(0, bytes);
        Assert.Equal(40, systems[1].ParticleCount);
        // The child's burst was played by the same call, so the zero bytes cover both systems.
        Assert.Equal(40, systems[1].Transform.Children[0].GameObject.GetComponent<ParticleSystem>()!.ParticleCount);
    }
}
