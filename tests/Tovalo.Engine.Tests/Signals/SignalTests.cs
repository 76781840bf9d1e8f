using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Signals;

[Collection(ClassWideState.Name)]
public class SignalTests
{
    /// <summary>The same script run on a C# event and on a signal, so the signal is held to the event's rules.</summary>
    private interface IBus
    {
        void Add(Action a);
        void Remove(Action a);
        void Raise();
    }

    private sealed class EventBus : IBus
    {
        private event Action? Raised;
        public void Add(Action a) => Raised += a;
        public void Remove(Action a) => Raised -= a;
        public void Raise() => Raised?.Invoke();
    }

    private sealed class SignalBus : IBus
    {
        private readonly Signal _signal = new();
        public void Add(Action a) => _signal.Add(a);
        public void Remove(Action a) => _signal.Remove(a);
        public void Raise() => _signal.Raise();
    }

    /// <summary>
    /// Runs <paramref name="script"/>: "+x" adds handler x, "-x" removes it, "!" raises. Handlers a, b and c
    /// log their name; s also removes itself; n also adds c.
    /// </summary>
    private static string Run(IBus bus, string script)
    {
        var log = new List<string>();
        var handlers = new Dictionary<char, Action>();
        foreach (var name in "abc") handlers[name] = () => log.Add(name.ToString());
        handlers['s'] = () => { log.Add("s"); bus.Remove(handlers['s']); };
        handlers['n'] = () => { log.Add("n"); bus.Add(handlers['c']); };
        foreach (var step in script.Split(' '))
        {
            if (step == "!") { bus.Raise(); log.Add("|"); }
            else if (step[0] == '+') bus.Add(handlers[step[1]]);
            else bus.Remove(handlers[step[1]]);
        }
        return string.Concat(log);
    }

    [Theory]
    [InlineData("!", "|")]                                   // nobody listens: nothing happens
    [InlineData("+a +b +c !", "abc|")]                       // in the order added
    [InlineData("+a +b +a -a !", "ab|")]                     // a removal takes the last added copy
    [InlineData("+a +b +a +b -a !", "abb|")]
    [InlineData("+a -b -a !", "|")]                          // removing one not there changes nothing
    [InlineData("+s +a ! !", "sa|a|")]                       // a handler that leaves while called
    [InlineData("+a +n ! !", "an|anc|")]                     // one added while raising waits for the next raise
    [InlineData("+s +s ! !", "ss||")]                        // each copy is called, and each call takes one out
    public void Signal_BehavesAsAStaticEvent(string script, string expected)
    {
        Assert.Equal(expected, Run(new EventBus(), script)); // the script is right about events
        Assert.Equal(expected, Run(new SignalBus(), script));
    }

    [Fact]
    public void HandlerWithAResult_GivesTheLastHandlersAnswer_AsAnEventDoes()
    {
        var asked = new Signal<Func<bool>>();
        Assert.Null(asked.Handlers?.Invoke());
        asked.Add(() => false);
        asked.Add(() => true);
        Assert.True(asked.Handlers?.Invoke());
    }

    private sealed class Counter
    {
        public int Heard;
        public void Hear() => Heard++;
        public void HearN(int n) => Heard += n;
    }

    [Fact]
    public void Raising_AllocatesNothing()
    {
        var counter = new Counter();
        var plain = new Signal();
        var withArgument = new Signal<Action<int>>();
        for (int i = 0; i < 3; i++)
        {
            plain.Add(counter.Hear);
            withArgument.Add(counter.HearN);
        }
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                plain.Raise();
                withArgument.Handlers?.Invoke(1);
            }
        });
        Assert.Equal(0, bytes);
        Assert.True(counter.Heard >= 6000);
    }

    [Fact]
    public void ResetAll_ClearsSignals_AndPutsClassWideValuesBack()
    {
        var signal = new Signal<Action<int>>();
        signal.Add(_ => { });
        var number = new ClassWide<int>(7) { Value = 3 };
        var unset = new ClassWide<string?>() { Value = "set" };
        var list = new ClassWide<List<int>>(() => new List<int>());
        var first = list.Value;
        first.Add(1);
        EngineStatics.ResetAll();
        Assert.Null(signal.Handlers);
        Assert.Equal(7, number.Value);
        Assert.Null(unset.Value);
        Assert.Empty(list.Value);
        Assert.NotSame(first, list.Value); // a fresh one, not the old one emptied
    }
}
