/*
 * Plays pairs into the slot area of a seeded level and checks the joins, rejected drops, score,
 * stars and win. Match3DRig finds objects that can really be picked up and drags them with the
 * synthetic pointer, while OnTriggerHintLogic joins a pair without a drag. A drop changes the slot
 * list and tags within a frame, but the stars and the win arrive later, so each test checks the
 * immediate state first and then steps time for the rest. The seed matters, since the rig throws
 * when no pickable pair is left.
 */
using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>Game mode 2's slot area through the real level scene: pairs, wrong kinds, stars and the win.</summary>
public class PairJoinTests
{
    [Fact]
    public void TwoOfAKind_DroppedOnTheSlotBar_JoinScoreAndLeave()
    {
        using var rig = new Match3DRig();
        var (a, b, _) = rig.PairAndStranger();
        string key = Match3DRig.Key(a);
        int kindsBefore = rig.Spawner.ListCopy.Count;
        int stars = 0;
        DragDropController.IncrementScoreEvent.Add(() => stars++);

        rig.DropOnSlotBar(a);
        Assert.Equal(new[] { a }, rig.Drag._objectTransformList);
        Assert.True(a.GameObject.GetComponent<SingleObject>()!.IsObjectAvailableInSlot);
        // The object is in the list as soon as it is dropped, but needs some frames to travel to
        // its place.
        rig.G.Frames(10);
        Assert.True(Vector3.Distance(rig.Drag.SlotPoint(0), a.Position) < 1e-3f);
        Assert.Equal(BoardBuilder.SeatLayer, a.GameObject.Layer);

        // The second object completes the pair, so the list empties and the kind leaves ListCopy
        // at once, while both objects are hidden only later. The changed tag keeps them from being
        // picked up in between.
        rig.DropOnSlotBar(b);
        Assert.Empty(rig.Drag._objectTransformList);
        Assert.Equal(("Undraggable", "Undraggable"), (a.GameObject.Tag, b.GameObject.Tag));
        Assert.Equal(kindsBefore - 1, rig.Spawner.ListCopy.Count);
        Assert.DoesNotContain(rig.Spawner.ListCopy, t => t.Key == key);

        rig.G.Seconds(1);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal((1, 1, 1), (rig.G.Component<ScoreController>().PlayerScore, stars, rig.G.Component<UIController>().ShownScore));
        // The next join would count at x2. The scene total falls by one per pair, not per object:
        // 4 here after one join, 3 after the two joins in
        // TwoPairsCloseTogether_EachLaunchItsOwnStars.
        Assert.Equal(2, SlotController.SlotTimerValue);
        Assert.Equal(4, SlotController.TotalObjectsInScene);
        Assert.All(rig.G.Component<ObjectPool>().starFreeList, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void WrongKind_IsThrownBackOntoTheBoard_AndOnlyTheWaitingObjectPunchesOnce()
    {
        using var rig = new Match3DRig();
        var (waiting, _, stranger) = rig.PairAndStranger();
        rig.DropOnSlotBar(waiting);
        // Let the object settle in its place, so that the scale taken below is its resting one and
        // a later difference can only be the punch.
        rig.G.Frames(10);
        var punched = new List<Transform>();
        DragDropController.PunchObjectEvent.Add(punched.Add);
        var waitingScale = waiting.LocalScale;
        var strangerScale = stranger.LocalScale;

        rig.DropOnSlotBar(stranger);

        Assert.Equal(new[] { waiting }, punched);
        Assert.Equal(new[] { waiting }, rig.Drag._objectTransformList);
        Assert.Null(DragDropController.DraggedObject);
        // Read one frame after the release, before the throw slows down. Positive Z leads from the
        // bottom wall towards the top one, back into the play area.
        Assert.True(stranger.GameObject.GetComponent<Rigidbody>()!.Velocity.Z >= 2.5f - 1e-3f);
        rig.G.Frames(3);
        Assert.NotEqual(waitingScale, waiting.LocalScale); // punching
        Assert.Equal(strangerScale, stranger.LocalScale);   // back to its own size, no punch

        rig.G.Seconds(2);
        Assert.Equal(waitingScale, waiting.LocalScale);
        Assert.True(rig.OnBoard(stranger), $"thrown object at {stranger.Position}");
        Assert.NotEqual(BoardBuilder.SeatLayer, stranger.GameObject.Layer);
        // The wall has to be solid again once the throw is over, and a rejected drop leaves the
        // score at 0 and the multiplier at x1.
        Assert.False(rig.BottomWall.IsTrigger);
        Assert.Equal((0, 1), (rig.G.Component<ScoreController>().PlayerScore, SlotController.SlotTimerValue));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // no star to give: every point still counts and the level still ends
    public void LastPair_WinsOnce_AfterEveryStarCounted(bool emptyPool)
    {
        using var rig = new Match3DRig();
        var pool = rig.G.Component<ObjectPool>();
        if (emptyPool)
        {
            // Growth goes off first: the stars taken are not returned, so a pool that could still
            // grow would keep this loop running for ever.
            pool._starPoolExpandable = false;
            while (pool.GetObjectFromPool() is not null) { }
        }
        int won = 0, stars = 0, extra = 0;
        GameManager.GameWonEvent.Add(() => won++);
        DragDropController.IncrementScoreEvent.Add(() => stars++);
        GameManager.HandleTimerAndExtraStarsEvent.Add(() => extra++);

        int pairs = rig.Spawner.NumberOfObjectsToSpawn;
        for (int p = 0; p < pairs; p++)
        {
            // Looked up afresh each round, because every join changes which objects lie uncovered.
            var (a, b) = rig.AnyPickablePair();
            rig.DropOnSlotBar(a);
            rig.DropOnSlotBar(b);
            // Holds for the last pair too: its drop alone does not win, as the win waits until the
            // points have been counted.
            Assert.Equal(0, won);
        }
        Assert.Equal(0, rig.Drag.TemporaryTotalObjects);
        rig.G.Seconds(1.5);

        int score = rig.G.Component<ScoreController>().PlayerScore;
        Assert.Equal((1, 1), (won, extra));
        // One increment per point, also with the pool empty. The exact total depends on the
        // multiplier at each join, so only its lower bound, one point a pair, is checked.
        Assert.Equal(score, stars);
        Assert.True(score >= pairs);
        Assert.Equal(0, SlotController.TotalObjectsInScene);
        Assert.True(rig.G.GameManager.LevelEnded);
        Assert.False(rig.Drag.Controls.Match3DGameplay.Enabled);
    }

    [Fact]
    public void TwoPairsCloseTogether_EachLaunchItsOwnStars()
    {
        using var rig = new Match3DRig();
        var (a, b) = rig.AnyPickablePair();
        int stars = 0;
        DragDropController.IncrementScoreEvent.Add(() => stars++);

        rig.DropOnSlotBar(a);
        rig.DropOnSlotBar(b); // scores 1 at x1
        // No time is stepped after the second drop, so the first pair's stars are still waiting
        // when the hinted pair joins.
        var (c, d) = rig.AnyPickablePair();
        // A hinted pair joins before the first pair's stars set off, at x2.
        rig.Drag.OnTriggerHintLogic(c, d, 1);
        rig.G.Seconds(1.5);

        // 1 point at x1 plus 2 at x2 make 3, and 3 increments show that neither pair's stars
        // replaced the other's.
        Assert.Equal(3, rig.G.Component<ScoreController>().PlayerScore);
        Assert.Equal(3, stars);
        Assert.Equal(3, SlotController.TotalObjectsInScene);
    }

    [Fact]
    public void DropOnAFullSlotArea_GoesBackToTheBoard()
    {
        using var rig = new Match3DRig();
        var (a, b) = rig.AnyPickablePair();
        var other = rig.Pickable().First(t => Match3DRig.Key(t) != Match3DRig.Key(a));
        rig.Press(rig.ScreenOf(other));
        rig.MoveTo(rig.SlotBarCentre);
        // Makes sure the held object really is over the slot area; otherwise its return to the
        // board would only show a drop that missed.
        Assert.True(ObjectDetectionController.InsideTriggerEnter);

        rig.Drag.OnTriggerHintLogic(a, b, 1); // both places taken while the pair sinks
        rig.Release();

        var body = other.GameObject.GetComponent<Rigidbody>()!;
        Assert.Null(DragDropController.DraggedObject);
        Assert.True(body.UseGravity);
        Assert.DoesNotContain(other, rig.Drag._objectTransformList);
        // OnBoard judges a resting object, so the fall has to finish first.
        rig.G.Seconds(2);
        Assert.True(rig.OnBoard(other), $"dropped object at {other.Position}");
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(1, rig.G.Component<ScoreController>().PlayerScore);
    }

    /// <summary>
    /// The resume is announced once and late: not within 0.9 s of the call, but by 2.4 s. By then
    /// the object must be an ordinary board object again, moved by physics, under gravity and off
    /// the seat layer.
    /// </summary>
    [Fact]
    public void AfterAContinue_TheWaitingObjectGoesBackToTheBoard()
    {
        using var rig = new Match3DRig();
        var t = rig.Pickable()[0];
        rig.DropOnSlotBar(t);
        rig.G.Frames(10);
        int resumed = 0;
        DragDropController.OnGameResumedAfterGameOver.Add(() => resumed++);

        rig.Drag.ReturnObjectsToSceneIfPossible();
        rig.G.Seconds(0.9);
        Assert.Equal(0, resumed);
        rig.G.Seconds(1.5);

        Assert.Equal(1, resumed);
        Assert.Empty(rig.Drag._objectTransformList);
        var body = t.GameObject.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.NotEqual(BoardBuilder.SeatLayer, t.GameObject.Layer);
        Assert.True(rig.OnBoard(t), $"object at {t.Position}");
    }
}
