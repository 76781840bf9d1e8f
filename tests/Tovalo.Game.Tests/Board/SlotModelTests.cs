using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>The slot area's rules on their own: no scene, objects are plain tokens named by their kind.</summary>
public class SlotModelTests
{
    private sealed record Token(string Kind, int N);

    /// <summary>
    /// Plays <paramref name="script"/>: a letter offers the next object of that kind, '^' picks the waiting
    /// object up again, '#' brings a hinted pair of kind H into both places. An offer reads back as
    /// "w" (waits in place 0), "p" (place 1, a pair, taken out at once), "x" (thrown back) or "b" (busy);
    /// a pick-up as "^" when it emptied the slot area, "-" when there was nothing to take.
    /// </summary>
    private static (string steps, string left) Play(string script)
    {
        var model = new SlotModel<Token>();
        int n = 0;
        var steps = new List<string>();
        Token? waiting = null;
        foreach (char c in script)
        {
            if (c == '^')
            {
                steps.Add(waiting is not null && model.PickUp(waiting) ? "^" : "-");
                continue;
            }
            if (c == '#')
            {
                model.Hold("H", new Token("H", n++));
                model.Hold("H", new Token("H", n++));
                steps.Add("#");
                continue;
            }
            var t = new Token(c.ToString(), n++);
            var placed = model.Place(t.Kind, t);
            steps.Add(placed switch
            {
                { Outcome: SlotOutcome.Waiting, Place: 0 } => "w",
                { Outcome: SlotOutcome.Pair, Place: 1 } => "p",
                { Outcome: SlotOutcome.ThrownBack, Place: -1 } => "x",
                { Outcome: SlotOutcome.Busy, Place: -1 } => "b",
                _ => placed.ToString(),
            });
            if (placed.Outcome == SlotOutcome.Waiting) waiting = t;
            if (placed.Outcome == SlotOutcome.Pair)
            {
                Assert.True(model.PairReady);
                var (first, second) = model.TakePair();
                Assert.Equal((waiting, t), (first, second));
                waiting = null;
            }
            Assert.True(model.Count <= SlotModel<Token>.Places);
        }
        return (string.Concat(steps), string.Concat(model.Items.Select(i => i.Kind)));
    }

    [Theory]
    // script; each step; what is left in the slot area
    [InlineData("A", "w", "A")]
    [InlineData("AA", "wp", "")]
    [InlineData("AB", "wx", "A")]               // another kind never enters
    [InlineData("ABBA", "wxxp", "")]            // the waiting one still takes its own kind
    [InlineData("AABB", "wpwp", "")]
    [InlineData("A^B", "w^w", "B")]             // the waiting object picked up again empties the slot area
    [InlineData("^A^^", "-w^-", "")]
    [InlineData("#A", "#b", "HH")]              // a hinted pair holds both places: a drop goes back
    public void Offers_WaitJoinOrGoBack(string script, string steps, string left) =>
        Assert.Equal((steps, left), Play(script));

    [Fact]
    public void AHintedPair_IsTakenOutWhole_AndOnlyTheWaitingObjectCountsAsPickedUp()
    {
        var model = new SlotModel<Token>();
        var waiting = new Token("A", 0);
        var partner = new Token("A", 1);
        model.Place("A", waiting);
        model.Hold("A", partner);              // the hint completes the waiting object's pair
        Assert.True(model.PairReady);
        Assert.False(model.PickUp(waiting));   // both places held: picking one up leaves the pair as it is
        Assert.Equal((waiting, partner), model.TakePair());
        Assert.Empty(model.Items);
        Assert.Throws<InvalidOperationException>(() => model.TakePair());
    }
}
