using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Board;

namespace Tovalo.Game.Tests.Boosters;

/// <summary>The expose on the C key: the lift, the drop after the cooldown, and what the player takes meanwhile.</summary>
public class ExposeTests
{
    // Heaps whose drawn pair lies away from the far wall, so it has room to rise; a pair under the top
    // bar stays where it lies (its own test below).
    private static GameDriver Open(int mode) => mode == 1 ? new BrindleLevel(5, seed: 4).G : new Match3DRig(seed: 4).G;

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
        var lay = spawner.ObjectsSpawnedDictionary.Values.SelectMany(l => l).ToDictionary(t => t, t => t.Position.Y);

        g.Key(Key.C);
        g.Seconds(0.3);

        var pair = expose.Exposed.ToArray();
        var height = pair.Select(t => t.Position.Y).ToArray();
        Assert.Equal(2, pair.Length);
        Assert.Single(pair.Select(t => t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue).Distinct());
        Assert.All(pair, t =>
        {
            // Up to the lift height, or as high as keeps it clear of the HUD at the tray's far end.
            Assert.True(t.Position.Y <= expose._liftY + 1e-4f && t.Position.Y > lay[t] + 0.05f, $"{lay[t]} → {t.Position.Y}");
            Assert.True(OnScreenFromTop(g, t) >= expose._topMargin - 0.005f);
            Assert.True(Body(t).IsKinematic);
            Assert.False(Body(t).UseGravity);
            Assert.False(t.GameObject.GetComponent<Collider>()!.IsTrigger);
        });

        g.Seconds(ExposeObjectBooster.DefaultCoolDownSeconds - 0.5);
        Assert.True(expose.IsExposeBoosterUsed);
        Assert.Equal(height, pair.Select(t => t.Position.Y));

        g.Seconds(0.5);
        Assert.False(expose.IsExposeBoosterUsed);
        Assert.All(pair, t => Assert.True(Falls(t)));
        g.Seconds(1.5);
        Assert.All(pair, t => Assert.InRange(t.Position.Y, BoardBuilder.FloorY - 0.05f, -0.35f));
    }

    private static float OnScreenFromTop(GameDriver g, Transform t) =>
        1 - g.Component<SpawnController>().mainCamera.WorldToScreenPoint(t.Position).Y / g.App.Screen.Height;

    /// <summary>
    /// The lift height clears the fullest heap (it tops out near y −0.43); only an object at the far end
    /// of the tray, which a full rise would carry under the top bar, rises less, up to the margin.
    /// </summary>
    [Fact]
    public void LiftHeight_ClearsTheHeap_AndStopsBelowTheHudAtTheFarEnd()
    {
        using var g = Open(2);
        var expose = g.Component<ExposeObjectBooster>();
        var walls = g.Component<SpawnController>().boundaries;
        var probe = g.Scene.CreateObject("Probe").Transform;
        Assert.True(expose._liftY > -0.43f + 0.1f);

        probe.Position = new System.Numerics.Vector3(0, BoardBuilder.FloorY, walls[2].Transform.Position.Z + 0.2f);
        Assert.Equal(expose._liftY, expose.LiftHeight(probe));

        // Among the farthest objects of a heap.
        probe.Position = new System.Numerics.Vector3(0, BoardBuilder.FloorY, 2.7f);
        float y = expose.LiftHeight(probe);
        Assert.InRange(y, BoardBuilder.FloorY + 0.05f, expose._liftY - 0.01f);
        probe.Position = probe.Position with { Y = y };
        Assert.Equal(expose._topMargin, OnScreenFromTop(g, probe), 2);

        // Against the far wall it is under the HUD already: it stays where it lies rather than sink.
        probe.Position = new System.Numerics.Vector3(0, BoardBuilder.FloorY, walls[3].Transform.Position.Z - 0.1f);
        Assert.Equal(BoardBuilder.FloorY, expose.LiftHeight(probe));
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
