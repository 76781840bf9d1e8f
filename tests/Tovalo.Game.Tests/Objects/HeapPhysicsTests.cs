/*
 * Drops two of each object kind into the tray in a headless app, simulates three seconds and
 * checks that each body lies inside and has almost stopped. Faults are collected in a list, so one
 * failing run names all the offending objects.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Objects;

public class HeapPhysicsTests
{
    [Fact]
    public void TwoOfEveryKind_DroppedIntoTheTray_SettleInsideWithinThreeSeconds()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tovalo-heap-" + Guid.NewGuid().ToString("N"));
        using var app = new App(new HeadlessBackend(), new AppOptions { DataDirectory = dir, ThrowOnError = true });
        var scene = app.Scenes.ActiveScene;
        HeapTray.Build(scene, drawn: false);
        var kinds = ObjectTemplates.All.Concat(ObjectTemplates.All).ToList();
        // The fixed seed gives the drop the same random sequence on each run, so a failure can be
        // repeated.
        var objects = HeapTray.Drop(scene, kinds, new Random(5));
        var bodies = objects.Select(o => o.GetComponent<Rigidbody>()!).ToList();

        app.RunSeconds(3);

        var problems = new List<string>();
        foreach (var body in bodies)
        {
            var p = body.Position;
            var name = body.GameObject.Name;
            // Tests the body's position, not its outline. The branches are exclusive, so a body is
            // reported once, with its place checked before its speed and its speed before its
            // spin.
            if (MathF.Abs(p.X) > HeapTray.InnerHalfWidth || MathF.Abs(p.Z) > HeapTray.InnerHalfDepth || p.Y < -0.02f || p.Y > 0.5f)
                problems.Add($"{name} out of the tray at {p}");
            else if (body.Velocity.Length() >= 0.1f)
                problems.Add($"{name} still moving at {body.Velocity.Length():0.000} u/s");
            else if (body.AngularVelocity.Length() >= 1f)
                problems.Add($"{name} still turning at {body.AngularVelocity.Length():0.00} rad/s");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(kinds.Count, scene.Objects.Count(o => o.Tag == ObjectTemplates.Tag));
    }
}
