using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A bot that plays as a person would, for testing and for watching: it moves the pointer and presses
/// through the input layer (or, with <see cref="Hands"/>, presses only keys or a gamepad's buttons), one
/// action at a time at a human pace, and acts only on objects it can see
/// (on screen, and the first thing a ray from the camera meets at that point). In game mode 1 it keeps
/// to the kinds already in the container; in game mode 2 it looks for pairs. It is not part of the rules.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Pause between two actions, in real seconds: about three taps a second at most.</summary>
    internal float ActionGap = 0.34f;
    /// <summary>Frames a drag takes from the object to the slot bar.</summary>
    internal int DragFrames = 12;
    /// <summary>Presses on from the end popups (next level, or home after a loss); off, it leaves them up.</summary>
    internal bool MovesOnAfterLevel = true;
    /// <summary>
    /// Tries each in-game booster the level shows, once per level, the way a curious player would: the hint
    /// and the shuffle after a few moves, and the extra seat by letting the container fill to six first.
    /// </summary>
    internal bool UsesBoosters = true;
    /// <summary>After a win, home to the main menu rather than straight on, so every level passes through the menu.</summary>
    internal bool GoesHomeAfterWin;
    /// <summary>
    /// What the bot plays with. The pointer taps and drags; the keyboard and the gamepad press only keys (or
    /// buttons), finding the focus ring and the board's cursor as a player would. Set before the bot is enabled.
    /// </summary>
    internal AutoplayHands Hands = AutoplayHands.Pointer;
    private KeyHands? _keys;

    private GameManager? _levelOf;
    private int _levelActions;
    private readonly HashSet<string> _boostersUsed = new();

    /// <summary>The in-game boosters pressed so far in this run, by button name ("Hint", "Shuffle", "Extra Seat").</summary>
    public IReadOnlyCollection<string> BoostersUsedInRun => _boostersUsedInRun;
    private readonly HashSet<string> _boostersUsedInRun = new();

    private readonly Queue<(Vector2 at, bool down)> _plan = new();
    private Vector2 _pointer;
    private bool _down;
    private double _nextActionAt;
    private Action<InputState>? _override;
    private readonly List<Candidate> _candidates = new();
    private readonly Dictionary<string, int> _visibleByKind = new();
    private readonly Dictionary<string, int> _inContainer = new();
    private readonly List<SingleObject> _board = new();

    private readonly record struct Candidate(SingleObject Object, Vector2 Screen);

    private readonly List<BoardSight.Seen> _seen = new();
    private static readonly int SightMask = BoardSight.SightMask;

    /// <summary>Actions taken so far (taps and drags).</summary>
    public int Actions { get; private set; }

    /// <summary>What the keys or the pad are doing (stepping the focus, taking an object), or empty with the pointer.</summary>
    public string HandsDoing => _keys?.Doing ?? "";

    /// <summary>Why the bot did or did not act last time it looked, for whoever watches it.</summary>
    /// <remarks>Made into text only when read: the bot decides a few times a second, and its thoughts should cost the game it measures nothing.</remarks>
    public string LastDecision => _decided switch
    {
        Decided.Visible => $"{_decidedVisible} visible",
        Decided.NoneSafe => $"{_decidedVisible} visible, none safe with {_decidedSeated} seated: waiting",
        Decided.Poking => $"nothing in sight; poking at {_decidedObject} at {_decidedAt}",
        _ => _decidedText,
    };

    private enum Decided { Text, Visible, NoneSafe, Poking }
    private Decided _decided;
    private string _decidedText = "";
    private int _decidedVisible, _decidedSeated;
    private string _decidedObject = "";
    private Vector3 _decidedAt;

    private void Decide(string text)
    {
        _decided = Decided.Text;
        _decidedText = text;
    }

    private void DecideVisible(Decided how, int seated = 0)
    {
        _decided = how;
        _decidedVisible = _candidates.Count;
        _decidedSeated = seated;
    }

    protected override void OnEnable()
    {
        if (Hands != AutoplayHands.Pointer) _keys ??= new KeyHands(App, Hands == AutoplayHands.Gamepad);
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
        // Keys alone: the pointer stays where the backend has it.
        if (_keys is not null) { _keys.Drive(input); return; }
        if (_plan.Count > 0) (_pointer, _down) = _plan.Dequeue();
        input.PointerPosition = _pointer;
        input.PrimaryDown = _down;
        input.PointerPresent = true;
    }

    protected override void Update()
    {
        if (_plan.Count > 0 || _keys?.Busy == true || Time.UnscaledTime < _nextActionAt) return;
        var scene = App.Scenes.ActiveScene;
        if (GameManager.Instance != _levelOf)
        {
            // A new scene: each booster may be tried again.
            _levelOf = GameManager.Instance;
            _levelActions = 0;
            _boostersUsed.Clear();
            _seatWaitSince = -1;
        }
        bool acted = scene.Name switch
        {
            SceneNames.MainMenu => InMainMenu(),
            SceneNames.Brindle => GameManager.IsGameRunning && (TryBooster() || TapForSets()),
            SceneNames.Match3D => GameManager.IsGameRunning && (TryBooster() || DragForPairs()),
            _ => false,
        };
        if (acted) _levelActions++;
        // After a win the bonus stars are taken as they are, and the level-won popup follows.
        if (!acted && GameManager.Instance is { LevelEnded: true }) acted = PressButton(UiNames.BonusClaimButton);
        if (MovesOnAfterLevel && GameManager.Instance is { LevelEnded: true } && scene.Name != SceneNames.MainMenu)
        {
            // After a level, on to the next one from the level-won popup, or home from the game-over popup.
            // From level 15 on the next level starts from the pre-game booster panel.
            acted = (GoesHomeAfterWin && PressButton(UiNames.HomeButton))
                || PressButton(UiNames.NextLevelButton) || PressButton(UiNames.PlayButton) || PressButton(UiNames.GameOverQuitButton);
        }
        if (!acted && !GameManager.IsGameRunning && scene.Name != SceneNames.MainMenu) Decide("round not running");
        if (acted)
        {
            _lastActionAt = Time.UnscaledTime;
            Actions++;
            _nextActionAt = Time.UnscaledTime + ActionGap;
        }
    }

    private double _lastActionAt;

    /// <summary>
    /// In the main menu: watches the stars fly into the star chest, then Start and the level pop-up's Play.
    /// </summary>
    private bool InMainMenu()
    {
        var scene = App.Scenes.ActiveScene;
        if (PressButton(UiNames.ClosePiggyBankButton)) return true;
        // Asked to rate the game: not now.
        if (PressButton(UiNames.RatingCloseButton)) return true;
        // A due chest is opened, its rewards looked at, and claimed.
        if (scene.Find(UiNames.ChestGeneratorController)?.GetComponent<ChestGeneratorController>() is { IsOpen: true } chests)
        {
            Decide("opening a chest");
            if (chests.CanClaim) return PressButton(UiNames.ClaimButton);
            return !chests.ShowsRewards && PressButton(UiNames.OpenChestButton);
        }
        var menu = scene.Find(UiNames.MainMenuController)?.GetComponent<MainMenuController>();
        if (menu is { IsStarAnimationPlaying: false, IsShadeShown: false } && GameManager.Instance?.player is { } p)
        {
            if (p.LEVEL_CHEST_AVAILABLE) return PressButton(UiNames.LevelChestButton);
            if (p.STAR_CHEST_AVAILABLE) return PressButton(UiNames.StarChestButton);
        }
        if (menu is { IsStarAnimationPlaying: true })
        {
            Decide("watching the stars fly into the chest");
            return false;
        }
        return PressButton(UiNames.PlayButton) || PressButton(UiNames.StartButton);
    }

    /// <summary>Presses one booster not yet tried in this level, when it is ready and its moment has come.</summary>
    private bool TryBooster()
    {
        if (!UsesBoosters) return false;
        // Not while the container fills for the extra seat: a stir or a hint then would spoil the pairs.
        bool filling = WantsExtraSeat() && SeatedCount() > 0;
        if (!filling && _levelActions >= 3 && TryOnce(UiNames.Hint, UiNames.HintBoosterButton, "trying the hint booster")) return true;
        if (!filling && _levelActions >= 6 && TryOnce(UiNames.Shuffle, UiNames.ShuffleBoosterButton, "trying the shuffle booster")) return true;
        if (SeatedCount() == 6 && TryOnce(UiNames.ExtraSeat, UiNames.ExtraSeatBoosterButton, "trying the extra seat booster")) return true;
        return false;
    }

    private bool TryOnce(string booster, string button, string decision)
    {
        if (_boostersUsed.Contains(booster) || !ButtonReady(button)) return false;
        _boostersUsed.Add(booster);
        _boostersUsedInRun.Add(booster);
        Decide(decision);
        return PressButton(button);
    }

    /// <summary>A shown, pressable button that is not in its buy state (its stock is not empty).</summary>
    private bool ButtonReady(string name)
    {
        var go = App.Scenes.ActiveScene.Find(name);
        if (go is not { ActiveInHierarchy: true } || go.GetComponent<Button>() is not { } b || !b.IsInteractable()) return false;
        var player = GameManager.Instance?.player;
        return name switch
        {
            UiNames.HintBoosterButton => player is { HINT_BOOSTER: true, HINT_QUANTITY: > 0 },
            UiNames.ShuffleBoosterButton => player is { SHUFFLE_BOOSTER: true, SHUFFLE_QUANTITY: > 0 },
            UiNames.ExtraSeatBoosterButton => player is { EXTRA_SEAT_BOOSTER: true, EXTRA_SEAT_QUANTITY: > 0 },
            _ => true,
        };
    }

    /// <summary>The extra seat is still to be tried in this level: the container may take a sixth object for it.</summary>
    private bool WantsExtraSeat() =>
        UsesBoosters && !_boostersUsed.Contains(UiNames.ExtraSeat) && ButtonShown(UiNames.ExtraSeatBoosterButton)
        && GameManager.Instance?.player is { EXTRA_SEAT_BOOSTER: true, EXTRA_SEAT_QUANTITY: > 0 };

    private bool ButtonShown(string name) => App.Scenes.ActiveScene.Find(name) is { ActiveInHierarchy: true };

    private double _seatWaitSince = -1;

    private int SeatedCount()
    {
        int n = 0;
        foreach (var o in BoardObjects())
            if (o.GameObject.Layer == BoardBuilder.SeatLayer) n++;
        return n;
    }

    private bool PressButton(string name)
    {
        var go = App.Scenes.ActiveScene.Find(name);
        if (go?.GetComponent<RectTransform>() is not { } rt || !go.ActiveInHierarchy) return false;
        // A popup still growing would move the button from under the tap: wait until it stands still.
        if (go.Transform.Parent is { } parent && MathF.Abs(parent.LossyScale.X - 1f) > 0.01f) return false;
        if (_keys is not null)
        {
            if (BoosterKey(name) is { } key) _keys.PressKey(key);
            else if (go.GetComponent<Selectable>() is { } s) _keys.PressButton(s);
            else return false;
            return true;
        }
        Tap(rt.ScreenRect.Center);
        return true;
    }

    /// <summary>The in-game boosters have their own keys; the focus is the board's while the round runs.</summary>
    private static Key? BoosterKey(string button) => button switch
    {
        UiNames.HintBoosterButton => Key.D1,
        UiNames.ShuffleBoosterButton => Key.D2,
        UiNames.ExtraSeatBoosterButton => Key.D3,
        _ => null,
    };

    /// <summary>Game mode 1: a tap on a seen object, by the pointer or by the board's cursor.</summary>
    private void TapObject(Candidate c)
    {
        if (_keys is not null) _keys.TakeObject(c.Object, dropOnSlots: false);
        else Tap(c.Screen);
    }

    /// <summary>Game mode 2: a seen object onto the slot area, dragged by the pointer or picked and dropped by the cursor.</summary>
    private void DragToSlots(Candidate c, Vector2 bar)
    {
        if (_keys is not null) _keys.TakeObject(c.Object, dropOnSlots: true);
        else Drag(c.Screen, bar);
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

    /// <summary>
    /// Game mode 1: finish the kinds in the container first; start a new kind only with room for its
    /// set, and best one whose three objects are all in sight, so the container never fills up.
    /// </summary>
    private bool TapForSets()
    {
        FindVisible();
        DecideVisible(Decided.Visible);
        if (_candidates.Count == 0)
        {
            if (_keys is null && Time.UnscaledTime - _lastActionAt > StuckAfter && FirstHiddenObject() is { } hidden)
            {
                // Every object left is out of sight: tap where one lies, as a player pokes at the heap.
                _decided = Decided.Poking;
                _decidedObject = hidden.GameObject.Name;
                _decidedAt = hidden.Transform.Position;
                var s = App.Graphics.MainCamera!.WorldToScreenPoint(hidden.Transform.Position);
                Tap(new Vector2(s.X, s.Y));
                return true;
            }
            return false;
        }
        var inContainer = _inContainer;
        inContainer.Clear();
        int seated = 0;
        foreach (var o in BoardObjects())
            if (o.GameObject.Layer == BoardBuilder.SeatLayer)
            {
                seated++;
                inContainer[o.ObjectKeyValue] = inContainer.GetValueOrDefault(o.ObjectKeyValue) + 1;
            }
        int free = ComboController.comboSizeToLose - seated;
        Candidate? pick = null;
        int best = -1;
        if (seated == 6 && free == 1 && WantsExtraSeat())
        {
            // Six seated for the extra seat: wait for its button rather than fill the last seat, but not for ever.
            if (_seatWaitSince < 0) _seatWaitSince = Time.UnscaledTime;
            if (Time.UnscaledTime - _seatWaitSince < 3) { Decide("waiting for the extra seat"); return false; }
            _boostersUsed.Add(UiNames.ExtraSeat);
        }
        if (seated < 6 && WantsExtraSeat())
        {
            // The extra seat is still to be tried: fill the container to six with pairs of kinds whose sets are
            // in sight (a second of a seated kind first), never a third, then open the eighth seat (the booster
            // step above does that at six). Every later tap then completes a set.
            foreach (var c in _candidates)
                if (inContainer.GetValueOrDefault(c.Object.ObjectKeyValue) == 1 && _visibleByKind[c.Object.ObjectKeyValue] >= 2) { pick = c; break; }
            if (pick is null)
                foreach (var c in _candidates)
                    if (!inContainer.ContainsKey(c.Object.ObjectKeyValue) && _visibleByKind[c.Object.ObjectKeyValue] >= 3) { pick = c; break; }
            if (pick is { } fill)
            {
                Decide("filling the container for the extra seat");
                TapObject(fill);
                return true;
            }
        }
        foreach (var c in _candidates)
        {
            // A kind already seated: the more of it sits there, the sooner its set leaves.
            // Only with room for the rest of its set: a seventh object that forms no set loses the level.
            if (inContainer.TryGetValue(c.Object.ObjectKeyValue, out int n) && n % 3 != 0 && free >= 3 - n % 3 && n > best)
            {
                pick = c;
                best = n;
            }
        }
        if (pick is null && free >= 3)
        {
            foreach (var c in _candidates)
            {
                int seen = _visibleByKind[c.Object.ObjectKeyValue];
                // A whole set in sight beats a kind whose other objects are hidden.
                int score = seen >= 3 ? 100 + seen : seen;
                if (score > best)
                {
                    pick = c;
                    best = score;
                }
            }
        }
        if (pick is null && free >= 2)
        {
            // Room for one more kind only: start it only if its whole set is in sight.
            foreach (var c in _candidates)
                if (_visibleByKind[c.Object.ObjectKeyValue] >= 3) { pick = c; break; }
        }
        if (pick is null && free >= 2) pick = BlockerOfSeatedKind(inContainer);

        if (pick is null && Time.UnscaledTime - _lastActionAt > StuckAfter)
        {
            // Nothing safe for a long while: take the kind most in sight, as a player would in the end.
            foreach (var c in _candidates)
                if (pick is null || _visibleByKind[c.Object.ObjectKeyValue] > _visibleByKind[pick.Value.Object.ObjectKeyValue]) pick = c;
        }
        if (pick is null)
        {
            DecideVisible(Decided.NoneSafe, seated);
            return false;
        }
        TapObject(pick.Value);
        return true;
    }

    /// <summary>A board object left on the board, on screen, that the bot cannot see.</summary>
    private SingleObject? FirstHiddenObject()
    {
        var cam = App.Graphics.MainCamera;
        if (cam is null) return null;
        foreach (var o in BoardObjects())
        {
            if (o.GameObject.Layer == BoardBuilder.SeatLayer || o.GetComponent<Rigidbody>() is { IsKinematic: true }) continue;
            var v = cam.WorldToViewportPoint(o.Transform.Position);
            if (v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1) return o;
        }
        return null;
    }

    /// <summary>Seconds without a safe move before the bot takes a chance.</summary>
    internal float StuckAfter = 4f;

    /// <summary>A visible object that lies over a hidden one of a seated kind: taking it uncovers the other.</summary>
    private Candidate? BlockerOfSeatedKind(Dictionary<string, int> inContainer)
    {
        var cam = App.Graphics.MainCamera;
        if (cam is null) return null;
        foreach (var o in BoardObjects())
        {
            if (o.GameObject.Layer == BoardBuilder.SeatLayer || !inContainer.ContainsKey(o.ObjectKeyValue)) continue;
            var s = cam.WorldToScreenPoint(o.Transform.Position);
            if (!App.Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out var hit, 10f, SightMask, TriggerInteraction.Ignore)) continue;
            foreach (var c in _candidates)
                if (c.Object.GameObject == hit.GameObject) return c;
        }
        return null;
    }

    /// <summary>Game mode 2: bring the partner of the waiting object, or the first of a visible pair.</summary>
    private bool DragForPairs()
    {
        var bar = SlotBarScreenPoint();
        if (bar is null) { Decide("no slot bar"); return false; }
        FindVisible();
        DecideVisible(Decided.Visible);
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
        if (pick is null && waiting is not null && _keys is not null)
        {
            // The cursor cannot take an object back out of the slots: another kind offered to them is thrown back
            // onto the heap, and stirs it, until the partner comes into sight.
            foreach (var c in _candidates)
                if (!c.Object.IsObjectAvailableInSlot)
                {
                    Decide("partner hidden: stirring the heap with another kind");
                    DragToSlots(c, bar.Value);
                    return true;
                }
            return false;
        }
        if (pick is null && waiting is not null)
        {
            // Its partner is out of sight: take the waiting object back out onto the heap, as a player would.
            foreach (var o in BoardObjects())
                if (o.IsObjectAvailableInSlot && App.Graphics.MainCamera is { } cam)
                {
                    var s = cam.WorldToScreenPoint(o.Transform.Position);
                    var heap = new Vector2(App.Screen.Width * 0.5f, App.Screen.Height * 0.6f);
                    Decide("partner hidden: waiting object back to the heap");
                    Drag(new Vector2(s.X, s.Y), heap);
                    return true;
                }
            return false;
        }
        if (pick is null)
            foreach (var c in _candidates)
                if (!c.Object.IsObjectAvailableInSlot) { pick = c; break; }
        if (pick is null) return false;
        DragToSlots(pick.Value, bar.Value);
        return true;
    }

    /// <summary>Where a dragged object is dropped into the slot area: the middle of the slot bar on screen.</summary>
    private Vector2? SlotBarScreenPoint()
    {
        var cam = App.Graphics.MainCamera;
        var objects = App.Scenes.ActiveScene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true, ActiveInHierarchy: true } go && go.GetComponent<ObjectDetectionController>() is not null && cam is not null)
            {
                var s = cam.WorldToScreenPoint(go.Transform.Position);
                return new Vector2(s.X, s.Y);
            }
        return null;
    }

    /// <summary>The board objects in the scene now, in a list the bot keeps (no two walks over it overlap).</summary>
    private List<SingleObject> BoardObjects()
    {
        _board.Clear();
        var objects = App.Scenes.ActiveScene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true, ActiveInHierarchy: true } go && go.GetComponent<SingleObject>() is { } o) _board.Add(o);
        return _board;
    }

    /// <summary>Board objects on screen that a ray from the camera through their centre meets first.</summary>
    private void FindVisible()
    {
        _candidates.Clear();
        _visibleByKind.Clear();
        BoardSight.FindVisible(App, _seen);
        foreach (var seen in _seen)
        {
            _candidates.Add(new Candidate(seen.Object, seen.Screen));
            _visibleByKind[seen.Object.ObjectKeyValue] = _visibleByKind.GetValueOrDefault(seen.Object.ObjectKeyValue) + 1;
        }
    }
}
