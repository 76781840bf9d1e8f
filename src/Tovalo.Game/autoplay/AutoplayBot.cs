using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// A bot that plays as a person would, for testing and for watching: it moves the pointer and presses
/// through the input layer (or, with <see cref="Hands"/>, presses only keys or a gamepad's buttons), one
/// action at a time at a human pace, and acts only on objects it can see
/// (on screen, and the first thing a ray from the camera meets at that point). In game mode 1 it keeps
/// to the kinds already in the container; in game mode 2 it looks for pairs. It is not part of the rules.
/// </summary>
/// <remarks>
/// The bot is its pace and the parts it owns: its hands (<see cref="BotHands"/>), its look at the board
/// (<see cref="BoardLook"/>), the moves of each game mode (<see cref="SetPicker"/>, <see cref="PairPicker"/>),
/// the boosters it tries (<see cref="BotBoosters"/>) and what it presses in menus and popups (<see cref="BotMenus"/>).
/// </remarks>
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
    /// <summary>Seconds without a safe move before the bot takes a chance.</summary>
    internal float StuckAfter = 4f;

    private readonly BotPace _pace = new();
    private readonly BotThoughts _thoughts = new();
    private readonly BotHands _hands;
    private readonly BotBoosters _boosters;
    private readonly BotMenus _menus;
    private readonly SetPicker _sets;
    private readonly PairPicker _pairs;
    private Action<InputState>? _override;

    public AutoplayBot()
    {
        _hands = new BotHands(this);
        var look = new BoardLook(this);
        var buttons = new BotButtons(this, _hands);
        _boosters = new BotBoosters(this, buttons, look, _thoughts);
        _menus = new BotMenus(this, buttons, _thoughts);
        _sets = new SetPicker(this, look, _hands, _boosters, _thoughts, _pace);
        _pairs = new PairPicker(this, look, _hands, _thoughts);
    }

    /// <summary>The in-game boosters pressed so far in this run, by button name ("Hint", "Shuffle", "Extra Seat").</summary>
    public IReadOnlyCollection<string> BoostersUsedInRun => _boosters.UsedInRun;

    /// <summary>Actions taken so far (taps and drags).</summary>
    public int Actions => _pace.Actions;

    /// <summary>What the keys or the pad are doing (stepping the focus, taking an object), or empty with the pointer.</summary>
    public string HandsDoing => _hands.Doing;

    /// <summary>Why the bot did or did not act last time it looked, for whoever watches it.</summary>
    /// <remarks>Made into text only when read: the bot decides a few times a second, and its thoughts should cost the game it measures nothing.</remarks>
    public string LastDecision => _thoughts.Text;

    /// <summary>Runs when the bot is switched on: its hands take the frame's input over.</summary>
    protected override void OnEnable()
    {
        if (Hands != AutoplayHands.Pointer) _hands.UseKeys(App, Hands == AutoplayHands.Gamepad);
        _override ??= _hands.Drive;
        App.InputOverride = _override;
    }

    /// <summary>Runs when the bot is switched off: the input is the player's again, unless someone else took it since.</summary>
    protected override void OnDisable()
    {
        if (App.InputOverride == _override) App.InputOverride = null;
    }

    /// <summary>Each frame: once the last action has played and its pause is over, one look and at most one action.</summary>
    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (_hands.Busy || _pace.Pausing(now)) return;
        var scene = App.Scenes.ActiveScene;
        if (_pace.EnteredLevel(GameManager.Instance)) _boosters.NewLevel();
        bool acted = scene.Name switch
        {
            SceneNames.MainMenu => _menus.InMainMenu(),
            SceneNames.Brindle => GameManager.IsGameRunning && (_boosters.TryOne(_pace.LevelActions) || _sets.TapForSets()),
            SceneNames.Match3D => GameManager.IsGameRunning && (_boosters.TryOne(_pace.LevelActions) || _pairs.DragForPairs()),
            _ => false,
        };
        if (acted) _pace.LevelActions++;
        acted = _menus.AfterLevel(acted, scene.Name);
        if (!acted && !GameManager.IsGameRunning && scene.Name != SceneNames.MainMenu) _thoughts.Say("round not running");
        if (acted) _pace.Acted(now, ActionGap);
    }
}
