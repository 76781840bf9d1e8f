/*
 * Triggers the level's particle effects and camera shake in a running level, then steps the game
 * by set times and checks where each effect appears and when. The timed tests trigger an effect
 * directly and read particle counts, sounds, events or the camera between steps. The last test
 * checks only layout: where the slot bar's two effect anchors sit once the game-mode-2 scene is
 * built. OnScreenShare tells how much of a burst can really be seen.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class EffectsTests
{
    // Past the spawn's slow motion: time runs at its normal rate.
    private static GameDriver Level(int mode) => GameDriver.Level(5, mode);

    /// <summary>
    /// Mode 1 passes the board point the burst must mark; mode 2 passes none and the burst must
    /// land on the slot bar. The sound trails the particles: not yet played after 0.1 s, played by
    /// 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Burst_PlaysWhereTheSetLeaves_AndTheTripletSoundFollows(int mode)
    {
        using var g = Level(mode);
        var effects = g.Component<ParticleEffectsController>();
        var device = (SilentAudioDevice)g.Backend.Audio;
        var seat = new Vector3(0.05f, 0.2f, 1.0f);
        if (mode == 1) effects.TriggerTripletParticleEffect(seat);
        else effects.TriggerTripletParticleEffect();
        Assert.True(effects.tripletParticleEffect.ParticleCount > 0);
        if (mode == 1)
        {
            // The effect sits in screen coordinates, so the world point is projected first; its
            // depth is left out of the comparison.
            var s = g.App.Graphics.MainCamera!.WorldToScreenPoint(seat);
            Assert.Equal(new Vector2(s.X, s.Y), new Vector2(effects.tripletParticleEffect.Transform.Position.X, effects.tripletParticleEffect.Transform.Position.Y));
        }
        else
        {
            var bar = g.Find<RectTransform>("Slot Bar").ScreenRect;
            Assert.True(bar.Contains(new Vector2(effects.tripletParticleEffect.Transform.Position.X, effects.tripletParticleEffect.Transform.Position.Y)));
        }
        g.Seconds(0.1);
        Assert.Equal(1f, OnScreenShare(g, effects.tripletParticleEffect)); // a sparkle, not a streak off the screen
        Assert.NotEqual("Triplet", device.LastClip?.Name);
        g.Seconds(0.15);
        Assert.Equal("Triplet", device.LastClip?.Name);
    }

    /// <summary>
    /// A flag holds the confetti back, not a delay: two seconds pass without a particle until
    /// CanStartGameWonEffect is set. From then on the right side is still empty at 0.3 s, both
    /// sides have burst by 0.4 s, and the piggy bank event has been raised once by 0.7 s.
    /// </summary>
    [Fact]
    public void WinConfetti_WaitsForTheTally_ThenPlays_AndHandsOverToThePiggyBank()
    {
        using var g = Level(1);
        var effects = g.Component<ParticleEffectsController>();
        int piggy = 0;
        ParticleEffectsController.TriggerPiggyBankEvent.Add(() => piggy++);
        effects.TriggerGameWonParticleEffect();
        g.Seconds(2);
        Assert.Equal(0, effects.leftParticleEffect.ParticleCount); // the tally has not finished
        UIController.CanStartGameWonEffect = true;
        g.Seconds(0.3);
        Assert.Equal(0, effects.rightParticleEffect.ParticleCount);
        g.Seconds(0.1);
        Assert.True(effects.leftParticleEffect.ParticleCount > 0 && effects.rightParticleEffect.ParticleCount > 0);
        Assert.Equal(0, piggy);
        g.Seconds(0.3);
        Assert.True(OnScreenShare(g, effects.leftParticleEffect) > 0.8f); // thrown in over the screen, not off its edge
        Assert.Equal(1, piggy);
        Assert.True(ParticleEffectsController.CanTriggerEffect);
    }

    /// <summary>The share of a screen system's live particles that are inside the screen.</summary>
    private static float OnScreenShare(GameDriver g, ParticleSystem ps)
    {
        // With no live particles the share would be 0 / 0, so that case fails here first. The
        // edges count as inside, and the float cast keeps 9 of 10 at 0.9 where integer division
        // would give 0.
        var live = ps.Particles.ToArray();
        Assert.NotEmpty(live);
        float w = g.App.Screen.Width, h = g.App.Screen.Height;
        return live.Count(p => p.Position.X >= 0 && p.Position.X <= w && p.Position.Y >= 0 && p.Position.Y <= h) / (float)live.Length;
    }

    [Fact]
    public void CameraShake_MovesTheCameraForItsTime_AndPutsItBackExactly()
    {
        using var g = Level(1);
        var cam = g.App.Graphics.MainCamera!;
        var home = cam.Transform.Position;
        var shake = cam.GetComponent<CameraShakeController>()!;
        var xs = new List<float>();
        var runner = g.Component<ParticleEffectsController>();
        // The routine needs a component to run on; the effects controller serves here only as that
        // runner.
        runner.StartRoutine(shake.ShakeCameraRoutine(0.1f, 0.0135f));
        for (int i = 0; i < 10; i++)
        {
            // Sampled before each frame, so the ten samples outlast the 0.1 s shake and the later
            // ones read the home position again.
            xs.Add(cam.Transform.Position.X);
            g.Frames(1);
        }
        Assert.Equal(home, cam.Transform.Position);
        int moved = xs.Count(x => x != home.X);
        Assert.InRange(moved, 5, 7); // about six frames at 60 a second
        // This bounds the position itself, not the offset from home, so it also relies on the
        // camera's home X lying within 0.0135 of zero.
        Assert.All(xs, x => Assert.InRange(x, -0.0135f, 0.0135f));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, -40f)]
    public void Match3D_ThePairBurstAndTheStarsStartingPoint_SitOnTheSlotBar_AndMoveTogether(bool noAds, float y)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 5, Mode = 2 }, prepare: true);
        // Written before the scene loads, because the anchors' height depends on the saved no-ads
        // setting: 0 with ads, -40 without.
        Boosters.SavedStock.Write(g, p => p.NO_ADS = noAds);
        g.WaitForScene(SceneNames.Match3D);
        var effects = g.Component<ParticleEffectsController>();
        var pair = effects._joinPairParticleEffect!;
        var stars = effects._starStartingPosition!;
        Assert.Equal(g.Find<RectTransform>("Slot Bar").Transform, stars.Transform.Parent);
        Assert.Equal((new Vector2(0, y), new Vector2(0, y)), (pair.AnchoredPosition, stars.AnchoredPosition));
        // Sets the height outright: from 0 or from -40 alike the anchor ends at -25.
        effects.SetParticleEffectPosition(-25);
        Assert.Equal(new Vector2(0, -25), stars.AnchoredPosition);
    }
}
