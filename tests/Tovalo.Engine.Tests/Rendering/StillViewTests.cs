using System.Numerics;
using System.Runtime.InteropServices;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests;

/// <summary>
/// When the window may put back its copy of the first 3D view instead of drawing it: only when the camera, the lights,
/// the window and every mesh draw in the copy are as they were, and only after the view has stayed so for a few frames;
/// and which draws are drawn live over it.
/// </summary>
public class StillViewTests
{
    private static readonly WindowMapping Window = new(720, 1280, 720, 1280);

    /// <summary>A camera looking at two balls, one frame run.</summary>
    private sealed class Scene : IDisposable, IBillboardSource
    {
        public readonly TestApp T = new();
        public readonly Camera Camera;
        public readonly MeshRenderer Ball, Other;
        public readonly StillView View = new();
        public bool Sparkles;

        public Scene()
        {
            Camera = T.Scene.CreateObject("cam").AddComponent<Camera>();
            Ball = Add("ball", new Vector3(-1, 0, -10));
            Other = Add("other", new Vector3(1, 0, -10));
            T.App.Graphics.AddBillboards(this);
            T.Frames(1);
        }

        public MeshRenderer Add(string name, Vector3 at)
        {
            var r = T.Scene.CreateObject(name).AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Sphere(0.5f, 12, 6);
            r.Transform.Position = at;
            Renderers.Add(r);
            return r;
        }

        public int Layer => 0;
        public void CollectBillboards(List<BillboardDraw> into)
        {
            if (Sparkles) into.Add(new BillboardDraw { Position = new Vector3(0, 0, -5), Size = 0.1f, Color = Color.White });
        }

        /// <summary>Runs a frame and asks what to do with its view.</summary>
        public StillViewStep Next(WindowMapping? window = null, bool held = true)
        {
            T.Frames(1);
            var pass = T.Backend.LastFrame!.Passes.OfType<CameraPass>().Single();
            return View.Next(pass, T.App.Graphics.Lighting, window ?? Window, held);
        }

        /// <summary>The names of the renderers drawn live over the picture this frame, in the pass's order.</summary>
        public string Live()
        {
            var pass = T.Backend.LastFrame!.Passes.OfType<CameraPass>().Single();
            var names = new List<string>();
            for (int i = 0; i < pass.Meshes.Count; i++)
                if (View.IsLive(i)) names.Add(Renderers.Single(r => r.DrawId == pass.Meshes[i].Renderer).GameObject.Name);
            return string.Join(" ", names);
        }

        public readonly List<MeshRenderer> Renderers = new();

        /// <summary>Frames until the view's copy is put back.</summary>
        public void Settle()
        {
            for (int i = 0; i < StillView.KeepAfterSameFrames + 2; i++) Next();
            Assert.Equal(StillViewStep.PutBack, Next());
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void StillView_IsDrawnWhileItStays_KeptOnce_ThenPutBackEveryFrame()
    {
        using var s = new Scene();
        var steps = new List<StillViewStep>();
        for (int i = 0; i < 6; i++) steps.Add(s.Next());

        // The first frame has nothing to match; the second matches it, the third matches twice in a row and is kept,
        // and from then on only the copy is put back.
        Assert.Equal(new[] { StillViewStep.Draw, StillViewStep.Draw, StillViewStep.DrawAndKeep, StillViewStep.PutBack, StillViewStep.PutBack, StillViewStep.PutBack }, steps);
        Assert.Equal((3, 1, 6), (s.View.Hits, s.View.Keeps, s.View.Frames));
    }

    public static TheoryData<string> Changes() => new()
    {
        "camera moved", "camera turned", "field of view", "viewport", "clear kind", "background top", "background bottom",
        "ball moved", "ball turned", "ball colour", "ball see-through", "ball rim", "ball unlit", "ball's mesh swapped",
        "ball's mesh edited", "ball hidden", "ball added", "key light", "fill light", "rim light", "ambient", "particles",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChange_DrawsTheViewAgain_AndKeepsItOnlyOnceItHasStayedAgain(string change)
    {
        using var s = new Scene();
        s.Settle();
        var ball = s.Ball;
        var lights = s.T.App.Graphics.Lighting;
        switch (change)
        {
            case "camera moved": s.Camera.Transform.Position += new Vector3(0, 0.001f, 0); break;
            case "camera turned": s.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.001f, 0, 0); break;
            case "field of view": s.Camera.FieldOfView = 61; break;
            case "viewport": s.Camera.ViewportRect = new RectF(0, 0.1f, 1, 0.9f); break;
            case "clear kind": s.Camera.Clear = CameraClear.SolidColor; break;
            case "background top": s.Camera.BackgroundTop = Color.White; break;
            case "background bottom": s.Camera.BackgroundBottom = Color.White; break;
            case "ball moved": ball.Transform.Position += new Vector3(0.0001f, 0, 0); break;
            case "ball turned": ball.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.01f, 0); break;
            case "ball colour": ball.Color = new Color(1, 0.9f, 0.9f); break;
            case "ball see-through": ball.Color = new Color(1, 1, 1, 0.99f); break;
            case "ball rim": ball.Rim = 0.5f; break;
            case "ball unlit": ball.Unlit = true; break;
            case "ball's mesh swapped": ball.Mesh = Primitives.Sphere(0.5f, 12, 6); break;
            case "ball's mesh edited": ball.Mesh!.Positions[0] *= 1.01f; ball.Mesh.MarkChanged(); break;
            case "ball hidden": ball.GameObject.SetActive(false); break;
            case "ball added": s.Add("third", new Vector3(0, 1, -10)); break;
            case "key light": lights.KeyIntensity = 0.9f; break;
            case "fill light": lights.FillDirection = Vector3.Normalize(new Vector3(0.7f, -0.3f, -0.5f)); break;
            case "rim light": lights.RimColor = new Color(1, 1, 0.9f); break;
            case "ambient": lights.Ambient = new Color(0.5f, 0.5f, 0.5f); break;
            case "particles": s.Sparkles = true; break;
            default: throw new ArgumentException(change);
        }

        Assert.Equal(StillViewStep.Draw, s.Next());
        // Particles keep a view live for as long as there are any.
        if (change == "particles")
        {
            for (int i = 0; i < 5; i++) Assert.Equal(StillViewStep.Draw, s.Next());
            return;
        }
        for (int i = 0; i < StillView.KeepAfterSameFrames - 1; i++) Assert.Equal(StillViewStep.Draw, s.Next());
        Assert.Equal(StillViewStep.DrawAndKeep, s.Next());
        Assert.Equal(StillViewStep.PutBack, s.Next());
    }

    [Theory]
    [InlineData(720, 1280, 720, 1280)]   // the same window: the copy is put back
    [InlineData(1280, 1280, 720, 1280)]  // wider: bars beside the game area, the copy is the old size
    [InlineData(720, 1280, 360, 640)]    // the same window size but another game-area mapping
    [InlineData(360, 640, 720, 1280)]    // smaller
    public void ResizedWindow_DrawsTheViewAgain(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        using var s = new Scene();
        s.Settle();
        var window = new WindowMapping(windowWidth, windowHeight, gameWidth, gameHeight);
        bool same = window == Window;
        Assert.Equal(same ? StillViewStep.PutBack : StillViewStep.Draw, s.Next(window));
        if (same) return;
        // At the new size the view settles and is kept again.
        for (int i = 0; i < StillView.KeepAfterSameFrames - 1; i++) Assert.Equal(StillViewStep.Draw, s.Next(window));
        Assert.Equal(StillViewStep.DrawAndKeep, s.Next(window));
        Assert.Equal(StillViewStep.PutBack, s.Next(window));
    }

    [Fact]
    public void LostCopy_IsDrawnAndKeptAgainAtOnce_AndAForgottenViewStartsOver()
    {
        using var s = new Scene();
        s.Settle();
        // The window lost the copy (a texture gone): the view is still the same, so it is kept again straight away.
        Assert.Equal(StillViewStep.DrawAndKeep, s.Next(held: false));
        Assert.Equal(StillViewStep.PutBack, s.Next());

        // A frame where the view was not drawn first over the window: the copy counts for nothing.
        s.View.Forget();
        Assert.Equal(StillViewStep.Draw, s.Next());
        Assert.Equal(StillViewStep.Draw, s.Next());
    }

    [Fact]
    public void ComparingAStillView_AllocatesNothing()
    {
        using var s = new Scene();
        s.Settle();
        s.T.Frames(1);
        var pass = s.T.Backend.LastFrame!.Passes.OfType<CameraPass>().Single();
        var lights = s.T.App.Graphics.Lighting;
        var still = Allocations.Least(() => { for (int i = 0; i < 100; i++) s.View.Next(pass, lights, Window, true); });
        // A view that changes every frame is stored every frame: that allocates nothing either.
        var other = new WindowMapping(700, 1280, 720, 1280);
        var changing = Allocations.Least(() => { for (int i = 0; i < 100; i++) s.View.Next(pass, lights, i % 2 == 0 ? other : Window, true); });
        Assert.Equal((0L, 0L), (still, changing));
    }

    /// <summary>
    /// A scene of eight balls where "ball" rolls every frame: settled first, so the whole view was kept, then rolling
    /// until a picture without the ball is kept and put back under it.
    /// </summary>
    private static Scene Rolling()
    {
        var s = new Scene();
        for (int i = 0; i < 6; i++) s.Add("still" + i, new Vector3(-3 + i, 1.5f, -10));
        s.Settle();
        // The rolling ball breaks the whole picture; once it has rolled for a few frames the rest is kept without it.
        var steps = new List<StillViewStep>();
        for (int i = 0; i < 4; i++) { Roll(s); steps.Add(s.Next()); }
        Assert.Equal(new[] { StillViewStep.Draw, StillViewStep.Draw, StillViewStep.DrawAndKeep, StillViewStep.PutBack }, steps);
        Assert.Equal("ball", s.Live());
        return s;
    }

    private static void Roll(Scene s) => s.Ball.Transform.Position += new Vector3(0.001f, 0, 0);

    public static TheoryData<string, string, string> PartChanges() => new()
    {
        // What happens while the ball rolls on; the steps of the next frames; which draws are live on the last.
        { "nothing else", "PutBack PutBack PutBack PutBack", "ball" },
        { "a kept ball moves once", "Draw Draw DrawAndKeep PutBack", "ball other" },
        { "a kept ball turns see-through", "Draw Draw Draw Draw", "" },
        // The same ball rolls on: the picture is made again without the lost ball at once.
        { "a kept ball vanishes", "DrawAndKeep PutBack PutBack PutBack", "ball" },
        { "a ball appears", "Draw Draw DrawAndKeep PutBack", "ball" },
        { "a see-through ball appears last", "Draw Draw DrawAndKeep PutBack", "ball glass" },
        { "the rolling ball vanishes", "PutBack PutBack PutBack PutBack", "" },
        { "every ball rolls", "Draw Draw Draw Draw", "" },
        { "particles", "Draw Draw Draw Draw", "" },
    };

    [Theory]
    [MemberData(nameof(PartChanges))]
    public void WhatMoves_IsDrawnLive_OverAPictureOfTheRest(string change, string steps, string live)
    {
        using var s = Rolling();
        switch (change)
        {
            case "nothing else": break;
            case "a kept ball moves once": s.Other.Transform.Position += new Vector3(0, 0.001f, 0); break;
            // See-through, the first ball comes before every other draw: nothing after it may be in a picture.
            case "a kept ball turns see-through": s.Renderers[0].Color = new Color(1, 1, 1, 0.5f); break;
            case "a kept ball vanishes": s.Other.GameObject.SetActive(false); break;
            case "a ball appears": s.Add("third", new Vector3(0, -1.5f, -10)); break;
            case "a see-through ball appears last": s.Add("glass", new Vector3(0, -1.5f, -10)).Color = new Color(1, 1, 1, 0.5f); break;
            case "the rolling ball vanishes": s.Ball.GameObject.SetActive(false); break;
            case "every ball rolls": break;
            case "particles": s.Sparkles = true; break;
            default: throw new ArgumentException(change);
        }
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Roll(s);
            if (change == "every ball rolls")
                foreach (var r in s.Renderers) r.Transform.Position += new Vector3(0, 0.001f, 0);
            seen.Add(s.Next().ToString());
        }
        Assert.Equal((steps, live), (string.Join(" ", seen), s.Live()));
    }

    [Fact]
    public void ARollingBallThatStops_GoesBackIntoThePicture_OnceItHasRested()
    {
        using var s = Rolling();
        var steps = new List<StillViewStep>();
        for (int i = 0; i < StillView.RestAfterBreak + 1; i++) steps.Add(s.Next());
        // It broke a picture, so it stays live for a while after it stops; then the picture is made again with it in.
        Assert.All(steps.Take(StillView.RestAfterBreak - 1), step => Assert.Equal(StillViewStep.PutBack, step));
        Assert.Equal(new[] { StillViewStep.DrawAndKeep, StillViewStep.PutBack }, steps.Skip(steps.Count - 2));
        Assert.Equal("", s.Live());
    }

    [Fact]
    public void WithoutDepth_APictureIsKeptOnlyOfAWholeStillView()
    {
        var s = new Scene();
        s.View.KeepsDepth = false;
        for (int i = 0; i < 6; i++) s.Add("still" + i, new Vector3(-3 + i, 1.5f, -10));
        s.Settle();
        var steps = new List<StillViewStep>();
        for (int i = 0; i < 6; i++) { Roll(s); steps.Add(s.Next()); }
        Assert.All(steps, step => Assert.Equal(StillViewStep.Draw, step));
        s.Dispose();
    }

    [Fact]
    public void ComparingAPartlyStillView_AllocatesNothing()
    {
        using var s = Rolling();
        s.T.Frames(1);
        var pass = s.T.Backend.LastFrame!.Passes.OfType<CameraPass>().Single();
        var lights = s.T.App.Graphics.Lighting;
        int ball = pass.Meshes.FindIndex(d => d.Renderer == s.Ball.DrawId);
        Assert.Equal(StillViewStep.PutBack, s.View.Next(pass, lights, Window, true));
        var rolling = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                CollectionsMarshal.AsSpan(pass.Meshes)[ball].World.M41 += 0.001f;
                s.View.Next(pass, lights, Window, true);
            }
        });
        Assert.Equal((0L, 100), (rolling, s.View.PartHits >= 100 ? 100 : s.View.PartHits));
    }
}
