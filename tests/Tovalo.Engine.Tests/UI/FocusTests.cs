using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.UI;

/// <summary>The keyboard's focus over a menu and its panels. Screen 720 × 1280, canvas scale 1.</summary>
public class FocusTests
{
    /// <summary>
    /// A menu of seven buttons: a row of three at the top, a row of three in the middle (the middle one is the
    /// menu's main action), and one wide button below.
    /// </summary>
    private sealed class Menu
    {
        public readonly TestApp T = new();
        public readonly Canvas Canvas;
        public readonly Dictionary<string, Button> Buttons = new();

        public Menu()
        {
            Canvas = Ui.CreateCanvas(T.Scene, "Menu");
            Add("TL", -200, 200); Add("TM", 0, 200); Add("TR", 200, 200);
            Add("ML", -200, 0); Add("MM", 0, 0); Add("MR", 200, 0);
            Buttons["Wide"] = Ui.CreateButton(Canvas, "Wide").Place(UiAnchor.Center, 0, -200, 560, 100);
            Buttons["MM"].IsDefaultFocus = true;
            T.Frames(1);
        }

        private void Add(string name, float x, float y) => Buttons[name] = Ui.CreateButton(Canvas, name).Place(UiAnchor.Center, x, y, 120, 100);

        public FocusNavigator Focus => T.App.Ui.Focus;
        public string? Current => Focus.Current?.GameObject.Name;

        /// <summary>One key down for a frame, then up for a frame; "S+Tab" holds Shift with it.</summary>
        public void Key(string key)
        {
            var input = T.Backend.Input;
            bool shift = key.StartsWith("S+");
            var k = Enum.Parse<Key>(shift ? key[2..] : key);
            input.SetKey(Tovalo.Engine.Key.Shift, shift);
            input.SetKey(k, true);
            T.Frames(1);
            input.SetKey(k, false);
            input.SetKey(Tovalo.Engine.Key.Shift, false);
            T.Frames(1);
        }

        public void Keys(string keys)
        {
            foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Key(k);
        }

        /// <summary>A panel over the menu: a shade that takes every touch, a box, and its buttons (the first its main action if asked).</summary>
        public RectTransform Panel(string name, bool withDefault, params string[] buttons)
        {
            var root = Ui.CreateRect(Canvas, name).Stretch();
            Ui.CreateShade(root, name + " Shade");
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = Ui.CreateButton(root, buttons[i]).Place(UiAnchor.Center, -150 + 300 * i, -100, 200, 90);
                b.IsDefaultFocus = withDefault && i == 0;
                Buttons[buttons[i]] = b;
            }
            T.Frames(1);
            return root;
        }
    }

    [Theory]
    [InlineData("", "MM")]                  // the first key shows the ring on the main action, and moves nothing
    [InlineData("Right", "MR")]
    [InlineData("Up", "TM")]
    [InlineData("Up Left", "TL")]
    [InlineData("Down", "Wide")]
    [InlineData("Down Up", "MM")]           // back up from the wide one to the nearest above it
    [InlineData("Left Left", "ML")]         // nothing further left: the focus stays
    [InlineData("Up Up", "TM")]
    [InlineData("Right Down", "Wide")]
    [InlineData("Tab", "MR")]               // reading order: rows from the top, each from the left
    [InlineData("S+Tab", "ML")]
    [InlineData("Down Tab", "TL")]          // Tab wraps from the last to the first
    [InlineData("Up Left S+Tab", "Wide")]   // and Shift+Tab from the first to the last
    public void Arrows_AndTab_MoveTheFocusToTheNearestInThatDirection(string keys, string expected)
    {
        var m = new Menu();
        using var _ = m.T;
        m.Key("Shift");
        Assert.Equal("MM", m.Current);
        m.Keys(keys);
        Assert.Equal(expected, m.Current);
    }

    public enum Closing { Hidden, Destroyed }

    /// <summary>
    /// A panel that opens takes the focus on its main action (or its first button in reading order when it has
    /// none); the focus stays inside it; when it closes the focus goes back where it was, also through two panels.
    /// </summary>
    [Theory]
    [InlineData(true, false, Closing.Hidden, "OK")]
    [InlineData(false, false, Closing.Hidden, "Cancel")]
    [InlineData(true, false, Closing.Destroyed, "OK")]
    [InlineData(true, true, Closing.Hidden, "OK")]
    [InlineData(false, true, Closing.Destroyed, "Cancel")]
    public void Panel_TakesTheFocusOnItsMainAction_AndGivesItBackWhenItCloses(bool withDefault, bool second, Closing closing, string first)
    {
        var m = new Menu();
        using var _ = m.T;
        m.Keys("Shift Up Right");
        Assert.Equal("TR", m.Current);

        var panel = m.Panel("Confirm", withDefault, withDefault ? new[] { "OK", "Cancel" } : new[] { "Cancel", "OK" });
        Assert.Equal(first, m.Current);
        m.Keys("Up Up Left Left Down");
        Assert.Contains(m.Current, new[] { "OK", "Cancel" });
        m.Keys("Tab");
        var inPanel = m.Current;
        Assert.Contains(inPanel, new[] { "OK", "Cancel" });

        if (second)
        {
            var inner = m.Panel("Sure", true, "Yes");
            Assert.Equal("Yes", m.Current);
            inner.GameObject.SetActive(false);
            m.T.Frames(1);
            Assert.Equal(inPanel, m.Current);
        }

        if (closing == Closing.Hidden) panel.GameObject.SetActive(false);
        else panel.GameObject.Destroy();
        m.T.Frames(1);
        Assert.Equal("TR", m.Current);
    }

    /// <summary>Enter and Space press the focused button as a click would; one that is not interactable takes the focus but does nothing.</summary>
    [Theory]
    [InlineData("Enter", true, 1)]
    [InlineData("Space", true, 1)]
    [InlineData("Enter", false, 0)]
    public void EnterOrSpace_PressesTheFocusedButton_AsAClickWould(string key, bool interactable, int clicks)
    {
        var m = new Menu();
        using var _ = m.T;
        var right = m.Buttons["MR"];
        right.Interactable = interactable;
        var counter = ClickCounter.On(right);
        var other = ClickCounter.On(m.Buttons["MM"]);
        m.Keys("Shift Right");
        Assert.Equal("MR", m.Current);
        m.Key(key);
        Assert.Equal((clicks, 0), (counter.Count, other.Count));
    }

    /// <summary>The ring is painted only while keys are in use: the pointer moving hides it, a key shows it again where it was.</summary>
    [Fact]
    public void Ring_ShowsOnlyWhileKeysAreInUse()
    {
        var m = new Menu();
        using var _ = m.T;
        int Rings() => RecordingPainter.PaintFrame(m.T).Calls.Count(c => c.Kind == "stroke");

        Assert.Equal(0, Rings());
        m.Keys("Shift Right");
        Assert.True(m.Focus.IsShown);
        Assert.Equal(2, Rings());
        var ring = RecordingPainter.PaintFrame(m.T).Calls.First(c => c.Kind == "stroke").Rect;
        var r = m.Buttons["MR"].GetComponent<RectTransform>()!.ScreenRect;
        // Around the button, in painter pixels (top-left origin).
        Assert.True(ring.X < r.X && ring.XMax > r.XMax && ring.Y < 1280 - r.YMax && ring.YMax > 1280 - r.Y, $"{ring} around {r}");

        m.T.Backend.Input.PointerPosition = new Vector2(10, 10);
        m.T.Frames(1);
        Assert.False(m.Focus.IsShown);
        Assert.Equal(0, Rings());

        m.Key("Shift");
        Assert.Equal(("MR", 2), (m.Current, Rings()));
    }
}
