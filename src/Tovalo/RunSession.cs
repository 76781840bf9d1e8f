using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo;

/// <summary>
/// What a run holds from its boot to its report: the data folder's lock and the run log (kept to the very
/// end), the app and the backends, and what the boot installed. Disposing it closes the app if the report
/// has not, then the log, then the lock.
/// </summary>
internal sealed class RunSession : IDisposable
{
    public RunSession(DataFolderLock folderLock, RunLog? log)
    {
        FolderLock = folderLock;
        Log = log;
    }

    public DataFolderLock FolderLock { get; }
    public RunLog? Log { get; }
    public int Seed { get; set; }
    /// <summary>The run's own backend (the window or the headless one), under any recorder or replay.</summary>
    public IBackend? Own { get; set; }
    public RecordingBackend? Recorder { get; set; }
    public App? App { get; set; }
    public TovaloGame? Game { get; set; }
    public SoakMonitor? Soak { get; set; }
    /// <summary>With a level given, the run ends when that level ends.</summary>
    public bool EndsWithLevel { get; set; }
    public FrameStats? FrameTimes { get; set; }

    private bool _appClosed;

    /// <summary>Disposes the app once (its backend and window with it).</summary>
    public void CloseApp()
    {
        if (_appClosed || App is null) return;
        _appClosed = true;
        App.Dispose();
    }

    public void Dispose()
    {
        CloseApp();
        Log?.Dispose();
        FolderLock.Dispose();
    }
}
