using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Board;

/// <summary>Game mode 2's touch through the real level scene: pick-up, the drag area, release and the bottom wall.</summary>
public class DragTests
{
    [Theory]
    // pointer as fractions of the screen → where the object must stay, as fractions
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(1f, 0f, 0.9f, 0f)]
    [InlineData(0f, 1f, 0.1f, 0.86f)]
    [InlineData(1f, 1f, 0.9f, 0.86f)]
    [InlineData(0.5f, -0.2f, 0.5f, 0f)]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    public void Drag_KeepsTheObjectOnTheDragPlane_WithinTheDragArea(float px, float py, float ex, float ey)
    {
        using var rig = new Match3DRig();
        var t = rig.Pickable()[0];
        rig.Press(rig.ScreenOf(t));
        rig.MoveTo(new Vector2(px * rig.ScreenW, py * rig.ScreenH), frames: 10, hold: 20);

        Assert.Equal(rig.Drag._yPosition, t.Position.Y, 4);
        var seen = rig.ScreenOf(t);
        // The banner's margin at the bottom of the drag area: 0.3 of the screen with an ordinary banner.
        Assert.Equal(0.3f * rig.ScreenH, rig.Drag.yChangeableOffset, 2);
        // The slot frames' lower edge takes the floor below that margin, so the whole of each frame is in reach.
        float frames = rig.Drag._slotParentPositionList.Min(f => f.ScreenRect.Y);
        Assert.True(frames < rig.Drag.yChangeableOffset, $"frames from {frames}");
        float y = MathF.Max(ey * rig.ScreenH, MathF.Min(rig.Drag.yChangeableOffset, frames));
        Assert.InRange(seen.X, ex * rig.ScreenW - 2, ex * rig.ScreenW + 2);
        Assert.InRange(seen.Y, y - 2, y + 2);
        Assert.True(rig.BottomWall.IsTrigger);
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    public void PickUp_ReachesTenUnitsFromTheNearPlane(float distance, bool picked)
    {
        using var rig = new Match3DRig();
        var t = rig.Pickable()[0];
        // High on the screen, above the heap, nothing else is on the ray.
        var screen = new Vector2(0.5f * rig.ScreenW, 0.97f * rig.ScreenH);
        var ray = rig.Camera.ScreenPointToRay(screen);
        t.GameObject.GetComponent<Rigidbody>()!.IsKinematic = true;
        t.Position = ray.GetPoint(distance);

        rig.Press(screen);

        Assert.Equal(picked, DragDropController.DraggedObject == t.GameObject);
        Assert.Equal(picked, rig.BottomWall.IsTrigger);
    }

    [Theory]
    [InlineData(0.75f)] // over the heap
    [InlineData(-1f)]   // over the slot bar: a pause does not drop it into a slot
    public void TouchSwitchedOffMidDrag_ThrowsTheObjectBack_AndClosesTheWall(float heightFraction)
    {
        using var rig = new Match3DRig();
        var t = rig.Pickable()[0];
        rig.Press(rig.ScreenOf(t));
        rig.MoveTo(heightFraction < 0 ? rig.SlotBarCentre : new Vector2(0.5f * rig.ScreenW, heightFraction * rig.ScreenH));
        var body = t.GameObject.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);

        rig.G.App.Time.TimeScale = 0; // as the pause menu does
        rig.G.GameManager.DisableTouchControls();

        Assert.Null(DragDropController.DraggedObject);
        Assert.True(body.UseGravity);
        Assert.Empty(rig.Drag._objectTransformList);
        Assert.False(rig.Drag.Controls.Match3DGameplay.Enabled);
        rig.G.Frames(6); // 0.1 s of real time while paused
        Assert.False(rig.BottomWall.IsTrigger);
        var held = t.Position;
        rig.MoveTo(new Vector2(0.2f * rig.ScreenW, 0.5f * rig.ScreenH));
        Assert.Equal(held, t.Position);

        rig.G.App.Time.TimeScale = 1;
        rig.Release();
        rig.G.GameManager.EnableTouchControls();
        rig.G.Seconds(2);
        Assert.True(rig.OnBoard(t), $"object at {t.Position}");
        Assert.Equal(0, rig.Pass.PassingCount);
    }

    [Theory]
    [InlineData(0.5f, 0.37f)] // clear of the slot bar, about the lowest a release goes back to the board
    [InlineData(0.3f, 0.4f)]
    [InlineData(0.7f, 0.38f)] // just below the wall
    public void ReleasedBelowTheBottomWall_ComesBackOntoTheBoard_NotCaughtOrFlung(float xFraction, float yFraction)
    {
        // Without a banner the drag area reaches down to the slot frames; between them and the wall the board is open.
        using var rig = new Match3DRig(beforeLoad: Match3DRig.WithoutAds);
        var t = rig.Pickable()[0];
        var body = t.GameObject.GetComponent<Rigidbody>()!;
        int layer = t.GameObject.Layer;
        rig.Press(rig.ScreenOf(t));
        rig.MoveTo(new Vector2(xFraction * rig.ScreenW, yFraction * rig.ScreenH));
        Assert.True(t.Position.Z < rig.Pass.WallLine);
        Assert.False(ObjectDetectionController.InsideTriggerEnter);
        rig.Release();

        float fastest = 0;
        bool wallClosedWhilePassing = false;
        for (int i = 0; i < 120; i++)
        {
            rig.G.Frames(1);
            fastest = MathF.Max(fastest, body.Velocity.Length());
            wallClosedWhilePassing |= !rig.BottomWall.IsTrigger && rig.Pass.IsPassing(body);
        }

        Assert.True(wallClosedWhilePassing);
        Assert.True(fastest < 4f, $"flung at {fastest} units/s");
        Assert.True(rig.OnBoard(t), $"object at {t.Position}");
        Assert.Equal(layer, t.GameObject.Layer);
        Assert.False(rig.Pass.IsPassing(body));
        // The wall is solid for every other body.
        Assert.False(rig.G.App.Physics.GetIgnoreLayerCollision(layer, rig.BottomWall.GameObject.Layer));
    }

    [Theory]
    [InlineData(false, 0.35f, 0.02f)] // without ads: the screen's bottom edge, far below the slot frames
    [InlineData(false, 0.65f, 0.1f)]
    [InlineData(true, 0.35f, 0.02f)]  // with a banner, whose margin alone would stop the drag at the frames' middle
    public void FingerBelowTheSlotFrames_HoldsTheObjectAtTheirLowerEdge_AndLetGoItJoinsTheSlots(bool ads, float xFraction, float yFraction)
    {
        using var rig = new Match3DRig(beforeLoad: ads ? null : Match3DRig.WithoutAds);
        Assert.Equal(ads ? 0.3f : 0.235f, rig.Drag.yChangeableOffset / rig.ScreenH, 3);
        var frames = rig.Drag._slotParentPositionList.Select(f => f.ScreenRect).ToList();
        float lowest = frames.Min(f => f.Y);
        var t = rig.Pickable()[0];
        rig.Press(rig.ScreenOf(t));
        rig.MoveTo(new Vector2(xFraction * rig.ScreenW, yFraction * rig.ScreenH), frames: 10, hold: 10);

        var held = rig.ScreenOf(t);
        Assert.InRange(held.Y, lowest - 2, lowest + 2);
        Assert.Contains(frames, f => held.X >= f.X && held.X <= f.XMax);
        rig.Release();
        rig.G.Seconds(1);
        Assert.Contains(t, rig.Drag._objectTransformList);
    }

    [Fact]
    public void SceneStart_ForgetsADragOfTheLastScene()
    {
        using var rig = new Match3DRig();
        var t = rig.Pickable()[0];
        rig.Press(rig.ScreenOf(t));
        rig.MoveTo(rig.SlotBarCentre);
        Assert.True(ObjectDetectionController.InsideTriggerEnter);

        rig.G.App.Scenes.LoadSceneAsync(1);
        rig.G.Frames(1);
        rig.G.WaitForScene(SceneNames.Match3D);

        Assert.Null(DragDropController.DraggedObject);
        Assert.False(ObjectDetectionController.InsideTriggerEnter);
        rig.Release();
        rig.G.Until(() => GameManager.IsGameRunning, 120);
        rig.G.Seconds(2.5);
        var fresh = rig.Pickable()[0];
        rig.Press(rig.ScreenOf(fresh));
        rig.MoveTo(new Vector2(0.5f * rig.ScreenW, 0.7f * rig.ScreenH));
        rig.Release();
        Assert.Empty(rig.Drag._objectTransformList);
    }

    [Fact]
    public void PickingUpTheWaitingObject_EmptiesTheSlotArea()
    {
        using var rig = new Match3DRig();
        var t = rig.Pickable()[0];
        rig.DropOnSlotBar(t);
        rig.G.Frames(10);
        Assert.Equal(new[] { t }, rig.Drag._objectTransformList);

        rig.Press(rig.ScreenOf(t));
        Assert.Same(t.GameObject, DragDropController.DraggedObject);
        Assert.Empty(rig.Drag._objectTransformList);
        rig.MoveTo(new Vector2(0.5f * rig.ScreenW, 0.7f * rig.ScreenH));
        rig.Release();
        rig.G.Seconds(2);
        Assert.True(rig.OnBoard(t), $"object at {t.Position}");
        Assert.False(t.GameObject.GetComponent<SingleObject>()!.IsObjectAvailableInSlot);
    }
}
