using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>The expose on the C key: the lift, the drop after the cooldown, and what the player takes meanwhile.</summary>
public class ExposeTests
{
    private static GameDriver Open(int mode) => mode == 1 ? new BrindleLevel(5).G : new Match3DRig().G;

    private static Rigidbody Body(Transform t) => t.GameObject.GetComponent<Rigidbody>()!;

    private static bool Falls(Transform t) => Body(t) is { IsKinematic: false, UseGravity: true } && !t.GameObject.GetComponent<Collider>()!.IsTrigger;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void C_LiftsTwoFreeObjectsOfOneKindAboveTheHeap_AndDropsThemAfterTheCooldown(int mode)
    {
        using var g = Open(mode);
        var expose = g.Component<ExposeObjectBooster>();
        var spawner = g.Component<SpawnController>();
        var heapTop = spawner.ObjectsSpawnedDictionary.Values.SelectMany(l => l).Max(t => t.Position.Y);

        g.Key(Key.C);
        g.Seconds(0.3);

        var pair = expose.Exposed.ToArray();
        Assert.Equal(2, pair.Length);
        Assert.Single(pair.Select(t => t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue).Distinct());
        Assert.All(pair, t =>
        {
            Assert.Equal(expose._liftY, t.Position.Y, 3);
            Assert.True(Body(t).IsKinematic);
            Assert.False(Body(t).UseGravity);
            Assert.False(t.GameObject.GetComponent<Collider>()!.IsTrigger);
        });
        Assert.True(expose._liftY > heapTop + 0.1f, $"lifted to {expose._liftY}, heap top {heapTop}");

        g.Seconds(ExposeObjectBooster.DefaultCoolDownSeconds - 0.5);
        Assert.True(expose.IsExposeBoosterUsed);
        Assert.All(pair, t => Assert.Equal(expose._liftY, t.Position.Y, 3));

        g.Seconds(0.5);
        Assert.False(expose.IsExposeBoosterUsed);
        Assert.All(pair, t => Assert.True(Falls(t)));
        g.Seconds(1.5);
        Assert.All(pair, t => Assert.InRange(t.Position.Y, BoardBuilder.FloorY - 0.05f, -0.35f));
    }

    /// <summary>An exposed object the player takes stays where the player put it when the cooldown ends; the other one falls back.</summary>
    [Theory]
    [InlineData("held")]
    [InlineData("slot")]
    [InlineData("container")]
    public void ExposedObjectTakenByThePlayer_StaysWithThePlayer(string how)
    {
        Match3DRig? rig = how == "container" ? null : new Match3DRig();
        BrindleLevel? level = how == "container" ? new BrindleLevel(5) : null;
        using var g = rig?.G ?? level!.G;
        var expose = g.Component<ExposeObjectBooster>();
        g.Key(Key.C);
        g.Seconds(0.3);
        var taken = expose.Exposed[0];
        var other = expose.Exposed[1];

        switch (how)
        {
            case "held":
                rig!.Press(rig.ScreenOf(taken));
                Assert.Same(taken.GameObject, DragDropController.DraggedObject);
                break;
            case "slot":
                rig!.DropOnSlotBar(taken);
                break;
            case "container":
                g.Tap(level!.ScreenPoint(taken));
                Assert.Contains(taken, level.Combo.transforms);
                break;
        }
        g.Seconds(ExposeObjectBooster.DefaultCoolDownSeconds);
        var where = taken.Position;
        g.Seconds(1);

        Assert.False(expose.IsExposeBoosterUsed);
        Assert.True(Falls(other));
        Assert.False(Body(taken).UseGravity);
        if (how == "held") Assert.Same(taken.GameObject, DragDropController.DraggedObject);
        else Assert.Equal(where, taken.Position);
        if (how == "slot") Assert.Contains(taken, rig!.Drag._objectTransformList);
        if (how == "container") Assert.Contains(taken, level!.Combo.transforms);
    }

    [Fact]
    public void C_WhileAnExposeRuns_IsIgnored()
    {
        using var g = Open(2);
        var expose = g.Component<ExposeObjectBooster>();
        g.Key(Key.C);
        var first = expose.Exposed.ToArray();
        g.Seconds(1);

        g.Key(Key.C);
        Assert.Equal(first, expose.Exposed);

        // The first expose still ends on its own time.
        g.Seconds(ExposeObjectBooster.DefaultCoolDownSeconds - 0.8);
        Assert.False(expose.IsExposeBoosterUsed);
        Assert.All(first, t => Assert.True(Falls(t)));
    }

    [Theory]
    [InlineData("before the round")]
    [InlineData("paused")]
    [InlineData("ended")]
    public void C_OutsideARound_DoesNothing(string state)
    {
        GameDriver g;
        if (state == "before the round")
        {
            g = new GameDriver(new LaunchOptions { Level = 5, Mode = 1 });
            g.WaitForScene(SceneNames.Brindle);
            Assert.False(GameManager.IsGameRunning);
        }
        else
        {
            g = new BrindleLevel(5).G;
            if (state == "paused") g.Component<PauseGameController>().PauseSwitch();
            else g.GameManager.GameOver();
        }
        using var _ = g;
        var expose = g.Component<ExposeObjectBooster>();

        g.Key(Key.C);
        g.Frames(20);

        Assert.False(expose.IsExposeBoosterUsed);
        Assert.Empty(expose.Exposed);
        Assert.DoesNotContain(g.Component<SpawnController>().ObjectsSpawnedDictionary.Values.SelectMany(l => l), t => Body(t).IsKinematic);
    }
}
