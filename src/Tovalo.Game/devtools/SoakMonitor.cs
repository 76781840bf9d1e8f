using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Watches a long run of the bot for what builds up over hundreds of levels: each time the main menu comes
/// back after a level it notes the managed memory after a full collection and counts the handlers left in
/// the events that outlive scenes. It ends the run once the wanted number of levels has been won.
/// </summary>
public sealed class SoakMonitor : Component
{
    /// <summary>Levels to win before the run ends.</summary>
    internal int Levels = 300;

    /// <summary>What one return to the main menu found.</summary>
    public readonly record struct Sample(int Won, int Lost, double GameSeconds, long ManagedBytes, int Handlers, int DeadHandlers, string DeadIn);

    public IReadOnlyList<Sample> Samples => _samples;
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public bool Finished => Won >= Levels;

    /// <summary>Called with each sample as it is taken, for a run that reports as it goes.</summary>
    internal Action<Sample>? Sampled;

    private readonly List<Sample> _samples = new();
    private Action<Scene>? _onSceneLoaded;
    private bool _sampleDue;

    protected override void OnEnable()
    {
        _onSceneLoaded ??= s => _sampleDue = s.Name == SceneNames.MainMenu && Won + Lost > 0;
        Listen(GameManager.GameWonEvent, () => Won++);
        Listen(GameManager.GameOverEvent, () => Lost++);
        App.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        App.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    protected override void Update()
    {
        // A frame after the load, so that the menu's own subscriptions are in and the level's are out.
        if (!_sampleDue || App.Scenes.ActiveScene.Name != SceneNames.MainMenu) return;
        _sampleDue = false;
        var sample = Take();
        _samples.Add(sample);
        Sampled?.Invoke(sample);
        if (Finished) App.Quit();
    }

    private Sample Take()
    {
        var census = HandlerCensus.Take(
            new[] { typeof(GameManager).Assembly, typeof(App).Assembly },
            new object[] { App.Platform.Ads, App.Platform.Store, App.Scenes });
        int handlers = 0, dead = 0;
        var deadIn = new List<string>();
        foreach (var c in census)
        {
            handlers += c.Handlers;
            dead += c.Dead;
            if (c.Dead > 0) deadIn.Add($"{c.Event} ({c.Dead})");
        }
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        return new Sample(Won, Lost, Time.UnscaledTime, bytes, handlers, dead, string.Join(", ", deadIn));
    }
}
