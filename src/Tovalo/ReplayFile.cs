using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tovalo.Engine;

namespace Tovalo;

/// <summary>
/// What a recording starts from: the game's build, the run seed, what the command line asked for, the instant
/// and zone the clock started at, the window's size, and the data folder's files as they were on disk (the save
/// as its enciphered text: its key is never written here).
/// </summary>
internal sealed record ReplayHeader
{
    public string GameVersion { get; init; } = "";
    public int Seed { get; init; }
    public int? Level { get; init; }
    public int? Mode { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>What the bot played with (the pointer, the keys or a pad), as the command line asked.</summary>
    public Tovalo.Game.AutoplayHands AutoplayHands { get; init; }
    public string? Ads { get; init; }
    public string? AdsPreview { get; init; }
    public string? PanelPreview { get; init; }
    public int? Soak { get; init; }
    public bool Sandbox { get; init; }
    public bool Gallery { get; init; }
    public bool GalleryHeap { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    /// <summary>Whether the recorded run had a window (its frame times are a person's, not the stepped clock's).</summary>
    public bool Window { get; init; }
    /// <summary>The clock's instant at start, in ticks of universal time, so that countdowns and dates repeat.</summary>
    public long UtcTicks { get; init; }
    public string TimeZone { get; init; } = "";
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    /// <summary>The data folder's files at start, by name.</summary>
    public Dictionary<string, string> Files { get; init; } = new();
    /// <summary>The fields of each frame, in order: a reader checks it names the ones it knows.</summary>
    public string[] FrameFields { get; init; } = ReplayFile.FrameFields;
}

/// <summary>One gamepad slot of a frame: its buttons as bits and its axes as the backend read them.</summary>
internal struct PadFrame
{
    public uint Buttons;
    public PadAxes Axes;

    public static PadFrame From(GamepadState pad)
    {
        var f = new PadFrame();
        for (int b = 0; b < GamepadState.ButtonCount; b++)
            if (pad.IsDown((GamepadButton)b)) f.Buttons |= 1u << b;
        for (int a = 0; a < GamepadState.AxisCount; a++) f.Axes[a] = pad.GetAxis((GamepadAxis)a);
        return f;
    }

    public readonly void Fill(GamepadState pad)
    {
        pad.Connected = true;
        for (int b = 0; b < GamepadState.ButtonCount; b++) pad.SetButton((GamepadButton)b, (Buttons & (1u << b)) != 0);
        for (int a = 0; a < GamepadState.AxisCount; a++) pad.SetAxis((GamepadAxis)a, Axes[a]);
    }
}

[System.Runtime.CompilerServices.InlineArray(GamepadState.AxisCount)]
internal struct PadAxes { private float _first; }

[System.Runtime.CompilerServices.InlineArray(InputState.GamepadSlots)]
internal struct PadFrames { private PadFrame _first; }

/// <summary>
/// One frame as the engine read it from the backend: its time step and its raw input, with the gamepads that were
/// plugged in (<see cref="PadsConnected"/> has a bit per slot; the others read as pulled out).
/// </summary>
internal readonly record struct ReplayFrame(float Dt, Vector2 Pointer, bool Present, bool Down, bool Tapped, float Scroll, ulong Keys, bool CloseRequested)
{
    public byte PadsConnected { get; init; }
    public PadFrames Pads { get; init; }

    public static ReplayFrame From(float dt, InputState input, bool closeRequested)
    {
        ulong keys = 0;
        for (int k = 0; k < InputState.KeyCount; k++)
            if (input.IsKeyDown((Key)k)) keys |= 1UL << k;
        byte connected = 0;
        var pads = new PadFrames();
        for (int i = 0; i < InputState.GamepadSlots; i++)
        {
            var pad = input.Gamepads[i];
            if (!pad.Connected) continue;
            connected |= (byte)(1 << i);
            pads[i] = PadFrame.From(pad);
        }
        return new(dt, input.PointerPosition, input.PointerPresent, input.PrimaryDown, input.PrimaryTapped, input.ScrollDelta, keys, closeRequested)
        {
            PadsConnected = connected,
            Pads = pads,
        };
    }

    public void Fill(InputState input)
    {
        input.PointerPosition = Pointer;
        input.PointerPresent = Present;
        input.PrimaryDown = Down;
        input.PrimaryTapped = Tapped;
        input.ScrollDelta = Scroll;
        for (int k = 0; k < InputState.KeyCount; k++) input.SetKey((Key)k, (Keys & (1UL << k)) != 0);
        for (int i = 0; i < InputState.GamepadSlots; i++)
        {
            var pad = input.Gamepads[i];
            if ((PadsConnected & (1 << i)) != 0) Pads[i].Fill(pad);
            else
            {
                pad.Connected = false;
                pad.Clear();
            }
        }
    }
}

/// <summary>A replay file that cannot be played; the message is the one line the run prints.</summary>
internal sealed class BadReplayException : Exception
{
    public BadReplayException(string message) : base(message) { }
}

/// <summary>
/// The replay file: the line "TOVALO REPLAY", a format version (4 bytes), the header's length (4 bytes) and the
/// header as JSON, then the frames in chunks, each a tag byte 'F', a frame count, a byte count and the frames, each
/// frame led by its own length. An 'E' ends a recording that finished. Chunks are written whole and at once, so a
/// run that is killed leaves a file that reads to its last chunk. Numbers are little-endian.
/// </summary>
internal static class ReplayFile
{
    public static readonly byte[] Magic = "TOVALO REPLAY\n"u8.ToArray();
    /// <summary>The format version; a new frame field is a new version, and <see cref="FrameFields"/> names it.</summary>
    public const int Version = 2;
    public static readonly string[] FrameFields = { "dt", "pointerX", "pointerY", "flags", "scroll", "keys", "pads" };
    /// <summary>
    /// Bytes of one frame after its length, with no pad plugged in: dt, x, y (floats), flags (present, down, tapped,
    /// close), scroll (float), keys (64 bits), the pads plugged in (a bit per slot); then each of those pads.
    /// </summary>
    public const int FrameBytes = 4 + 4 + 4 + 1 + 4 + 8 + 1;
    /// <summary>Bytes of one plugged-in pad: its buttons (32 bits) and its axes (floats).</summary>
    public const int PadBytes = 4 + 4 * GamepadState.AxisCount;
    /// <summary>The longest frame: every pad slot plugged in.</summary>
    public const int MaxFrameBytes = FrameBytes + InputState.GamepadSlots * PadBytes;

    /// <summary>The length of a frame with these pads plugged in.</summary>
    public static int FrameLength(byte padsConnected) => FrameBytes + System.Numerics.BitOperations.PopCount(padsConnected) * PadBytes;
    public const byte ChunkTag = (byte)'F', EndTag = (byte)'E';
    private const int MaxHeaderBytes = 16 << 20;
    private const int MaxChunkFrames = 1 << 16;

    internal static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>Writes a frame led by its length; returns the bytes written.</summary>
    public static int WriteFrame(Span<byte> to, in ReplayFrame f)
    {
        int length = FrameLength(f.PadsConnected);
        BinaryPrimitives.WriteUInt16LittleEndian(to, (ushort)length);
        var b = to[2..];
        BinaryPrimitives.WriteSingleLittleEndian(b, f.Dt);
        BinaryPrimitives.WriteSingleLittleEndian(b[4..], f.Pointer.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[8..], f.Pointer.Y);
        b[12] = (byte)((f.Present ? 1 : 0) | (f.Down ? 2 : 0) | (f.Tapped ? 4 : 0) | (f.CloseRequested ? 8 : 0));
        BinaryPrimitives.WriteSingleLittleEndian(b[13..], f.Scroll);
        BinaryPrimitives.WriteUInt64LittleEndian(b[17..], f.Keys);
        b[25] = f.PadsConnected;
        var at = b[FrameBytes..];
        for (int i = 0; i < InputState.GamepadSlots; i++)
        {
            if ((f.PadsConnected & (1 << i)) == 0) continue;
            var pad = f.Pads[i];
            BinaryPrimitives.WriteUInt32LittleEndian(at, pad.Buttons);
            for (int a = 0; a < GamepadState.AxisCount; a++) BinaryPrimitives.WriteSingleLittleEndian(at[(4 + 4 * a)..], pad.Axes[a]);
            at = at[PadBytes..];
        }
        return 2 + length;
    }

    private static ReplayFrame ReadFrame(ReadOnlySpan<byte> b)
    {
        byte flags = b[12];
        byte connected = b[25];
        var pads = new PadFrames();
        var at = b[FrameBytes..];
        for (int i = 0; i < InputState.GamepadSlots; i++)
        {
            if ((connected & (1 << i)) == 0) continue;
            var pad = new PadFrame { Buttons = BinaryPrimitives.ReadUInt32LittleEndian(at) };
            for (int a = 0; a < GamepadState.AxisCount; a++) pad.Axes[a] = BinaryPrimitives.ReadSingleLittleEndian(at[(4 + 4 * a)..]);
            pads[i] = pad;
            at = at[PadBytes..];
        }
        return new(BinaryPrimitives.ReadSingleLittleEndian(b), new Vector2(BinaryPrimitives.ReadSingleLittleEndian(b[4..]), BinaryPrimitives.ReadSingleLittleEndian(b[8..])),
            (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, BinaryPrimitives.ReadSingleLittleEndian(b[13..]), BinaryPrimitives.ReadUInt64LittleEndian(b[17..]), (flags & 8) != 0)
        {
            PadsConnected = connected,
            Pads = pads,
        };
    }

    public static byte[] HeaderBytes(ReplayHeader header)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(header, Json);
        var bytes = new byte[Magic.Length + 8 + json.Length];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length), Version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(Magic.Length + 4), json.Length);
        json.CopyTo(bytes, Magic.Length + 8);
        return bytes;
    }

    /// <summary>
    /// Reads a whole file. A chunk cut off in the middle makes the file bad rather than replaying up to it: a
    /// killed run never leaves one (its chunks are written whole), so one means the file was damaged on the way,
    /// and a replay that silently stops short would show a different ending from the player's.
    /// </summary>
    public static (ReplayHeader Header, List<ReplayFrame> Frames, bool Finished) Read(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new BadReplayException($"the replay file '{path}' cannot be read: {e.Message}"); }
        var span = data.AsSpan();
        if (span.Length < Magic.Length || !span[..Magic.Length].SequenceEqual(Magic))
            throw new BadReplayException($"'{path}' is not a replay file.");
        span = span[Magic.Length..];
        if (span.Length < 8) throw new BadReplayException($"the replay file '{path}' is cut off in its header.");
        int version = BinaryPrimitives.ReadInt32LittleEndian(span);
        if (version != Version) throw new BadReplayException($"the replay file '{path}' is of format version {version}; this game reads version {Version}.");
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        if (headerLength < 2 || headerLength > MaxHeaderBytes) throw new BadReplayException($"the replay file '{path}' has a broken header.");
        span = span[8..];
        if (span.Length < headerLength) throw new BadReplayException($"the replay file '{path}' is cut off in its header.");
        ReplayHeader? header;
        try { header = JsonSerializer.Deserialize<ReplayHeader>(span[..headerLength], Json); }
        catch (JsonException) { header = null; }
        if (header is null || header.Files is null || header.FrameFields is null) throw new BadReplayException($"the replay file '{path}' has a broken header.");
        if (!header.FrameFields.SequenceEqual(FrameFields)) throw new BadReplayException($"the replay file '{path}' records frames this game cannot read.");
        span = span[headerLength..];

        var frames = new List<ReplayFrame>();
        bool finished = false;
        while (span.Length > 0 && !finished)
        {
            byte tag = span[0];
            span = span[1..];
            if (tag == EndTag) { finished = true; break; }
            if (tag != ChunkTag || span.Length < 8) throw new BadReplayException($"the replay file '{path}' is cut off after frame {frames.Count}.");
            int count = BinaryPrimitives.ReadInt32LittleEndian(span);
            int bytes = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
            span = span[8..];
            if (count < 1 || count > MaxChunkFrames || bytes < count * (2 + FrameBytes) || span.Length < bytes)
                throw new BadReplayException($"the replay file '{path}' is cut off after frame {frames.Count}.");
            var chunk = span[..bytes];
            for (int i = 0; i < count; i++)
            {
                if (chunk.Length < 2) throw new BadReplayException($"the replay file '{path}' is broken at frame {frames.Count}.");
                int length = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                if (length < FrameBytes || chunk.Length < 2 + length || (chunk[2 + 25] >> InputState.GamepadSlots) != 0
                    || length != FrameLength(chunk[2 + 25])) throw new BadReplayException($"the replay file '{path}' is broken at frame {frames.Count}.");
                var f = ReadFrame(chunk[2..]);
                if (!float.IsFinite(f.Dt) || f.Dt < 0) throw new BadReplayException($"the replay file '{path}' is broken at frame {frames.Count}.");
                frames.Add(f);
                chunk = chunk[(2 + length)..];
            }
            if (chunk.Length != 0) throw new BadReplayException($"the replay file '{path}' is broken at frame {frames.Count}.");
            span = span[bytes..];
        }
        if (span.Length > 0) throw new BadReplayException($"the replay file '{path}' goes on after its end.");
        if (frames.Count == 0) throw new BadReplayException($"the replay file '{path}' holds no frames.");
        return (header, frames, finished);
    }
}

/// <summary>
/// Writes a recording as the run goes: the header once, then a chunk of frames every second of frame time
/// (or every few hundred frames), each in one write and flushed, and the end mark when the run ends.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    private const double ChunkSeconds = 1.0;
    private const int ChunkFrames = 240;
    private readonly FileStream _file;
    private readonly byte[] _chunk = new byte[9 + ChunkFrames * (2 + ReplayFile.MaxFrameBytes)];
    private int _frames;
    private int _bytes;
    private double _seconds;
    private bool _ended;

    public ReplayWriter(string path, ReplayHeader header)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(ReplayFile.HeaderBytes(header));
        _file.Flush();
    }

    /// <summary>Frames written so far (in chunks and waiting for the next one).</summary>
    public int FrameCount { get; private set; }

    public void Add(in ReplayFrame frame)
    {
        if (_ended) return;
        _bytes += ReplayFile.WriteFrame(_chunk.AsSpan(9 + _bytes), frame);
        _frames++;
        FrameCount++;
        _seconds += frame.Dt;
        if (_frames == ChunkFrames || _seconds >= ChunkSeconds) FlushChunk();
    }

    private void FlushChunk()
    {
        if (_frames == 0) return;
        _chunk[0] = ReplayFile.ChunkTag;
        int bytes = _bytes;
        BinaryPrimitives.WriteInt32LittleEndian(_chunk.AsSpan(1), _frames);
        BinaryPrimitives.WriteInt32LittleEndian(_chunk.AsSpan(5), bytes);
        _file.Write(_chunk, 0, 9 + bytes);
        _file.Flush();
        _frames = 0;
        _bytes = 0;
        _seconds = 0;
    }

    /// <summary>Writes the frames left and the end mark; nothing is added after it.</summary>
    public void End()
    {
        if (_ended) return;
        FlushChunk();
        _file.WriteByte(ReplayFile.EndTag);
        _file.Flush();
        _ended = true;
    }

    public void Dispose()
    {
        End();
        _file.Dispose();
    }
}
