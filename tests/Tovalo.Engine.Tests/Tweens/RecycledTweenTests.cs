using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Tweens;

/// <summary>
/// Recyclable tweens go back to the engine's pool once killed: the moves a level makes again and again (an object
/// flying to its seat, a set merging, a punch, a spin that ends with its object) cost nothing once the pool is warm,
/// and a tween handed out again starts as a new one.
/// </summary>
public class RecycledTweenTests
{
    private const float Frame = 0.125f;

    private sealed class Counter
    {
        public int Calls;
    }

    private static readonly Action<object?> Count = static s => ((Counter)s!).Calls++;

    /// <summary>One move of each kind, played to its end (or ended by its object's leaving).</summary>
    private static void Play(TestApp t, string kind, Transform tr, Counter counter)
    {
        if (kind == "spin") // endless, ended when its object's tweens are killed
        {
            tr.DoSpin(Vector3.UnitY, 1f).SetRecyclable();
            t.Frames(2);
            t.App.Tweens.Kill(tr);
            counter.Calls++;
        }
        else
        {
            Start(t, kind, tr, counter);
        }
        t.Frames(8);
    }

    /// <summary>Starts one move of a kind that ends by itself: the moves of many objects can start together.</summary>
    private static void Start(TestApp t, string kind, Transform tr, Counter counter)
    {
        var tweens = t.App.Tweens;
        switch (kind)
        {
            case "flight": // a tap: a sequence with a callback, a move and a scale
                var seq = tweens.Sequence().SetRecyclable();
                seq.InsertCallback(0, Count, counter);
                seq.Insert(0, tr.DoMove(new Vector3(1, 2, 3), 0.5f));
                seq.Join(tr.DoScale(0.5f, 0.25f));
                seq.OnComplete(Count, counter);
                break;
            case "merge": // a set: axis moves, then scales to nothing
                var merge = tweens.Sequence().SetRecyclable();
                merge.Insert(0.25f, tr.DoMoveX(2f, 0.25f));
                merge.Insert(0.5f, tr.DoScale(Vector3.Zero, 0.25f));
                merge.AppendCallback(Count, counter);
                break;
            case "punch":
                tr.DoPunchScale(new Vector3(0.2f), 0.5f, 10, 1).SetRecyclable().OnComplete(Count, counter);
                break;
            case "slide": // the slot frames part and come back, a panel fades: widget tweens in a sequence
                var rt = tr.GameObject.GetComponent<RectTransform>() ?? tr.GameObject.AddComponent<RectTransform>();
                var image = tr.GameObject.GetComponent<Image>() ?? tr.GameObject.AddComponent<Image>();
                var slide = tweens.Sequence().SetRecyclable();
                slide.Insert(0, rt.DoAnchorPosX(-20f, 0.25f));
                slide.Insert(0, rt.DoAnchorPosY(10f, 0.25f));
                slide.Insert(0.25f, rt.DoAnchorPos(Vector2.Zero, 0.25f));
                slide.Join(image.DoFade(0.5f, 0.25f));
                slide.AppendCallback(Count, counter);
                break;
            default:
                throw new ArgumentException("no such move: " + kind, nameof(kind));
        }
    }

    [Theory]
    [InlineData("flight", 2)]
    [InlineData("merge", 1)]
    [InlineData("punch", 1)]
    [InlineData("spin", 1)]
    [InlineData("slide", 1)]
    public void RecyclableMove_PlayedAgainAndAgain_AllocatesNothingOnceThePoolIsWarm(string kind, int callsPerPlay)
    {
        using var t = new TestApp(Frame);
        var tr = t.Scene.CreateObject("gem").Transform;
        var counter = new Counter();
        for (int i = 0; i < 3; i++) Play(t, kind, tr, counter); // the pool, the engine's lists, the JIT

        counter.Calls = 0;
        long bytes = Allocations.Least(() => { for (int i = 0; i < 10; i++) Play(t, kind, tr, counter); });

        Assert.Equal(0, bytes);
        Assert.True(counter.Calls >= 10 * callsPerPlay, $"{kind}: {counter.Calls} callbacks");
        Assert.Equal(0, t.App.Tweens.ActiveCount);
    }

    [Fact]
    public void RecycledTween_HandedOutAgain_StartsAsANewOne_AndOnlyRecyclableOnesAreReused()
    {
        using var t = new TestApp(Frame);
        var tr = t.Scene.CreateObject("gem").Transform;
        var old = new Counter();
        var first = tr.DoMove(Vector3.One, 0.25f).SetRecyclable().SetLoops(2, LoopType.Yoyo).SetId("old")
            .SetEase(Ease.Linear).SetDelay(1f).OnComplete(Count, old);
        t.Frames(20);
        Assert.Equal(1, old.Calls);

        var second = tr.DoMove(new Vector3(4, 0, 0), 0.5f);
        Assert.Same(first, second);
        Assert.Equal((1, LoopType.Restart, Ease.OutQuad, 0f), (second.Loops, second.LoopType, second.Ease, second.Delay));
        Assert.Null(second.Id);
        Assert.False(second.Recyclable);
        Assert.True(second.IsActive);
        t.Frames(8);
        Assert.Equal(new Vector3(4, 0, 0), tr.Position);
        Assert.Equal(1, old.Calls); // the old callback went with the old tween
        Assert.Equal(0, t.App.Tweens.Kill("old"));

        // Not recyclable: it stays what it was, for whoever keeps it.
        t.Frames(2);
        var third = tr.DoMove(Vector3.Zero, 0.25f);
        Assert.NotSame(second, third);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void Reserve_AtLoad_LetsABusyFirstMomentPlayFromThePool_WithoutMakingTweens()
    {
        string[] kinds = ["flight", "merge", "punch", "slide"];
        using (var warm = new TestApp(Frame))
        {
            // The JIT, on an app of its own: the apps measured below start with empty pools.
            var tr = warm.Scene.CreateObject("gem").Transform;
            foreach (var kind in kinds) Play(warm, kind, tr, new Counter());
        }
        long least = long.MaxValue;
        for (int run = 0; run < 3 && least > 0; run++)
        {
            using var t = new TestApp(Frame);
            t.App.Tweens.Reserve(tweens: 24, sequences: 24);
            var objects = Enumerable.Range(0, 6).Select(i => t.Scene.CreateObject("gem " + i).Transform).ToArray();
            foreach (var o in objects)
            {
                o.GameObject.AddComponent<RectTransform>();
                o.GameObject.AddComponent<Image>();
            }
            var counter = new Counter();
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Every object plays every kind at once: more tweens in the air than ever before in this app.
            foreach (var kind in kinds)
                foreach (var o in objects)
                    Start(t, kind, o, counter);
            t.Frames(8);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(0, t.App.Tweens.ActiveCount);
            Assert.Equal(objects.Length * 5, counter.Calls);
        }
        Assert.Equal(0, least);
    }
}
