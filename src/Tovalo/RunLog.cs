using System.Runtime.InteropServices;
using System.Text;
using Tovalo.Engine;

namespace Tovalo;

/// <summary>
/// tovalo.log in the data folder: what each run printed on stderr (warnings, errors with their stack traces),
/// for a player to attach to a bug report. It keeps the last few runs and stays small: older runs are dropped
/// at the start of a run, and a run that writes too much is cut. Every line goes through <see cref="LogGuard"/>,
/// so the save's key and its content never reach the file.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "tovalo.log";
    /// <summary>Runs kept, this one included.</summary>
    public const int KeptRuns = 5;
    /// <summary>What one run may write; past it the run's part ends with <see cref="CutMark"/>.</summary>
    public const int MaxRunBytes = 64 * 1024;
    /// <summary>The earlier runs kept at a start; with this run's part the file stays under 256 KB.</summary>
    public const int MaxKeptBytes = 192 * 1024;
    public const string RunMark = "== Tovalo ";
    public const string CutMark = "== (this run wrote more; the rest is not kept)";

    private readonly Lock _gate = new();
    private readonly FileStream _file;
    private readonly StringBuilder _line = new();
    private int _written;
    private bool _cut;

    private RunLog(FileStream file) => _file = file;

    /// <summary>
    /// Starts this run's part of the log, or null when the folder cannot take it (the game then plays on
    /// without a log, as it does without a writable save). Call only while holding the folder's lock.
    /// </summary>
    public static RunLog? Open(DataFolder data, DateTimeOffset now)
    {
        if (data.Problem is not null) return null;
        try
        {
            // A log past twice the bound was not written by us: start it afresh.
            var before = data.ReadText(FileName, 2 * (MaxKeptBytes + MaxRunBytes)) ?? "";
            data.WriteText(FileName, KeepLastRuns(before, KeptRuns - 1, MaxKeptBytes));
            var file = new FileStream(data.PathOf(FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            var log = new RunLog(file);
            log.WriteLine($"{RunMark}{GameVersion.Text} ({RuntimeInformation.RuntimeIdentifier}), started {now.ToUniversalTime():yyyy-MM-dd HH:mm:ss}Z");
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// This run's log in the run's data folder, with stderr sent through it and a crash's exception written to it;
    /// null without one. Disposing it puts stderr back.
    /// </summary>
    public static RunLog? Start(string? directory)
    {
        var log = Open(directory is null ? DataFolder.Default() : new DataFolder(directory), DateTimeOffset.Now);
        if (log is null) return null;
        log._console = Console.Error;
        Console.SetError(log.Tee(log._console));
        AppDomain.CurrentDomain.UnhandledException += log.OnCrash;
        return log;
    }

    private TextWriter? _console;

    private void OnCrash(object? sender, UnhandledExceptionEventArgs e) => WriteLine($"Tovalo: crashed: {e.ExceptionObject}");

    /// <summary>The last <paramref name="runs"/> runs of a log's text, fewer when they would pass <paramref name="maxBytes"/>.</summary>
    internal static string KeepLastRuns(string text, int runs, int maxBytes)
    {
        var starts = new List<int>();
        for (int at = 0; at < text.Length; at = text.IndexOf('\n', at) is int nl and >= 0 ? nl + 1 : text.Length)
            if (string.CompareOrdinal(text, at, RunMark, 0, RunMark.Length) == 0) starts.Add(at);
        int keepFrom = text.Length;
        for (int i = starts.Count - 1; i >= 0 && starts.Count - i <= runs; i--)
        {
            if (Encoding.UTF8.GetByteCount(text.AsSpan(starts[i])) > maxBytes) break;
            keepFrom = starts[i];
        }
        var kept = text[keepFrom..];
        return kept.Length == 0 || kept.EndsWith('\n') ? kept : kept + "\n";
    }

    /// <summary>A writer for stderr that also sends each finished line to the log.</summary>
    public TextWriter Tee(TextWriter console) => TextWriter.Synchronized(new TeeWriter(console, this));

    /// <summary>One line into the log, cleaned; nothing once the run has written its share.</summary>
    public void WriteLine(string line)
    {
        lock (_gate)
        {
            if (_cut) return;
            var bytes = Encoding.UTF8.GetBytes(LogGuard.Clean(line) + "\n");
            try
            {
                if (_written + bytes.Length > MaxRunBytes)
                {
                    _cut = true;
                    bytes = Encoding.UTF8.GetBytes(CutMark + "\n");
                }
                _file.Write(bytes);
                // Each line reaches the disk at once: the lines before a crash are the ones that matter.
                _file.Flush();
                _written += bytes.Length;
            }
            catch (IOException) { _cut = true; } // a full disk ends the log, not the game
        }
    }

    /// <summary>The text of an unfinished line, kept until its end comes.</summary>
    private void Append(char c)
    {
        lock (_gate)
        {
            if (c == '\r') return;
            if (c != '\n') { if (_line.Length < MaxRunBytes) _line.Append(c); return; }
            var line = _line.ToString();
            _line.Clear();
            WriteLine(line);
        }
    }

    public void Dispose()
    {
        if (_console is not null)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnCrash;
            Console.SetError(_console);
            _console = null;
        }
        lock (_gate)
        {
            if (_line.Length > 0) { WriteLine(_line.ToString()); _line.Clear(); }
            _cut = true;
            _file.Dispose();
        }
    }

    private sealed class TeeWriter(TextWriter console, RunLog log) : TextWriter
    {
        public override Encoding Encoding => console.Encoding;

        public override void Write(char value)
        {
            console.Write(value);
            log.Append(value);
        }

        public override void Write(string? value)
        {
            console.Write(value);
            foreach (var c in value ?? "") log.Append(c);
        }

        public override void Flush() => console.Flush();
    }
}
