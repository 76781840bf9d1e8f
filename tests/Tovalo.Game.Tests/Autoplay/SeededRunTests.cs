using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Autoplay;

/// <summary>
/// A run is its seed: the bot plays five levels in a row, home to the main menu after each, and the same
/// seed gives the same heaps, the same moves and the same save on another day of the calendar.
/// </summary>
public class SeededRunTests
{
    private const int Levels = 5;
    private static readonly DateTime Christmas = new(2026, 12, 25, 9, 0, 0), MidSummer = new(2027, 6, 21, 23, 30, 0);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SameSeed_RepeatsFiveLevels_OnAnyDate_AndAnotherSeedDoesNot(int mode)
    {
        var first = Play(mode, seed: 41, Christmas);
        var again = Play(mode, seed: 41, MidSummer);
        var other = Play(mode, seed: 42, Christmas);

        Assert.Equal(first.Save, again.Save);
        Assert.Equal(first.Prefs, again.Prefs);
        Assert.Equal(first.Heap, again.Heap);
        Assert.NotEqual(first.Heap, other.Heap);
        Assert.NotEqual(first.Save, other.Save);
    }

    /// <summary>What a run leaves behind: the decoded save, the key-value store without its dates, and a hash of every frame's heap.</summary>
    private sealed record Outcome(string Save, string Prefs, ulong Heap);

    private static Outcome Play(int mode, int seed, DateTime localNow)
    {
        using var g = new GameDriver(new LaunchOptions { Autoplay = true, Mode = mode, Level = 8 }, prepare: true, seed: seed);
        g.App.Time.SetLocalNow(localNow);
        var bot = g.App.Scenes.Persistent.Objects.Select(o => o.GetComponent<AutoplayBot>()).First(b => b is not null)!;
        bot.MovesOnAfterLevel = true;
        bot.GoesHomeAfterWin = true;
        var soak = g.App.Scenes.Persistent.CreateObject("Soak").AddComponent(new SoakMonitor { Levels = Levels });
        ulong heap = 14695981039346656037UL;
        for (int i = 0; i < 60 * 900 && !g.App.QuitRequested; i++)
        {
            g.App.Step();
            heap = HashHeap(g.Scene, heap);
        }
        Assert.True(soak.Finished, $"seed {seed}: won {soak.Won} of {Levels} (lost {soak.Lost}) up to level {g.Player.CURRENT_LEVEL}; the bot's last decision: {bot.LastDecision}");

        Assert.True(SaveLoadController.TryDecode(File.ReadAllText(g.SaveFile), g.Game.Assets.Settings.SaveFileKey, out var record));
        return new Outcome(JsonRecord.Serialize(record), PrefsWithoutDates(Path.Combine(g.DataDir, "prefs.json")), heap);
    }

    /// <summary>Folds every board object's name and position into the hash, in the scene's order.</summary>
    private static ulong HashHeap(Scene scene, ulong h)
    {
        foreach (var go in scene.Objects)
        {
            if (!go.IsAlive || go.GetComponent<SingleObject>() is null) continue;
            foreach (char c in go.Name) h = (h ^ c) * 1099511628211UL;
            var p = go.Transform.Position;
            foreach (float f in new[] { p.X, p.Y, p.Z }) h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return h;
    }

    /// <summary>The stored key-value entries, with the entries that hold a date (they follow the calendar) left out.</summary>
    private static string PrefsWithoutDates(string path)
    {
        if (!File.Exists(path)) return "";
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (root["strings"] is JsonObject strings)
            foreach (var key in strings.Select(kv => kv.Key).ToList())
                if (DateTime.TryParse((string?)strings[key], CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) strings.Remove(key);
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
    }
}
