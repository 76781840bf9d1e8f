using System.Numerics;
using Tovalo.Engine;
using Tovalo.Game;
using Tovalo.Game.Tests.Boosters;

namespace Tovalo.Game.Tests.Launch;

/// <summary>
/// The window is resized in the menu and in the middle of a level, in both game modes, with and without
/// ads; every press, tap and drag goes through the window's pixels and the level is played to its win.
/// </summary>
public class WindowSizeTests
{
    private static readonly (int W, int H)[] Sizes = [(360, 640), (720, 1280), (1280, 720), (1920, 1080)];

    public static TheoryData<int, bool, int, int> Windows()
    {
        var data = new TheoryData<int, bool, int, int>();
        foreach (int mode in new[] { 1, 2 })
            foreach (bool ads in new[] { true, false })
                foreach (var (w, h) in Sizes) data.Add(mode, ads, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void WindowResized_InTheMenuAndMidLevel_ButtonsStayClear_ObjectsReachTheirPlace_AndTheLevelIsWon(int mode, bool ads, int width, int height)
    {
        using var g = new GameDriver(new LaunchOptions { Mode = mode }, prepare: true);
        SavedStock.Write(g, p => { p.CURRENT_LEVEL = 2; p.MAX_LEVEL = 2; p.NO_ADS = !ads; });
        g.App.Time.SetLocalNow(new DateTime(2026, 4, 2, 9, 0, 0));
        RandomDraw.Seed(11);
        g.WaitForScene(SceneNames.MainMenu);
        // The menu in another size first; the level is then resized in the middle of its round.
        var other = width == 360 ? (W: 1920, H: 1080) : (W: 360, H: 640);
        g.ResizeWindow(other.W, other.H);
        g.Seconds(3); // the banner loads
        AssertButtonsClear(g, ads);
        g.Press(UiNames.StartButton);
        g.Seconds(0.5);
        Assert.True(g.Component<MainMenuController>().IsPopUpMenuOpen);
        AssertButtonsClear(g, ads);
        g.Press(UiNames.PlayButton);
        g.WaitForScene(mode == 1 ? SceneNames.Brindle : SceneNames.Match3D);
        g.Until(() => g.GameManager.GameRunning, 60 * 12);
        g.Seconds(2.5); // the heap settles

        g.ResizeWindow(width, height);
        g.Frames(5);
        AssertButtonsClear(g, ads);

        bool won = false;
        GameWonOverHandler onWon = () => won = true;
        GameManager.GameWonEvent.Add(onWon);
        try
        {
            if (mode == 1) TapIntoTheContainer(g);
            else DragOntoTheLowerEdgeOfASlotFrame(g);
            for (int move = 0; move < 40 && !won; move++)
            {
                if (mode == 1) TapNext(g);
                else DragNext(g);
                g.Seconds(0.8);
            }
            g.Until(() => won, 60 * 5);
        }
        finally { GameManager.GameWonEvent.Remove(onWon); }
        Assert.True(won);
    }

    /// <summary>Every button that can be pressed lies in the game area, none under the banner, and a press on it through the window lands on it.</summary>
    private static void AssertButtonsClear(GameDriver g, bool ads)
    {
        var house = g.Component<HouseBanner>();
        var banner = house.IsUp ? house._card.ScreenRect : (RectF?)null;
        Assert.Equal(ads, banner is not null);
        float w = g.App.Screen.Width, h = g.App.Screen.Height;
        var window = g.Backend.Window;
        var wrong = new List<string>();
        int seen = 0;
        foreach (var go in g.Scene.Objects)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy || go.GetComponent<Button>() is not { Interactable: true } button) continue;
            seen++;
            var r = button.RectTransform().ScreenRect;
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > w + 0.5f || r.YMax > h + 0.5f) wrong.Add($"{go.Name} off the game area at {r}");
            if (banner is { } under && r.Overlaps(under)) wrong.Add($"{go.Name} under the banner: {r} against {under}");
            // The window pixel of its centre comes back inside it.
            var back = window.ToGame(Round(window.ToWindow(r.Center)));
            if (!r.Contains(back)) wrong.Add($"{go.Name}: its centre comes back from the window at {back}");
        }
        Assert.True(seen > 0, "no button to press");
        Assert.Empty(wrong);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static Camera Camera(GameDriver g) => g.Component<SpawnController>().mainCamera;

    private static Vector2 ScreenOf(GameDriver g, Transform t)
    {
        var s = Camera(g).WorldToScreenPoint(t.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Board objects a press on their screen point would reach first, not yet seated.</summary>
    private static List<Transform> Reachable(GameDriver g, int mask)
    {
        var camera = Camera(g);
        var seated = g.Scene.Objects.Any(o => o.GetComponent<ComboController>() is not null) ? g.Component<ComboController>().transforms : [];
        var slotted = g.Scene.Objects.Any(o => o.GetComponent<DragDropController>() is not null) ? g.Component<DragDropController>()._objectTransformList : [];
        var list = new List<Transform>();
        foreach (var kind in g.Component<SpawnController>().ObjectsSpawnedDictionary.Values)
            foreach (var t in kind)
            {
                if (!t.GameObject.ActiveInHierarchy || t.GameObject.Tag != "Object" || seated.Contains(t) || slotted.Contains(t)) continue;
                var p = ScreenOf(g, t);
                var near = camera.ScreenToWorldPoint(new Vector3(p, camera.NearClip));
                var far = camera.ScreenToWorldPoint(new Vector3(p, camera.FarClip));
                if (g.App.Physics.Raycast(near, far - near, out var hit, 10f, mask, TriggerInteraction.Ignore) && hit.Transform == t) list.Add(t);
            }
        return list;
    }

    private static string KindOf(Transform t) => t.GameObject.GetComponent<SingleObject>()!.ObjectKeyValue;

    /// <summary>The first tap: the object flies into the container.</summary>
    private static void TapIntoTheContainer(GameDriver g)
    {
        var t = Reachable(g, Layers.DefaultRaycastMask).FirstOrDefault() ?? throw new InvalidOperationException("nothing to tap");
        g.Tap(ScreenOf(g, t));
        g.Seconds(0.8);
        Assert.Contains(t, g.Component<ComboController>().transforms);
    }

    /// <summary>A tap on an object of the kind the container holds most of, so that sets close and the container never fills.</summary>
    private static void TapNext(GameDriver g)
    {
        var seated = g.Component<ComboController>().transforms.Where(t => t.GameObject.IsAlive).GroupBy(KindOf).ToDictionary(k => k.Key, k => k.Count());
        var t = Reachable(g, Layers.DefaultRaycastMask).OrderByDescending(o => seated.GetValueOrDefault(KindOf(o))).FirstOrDefault();
        if (t is not null) g.Tap(ScreenOf(g, t));
    }

    private static RectF LowestFrame(GameDriver g) =>
        g.Component<DragDropController>()._slotParentPositionList.Select(f => f.ScreenRect).OrderBy(r => r.Y).First();

    /// <summary>
    /// The first drag: held over the lower edge of a slot frame, the object follows the pointer down to it
    /// (not stopped above the frame by the drag area's margin), and let go there it joins the slot area.
    /// </summary>
    private static void DragOntoTheLowerEdgeOfASlotFrame(GameDriver g)
    {
        var drag = g.Component<DragDropController>();
        var t = Reachable(g, drag._pickUpMask).FirstOrDefault() ?? throw new InvalidOperationException("nothing to drag");
        var frame = LowestFrame(g);
        var target = new Vector2(frame.Center.X, frame.Y + 8);
        g.PointAt(ScreenOf(g, t));
        g.Backend.Input.PrimaryDown = true;
        g.Frames(1);
        for (int i = 1; i <= 10; i++)
        {
            g.PointAt(Vector2.Lerp(ScreenOf(g, t), target, i / 10f));
            g.Frames(1);
        }
        g.Frames(5);
        // One window pixel is up to two game pixels in the smallest window.
        var held = ScreenOf(g, t);
        Assert.InRange(held.Y, target.Y - 4, target.Y + 4);
        Assert.True(frame.Contains(held), $"held at {held}, the frame is {frame}");
        g.Backend.Input.PrimaryDown = false;
        g.Frames(1);
        g.Seconds(0.8);
        Assert.Contains(t, drag._objectTransformList);
    }

    /// <summary>A drag onto the slot frames of an object of the kind waiting there, or of any kind when none waits.</summary>
    private static void DragNext(GameDriver g)
    {
        var drag = g.Component<DragDropController>();
        var waiting = drag._objectTransformList.Where(o => o.GameObject.IsAlive).Select(KindOf).ToHashSet();
        var t = Reachable(g, drag._pickUpMask).OrderByDescending(o => waiting.Contains(KindOf(o))).FirstOrDefault();
        if (t is null) return;
        var frame = LowestFrame(g);
        g.Drag(ScreenOf(g, t), new Vector2(frame.Center.X, frame.Y + 20));
    }
}
