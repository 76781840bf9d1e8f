using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;
using Xunit.Abstractions;

namespace Tovalo.Game.Tests.Audio;

/// <summary>Every sound of the game rendered as the device would play it, and measured.</summary>
public class SoundLevelsTests(ITestOutputHelper output)
{
    public static TheoryData<string> Names => new()
    {
        "Button", "Object", "Stars", "Triplet", "Game Won", "Game Over", "Full Piggy Bank", "Empty Piggy Bank",
    };

    /// <summary>One sound played alone through the game's sound player at <paramref name="volume"/>, as the device plays it.</summary>
    private static float[] Render(GameDriver g, string name, float volume)
    {
        var audio = AudioController.AudioControllerInstance!;
        audio.ChangeAudioVolume(volume);
        var ear = new DeviceEar(g);
        audio.PlayAudio(name);
        ear.Seconds(2);
        return ear.Mix;
    }

    private static double LoudnessAtTheDefaultVolume(GameDriver g, string name) =>
        SoundMeter.Loudness(Render(g, name, AudioController.AudioControllerInstance!._defaultVolume));

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSoundAlone_UsesTheHeadroom_WithoutReachingFullScale(string name)
    {
        using var g = new GameDriver();
        double full = SoundMeter.PeakDb(Render(g, name, 1f));
        output.WriteLine($"{name}: peak {full:F1} dBFS at full volume");

        // Under -1 dBFS at full volume, so a sound alone never leans on the limiter; within 6 dB of that, so
        // none is left far below the rest (at the default volume, half, each sits 6 dB lower still).
        Assert.InRange(full, -7.0, -1.0);
    }

    [Theory]
    // quieter sound, louder sound, by at least this many dB
    [InlineData("Button", "Object", 2.0)]
    [InlineData("Object", "Stars", 1.0)]
    [InlineData("Object", "Triplet", 2.0)]
    [InlineData("Triplet", "Game Won", 2.0)]
    [InlineData("Stars", "Game Won", 2.0)]
    [InlineData("Game Over", "Game Won", 2.0)]
    [InlineData("Full Piggy Bank", "Game Won", 2.0)]
    // the two piggy-bank coins within 2 dB of each other
    [InlineData("Full Piggy Bank", "Empty Piggy Bank", -2.0)]
    [InlineData("Empty Piggy Bank", "Full Piggy Bank", -2.0)]
    public void Loudness_FollowsWhatTheSoundMeans(string quieter, string louder, double byAtLeast)
    {
        using var g = new GameDriver();
        double low = LoudnessAtTheDefaultVolume(g, quieter), high = LoudnessAtTheDefaultVolume(g, louder);
        output.WriteLine($"{quieter} {low:F1}, {louder} {high:F1}");
        Assert.True(high - low >= byAtLeast, $"{louder} ({high:F1}) is {high - low:F1} dB over {quieter} ({low:F1}); wanted at least {byAtLeast}");
    }

    private static BrindleLevel ComboLevel()
    {
        var b = new BrindleLevel(5);
        // Made-up kinds stand in for many sets; the level must not end on the way.
        b.Combo.totalObjectInScene = b.Combo.totalObjectInSceneForCombo = 100;
        return b;
    }

    [Theory]
    // multiplier of the set, chimes it rings (one per point above one, halved past four)
    [InlineData(4, 3)]
    [InlineData(13, 6)]
    [InlineData(29, 14)]
    public void ASetsChimes_QuickenButStayApart(int multiplier, int chimes)
    {
        using var b = ComboLevel();
        ComboController.ComboTimerValue = multiplier - 1;
        var ear = new DeviceEar(b.G);
        b.PlaceExtraSet("S");
        Assert.Equal(multiplier, ComboController.ComboTimerValue);
        ear.Seconds(2.5);

        var at = ear.Started.Where(p => p.Clip.Name == "Stars").Select(p => p.At / (double)Synth.SampleRate).ToList();
        Assert.Equal(chimes, at.Count);
        var gaps = at.Zip(at.Skip(1), (a, c) => c - a).ToList();
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] <= gaps[i - 1] + 1e-9, "the roll never slows");
        Assert.True(gaps.Min() >= ComboController.ShortestChimeInterval, $"chimes {gaps.Min() * 1000:F1} ms apart");
    }

    [Fact]
    public void ARunOfSetsToTimes29_MixesUnderFullScale_AndStaysLoud()
    {
        using var b = ComboLevel();
        AudioController.AudioControllerInstance!.ChangeAudioVolume(1f);
        ComboController.ComboTimerValue = 26;
        var ear = new DeviceEar(b.G);
        // Sets ×27, ×28 and ×29 0.3 s apart, each tapped in: their chime rolls overlap.
        for (int k = 0; k < 3; k++)
        {
            foreach (var t in b.Extra("S" + k))
            {
                AudioController.AudioControllerInstance!.PlayAudio("Object");
                b.Combo.CheckDictionaryAndTriplet("S" + k, t);
                ear.Frames(4);
            }
            ear.Seconds(0.1);
        }
        ear.Seconds(3);
        Assert.Equal(29, ComboController.ComboTimerValue);

        var chime = Render(b.G, "Stars", 1f);
        double raw = SoundMeter.PeakDb(ear.Raw), mixed = SoundMeter.PeakDb(ear.Mix);
        double loud = SoundMeter.Loudness(ear.Mix), oneChime = SoundMeter.Loudness(chime);
        output.WriteLine($"{ear.Started.Count} plays; summed as they come {raw:F1} dBFS, mixed {mixed:F1} dBFS; loudness {loud:F1} against {oneChime:F1} for one chime");

        Assert.True(raw > 0, "the plays summed as they come go over full scale: the case under test");
        Assert.True(mixed <= -1.0 + 1e-3, $"the mix peaks at {mixed:F2} dBFS");
        Assert.True(loud > oneChime + 3, "the limited mix is still louder than one chime");
    }
}
