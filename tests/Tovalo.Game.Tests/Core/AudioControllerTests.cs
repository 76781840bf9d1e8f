/*
 * Checks the sound player that scenes share: which clip a name plays, how its volume is kept, and
 * that a scene change does not replace it. Sounds go to a silent device that counts plays and
 * remembers the last clip, so results can be read without hearing them. The controller and its
 * source are static, so after Reopen they are read again instead of being kept from the first
 * game.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Core;

public class AudioControllerTests
{
    /// <summary>
    /// The cast holds only while the driver runs on the silent backend; with another device it
    /// would throw.
    /// </summary>
    private static SilentAudioDevice Device(GameDriver g) => (SilentAudioDevice)g.Backend.Audio;

    [Fact]
    public void EveryNamedSoundExists_AndPlaysThroughTheDevice()
    {
        using var g = new GameDriver();
        var audio = AudioController.AudioControllerInstance!;
        foreach (var name in new[] { "Button", "Object", "Stars", "Triplet", "Game Won", "Game Over", "Full Piggy Bank", "Empty Piggy Bank" })
        {
            int before = Device(g).PlayCount;
            audio.PlayAudio(name);
            Assert.Equal(before + 1, Device(g).PlayCount);
            Assert.Equal(name, Device(g).LastClip!.Name);
            Assert.InRange(Device(g).LastClip!.Length, 0.03f, 1.5f);
        }
    }

    [Fact]
    public void MissingName_PlaysNothing_AndKeepsTheLoadedClip()
    {
        using var g = new GameDriver();
        var audio = AudioController.AudioControllerInstance!;
        audio.PlayAudio("Stars");
        int before = Device(g).PlayCount;
        audio.PlayAudio("No Such Sound");
        Assert.Equal(before, Device(g).PlayCount);
        Assert.Equal("Stars", audio.FetchedAudioName);
        // A failed lookup must not block the next valid name.
        audio.PlayAudio("Button");
        Assert.Equal("Button", audio.FetchedAudioName);
    }

    [Fact]
    public void Volume_DefaultsToHalf_IsStoredUnderItsKey_AndSurvivesARestart()
    {
        using var g = new GameDriver();
        Assert.Equal(0.5f, AudioController.SoundsAudioSource!.Volume);
        // Zero differs from the default of 0.5, so a restart that lost the value would show.
        AudioController.AudioControllerInstance!.ChangeAudioVolume(0f);
        AudioController.AudioControllerInstance!.SaveAudio();
        using var again = g.Reopen();
        Assert.Equal(0f, AudioController.SoundsAudioSource!.Volume);
        // The fallback of -1 tells a missing key from a stored zero.
        Assert.Equal(0f, again.App.Prefs.GetFloat("AuDioKey", -1));
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void StoredVolumeOutOfRange_IsClamped(float stored, float expected)
    {
        using var g = new GameDriver();
        // Written straight to the preferences, past the controller, so the limit from 0 to 1 has
        // to be applied on loading.
        g.App.Prefs.SetFloat("AuDioKey", stored);
        using var again = g.Reopen();
        Assert.Equal(expected, AudioController.SoundsAudioSource!.Volume);
    }

    [Fact]
    public void ALaterSceneKeepsTheFirstSoundPlayer()
    {
        using var g = new GameDriver();
        var first = AudioController.AudioControllerInstance;
        g.GameManager.StartLevel();
        g.WaitForScene(SceneNames.Brindle);
        Assert.Same(first, AudioController.AudioControllerInstance);
        Assert.True(first!.IsAlive);
    }
}
