using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A bot that plays as a person would, for testing and for watching: it moves the pointer and presses
/// through the input layer, one action at a time at a human pace, and acts only on objects it can see
/// (on screen, and the first thing a ray from the camera meets at that point). In game mode 1 it keeps
/// to the kinds already in the container; in game mode 2 it looks for pairs. It is not part of the rules.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Pause between two actions, in real seconds: about three taps a second at most.</summary>
    public float ActionGap = 0.34f;
    /// <summary>Frames a drag takes from the object to the slot bar.</summary>
    public int DragFrames = 12;

    private readonly Queue<(Vector2 at, bool down)> _plan = new();
    private Vector2 _pointer;
    private bool _down;
    private double _nextActionAt;
    private Action<InputState>? _override;
    private readonly List<Candidate> _candidates = new();
    private readonly Dictionary<string, int> _visibleByKind = new();

    private readonly record struct Candidate(SingleObject Object, Vector2 Screen);

    private static readonly int SightMask = Layers.DefaultRaycastMask & ~(1 << Match3DBuilder.BottomWallLayer);

    /// <summary>Actions taken so far (taps and drags).</summary>
    public int Actions { get; private set; }

    /// <summary>Why the bot did or did not act last time it looked, for whoever watches it.</summary>
    public string LastDecision { get; private set; } = "";

    protected override void OnEnable()
    {
        _override ??= Drive;
        App.InputOverride = _override;
    }

    protected override void OnDisable()
    {
        if (App.InputOverride == _override) App.InputOverride = null;
    }

    /// <summary>Hands the bot's pointer to the input layer, one planned step per frame.</summary>
    private void Drive(InputState input)
    {
        if (_plan.Count > 0) (_pointer, _down) = _plan.Dequeue();
        input.PointerPosition = _pointer;
        input.PrimaryDown = _down;
        input.PointerPresent = true;
    }

    protected override void Update()
    {
        if (_plan.Count > 0 || Time.UnscaledTime < _nextActionAt) return;
        var scene = App.Scenes.ActiveScene;
        bool acted = scene.Name switch
        {
            SceneNames.MainMenu => PressButton("Start Button"),
            SceneNames.Brindle => GameManager.IsGameRunning && TapForSets(),
            SceneNames.Match3D => GameManager.IsGameRunning && DragForPairs(),
            _ => false,
        };
        if (GameManager.Instance is { LevelEnded: true } gm && scene.Name != SceneNames.MainMenu && !_leaving)
        {
            // After a level, back to the menu as a player would, and on to the next one.
            _leaving = true;
            acted = PressButton("Back Button");
        }
        if (scene.Name == SceneNames.MainMenu) _leaving = false;
        if (!acted && !GameManager.IsGameRunning && scene.Name != SceneNames.MainMenu) LastDecision = "round not running";
        if (acted)
        {
            Actions++;
            _nextActionAt = Time.UnscaledTime + ActionGap;
        }
    }

    private bool _leaving;

    private bool PressButton(string name)
    {
        var go = App.Scenes.ActiveScene.Find(name);
        if (go?.GetComponent<RectTransform>() is not { } rt || !go.ActiveInHierarchy) return false;
        Tap(rt.ScreenRect.Center);
        return true;
    }

    private void Tap(Vector2 at)
    {
        _plan.Enqueue((at, false));
        _plan.Enqueue((at, true));
        _plan.Enqueue((at, true));
        _plan.Enqueue((at, false));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _plan.Enqueue((from, false));
        _plan.Enqueue((from, true));
        _plan.Enqueue((from, true));
        for (int i = 1; i <= DragFrames; i++) _plan.Enqueue((Vector2.Lerp(from, to, (float)i / DragFrames), true));
        _plan.Enqueue((to, true));
        _plan.Enqueue((to, true));
        _plan.Enqueue((to, false));
    }

    /// <summary>Game mode 1: finish the kinds in the container first; start a new kind only with room to spare.</summary>
    private bool TapForSets()
    {
        FindVisible();
        LastDecision = $"{_candidates.Count} visible";
        if (_candidates.Count == 0) return false;
        var inContainer = new Dictionary<string, int>();
        int seated = 0;
        foreach (var o in BoardObjects())
            if (o.GameObject.Layer == BoardBuilder.SeatLayer)
            {
                seated++;
                inContainer[o.ObjectKeyValue] = inContainer.GetValueOrDefault(o.ObjectKeyValue) + 1;
            }
        Candidate? pick = null;
        foreach (var c in _candidates)
            if (inContainer.TryGetValue(c.Object.ObjectKeyValue, out int n) && (pick is null || n > inContainer[pick.Value.Object.ObjectKeyValue]))
                pick = c;
        if (pick is null && seated <= 4)
        {
            // The kind with the most objects in sight, so the set can be finished.
            foreach (var c in _candidates)
                if (pick is null || _visibleByKind[c.Object.ObjectKeyValue] > _visibleByKind[pick.Value.Object.ObjectKeyValue])
                    pick = c;
        }
        pick ??= _candidates[0];
        Tap(pick.Value.Screen);
        return true;
    }

    /// <summary>Game mode 2: bring the partner of the waiting object, or the first of a visible pair.</summary>
    private bool DragForPairs()
    {
        var bar = SlotBarScreenPoint();
        if (bar is null) { LastDecision = "no slot bar"; return false; }
        FindVisible();
        LastDecision = $"{_candidates.Count} visible";
        string? waiting = null;
        foreach (var o in BoardObjects())
            if (o.IsObjectAvailableInSlot) waiting = o.ObjectKeyValue;
        Candidate? pick = null;
        foreach (var c in _candidates)
        {
            if (c.Object.IsObjectAvailableInSlot) continue;
            if (waiting is not null ? c.Object.ObjectKeyValue == waiting : _visibleByKind[c.Object.ObjectKeyValue] >= 2)
            {
                pick = c;
                break;
            }
        }
        if (pick is null && waiting is not null)
        {
            // Its partner is out of sight: take the waiting object back out onto the heap, as a player would.
            foreach (var o in BoardObjects())
                if (o.IsObjectAvailableInSlot && App.Graphics.MainCamera is { } cam)
                {
                    var s = cam.WorldToScreenPoint(o.Transform.Position);
                    var heap = new Vector2(App.Screen.Width * 0.5f, App.Screen.Height * 0.6f);
                    LastDecision = "partner hidden: waiting object back to the heap";
                    Drag(new Vector2(s.X, s.Y), heap);
                    return true;
                }
            return false;
        }
        if (pick is null)
            foreach (var c in _candidates)
                if (!c.Object.IsObjectAvailableInSlot) { pick = c; break; }
        if (pick is null) return false;
        Drag(pick.Value.Screen, bar.Value);
        return true;
    }

    /// <summary>Where a dragged object is dropped into the slot area: the middle of the slot bar on screen.</summary>
    private Vector2? SlotBarScreenPoint()
    {
        var cam = App.Graphics.MainCamera;
        foreach (var go in App.Scenes.ActiveScene.Objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.GetComponent<ObjectDetectionController>() is not null && cam is not null)
            {
                var s = cam.WorldToScreenPoint(go.Transform.Position);
                return new Vector2(s.X, s.Y);
            }
        return null;
    }

    private IEnumerable<SingleObject> BoardObjects()
    {
        foreach (var go in App.Scenes.ActiveScene.Objects)
            if (go.IsAlive && go.ActiveInHierarchy && go.GetComponent<SingleObject>() is { } o) yield return o;
    }

    /// <summary>Board objects on screen that a ray from the camera through their centre meets first.</summary>
    private void FindVisible()
    {
        _candidates.Clear();
        _visibleByKind.Clear();
        var cam = App.Graphics.MainCamera;
        if (cam is null) return;
        var screen = App.Screen;
        foreach (var o in BoardObjects())
        {
            var go = o.GameObject;
            if (!go.CompareTag("Object") || go.Layer == BoardBuilder.SeatLayer) continue;
            if (o.GetComponent<Rigidbody>() is { IsKinematic: true }) continue;
            var s = cam.WorldToScreenPoint(go.Transform.Position);
            if (s.Z <= 0 || s.X < 0 || s.Y < 0 || s.X > screen.Width || s.Y > screen.Height) continue;
            var at = new Vector2(s.X, s.Y);
            if (App.Ui.Raycast(at) is not null) continue; // under the HUD: a tap there would press the HUD
            // What a finger would reach: the walls are not in the way (the bottom wall of the slot mode has a layer of its own).
            if (!App.Physics.Raycast(cam.ScreenPointToRay(at), out var hit, 10f, SightMask, TriggerInteraction.Ignore)) continue;
            if (hit.GameObject != go) continue;
            _candidates.Add(new Candidate(o, at));
            _visibleByKind[o.ObjectKeyValue] = _visibleByKind.GetValueOrDefault(o.ObjectKeyValue) + 1;
        }
    }
}
