using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Tovalo;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Launch;

/// <summary>
/// --record and --replay: a recorded run replays to the same end and the same save, every frame's step and
/// input come back as the engine read them, a killed recording reads to its last chunk, and a file that cannot
/// be played exits 2 with one line and writes nothing.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// The bot plays level 3 recorded, with the pointer, the keys or a pad; the replay ends with the same last line,
    /// exit code, save and prefs (the bot's presses are in the recording as a player's would be, pads too).
    /// </summary>
    [Theory]
    [InlineData(1, "pointer")]
    [InlineData(2, "pointer")]
    [InlineData(1, "keyboard")]
    [InlineData(2, "gamepad")]
    public void RecordedHeadlessRun_ReplaysToTheSameEndAndSave(int mode, string hands)
    {
        using var tmp = new TempDir();
        string file = tmp.Path("level3.replay");
        string[] autoplay = hands == "pointer" ? ["--autoplay"] : ["--autoplay", hands];
        var recorded = Launch(["--data-dir", tmp.Path("recorded"), "--headless", "--seconds", "900", "--level", "3", "--mode", mode.ToString(),
            .. autoplay, "--seed", "5150", "--record", file]);
        Assert.Equal((0, "won"), (recorded.Exit, recorded.LastLine));
        var replayed = Launch("--replay", file, "--headless", "--data-dir", tmp.Path("replayed"));

        Assert.Equal((recorded.Exit, recorded.LastLine), (replayed.Exit, replayed.LastLine));
        Assert.Equal(DecodedSave(tmp.Path("recorded")), DecodedSave(tmp.Path("replayed")));
        // The prefs hold the instant the run ended at: the same only if the clock started where the recording's did.
        Assert.Equal(File.ReadAllText(tmp.Path("recorded", "prefs.json")), File.ReadAllText(tmp.Path("replayed", "prefs.json")));
    }

    /// <summary>A replay starts from the recorded save, not the folder's: a run recorded on a save that has won level 7 goes on from level 8 in the replay too.</summary>
    [Fact]
    public void Replay_StartsFromTheRecordedSave_InAFolderOfItsOwn()
    {
        using var tmp = new TempDir();
        Assert.Equal(0, Launch("--data-dir", tmp.Path("player"), "--headless", "--seconds", "900", "--level", "7", "--autoplay", "--seed", "3").Exit);
        string startSave = File.ReadAllText(tmp.Path("player", "save.json"));
        string file = tmp.Path("from-7.replay");
        var recorded = Launch("--data-dir", tmp.Path("player"), "--headless", "--seconds", "120", "--autoplay", "--seed", "9", "--record", file);
        var replayed = Launch("--replay", file, "--headless", "--data-dir", tmp.Path("replayed"));

        Assert.Equal((recorded.Exit, recorded.LastLine), (replayed.Exit, replayed.LastLine));
        Assert.Equal(DecodedSave(tmp.Path("player")), DecodedSave(tmp.Path("replayed")));
        Assert.NotEqual(startSave, File.ReadAllText(tmp.Path("player", "save.json")));
        var header = Header(File.ReadAllBytes(file));
        Assert.Equal(startSave, header.Files["save.json"]);
    }

    public static TheoryData<string, Vector2, bool, bool, bool, float, Key[]> Inputs => new()
    {
        { "pointer held", new(120.5f, 990.25f), true, true, false, 0f, Array.Empty<Key>() },
        { "pointer outside the game area", new(-4f, 1400f), false, false, false, 0f, Array.Empty<Key>() },
        { "a tap within one frame", new(360f, 640f), true, false, true, 0f, Array.Empty<Key>() },
        { "scroll and keys", new(10f, 20f), true, false, false, -2.5f, new[] { Key.Escape, Key.A, Key.D9, Key.F12 } },
    };

    /// <summary>Each field of a frame's raw input is written as the backend gave it and read back into the engine's input.</summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void FrameInput_ComesBackAsTheEngineReadIt(string what, Vector2 pointer, bool present, bool down, bool tapped, float scroll, Key[] keys)
    {
        var input = new InputState { PointerPosition = pointer, PointerPresent = present, PrimaryDown = down, PrimaryTapped = tapped, ScrollDelta = scroll };
        foreach (var k in keys) input.SetKey(k, true);
        var buffer = new byte[2 + ReplayFile.FrameBytes];
        ReplayFile.WriteFrame(buffer, ReplayFrame.From(1 / 60f, input, false));
        using var tmp = new TempDir();
        File.WriteAllBytes(tmp.Path("one.replay"), [.. ReplayFile.HeaderBytes(new ReplayHeader()), ReplayFile.ChunkTag, .. Int(1), .. Int(buffer.Length), .. buffer, ReplayFile.EndTag]);

        var played = new InputState();
        new ReplayBackend(new HeadlessBackend(), ReplayFile.Read(tmp.Path("one.replay")).Frames).BeginFrame(played);

        Assert.True(played.PointerPosition == pointer && played.PointerPresent == present && played.PrimaryDown == down
            && played.PrimaryTapped == tapped && played.ScrollDelta == scroll, what);
        for (int k = 0; k < InputState.KeyCount; k++) Assert.Equal(keys.Contains((Key)k), played.IsKeyDown((Key)k));
    }

    /// <summary>
    /// Gamepads come back as the engine read them: a pad in the third slot with its buttons and sticks, and the
    /// others pulled out, also in the frame after one was plugged in.
    /// </summary>
    [Fact]
    public void Gamepads_ComeBackAsTheEngineReadThem()
    {
        var input = new InputState();
        var pad = input.Gamepads[2];
        pad.Connected = true;
        pad.SetButton(GamepadButton.South, true);
        pad.SetButton(GamepadButton.RightStick, true);
        pad.SetAxis(GamepadAxis.LeftX, -0.75f);
        pad.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        var buffer = new byte[2 + ReplayFile.MaxFrameBytes];
        int withPad = ReplayFile.WriteFrame(buffer, ReplayFrame.From(1 / 60f, input, false));
        int withNone = ReplayFile.WriteFrame(buffer.AsSpan(withPad), ReplayFrame.From(1 / 60f, new InputState(), false));
        using var tmp = new TempDir();
        File.WriteAllBytes(tmp.Path("pads.replay"), [.. ReplayFile.HeaderBytes(new ReplayHeader()), ReplayFile.ChunkTag, .. Int(2), .. Int(withPad + withNone), .. buffer.AsSpan(0, withPad + withNone), ReplayFile.EndTag]);

        var played = new InputState();
        played.Gamepads[0].Connected = true; // a pad the replay never saw: it reads as pulled out
        var backend = new ReplayBackend(new HeadlessBackend(), ReplayFile.Read(tmp.Path("pads.replay")).Frames);
        backend.BeginFrame(played);
        var back = played.Gamepads[2];
        Assert.Equal((false, true, false, false), (played.Gamepads[0].Connected, back.Connected, played.Gamepads[1].Connected, played.Gamepads[3].Connected));
        for (int b = 0; b < GamepadState.ButtonCount; b++)
            Assert.Equal(pad.IsDown((GamepadButton)b), back.IsDown((GamepadButton)b));
        for (int a = 0; a < GamepadState.AxisCount; a++)
            Assert.Equal(pad.GetAxis((GamepadAxis)a), back.GetAxis((GamepadAxis)a));
        backend.BeginFrame(played);
        Assert.DoesNotContain(played.Gamepads, p => p.Connected);
    }

    /// <summary>
    /// The window's frame times are a person's: the recording keeps each step as the clock took it (a stall cut to
    /// the clock's longest frame), and the replay, headless, advances the clock by the same steps to the same time.
    /// </summary>
    [Fact]
    public void WindowFrameTimes_ReplayHeadless_ToTheSameClock()
    {
        float[] steps = { 0.016f, 0.031f, 0.9f, 0.0081f, 0.017f, 0.25f, 0.4f, 0.02f };
        using var tmp = new TempDir();
        string file = tmp.Path("window.replay");
        var window = new SteppedWindow(steps);
        var recorder = new RecordingBackend(window, 0.25f);
        double recordedTime;
        using (var app = new App(recorder, new AppOptions { DataDirectory = tmp.Path("data"), Seed = 1 }))
        {
            recorder.Start(new ReplayWriter(file, new ReplayHeader()));
            app.RunFrames(steps.Length);
            recordedTime = app.Time.UnscaledTime;
            recorder.Stop();
        }
        var (_, frames, finished) = ReplayFile.Read(file);
        Assert.True(finished);
        Assert.Equal(steps.Select(s => Math.Min(s, 0.25f)), frames.Select(f => f.Dt));

        var replay = new ReplayBackend(new HeadlessBackend(), frames);
        using var again = new App(replay, new AppOptions { DataDirectory = tmp.Path("data2"), Seed = 1 });
        again.Run();
        Assert.Equal(steps.Length, again.Time.FrameCount);
        Assert.Equal(recordedTime, again.Time.UnscaledTime);
    }

    /// <summary>A run killed mid-recording leaves a file that reads to its last whole chunk: each chunk is on disk once written.</summary>
    [Fact]
    public void KilledRecording_ReadsToItsLastChunk()
    {
        using var tmp = new TempDir();
        string file = tmp.Path("killed.replay");
        var writer = new ReplayWriter(file, new ReplayHeader());
        // Two and a half seconds of frames at 60 a second: two whole chunks are written, the last half-second is not yet.
        for (int i = 0; i < 150; i++) writer.Add(new ReplayFrame(1 / 60f, new(i, i), true, i % 2 == 0, false, 0, 0, false));
        var (_, frames, finished) = ReplayFile.Read(file);
        Assert.False(finished);
        Assert.Equal(120, frames.Count);
        Assert.Equal(new Vector2(119, 119), frames[^1].Pointer);
        writer.Dispose();
        Assert.Equal((150, true), (ReplayFile.Read(file).Frames.Count, ReplayFile.Read(file).Finished));
    }

    /// <summary>Damage done to a good recording, with the start of the line the run must print about it.</summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is not a replay file" },
        { "not a replay", "is not a replay file" },
        { "cut in the header", "is cut off in its header" },
        { "another version", $"is of format version {ReplayFile.Version + 1}" },
        { "another release of the game", "was recorded by game version 0.9.0" },
        { "header not JSON", "has a broken header" },
        { "other frame fields", "records frames this game cannot read" },
        { "a save that does not open", "starts from a save that cannot be set" },
        { "a file name that is not plain", "starts from a file named '../save.json'" },
        { "a time zone nobody knows", "was recorded in the time zone 'Nowhere/Atlantis'" },
        { "cut inside a chunk", "is cut off after frame" },
        { "bytes after the end", "goes on after its end" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadReplayFile_ExitsTwoWithOneLine_AndWritesNothing(string damage, string message)
    {
        using var tmp = new TempDir();
        byte[] good = GoodRecording.Value;
        int frames = HeaderEnd(good);
        byte[] bad = damage switch
        {
            "empty" => [],
            "not a replay" => "{\"seed\": 1}\n"u8.ToArray(),
            "cut in the header" => good[..(ReplayFile.Magic.Length + 20)],
            "another version" => [.. good[..ReplayFile.Magic.Length], .. Int(ReplayFile.Version + 1), .. good[(ReplayFile.Magic.Length + 4)..]],
            "another release of the game" => WithHeader(good, h => h with { GameVersion = "0.9.0+abc" }),
            "header not JSON" => WithHeaderText(good, "{\"seed\": 1, \"files\": "),
            "other frame fields" => WithHeader(good, h => h with { FrameFields = [.. ReplayFile.FrameFields, "gamepad"] }),
            "a save that does not open" => WithHeader(good, h => h with { Files = new() { ["save.json"] = "bm90IGEgc2F2ZQ==" } }),
            "a file name that is not plain" => WithHeader(good, h => h with { Files = new() { ["../save.json"] = "x" } }),
            "a time zone nobody knows" => WithHeader(good, h => h with { TimeZone = "Nowhere/Atlantis" }),
            "cut inside a chunk" => good[..(frames + 9 + 2 * (2 + ReplayFile.FrameBytes) + 5)],
            "bytes after the end" => [.. good, 0],
            _ => throw new ArgumentException(damage),
        };
        string file = tmp.Path("bad.replay");
        File.WriteAllBytes(file, bad);
        string dataDir = tmp.Path("data");
        var before = Directory.GetDirectories(Path.GetTempPath(), "tovalo-replay-????????????????????????????????").Length;

        var run = Launch("--replay", file, "--headless", "--data-dir", dataDir);

        Assert.Equal(2, run.Exit);
        Assert.Equal("", run.Out);
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.StartsWith("Tovalo: ", line);
        Assert.False(Directory.Exists(dataDir), $"{damage}: the data folder was made");
        Assert.Equal(before, Directory.GetDirectories(Path.GetTempPath(), "tovalo-replay-????????????????????????????????").Length);
    }

    [Theory]
    [InlineData("--replay", "a.replay", "--record", "b.replay")]
    [InlineData("--replay", "a.replay", "--level", "3", "--data-dir", "d")]
    [InlineData("--replay", "a.replay", "--seed", "3")]
    [InlineData("--replay", "a.replay", "--autoplay")]
    public void Replay_TakesTheRunsOptionsFromItsFile_NotTheCommandLine(params string[] args) =>
        Assert.Throws<UsageException>(() => CommandLine.Parse(args));

    // --- Fixtures

    /// <summary>Two seconds of the main menu, recorded headless from a fresh folder: the base every bad file is made from.</summary>
    private static readonly Lazy<byte[]> GoodRecording = new(() =>
    {
        using var tmp = new TempDir();
        string file = tmp.Path("good.replay");
        Assert.Equal(0, Launch("--data-dir", tmp.Path("data"), "--headless", "--frames", "120", "--seed", "1", "--record", file).Exit);
        Assert.Equal(0, Launch("--data-dir", tmp.Path("data"), "--headless", "--frames", "120", "--seed", "2", "--record", file).Exit);
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Contains("save.json", Header(bytes).Files.Keys);
        return bytes;
    });

    private static int HeaderEnd(byte[] file) =>
        ReplayFile.Magic.Length + 8 + BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(ReplayFile.Magic.Length + 4));

    private static ReplayHeader Header(byte[] file) =>
        JsonSerializer.Deserialize<ReplayHeader>(file.AsSpan(ReplayFile.Magic.Length + 8, HeaderEnd(file) - ReplayFile.Magic.Length - 8), ReplayFile.Json)!;

    private static byte[] WithHeader(byte[] file, Func<ReplayHeader, ReplayHeader> change) =>
        [.. ReplayFile.HeaderBytes(change(Header(file))), .. file[HeaderEnd(file)..]];

    private static byte[] WithHeaderText(byte[] file, string json)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(json);
        return [.. file[..ReplayFile.Magic.Length], .. Int(ReplayFile.Version), .. Int(text.Length), .. text, .. file[HeaderEnd(file)..]];
    }

    private static byte[] Int(int value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }

    private static string DecodedSave(string dir)
    {
        var key = GameSettings.Load(new DataFolder(dir)).SaveFileKey;
        Assert.True(SaveLoadController.TryDecode(File.ReadAllText(Path.Combine(dir, "save.json")), key, out var record));
        return JsonRecord.Serialize(record);
    }

    private sealed record RunResult(int Exit, string Out, string Err)
    {
        public string LastLine => Out.TrimEnd().Split('\n')[^1].TrimEnd('\r');
    }

    private static RunResult Launch(params string[] args)
    {
        var (stdout, stderr) = (Console.Out, Console.Error);
        var (output, err) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(err);
        int exit;
        try { exit = Program.Main(args); }
        finally { Console.SetOut(stdout); Console.SetError(stderr); }
        return new RunResult(exit, output.ToString(), err.ToString());
    }

    /// <summary>A window whose frames take the given times, one after another; nothing is drawn.</summary>
    private sealed class SteppedWindow : IBackend
    {
        private readonly float[] _steps;
        private int _next;
        public SteppedWindow(float[] steps) => _steps = steps;
        public bool IsHeadless => false;
        public bool CloseRequested => false;
        public IAudioDevice Audio { get; } = new HeadlessBackend().Audio;
        public void Initialize(App app) { }
        public float BeginFrame(InputState input) => _steps[_next++];
        public void Render(RenderFrame frame, string? capturePath) { }
        public void Dispose() { }
    }

    private sealed class TempDir : IDisposable
    {
        private readonly string _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tovalo-replaytests-" + Guid.NewGuid().ToString("N"));
        public TempDir() => Directory.CreateDirectory(_root);
        public string Path(params string[] parts) => System.IO.Path.Combine([_root, .. parts]);
        public void Dispose() { if (Directory.Exists(_root)) Directory.Delete(_root, true); }
    }
}
