/*
 * Checks that a level scene refuses to load when one component lacks its game manager, and that a
 * restarted level drops the static combo, slot and score state of the round before. The load test
 * registers a scene that is built in full and then has one reference cleared by Unwire. The
 * restart tests play until the static values have left their starting points, go through Restart,
 * and read them again.
 */
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Core;

public class LevelStateTests
{
    public static TheoryData<int, string> Unwired => new()
    {
        { 1, nameof(SpawnController) },
        { 1, nameof(ComboController) },
        { 1, nameof(UIController) },
        // These two only reach the game manager when the level ends: unchecked, the slip would load silently.
        { 2, nameof(DragDropController) },
        { 2, nameof(GameOverController) },
    };

    [Theory]
    [MemberData(nameof(Unwired))]
    public void ALevelSceneBuiltWithoutItsGameManagerOnAComponent_FailsAtLoad_NamingTheComponentAndField(int mode, string component)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = mode });
        var assets = g.Game.Assets;
        string scene = mode == 1 ? SceneNames.Brindle : SceneNames.Match3D;
        // Registered under index 1, the index loaded below. The builder makes the complete level
        // before clearing a single reference, so the failure points to that one alone.
        g.App.Scenes.Register(new SceneDefinition(scene, 1, s =>
        {
            LevelScene.Build(s, assets);
            Unwire(s, component);
        }));
        g.App.Scenes.LoadSceneAsync(1);

        // The load goes on over the following frames, so the exception is expected while they run
        // and not from the load call itself.
        var e = Assert.Throws<MissingReferenceException>(() => g.Frames(2));
        Assert.Equal((component, "_gameManager"), (e.Component, e.Field));
        Assert.Contains(component + "._gameManager", e.Message);
    }

    private static void Unwire(Scene s, string component)
    {
        switch (component)
        {
            case nameof(SpawnController): Get<SpawnController>(s)._gameManager = null!; break;
            case nameof(ComboController): Get<ComboController>(s)._gameManager = null!; break;
            case nameof(UIController): Get<UIController>(s)._gameManager = null!; break;
            case nameof(DragDropController): Get<DragDropController>(s)._gameManager = null!; break;
            case nameof(GameOverController): Get<GameOverController>(s)._gameManager = null!; break;
            default: throw new ArgumentException(component);
        }
    }

    private static T Get<T>(Scene s) where T : Component => s.Objects.Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    [Fact]
    public void ARestartedBrindleLevel_StartsWithAFreshComboAndScore()
    {
        using var b = new BrindleLevel(5);
        b.PlaceExtraSet("S1");
        b.PlaceExtraSet("S2");
        b.G.Seconds(0.5);
        // Two sets take the timer from its starting 1 to 3; without this check the reset below
        // would prove nothing.
        Assert.Equal(3, ComboController.comboTimer);
        Assert.True(ComboController.currentComboSliderValue > 0.5f);
        Assert.NotEqual(0, ScoreController.Difference);

        Restart(b.G);

        Assert.Equal(1, ComboController.comboTimer);
        Assert.Equal(0f, ComboController.currentComboSliderValue);
        Assert.Equal(7, ComboController.comboSizeToLose);
        Assert.Equal(0, ScoreController.Difference);
    }

    [Fact]
    public void ARestartedMatch3DLevel_StartsWithAFreshPairComboAndCount()
    {
        using var rig = new Match3DRig();
        int pairs = rig.Spawner.NumberOfObjectsToSpawn;
        var (a, c) = rig.AnyPickablePair();
        rig.DropOnSlotBar(a);
        rig.DropOnSlotBar(c);
        rig.G.Seconds(1.5);
        // One matched pair moves the timer from 1 to 2 and the total down by one: the total counts
        // pairs, not single objects.
        Assert.Equal(2, SlotController.SlotTimerValue);
        Assert.Equal(pairs - 1, SlotController.TotalObjectsInScene);
        Assert.NotEqual(0, ScoreController.Difference);

        Restart(rig.G);

        Assert.Equal(1, SlotController.SlotTimerValue);
        Assert.Equal(0f, SlotController.SlotSliderValue);
        Assert.Equal(pairs, SlotController.TotalObjectsInScene);
        Assert.Equal(0, ScoreController.Difference);
        Assert.Null(DragDropController.DraggedObject);
    }

    /// <summary>
    /// The restarted scene has the same name as the old one, so waiting for the name alone could
    /// end at once on the old level. Waiting first for a different game manager rules that out.
    /// </summary>
    private static void Restart(GameDriver g)
    {
        var first = g.GameManager;
        string scene = g.Scene.Name;
        first.RestartLevel();
        g.Until(() => GameManager.Instance is { } gm && gm != first);
        g.WaitForScene(scene);
    }
}
