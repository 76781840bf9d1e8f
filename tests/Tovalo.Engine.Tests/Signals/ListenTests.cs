using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Signals;

[Collection(ClassWideState.Name)]
public class ListenTests
{
    private static readonly Signal Announced = new();

    private static int Handlers => Announced.Handlers?.GetInvocationList().Length ?? 0;

    private class EnableListener : Component
    {
        public int Heard;
        public void Hear() => Heard++;
        protected internal override void OnEnable() => Listen(Announced, Hear);
    }

    private sealed class AwakeListener : EnableListener
    {
        protected internal override void Awake() => Listen(Announced, Hear);
        protected internal override void OnEnable() { }
    }

    /// <summary>
    /// Steps: d disables the component, e enables it, h hides its object, s shows it, x destroys it.
    /// After each step, the handlers the signal holds.
    /// </summary>
    [Theory]
    [InlineData(false, "", "")]
    [InlineData(false, "dede", "0101")]   // re-enabled: added once again, never twice
    [InlineData(false, "hsdh", "0100")]   // the object's switch counts as the component's
    [InlineData(false, "x", "0")]         // destroyed while enabled
    [InlineData(false, "dx", "00")]       // destroyed while disabled
    [InlineData(true, "", "")]
    [InlineData(true, "de", "00")]        // a listen from Awake ends at the first disable
    [InlineData(true, "x", "0")]
    public void Listen_EndsWithTheEnable(bool fromAwake, string steps, string expected)
    {
        using var t = new TestApp();
        EnableListener c = fromAwake ? t.Spawn<AwakeListener>() : t.Spawn<EnableListener>();
        Assert.Equal(1, Handlers);
        var counts = "";
        foreach (var step in steps)
        {
            switch (step)
            {
                case 'd': c.Enabled = false; break;
                case 'e': c.Enabled = true; break;
                case 'h': c.GameObject.SetActive(false); break;
                case 's': c.GameObject.SetActive(true); break;
                case 'x': c.GameObject.Destroy(); break;
            }
            t.Frames(1);
            counts += Handlers;
        }
        Assert.Equal(expected, counts);
        Announced.Raise();
        Assert.Equal(Handlers, c.Heard);
    }

    [Fact]
    public void ASignalsHandlers_AreInTheCensus_AndADestroyedListenerIsNotLeftThere()
    {
        using var t = new TestApp();
        var kept = t.Spawn<EnableListener>("kept");
        var gone = t.Spawn<EnableListener>("gone");
        HandlerCensus.EventCount Census() =>
            HandlerCensus.Take(new[] { typeof(ListenTests).Assembly }, Array.Empty<object>()).Single(c => c.Event == "ListenTests.Announced");
        Assert.Equal(new HandlerCensus.EventCount("ListenTests.Announced", 2, 0), Census());
        gone.GameObject.Destroy();
        t.Frames(1);
        Assert.Equal(new HandlerCensus.EventCount("ListenTests.Announced", 1, 0), Census());
        Assert.True(kept.IsAlive);
    }
}
