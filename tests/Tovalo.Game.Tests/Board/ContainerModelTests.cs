using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>The container's rules on their own: no scene, objects are plain tokens named by their kind.</summary>
public class ContainerModelTests
{
    private sealed record Token(string Kind, int N);

    /// <summary>
    /// Plays <paramref name="taps"/> (a letter places the next object of that kind, '+' opens the 8th seat),
    /// taking each set out as it forms, as the container does. Each placement reads back as its seat, then
    /// "&gt;a-b" for the seats of the objects that moved right (">a" for one), "*s" for a set from seat s,
    /// "!" for a full container.
    /// </summary>
    private static (string steps, string row) Play(ContainerModel<Token> model, string taps)
    {
        int seats = 7;
        var used = new Dictionary<char, int>();
        var steps = new List<string>();
        foreach (char c in taps)
        {
            if (c == '+') { seats = 8; continue; }
            int n = used.GetValueOrDefault(c);
            used[c] = n + 1;
            var p = model.Place(c.ToString(), new Token(c.ToString(), n), seats);
            Assert.True(p.Taken);
            string step = p.Seat.ToString();
            if (p.Shifted > 0) step += ">" + p.ShiftStart + (p.Shifted > 1 ? "-" + (p.ShiftEnd - 1) : "");
            if (p.SetFormed)
            {
                step += "*" + p.SetSeat;
                var set = model.TakeSet(c.ToString());
                Assert.Equal(new[] { c.ToString() }, new[] { set.Left.Kind, set.Middle.Kind, set.Right.Kind }.Distinct());
                Assert.Equal(p.SetSeat + 1, set.MiddleSeat);
            }
            if (p.Full) step += "!";
            steps.Add(step);
            AssertViewsAgree(model);
        }
        return (string.Join(' ', steps), string.Concat(model.Row.Select(t => t.Kind)));
    }

    /// <summary>The maps agree with the row: each kind's rightmost seat, its count its run, its objects in the order they came.</summary>
    private static void AssertViewsAgree(ContainerModel<Token> model)
    {
        Assert.Equal(model.Count, model.NextSeat);
        var groups = model.Row.Select((t, i) => (t, i)).GroupBy(p => p.t.Kind).ToList();
        foreach (var g in groups)
        {
            Assert.Equal(g.Max(p => p.i) - g.Min(p => p.i) + 1, g.Count()); // one run per kind
            Assert.Equal(g.Max(p => p.i), model.RightmostSeat[g.Key]);
            Assert.Equal(g.Count(), model.CountOfKind[g.Key]);
            Assert.Equal(g.Select(p => p.t).OrderBy(t => t.N), g.Select(p => p.t));
            Assert.Equal(g.Select(p => p.t), model.ObjectsOfKind[g.Key]);
        }
        Assert.Equal(groups.Select(g => g.Key).OrderBy(k => k), model.Kinds.OrderBy(k => k));
    }

    [Theory]
    // taps; each placement's seat, shifted seats, set, full; the row after
    [InlineData("ABA", "0 1 1>2", "AAB")]
    [InlineData("ABCB", "0 1 2 2>3", "ABBC")]
    [InlineData("ABAA", "0 1 1>2 2>3*0", "B")]                           // the third arrives left of B: B moves on, then the set leaves
    [InlineData("ABCA", "0 1 2 1>2-3", "AABC")]
    [InlineData("ABCAA", "0 1 2 1>2-3 2>3-4*0", "BC")]                   // a third not next to the others yet
    [InlineData("ABCBABCA", "0 1 2 2>3 1>2-4 4>5*2 3 2>3-4*0", "CC")]    // a set leaves the middle; the row closes up and the next places follow
    [InlineData("ABCDEFG", "0 1 2 3 4 5 6!", "ABCDEFG")]                 // full without a set
    [InlineData("ABCDEFF", "0 1 2 3 4 5 6!", "ABCDEFF")]
    [InlineData("ABCDEEE", "0 1 2 3 4 5 6*4", "ABCD")]                   // a set formed in the last seat
    [InlineData("AABCDEA", "0 1 2 3 4 5 2>3-6*0", "BCDE")]               // the seventh completes a set: not full
    [InlineData("ABCDEF+G", "0 1 2 3 4 5 6", "ABCDEFG")]                 // the extra seat: room for 8
    [InlineData("ABCDEF+GH", "0 1 2 3 4 5 6 7!", "ABCDEFGH")]
    [InlineData("ABCDEF+FF", "0 1 2 3 4 5 6 7*5", "ABCDE")]              // a set in the 8th seat
    public void Placements_SitNextToTheirKind_ShiftTheRest_AndReportSetsAndAFullContainer(string taps, string steps, string row)
    {
        var model = new ContainerModel<Token>();
        var played = Play(model, taps);
        Assert.Equal((steps, row), played);
    }

    [Fact]
    public void AnObjectTakenOnce_IsNotTakenAgain_UntilTheRowGoesBack()
    {
        var model = new ContainerModel<Token>();
        var a = new Token("A", 0);
        Assert.True(model.Place("A", a, 7).Taken);
        Assert.False(model.Place("A", a, 7).Taken);
        Assert.Equal((1, 1), (model.Count, model.CountOfKind["A"]));

        // A set that left keeps its objects taken: they cannot come back in.
        var set = new[] { new Token("B", 0), new Token("B", 1), new Token("B", 2) };
        foreach (var t in set) model.Place("B", t, 7);
        model.TakeSet("B");
        Assert.False(model.Place("B", set[0], 7).Taken);
        Assert.Equal(0, model.CountOfKind["B"]);   // its entries stay, at count 0
        Assert.Equal(new[] { "A" }, model.Kinds);

        model.ReturnAll();
        Assert.Equal((0, 0), (model.Count, model.NextSeat));
        Assert.Empty(model.Kinds);
        Assert.Empty(model.CountOfKind);
        var again = model.Place("A", a, 7);
        Assert.Equal((true, 0), (again.Taken, again.Seat));
    }

    // Two kinds side by side, a then b: a0 b0 a1 (b0 moves on) b1 a2 (a's set) b2 (b's set).
    private static readonly int[] TwoKinds = { 0, 3, 1, 4, 2, 5 };

    [Fact]
    public void AModelReservedForItsKinds_PlacesThemAndTakesTheirSets_WithoutAllocating()
    {
        const int kinds = 60;
        var names = Enumerable.Range(0, kinds).Select(k => "K" + k).ToArray();
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var model = new ContainerModel<Token>();
            var tokens = Enumerable.Range(0, kinds * 3).Select(i => new Token(names[i / 3], i % 3)).ToArray();
            model.Reserve(kinds, seats: 7);
            int sets = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < kinds; k += 2)
                foreach (int p in TwoKinds)
                {
                    var t = tokens[k * 3 + p];
                    if (!model.Place(t.Kind, t, 7).SetFormed) continue;
                    model.TakeSet(t.Kind);
                    sets++;
                }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal((kinds, 0), (sets, model.Count));
        }
        Assert.Equal(0, least);
    }
}
