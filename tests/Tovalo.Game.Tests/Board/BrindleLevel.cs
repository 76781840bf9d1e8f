using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>
/// A game-mode-1 level played headless, with the level's kinds named A, B, C… in spawn order so a test
/// can say "A, B, A" and read the container back as letters.
/// </summary>
internal sealed class BrindleLevel : IDisposable
{
    private readonly Dictionary<char, int> _used = new();

    /// <param name="beforeLoad">Runs before the level scene loads (to write a save the level will read).</param>
    public BrindleLevel(int level, int seed = 11, Action<GameDriver>? beforeLoad = null)
    {
        G = new GameDriver(new LaunchOptions { Level = level, Mode = 1 }, prepare: true);
        // Every draw follows the seed; the date only sets the calendar the run sees.
        G.App.Time.SetLocalNow(new DateTime(2026, 3, 1, 12, 0, 0).AddTicks(seed));
        RandomDraw.Seed(seed);
        beforeLoad?.Invoke(G);
        G.WaitForScene(SceneNames.Brindle);
        G.Until(() => G.GameManager.GameRunning);
        Combo = G.Component<ComboController>();
        Spawner = G.Component<SpawnController>();
        Taps = G.Component<PlayerController>();
        Kinds = Spawner.ObjectsSpawnedDictionary.Keys.ToList();
    }

    public GameDriver G { get; }
    public ComboController Combo { get; }
    public SpawnController Spawner { get; }
    public PlayerController Taps { get; }
    public List<string> Kinds { get; }

    /// <summary>The next unused object of kind <paramref name="letter"/>.</summary>
    public Transform Next(char letter)
    {
        int n = _used.GetValueOrDefault(letter);
        _used[letter] = n + 1;
        return Spawner.ObjectsSpawnedDictionary[Kinds[letter - 'A']][n];
    }

    /// <summary>Three made-up objects of a kind the board does not hold, for as many sets as a test needs.</summary>
    public Transform[] Extra(string key)
    {
        var set = new Transform[3];
        for (int i = 0; i < 3; i++) set[i] = G.Scene.CreateObject(key).Transform;
        return set;
    }

    /// <summary>Puts a made-up kind's three objects into the container, as the hint booster would: one set.</summary>
    public void PlaceExtraSet(string key)
    {
        foreach (var t in Extra(key)) Combo.CheckDictionaryAndTriplet(key, t);
    }

    /// <summary>Hands the objects to the container as taps would, all in this frame.</summary>
    public void Place(string letters)
    {
        foreach (char c in letters) Combo.AnimateObject(Next(c));
    }

    /// <summary>The container's content as letters, seat 0 first.</summary>
    public string Row => string.Concat(Combo.transforms.Select(Letter));

    public char Letter(Transform t) => t.GameObject.GetComponent<SingleObject>() is { } s ? (char)('A' + Kinds.IndexOf(s.objectKeyNameValue)) : '?';

    /// <summary>A screen point where a tap's ray meets this object first, or null when it is hidden.</summary>
    public Vector2? VisiblePoint(Transform t)
    {
        var camera = G.Find<Camera>("Main Camera");
        var c = ScreenPoint(t);
        foreach (var d in (ReadOnlySpan<Vector2>)[Vector2.Zero, new(6, 0), new(-6, 0), new(0, 6), new(0, -6)])
        {
            var p = c + d;
            if (G.App.Physics.Raycast(camera.ScreenPointToRay(p), out var hit) && hit.Transform == t) return p;
        }
        return null;
    }

    /// <summary>Where the object shows on the screen (pixels, bottom-left origin).</summary>
    public Vector2 ScreenPoint(Transform t)
    {
        var camera = G.Find<Camera>("Main Camera");
        var p = camera.WorldToScreenPoint(t.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => G.Dispose();
}
