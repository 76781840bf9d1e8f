/*
 * Checks that HandlerCensus.Take counts the handlers on static events, on static delegate fields
 * and on the events of the owner objects it is given, and tells handlers of destroyed components
 * from live ones. Each test subscribes components spawned in a TestApp, destroys some, steps one
 * frame and then reads the census. The static fields outlive a test, so they are cleared in a
 * finally block.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Core;

public class HandlerCensusTests
{
    private static event Action? Announced;
    private static Action? _plainDelegate;

    private sealed class Listener : Component
    {
        public int Heard;
        public void OnAnnounced() => Heard++;
    }

    /// <summary>
    /// Single throws on no match as well as on two, so the suffix must pick out exactly one counted
    /// event.
    /// </summary>
    private static HandlerCensus.EventCount Of(string name, params object[] owners) =>
        HandlerCensus.Take(new[] { typeof(HandlerCensusTests).Assembly }, owners).Single(c => c.Event.EndsWith(name, StringComparison.Ordinal));

    [Fact]
    public void DestroyedSubscribers_AreCountedDead_WhetherMethodOrClosure_AndLiveOnesAreNot()
    {
        using var t = new TestApp();
        var live = t.Spawn<Listener>("live");
        var gone = t.Spawn<Listener>("gone");
        var closed = t.Spawn<Listener>("closed");
        Announced = null;
        Announced += live.OnAnnounced;
        Announced += gone.OnAnnounced;
        Announced += () => closed.Heard++; // a lambda holds the component in a compiler-made object
        _plainDelegate = gone.OnAnnounced;
        Announced?.Invoke();
        Assert.Equal((1, 1, 1), (live.Heard, gone.Heard, closed.Heard));
        gone.GameObject.Destroy();
        closed.GameObject.Destroy();
        t.Frames(1);
        try
        {
            Assert.Equal(new HandlerCensus.EventCount("HandlerCensusTests.Announced", 3, 2), Of(".Announced"));
            Assert.Equal(1, Of("._plainDelegate").Dead);
        }
        finally
        {
            Announced = null;
            _plainDelegate = null;
        }
    }

    [Fact]
    public void EventsOfLongLivedObjects_AreCounted_AndEmptyOnesLeftOut()
    {
        using var t = new TestApp();
        var gone = t.Spawn<Listener>();
        Action<Scene> handler = _ => gone.OnAnnounced();
        t.App.Scenes.SceneLoaded += handler;
        gone.GameObject.Destroy();
        t.Frames(1);
        Assert.Equal(1, Of("SceneManager.SceneLoaded", t.App.Scenes).Dead);
        t.App.Scenes.SceneLoaded -= handler;
        // An event without handlers has no entry at all, rather than a zero count, so Of would
        // throw here.
        Assert.DoesNotContain(HandlerCensus.Take(Array.Empty<System.Reflection.Assembly>(), new object[] { t.App.Scenes }), c => c.Event.EndsWith("SceneLoaded", StringComparison.Ordinal));
    }
}
