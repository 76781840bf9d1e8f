using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Level 1 in both game modes: works out the small grid the spawner lays the first three kinds on
/// (its spacing follows the screen's width), hides the timer area, and in game mode 2 shows the
/// message panel that talks the player through the first pair; in game mode 1 the same panel talks
/// them through the first set (the first tap, then the set of three). From level 2 on it does nothing.
/// </summary>
public sealed class TutorialController : Component
{
    public delegate void SpawnObjectsForTutorialHandler(int amount);
    public delegate void ShuffleListForTutorialHandler();

    internal Player _player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    /// <summary>The timer area: level 1 has no round timer.</summary>
    internal GameObject? _underTimeImage;
    private float _xStart, _yStart, _zStart;
    private int _column, _row;
    private float _xSpace, _zSpace;
    private int _amountOfObjectsToSpawn;
    internal Vector3 bottomLeftWorld;
    internal Camera mainCamera = null!;
    internal Text? _tutorialMessage;
    internal RectTransform? _tutorialRectTransform;
    internal GameObject? _tutorialMessageCanvas;

    /// <summary>Game mode 1's texts; game mode 2's come from the drag controller, which sees its steps.</summary>
    internal TutorialMessages _tutorialMessages = new();
    /// <summary>Seconds the last text of game mode 1 stays before the panel goes. Default 3.</summary>
    internal float _lastMessageSeconds = 3f;
    /// <summary>Seconds of the panel's scale in and out. Default 1.</summary>
    internal float _panelDuration = 1f;
    /// <summary>How much a new text punches the panel's scale. Default 0.2.</summary>
    internal float _punchAmount = 0.2f;
    /// <summary>Seconds of that punch. Default 0.65.</summary>
    internal float _punchDuration = 0.65f;

    /// <summary>The grid is ready: lay out this many objects per kind.</summary>
    internal static readonly Signal<SpawnObjectsForTutorialHandler> SpawnObjectsForTutorial = new();
    /// <summary>The spawner shuffles its kinds before the grid takes the first three.</summary>
    internal static readonly Signal<ShuffleListForTutorialHandler> ShuffleListForTutorial = new();

    // Game mode 1's step: −1 waiting for the first tap, 0 waiting for the first set, 1 done; off from level 2.
    private int _setStep = -1;
    private bool _guidesSet;

    /// <summary>Game mode 1's step of the first set: −1 before the first tap, 0 until the first set leaves, 1 after.</summary>
    public int SetStep => _setStep;

    public float XStart => _xStart;
    public float YStart => _yStart;
    public float ZStart => _zStart;
    public int Column => _column;
    public int Row => _row;
    public float XSpace => _xSpace;
    public float ZSpace => _zSpace;
    /// <summary>Objects per kind on the grid: a set of three in game mode 1, a pair in game mode 2.</summary>
    public int AmountOfObjectsToSpawn => _amountOfObjectsToSpawn;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        bottomLeftWorld = mainCamera.ViewportToWorldPoint(new Vector3(0, 0, mainCamera.NearClip));
        _row = 3;
    }

    protected override void OnEnable()
    {
        Listen(DragDropController.OnTutorialMessageStarted, AnimateTutorialMessageCanvasIn);
        Listen(DragDropController.OnTutorialLevelChangeTutorialMessage, DisplayTutorialMessages);
        Listen(DragDropController.OnTutorialMessageDone, AnimateTutorialMessageCanvasOut);
        Listen(ComboController.CheckOnHandTutorial, FirstObjectPlaced);
        Listen(ComboController.TriggerTripletEffectEvent, FirstSetCleared);
    }

    protected override void Start()
    {
        // Read now, not when created: the game manager tells the game mode once the scene is up.
        bool modeOne = _gameManager.LevelRealValue == (int)GameMode.Brindle;
        _amountOfObjectsToSpawn = _column = modeOne ? 3 : 2;
        if (_player.CURRENT_LEVEL > 1) return;

        _underTimeImage?.SetActive(false);
        ShuffleListForTutorial.Handlers?.Invoke();
        SetGrid(bottomLeftWorld.X, modeOne);
        SpawnObjectsForTutorial.Handlers?.Invoke(_amountOfObjectsToSpawn);
        if (!modeOne) return;
        _guidesSet = true;
        AnimateTutorialMessageCanvasIn(_tutorialMessages.firstMessageForGameMode1);
    }

    /// <summary>Every object seated on level 1: the first one brings the second text.</summary>
    private void FirstObjectPlaced()
    {
        if (!_guidesSet || _setStep != -1) return;
        _setStep = 0;
        DisplayTutorialMessages(_tutorialMessages.secondMessageForGameMode1);
    }

    /// <summary>A set leaves: the first one brings the last text, and the panel goes a little later.</summary>
    private void FirstSetCleared(Vector3 _)
    {
        if (!_guidesSet || _setStep != 0) return;
        _setStep = 1;
        DisplayTutorialMessages(_tutorialMessages.thirdMessageForGameMode1);
        StartRoutine(CloseAfterLastMessage());
    }

    private System.Collections.IEnumerator CloseAfterLastMessage()
    {
        yield return Wait.Seconds(_lastMessageSeconds);
        AnimateTutorialMessageCanvasOut();
    }

    /// <summary>Wider screens spread the grid wider, so the objects keep clear of each other.</summary>
    private void SetGrid(float x0, bool modeOne)
    {
        _yStart = -0.5f;
        (_xStart, _xSpace, _zSpace, _zStart) = (x0 > -0.04f, x0 > -0.065f, modeOne) switch
        {
            (true, _, true) => (-0.2f, 0.2f, 0.3f, 2.5f),
            (true, _, false) => (-0.135f, 0.3f, 0.385f, 2.75f),
            (false, true, true) => (-0.25f, 0.25f, 0.3f, 2.5f),
            (false, true, false) => (-0.15f, 0.35f, 0.385f, 2.75f),
            (false, false, true) => (-0.35f, 0.35f, 0.35f, 2.5f),
            (false, false, false) => (-0.2f, 0.4f, 0.385f, 2.75f),
        };
    }

    /// <summary>The first text: the panel bounces in.</summary>
    public void AnimateTutorialMessageCanvasIn(string textMessage)
    {
        if (_tutorialRectTransform is not { } panel) return;
        _tutorialMessageCanvas?.SetActive(true);
        panel.GameObject.SetActive(true);
        App.Tweens.Kill(panel.Transform);
        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.DoScale(Vector3.One, _panelDuration).SetEase(Ease.OutBounce).OnStart(() => SetText(textMessage));
    }

    /// <summary>The next step's text: a short punch draws the eye to it.</summary>
    public void DisplayTutorialMessages(string textMessage)
    {
        if (_tutorialRectTransform is not { } panel) return;
        // A quick player may get here while the panel still bounces in: it ends at full size first.
        App.Tweens.Complete(panel.Transform);
        panel.Transform.DoPunchScale(new Vector3(_punchAmount), _punchDuration, 1, 0);
        SetText(textMessage);
    }

    /// <summary>The first pair is done: the panel drops away and hides.</summary>
    public void AnimateTutorialMessageCanvasOut()
    {
        if (_tutorialRectTransform is not { } panel) return;
        App.Tweens.Complete(panel.Transform);
        panel.Transform.DoScale(Vector3.Zero, _panelDuration).SetEase(Ease.InBounce).OnComplete(() =>
        {
            if (!IsAlive) return;
            panel.GameObject.SetActive(false);
            _tutorialMessageCanvas?.SetActive(false);
        });
    }

    private void SetText(string text)
    {
        if (_tutorialMessage is not null) _tutorialMessage.Value = text;
    }
}
