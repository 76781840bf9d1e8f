/*
 * Checks which widget receives a touch and what that touch then does: clicks on buttons, value
 * changes on sliders, and what the UI reports under the pointer. A test builds overlapping or
 * transformed widgets, attaches ClickCounters or a listener, then plays touches through the Touch
 * helper and compares counts. Touch positions are screen pixels with y up, as in the layout. A
 * further Touch.Down while the touch is held moves it, which is how drags are played. Each test
 * has its own TestApp, so counts start at zero.
 */
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.UI;

/// <summary>Which widget a touch reaches, through canvas groups, scale, rotation and draw order. Screen 720 × 1280, canvas scale 1.</summary>
public class PointerTests
{
    /// <summary>
    /// The middle of the 720 × 1280 screen, where UiAnchor.Center with a zero offset places an
    /// element.
    /// </summary>
    private const float Cx = 360, Cy = 640;

    public enum Overlay { Plain, Inactive, TransparentToTouches, TransparentButGroupDisabled, GroupObjectInactive, Invisible }

    /// <summary>
    /// Zero clicks means the shade took the touch. An inactive shade, or one whose enabled group
    /// lets touches through, leaves the button reachable. Zero alpha does not: an invisible shade
    /// still blocks.
    /// </summary>
    [Theory]
    [InlineData(Overlay.Plain, 0)]
    [InlineData(Overlay.Inactive, 1)]
    [InlineData(Overlay.TransparentToTouches, 1)]
    [InlineData(Overlay.TransparentButGroupDisabled, 0)]
    [InlineData(Overlay.GroupObjectInactive, 1)]
    [InlineData(Overlay.Invisible, 0)]
    public void Overlay_OverButton_BlocksTheClickOnlyWhenActiveAndBlocking(Overlay overlay, int expectedClicks)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var button = Ui.CreateButton(canvas, "Below").Place(UiAnchor.Center, 0, 0, 300, 200);
        var clicks = ClickCounter.On(button);
        // The overlay sits in a holder so that its group can live on a separate object.
        var holder = Ui.CreateRect(canvas, "Holder").Stretch();
        var shade = Ui.CreateShade(holder, "Shade");
        switch (overlay)
        {
            case Overlay.Inactive: shade.GameObject.SetActive(false); break;
            case Overlay.TransparentToTouches: shade.Group().BlocksRaycasts = false; break;
            case Overlay.TransparentButGroupDisabled:
                var g = shade.Group();
                g.BlocksRaycasts = false;
                // A disabled group is ignored, so its BlocksRaycasts = false no longer counts and
                // the shade blocks again.
                g.Enabled = false;
                break;
            case Overlay.GroupObjectInactive:
                holder.Group().BlocksRaycasts = true;
                // The shade itself stays active here; it drops out because its parent is inactive,
                // whatever the parent's group says.
                holder.GameObject.SetActive(false);
                break;
            case Overlay.Invisible: shade.Group().Alpha = 0; break;
        }

        Touch.Tap(t, Cx, Cy);

        Assert.Equal(expectedClicks, clicks.Count);
        // Being over the UI is not enough to tell the cases apart, since the button below counts
        // as UI too. The shade must be the graphic under the pointer exactly when the click was
        // blocked.
        Assert.Equal(expectedClicks == 0, t.App.Ui.IsPointerOverUi && t.App.Ui.GraphicUnderPointer == shade);
    }

    [Fact]
    public void PanelBuiltInASceneBatch_WorksOnceTheBatchEnds()
    {
        using var t = new TestApp();
        // Both are assigned inside the lambda, which the compiler can't follow, hence the null
        // start here and the null-forgiving marks further down.
        Button? play = null;
        Slider? volume = null;
        t.Scene.Build(() =>
        {
            var canvas = Ui.CreateCanvas(t.Scene, "Menu", renderOrder: 10);
            var panel = Ui.CreatePanel(canvas, "Settings").Place(UiAnchor.Center, 0, 0, 600, 420);
            Ui.CreateText(panel, "Title", "Settings", 48).Place(UiAnchor.Top, 0, -30, 560, 60);
            volume = Ui.CreateSlider(panel, "Volume", 0.5f).Place(UiAnchor.Center, 0, 0, 400, 36);
            play = Ui.CreateButton(panel, "Play", "Play").Place(UiAnchor.Bottom, 0, 30, 240, 90);
        });
        var clicks = ClickCounter.On(play!);

        // The panel's bottom edge is 210 below the centre, the button starts 30 above that edge,
        // and 45 is half its height: y 505.
        Touch.Tap(t, Cx, Cy - 210 + 30 + 45);
        // The track runs from x 160 to 560, so x 460 is (460 - 160) / 400 = 0.75.
        Touch.Tap(t, Cx + 100, Cy);

        Assert.Equal(1, clicks.Count);
        Assert.Equal(0.75f, volume!.Value, 3);
    }

    /// <summary>
    /// Interactable and blocking are separate: a group that is not interactable silences its
    /// buttons but leaves them in the hit test, so the touch does not fall through to the button
    /// underneath.
    /// </summary>
    [Fact]
    public void NonInteractableGroup_StopsTheClick_ButStillBlocksTheButtonBelow()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var below = ClickCounter.On(Ui.CreateButton(canvas, "Below").Place(UiAnchor.Center, 0, 0, 300, 200));
        var panel = Ui.CreatePanel(canvas, "Panel").Stretch();
        var group = panel.Group();
        group.Interactable = false;
        var top = ClickCounter.On(Ui.CreateButton(panel, "Top").Place(UiAnchor.Center, 0, 0, 300, 200));

        Touch.Tap(t, Cx, Cy);
        Assert.Equal((0, 0), (below.Count, top.Count));
        Assert.True(t.App.Ui.IsPointerOverUi);

        group.Enabled = false; // a disabled group has no say
        Touch.Tap(t, Cx, Cy);
        Assert.Equal((0, 1), (below.Count, top.Count));
    }

    [Fact]
    public void Click_FiresEachListenerOnceOnRelease_AndARemovedListenerNever()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var button = Ui.CreateButton(canvas, "Play", "Play").Place(UiAnchor.Center, 0, 0, 300, 200);
        var kept = ClickCounter.On(button);
        // A second counter on the same button shows that removal takes out one handler and leaves
        // the other.
        var removed = ClickCounter.On(button);
        button.OnClick.RemoveListener(removed.Handler);

        Touch.Down(t, Cx + 100, Cy); // on the label too: the label does not take touches, the button does
        // Holding for several frames must not click; the frames after the release check likewise
        // that the one click is not repeated.
        t.Frames(3);
        Assert.Equal(0, kept.Count);
        Assert.True(button.IsPressed);
        Touch.Up(t, Cx + 100, Cy);
        t.Frames(3);

        Assert.Equal(1, kept.Count);
        Assert.Equal(0, removed.Count);
        Assert.False(button.IsPressed);

        button.Interactable = false;
        Touch.Tap(t, Cx, Cy);
        Assert.Equal(1, kept.Count);
    }

    [Fact]
    public void PressOnOneButton_ReleaseOnAnother_ClicksNeither_ButComingBackClicksTheFirst()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var a = ClickCounter.On(Ui.CreateButton(canvas, "A").Place(UiAnchor.Center, -150, 0, 200, 100));
        var b = ClickCounter.On(Ui.CreateButton(canvas, "B").Place(UiAnchor.Center, 150, 0, 200, 100));

        Touch.Down(t, Cx - 150, Cy);
        Touch.Up(t, Cx + 150, Cy);
        Assert.Equal((0, 0), (a.Count, b.Count));

        // The held touch leaves A, crosses B and returns. The press stays with A, so releasing on
        // A clicks it, and B gets nothing although it was passed over.
        Touch.Down(t, Cx - 150, Cy);
        Touch.Down(t, Cx + 150, Cy);
        Touch.Down(t, Cx - 140, Cy);
        Touch.Up(t, Cx - 140, Cy);
        Assert.Equal((1, 0), (a.Count, b.Count));
    }

    /// <summary>
    /// At scale 1 the panel reaches 200 px sideways and 100 up and down; at 0.5 that is 100 and 50,
    /// so 95 hits and 190 misses, 45 hits and 55 misses. A quarter turn swaps the reaches, so 190
    /// hits vertically and misses sideways.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, 190, 0, true)]
    [InlineData(0.5f, 0f, 190, 0, false)]
    [InlineData(0.5f, 0f, 95, 0, true)]
    [InlineData(0.5f, 0f, 0, 45, true)]
    [InlineData(0.5f, 0f, 0, 55, false)]
    [InlineData(1.0f, 90f, 0, 190, true)]
    [InlineData(1.0f, 90f, 190, 0, false)]
    public void ScaledOrTurnedPanel_ItsButtonIsHitOnlyInsideTheDrawnRect(float scale, float degrees, float dx, float dy, bool hit)
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var panel = Ui.CreatePanel(canvas, "Popup").Place(UiAnchor.Center, 0, 0, 400, 200).Scaled(scale);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        var clicks = ClickCounter.On(Ui.CreateButton(panel, "Ok").Stretch());

        Touch.Tap(t, Cx + dx, Cy + dy);

        Assert.Equal(hit ? 1 : 0, clicks.Count);
        // The button fills the panel, so outside the drawn rect there is no UI at all under the
        // pointer.
        Assert.Equal(hit, t.App.Ui.IsPointerOverUi);
    }

    public enum Stack { LaterSibling, ChildOverParent, HigherCanvasEnabledFirst }

    [Theory]
    [InlineData(Stack.LaterSibling)]
    [InlineData(Stack.ChildOverParent)]
    [InlineData(Stack.HigherCanvasEnabledFirst)]
    public void OverlappingButtons_TheOneDrawnOnTopTakesTheTouch(Stack stack)
    {
        using var t = new TestApp();
        Button expected, other;
        switch (stack)
        {
            case Stack.LaterSibling:
            {
                var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
                other = Ui.CreateButton(canvas, "First").Place(UiAnchor.Center, 0, 0, 300, 200);
                expected = Ui.CreateButton(canvas, "Second").Place(UiAnchor.Center, 50, 0, 300, 200);
                break;
            }
            case Stack.ChildOverParent:
            {
                var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
                other = Ui.CreateButton(canvas, "Parent").Place(UiAnchor.Center, 0, 0, 300, 200);
                expected = Ui.CreateButton(other, "Child").Place(UiAnchor.Center, 0, 0, 100, 100);
                // A later sibling of the parent that does not cover the point changes nothing.
                Ui.CreateButton(canvas, "Aside").Place(UiAnchor.Center, 300, 0, 50, 50);
                break;
            }
            default:
            {
                // The higher canvas is made first, so creation order alone would favour the lower
                // one; render order has to decide.
                var high = Ui.CreateCanvas(t.Scene, "High", renderOrder: 5);
                expected = Ui.CreateButton(high, "OnHigh").Place(UiAnchor.Center, 0, 0, 300, 200);
                var low = Ui.CreateCanvas(t.Scene, "Low", renderOrder: 0);
                other = Ui.CreateButton(low, "OnLow").Place(UiAnchor.Center, 0, 0, 300, 200);
                break;
            }
        }
        var top = ClickCounter.On(expected);
        var below = ClickCounter.On(other);

        // x 380 lies inside both buttons in all three cases, so the choice depends on the stacking
        // alone. The lookup is checked first, then the click it leads to.
        Assert.Same(expected, t.App.Ui.SelectableAt(new Vector2(Cx + 20, Cy)));
        Touch.Tap(t, Cx + 20, Cy);
        Assert.Equal((1, 0), (top.Count, below.Count));
    }

    [Fact]
    public void Slider_TouchOnTrackJumps_DragOnHandleMovesWithoutJumping()
    {
        using var t = new TestApp();
        var canvas = Ui.CreateCanvas(t.Scene, "Canvas");
        var slider = Ui.CreateSlider(canvas, "Volume", 0.1f).Place(UiAnchor.Center, 0, 0, 400, 36); // track x 160..560
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        Touch.Tap(t, 460, Cy);
        Assert.Equal(0.75f, slider.Value, 3);
        // A tap reports one change, with the final value; the release adds no second call.
        Assert.Equal(new[] { 0.75f }, seen.Select(v => MathF.Round(v, 3)));

        Touch.Down(t, 470, Cy + 5); // on the handle, 10 px right of its centre: no jump
        Assert.Equal(0.75f, slider.Value, 3);
        // A drag keeps the distance to the handle's centre: 100 px left is 100 / 400 = 0.25, so
        // 0.75 becomes 0.5. Jumping to the pointer would have given 0.525.
        Touch.Down(t, 370, Cy + 5);
        Touch.Up(t, 370, Cy + 5);
        Assert.Equal(0.5f, slider.Value, 3);

        // The fill follows the value.
        var fill = slider.FillRect!.ScreenRect;
        Assert.Equal(160, fill.X, 2);
        // Half of the 400 px track, starting at its left end.
        Assert.Equal(200, fill.Width, 2);
    }
}
