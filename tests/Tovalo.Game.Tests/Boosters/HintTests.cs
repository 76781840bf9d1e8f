using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>The hint booster in both modes: what it completes, what it costs, and when it must not fire.</summary>
public class HintTests
{
    private const string HintButton = UiNames.HintBoosterButton;

    /// <summary>Saves this much hint stock before the level scene loads, as a player who owns it would.</summary>
    internal static Action<GameDriver> WithHints(int hints) => g =>
    {
        g.Player.HINT_QUANTITY = hints;
        var go = g.App.Scenes.Persistent.CreateObject("Stock");
        go.AddComponent(new SaveLoadController { playerPersistent = g.Player, _saveFileKey = g.Game.Assets.Settings.SaveFileKey }).SaveData();
        go.Destroy();
    };

    private static string[] InPlay(SpawnController s) => s.ListCopy.Take(s.CurrentCountOfObjectsSpawned + 1).Select(t => t.Key).ToArray();

    // ---- game mode 1 ----

    /// <summary>The container's kinds as letters before the press; the kind the hint must complete ('*' any); the row after.</summary>
    [Theory]
    [InlineData("ABB", 'B', "A")]   // a kind with two waits: it is completed
    [InlineData("AC", 'C', "A")]    // only singles: the latest one
    [InlineData("AABB", 'B', "AA")] // two kinds with two: the latest of them
    [InlineData("", '*', "")]       // empty: three of a random kind form a set at once
    public void GameMode1_Hint_CompletesTheRightKind_AndCostsOne(string placed, char completes, string rowAfter)
    {
        using var level = new BrindleLevel(5, beforeLoad: WithHints(3));
        var g = level.G;
        level.Place(placed);
        g.Frames(2);
        var before = InPlay(level.Spawner);

        g.Press(HintButton);

        var gone = before.Except(InPlay(level.Spawner)).ToArray();
        Assert.Single(gone);
        if (completes != '*') Assert.Equal(level.Kinds[completes - 'A'], gone[0]);
        Assert.Equal(rowAfter, level.Row);
        Assert.False(level.Spawner.ObjectsSpawnedDictionary.ContainsKey(gone[0]));
        Assert.Equal(2, g.Player.HINT_QUANTITY);
        Assert.Equal("2", g.TextOf("Hint Quantity Text"));

        g.Seconds(1);
        Assert.All(level.Kinds.Where(k => k == gone[0]).SelectMany(k => level.Spawner.objectsSpawnedDictionary.GetValueOrDefault(k) ?? []),
            t => Assert.False(t.GameObject.ActiveSelf));
        Assert.False(g.GameManager.LevelEnded);
    }

    /// <summary>
    /// Kinds that left the board by taps, or were taken by another booster, are never drawn: every hint
    /// completes a kind still on hand, and once none can complete, a press costs nothing.
    /// </summary>
    [Fact]
    public void GameMode1_KindsAlreadyGone_AreNeverDrawn_AndNothingPossibleCostsNothing()
    {
        using var level = new BrindleLevel(5, beforeLoad: WithHints(5));
        var g = level.G;
        level.Place("AAA");
        g.Seconds(1);
        // Taken by another booster: out of the spawner's index, still counted in play.
        level.Spawner.RemoveSpawnedObjectFromDictionary(level.Kinds[1]);
        level.Spawner.RemoveSpawnedObjectFromDictionary(level.Kinds[2]);

        var completed = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var before = InPlay(level.Spawner);
            g.Press(HintButton);
            completed.AddRange(before.Except(InPlay(level.Spawner)));
            g.Seconds(1);
        }

        Assert.Equal(new[] { level.Kinds[3], level.Kinds[4] }.OrderBy(k => k), completed.OrderBy(k => k));
        Assert.Equal(3, g.Player.HINT_QUANTITY);
        Assert.Equal("", level.Row);
        Assert.False(g.GameManager.LevelEnded);
    }

    /// <summary>Six different kinds in seven seats: no set can form, so the hint hands nothing over and keeps its stock.</summary>
    [Fact]
    public void GameMode1_NoRoomForAnySet_HandsNothingOver_AndCostsNothing()
    {
        using var level = new BrindleLevel(8, beforeLoad: WithHints(2));
        var g = level.G;
        level.Place("ABCDEF");
        g.Frames(2);
        var hint = g.Component<HintBoosterController>();

        hint.PickRandomPair();

        Assert.Equal("ABCDEF", level.Row);
        Assert.Equal(2, g.Player.HINT_QUANTITY);
        Assert.False(hint.CheckContainerToDisableOrEnableBooster());
        // The container's own rule has already switched the button off.
        Assert.False(g.Component<UIController>().hintBoosterButton.Interactable);
    }

    [Theory]
    [InlineData("ABBC", true)]
    [InlineData("ABC", false)]
    [InlineData("", false)]
    public void CheckContainer_TrueOnlyWithTwoNeighboursOfAKind(string placed, bool expected)
    {
        using var level = new BrindleLevel(5);
        level.Place(placed);
        Assert.Equal(expected, level.G.Component<HintBoosterController>().CheckContainerToDisableOrEnableBooster());
    }

    [Fact]
    public void GameMode1_LastKindByHint_SwitchesTheButtonOff()
    {
        using var level = new BrindleLevel(5, beforeLoad: WithHints(9));
        var g = level.G;
        var ui = g.Component<UIController>();
        level.Place("AAABBBCCCDDD");
        g.Seconds(1);

        g.Press(HintButton);

        Assert.True(level.Spawner.CurrentCountOfObjectsSpawned < 0);
        Assert.False(ui.hintBoosterButton.Interactable);
        g.Seconds(2);
        Assert.True(g.GameManager.LevelEnded);
        Assert.Equal(8, g.Player.HINT_QUANTITY);
    }

    // ---- game mode 2 ----

    [Fact]
    public void GameMode2_OneObjectWaiting_TheHintCompletesItsPair()
    {
        using var rig = new Match3DRig(beforeLoad: WithHints(3));
        var g = rig.G;
        var waiting = rig.Pickable()[0];
        string key = Match3DRig.Key(waiting);
        rig.DropOnSlotBar(waiting);
        g.Seconds(0.3);
        Assert.Equal(new[] { waiting }, rig.Drag._objectTransformList);
        var partner = rig.Spawner.ObjectsSpawnedDictionary[key].Single(t => t != waiting);

        g.Press(HintButton);
        g.Seconds(1);

        Assert.DoesNotContain(key, InPlay(rig.Spawner));
        Assert.False(waiting.GameObject.ActiveSelf);
        Assert.False(partner.GameObject.ActiveSelf);
        Assert.Empty(rig.Drag._objectTransformList);
        Assert.False(rig.Spawner.ObjectsSpawnedDictionary.ContainsKey(key));
        Assert.Equal(2, g.Player.HINT_QUANTITY);
    }

    /// <summary>An empty slot area gets a random pair; a second press within 0.55 s of real time is ignored and free; after it, a press works again.</summary>
    [Fact]
    public void GameMode2_EmptySlots_RandomPair_AndTheCooldownIgnoresASecondPress()
    {
        using var rig = new Match3DRig(beforeLoad: WithHints(3));
        var g = rig.G;
        var hint = g.Component<HintBoosterController>();
        int kinds = InPlay(rig.Spawner).Length;

        g.Press(HintButton);
        Assert.Equal(2, rig.Drag._objectTransformList.Count);
        Assert.Single(rig.Drag._objectTransformList.Select(Match3DRig.Key).Distinct());
        g.Seconds(0.3);
        hint.PickPair();
        Assert.Equal((kinds - 1, 2), (InPlay(rig.Spawner).Length, g.Player.HINT_QUANTITY));

        g.Seconds(0.3);
        Assert.True(hint.IsPickingPairCooledDown);
        hint.PickPair();
        g.Seconds(1);
        Assert.Equal((kinds - 2, 1), (InPlay(rig.Spawner).Length, g.Player.HINT_QUANTITY));
        Assert.Empty(rig.Drag._objectTransformList);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void LastHint_SwitchesTheButtonToBuy_AndTheStockIsSaved(int mode)
    {
        Action<GameDriver> stock = WithHints(1);
        using var g = mode == 1 ? new BrindleLevel(5, beforeLoad: stock).G : new Match3DRig(beforeLoad: stock).G;
        var buyRaised = 0;
        UIController.AddListenerToBuyButtonHandler count = _ => buyRaised++;
        UIController.AddListenerToHintAddButtonEvent.Add(count);
        Assert.True(g.SwitchedOn("Hint Icon Available"));

        g.Press(HintButton);

        Assert.Equal(0, g.Player.HINT_QUANTITY);
        Assert.Equal(1, buyRaised);
        Assert.True(g.SwitchedOn("Hint Icon Add"));
        Assert.False(g.SwitchedOn("Hint Icon Available"));

        // A press with none left changes nothing but the buy state.
        g.Seconds(1);
        var kinds = InPlay(g.Component<SpawnController>()).Length;
        g.Press(HintButton);
        Assert.Equal(kinds, InPlay(g.Component<SpawnController>()).Length);
        Assert.Equal(0, g.Player.HINT_QUANTITY);

        using var again = g.Reopen();
        Assert.Equal(0, again.Player.HINT_QUANTITY);
    }

    /// <summary>Locked, paused, under a popup or after the level ended, a press does nothing and costs nothing.</summary>
    [Theory]
    [InlineData(1, "locked")]
    [InlineData(1, "paused")]
    [InlineData(1, "popup")]
    [InlineData(1, "ended")]
    [InlineData(2, "locked")]
    [InlineData(2, "paused")]
    [InlineData(2, "ended")]
    public void Hint_WhenItCannotFire_DoesNothing_AndCostsNothing(int mode, string state)
    {
        int levelNumber = state == "locked" ? 4 : 5;
        using var g = mode == 1 ? new BrindleLevel(levelNumber, beforeLoad: WithHints(3)).G : new Match3DRig(levelNumber, beforeLoad: WithHints(3)).G;
        var hint = g.Component<HintBoosterController>();
        var spawner = g.Component<SpawnController>();
        switch (state)
        {
            case "paused": g.Component<PauseGameController>().PauseSwitch(); break;
            case "popup": g.Component<LockedBoostersControllers>().OpenLockedMenu(1); break;
            case "ended": g.GameManager.GameOver(); break;
        }
        Assert.Equal(state == "locked", !g.Player.HINT_BOOSTER);
        int kinds = InPlay(spawner).Length;

        if (mode == 1) hint.PickRandomPair();
        else hint.PickPair();
        g.Frames(5);

        Assert.Equal(3, g.Player.HINT_QUANTITY);
        Assert.Equal(kinds, InPlay(spawner).Length);
        Assert.All(spawner.ObjectsSpawnedDictionary.Values.SelectMany(l => l), t => Assert.NotEqual(BoardBuilder.SeatLayer, t.GameObject.Layer));
    }
}
