using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

public class ContainerTests
{
    private static void AssertSeated(BrindleLevel b)
    {
        var c = b.Combo;
        for (int i = 0; i < c.transforms.Count; i++)
            Assert.True(Vector3.Distance(c.SeatPosition(i), c.transforms[i].Position) < 1e-3f, $"object {i} ({b.Row}) is not on its seat");
        // The maps agree with the row: each kind's index is its rightmost seat, its count its run.
        foreach (var group in c.transforms.Select((t, i) => (b.Kinds[b.Letter(t) - 'A'], i)).GroupBy(p => p.Item1))
        {
            Assert.Equal(group.Max(p => p.i), c.objectIndexDictionary[group.Key]);
            Assert.Equal(group.Count(), c.objectsCountDictionary[group.Key]);
        }
    }

    [Theory]
    [InlineData("ABA", "AAB")]
    [InlineData("ABCB", "ABBC")]
    [InlineData("ABCA", "AABC")]
    [InlineData("ABCBA", "AABBC")]
    [InlineData("AABCCB", "AABBCC")]
    [InlineData("ABAA", "B")]          // the set leaves and B slides back to seat 0
    [InlineData("ABCBAB", "AAC")]      // a set in the middle of the row; C closes up to A
    [InlineData("ABCAACC", "B")]
    public void Arrivals_SitNextToTheirKind_AndSetsLeave(string taps, string row)
    {
        using var b = new BrindleLevel(15);
        b.Place(taps);
        b.G.Seconds(1.5);
        Assert.Equal(row, b.Row);
        Assert.Equal(row.Length, b.Combo.currentContainerPosition);
        AssertSeated(b);
        Assert.False(b.G.GameManager.LevelEnded);
    }

    [Fact]
    public void ASet_MergesIntoTheMiddleSeat_HidesAt06_ThenTheRowClosesUp()
    {
        using var b = new BrindleLevel(15);
        b.Place("AB");
        var a = new[] { b.Next('A'), b.Next('A') };
        var first = b.Combo.transforms[0];
        b.Combo.AnimateObject(a[0]);
        b.Combo.AnimateObject(a[1]);
        var set = new[] { first, a[0], a[1] };
        var bObject = b.Combo.transforms.Single();
        Assert.Equal(1, b.G.Component<ScoreController>().score); // points at once

        b.G.Seconds(0.5);
        var middle = b.Combo.SeatPosition(1);
        Assert.All(set, t => Assert.Equal(middle.X, t.Position.X, 3));
        Assert.All(set, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.True(Vector3.Distance(b.Combo.SeatPosition(3), bObject.Position) < 1e-3f); // still right of the set

        b.G.Seconds(0.2);
        Assert.All(set, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.True(Vector3.Distance(b.Combo.SeatPosition(0), bObject.Position) < 1e-3f);
    }

    [Theory]
    // taps, '+' opens the extra seat; lost?
    [InlineData("ABCDEF", false)]
    [InlineData("ABCDEFG", true)]     // the seventh without a set
    [InlineData("AABCDEA", false)]    // the seventh completes a set
    [InlineData("ABCDEF+G", false)]   // room for 8 now
    [InlineData("ABCDEF+GH", true)]
    public void AFullContainer_LosesAtOnce(string taps, bool lost)
    {
        using var b = new BrindleLevel(15);
        int overs = 0;
        GameManager.GameOverEvent.Add(() => overs++);
        foreach (char c in taps)
        {
            if (c == '+') b.Combo.ActivateExtraSeatBooster();
            else b.Place(c.ToString());
        }
        Assert.Equal(lost ? 1 : 0, overs); // at the placement, while the object still flies
        b.G.Seconds(1);
        Assert.Equal(lost ? 1 : 0, overs);
        Assert.Equal(lost, b.G.GameManager.LevelEnded);
    }

    [Theory]
    // after the set leaves 5 objects, these arrive before the extra seat closes; lost before it closes?
    [InlineData("GH", false)]
    [InlineData("GHI", true)]
    public void TheExtraSeatClosing_RechecksTheLoss_AndNeverSeatsPastTheRow(string late, bool lostEarly)
    {
        using var b = new BrindleLevel(17); // 9 kinds
        int overs = 0;
        GameManager.GameOverEvent.Add(() => overs++);
        b.Place("ABCDEF");
        b.Combo.ActivateExtraSeatBooster();
        b.G.Frames(1);
        Assert.Equal(8, b.Combo.rectTransforms.Count);
        Assert.Equal(8, ComboController.ComboSizeToLose);
        b.Place("AA");
        b.Place(late);
        Assert.Equal(lostEarly ? 1 : 0, overs);
        b.G.Seconds(1); // the seat closes 0.7 s into the set
        Assert.Equal(7, b.Combo.rectTransforms.Count);
        Assert.False(b.Combo.tempExtraRectTransform!.GameObject.ActiveSelf);
        Assert.Equal(7, ComboController.ComboSizeToLose);
        Assert.Equal(1, overs);
        Assert.Equal(5 + late.Length, b.Combo.transforms.Count);
    }

    [Fact]
    public void TwoTapsOfOneObjectInOneFrame_SeatItOnce()
    {
        using var b = new BrindleLevel(5);
        var target = b.Spawner.ObjectsSpawnedDictionary.Values.SelectMany(l => l).First(t => b.VisiblePoint(t) is not null);
        var p = b.VisiblePoint(target)!.Value;
        var scale = target.LocalScale;
        b.Taps.CollectAt(p);
        b.Taps.CollectAt(p);
        b.Combo.AnimateObject(target); // and once more, as a hint could
        b.G.Seconds(1);
        b.Combo.AnimateObject(target); // an object already seated cannot be taken again
        b.G.Seconds(0.5);
        // (The second ray may go on to an object behind; the tapped one is seated and scaled once.)
        Assert.Equal(1, b.Combo.transforms.Count(t => t == target));
        Assert.Equal(b.Combo.transforms.Count, b.Combo.objectsCountDictionary.Values.Sum());
        Assert.Equal(scale * SpawnController.GlobalObjectScale, target.LocalScale);
        AssertSeated(b);
    }

    [Fact]
    public void ReturningAfterAContinue_PutsObjectsBackOnTheBoard_AndTheNextPlacementStartsAfresh()
    {
        using var b = new BrindleLevel(5);
        var a = b.Next('A');
        var scale = a.LocalScale;
        b.Combo.AnimateObject(a);
        b.Place("BA");
        b.G.Seconds(0.5);
        int unpaused = 0;
        ComboController.HandleUnpauseGame.Add(() => unpaused++);
        // Straight to the return, as if nobody had cleared the maps first.
        b.Combo.HandleReturnObjectsAvailableInComboOnEvent();
        b.G.Seconds(1.5);
        Assert.Empty(b.Combo.transforms);
        Assert.Equal(1, unpaused);
        Assert.Equal(BoardBuilder.ObjectLayer, a.GameObject.Layer);
        Assert.True(a.GameObject.GetComponent<Collider>()!.Enabled);
        Assert.False(a.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(scale, a.LocalScale) < 1e-4f);

        // The returned objects can be taken again and form their set from an empty container.
        b.Combo.AnimateObject(a);
        Assert.Equal("A", b.Row);
        b.Place("A");
        b.Combo.AnimateObject(b.Spawner.ObjectsSpawnedDictionary[b.Kinds[0]].Except(b.Combo.transforms).First());
        Assert.Empty(b.Combo.transforms);
        Assert.Equal(1, b.G.Component<ScoreController>().score);
    }
}
