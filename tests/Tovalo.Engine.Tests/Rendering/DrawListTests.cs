using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

/// <summary>What a camera's draw list holds and in what order: only what the view can show, the nearest first.</summary>
public class DrawListTests
{
    /// <summary>A unit ball seen by a camera at the origin looking down -Z (60° tall, 0.3 to 1000), or down +Z when left-handed.</summary>
    [Theory]
    [InlineData(0f, 0f, -10f, true, false)]      // straight ahead
    [InlineData(0f, 0f, 10f, false, false)]      // behind the eye
    [InlineData(40f, 0f, -10f, false, false)]    // far off to the right
    [InlineData(0f, -40f, -10f, false, false)]   // far below
    [InlineData(0f, 0f, -1500f, false, false)]   // beyond the far plane
    [InlineData(0f, 6.2f, -10f, true, false)]    // its centre just above the top edge, its lower part in view
    [InlineData(0f, 0f, 0f, true, false)]        // round the eye: its front crosses the near plane
    [InlineData(0f, 0f, 10f, true, true)]        // a mirrored view looks the other way
    [InlineData(0f, 0f, -10f, false, true)]
    public void Frame_LeavesOut_WhatNoPixelOfTheViewCanShow(float x, float y, float z, bool drawn, bool leftHanded)
    {
        using var t = new TestApp();
        t.Scene.CreateObject("cam").AddComponent<Camera>().LeftHanded = leftHanded;
        var r = t.Scene.CreateObject("ball").AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere(0.5f, 12, 6);
        r.Transform.Position = new Vector3(x, y, z);
        t.Frames(1);

        var pass = t.Backend.LastFrame!.Passes.OfType<CameraPass>().Single();
        Assert.Equal(drawn ? 1 : 0, pass.Meshes.Count);
    }

    [Fact]
    public void Frame_DrawsOpaqueMeshesNearestFirst_AndKeepsASeeThroughOneInItsPlace()
    {
        using var t = new TestApp();
        t.Scene.CreateObject("cam").AddComponent<Camera>();
        var glass = new Color(1, 1, 1, 0.5f);
        // Added in this order; the see-through ball splits them into two runs, each ordered on its own.
        var added = new (string Name, float Distance, Color Color)[]
        {
            ("far", 30, Color.White), ("near", 5, Color.White), ("glass", 2, glass), ("far2", 40, Color.White), ("mid2", 10, Color.White), ("near2", 4, Color.White),
        };
        var names = new Dictionary<Mesh, string>();
        foreach (var (name, distance, color) in added)
        {
            var r = t.Scene.CreateObject(name).AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Sphere(0.5f, 12, 6);
            r.Color = color;
            r.Transform.Position = new Vector3(0, 0, -distance);
            names.Add(r.Mesh, name);
        }
        t.Frames(1);

        var order = t.Backend.LastFrame!.Passes.OfType<CameraPass>().Single().Meshes.Select(d => names[d.Mesh]);
        Assert.Equal(new[] { "near", "far", "glass", "near2", "mid2", "far2" }, order);
    }

    [Fact]
    public void Frame_WhenObjectsComeIntoView_FindsItsDrawListLongEnough()
    {
        using var t = new TestApp();
        t.Scene.CreateObject("cam").AddComponent<Camera>();
        var mesh = Primitives.Sphere(0.5f, 12, 6);
        var balls = Enumerable.Range(0, 40).Select(i =>
        {
            var r = t.Scene.CreateObject("ball " + i).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Transform.Position = new Vector3(0, 0, 50); // behind the eye
            return r;
        }).ToArray();
        t.Frames(3);
        int shown = 0, tries = 0;
        int[] inView = [5, 17, 40];
        // Each try brings more into view than a list grown by the try before could hold.
        long bytes = Allocations.Least(() =>
        {
            while (shown < inView[tries]) balls[shown++].Transform.Position = new Vector3(0, 0, -10 - shown);
            tries++;
            t.Frames(1);
        });
        Assert.Equal(0, bytes);
        Assert.Equal(shown, t.Backend.LastFrame!.Passes.OfType<CameraPass>().Single().Meshes.Count);
    }
}
