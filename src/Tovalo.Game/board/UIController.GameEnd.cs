using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

// The end of a level as the HUD names it: the events the end screens raise, and read-only views of the
// sequence's state and its operations. The sequence itself (the extra-stars tally, the level-won and the
// game-over popups, the continue) is its own component, GameEndController, which the level scene puts
// beside the HUD.
public sealed partial class UIController
{
    /// <summary>The tally has ended on an early level: the star chest may have filled.</summary>
    public static readonly Signal<CheckChestsHandler> CheckOnStarChestEvent = new();
    /// <summary>The game-over popup has closed after a continue: the container or slot area sends its objects back.</summary>
    public static readonly Signal HandleReturnObjectsToScene = new();
    /// <summary>A continue was granted: the ad confirmation panel closes.</summary>
    public static readonly Signal DisableAdLoaderCanvas = new();

    /// <summary>The end of the level's own component (wired by the level scene).</summary>
    internal GameEndController gameEnd = null!;

    internal float _seconds => gameEnd._seconds;
    internal float _speed => gameEnd._speed;
    internal int _int_ValueToAddExtraStars => gameEnd._int_ValueToAddExtraStars;
    internal float _float_ValueToAddExtraStars => gameEnd._float_ValueToAddExtraStars;
    internal int _starsMultiplier => gameEnd._starsMultiplier;
    public Vector3 starFetchedScale => gameEnd.starFetchedScale;
    public IReadOnlyList<RectTransform> pathRectTransform => gameEnd.pathRectTransform;
    public IReadOnlyList<Vector3> pathVector3 => gameEnd.pathVector3;
    public RectTransform? placeHolder => gameEnd.placeHolder;
    public Vector3 scale => gameEnd.scale;
    public Vector3 finalScale => gameEnd.finalScale;
    internal int _gameOverCounter => gameEnd._gameOverCounter;
    internal float _defaultFillAmount => gameEnd._defaultFillAmount;
    internal float _targetFillAmount => gameEnd._targetFillAmount;
    internal float _tempFillAmount => gameEnd._tempFillAmount;
    internal string _gameOverAudio => gameEnd._gameOverAudio;
    internal string _starsAudio => gameEnd._starsAudio;
    public PauseGameController? pauseGameController => gameEnd.pauseGameController;
    public Text textLevelOnGameWon => gameEnd.textLevelOnGameWon;
    public Text textCoinQuantityOnGameOver => gameEnd.textCoinQuantityOnGameOver;
    public GameObject textOutOfBoxes => gameEnd.textOutOfBoxes;
    public GameObject textYouWillLose => gameEnd.textYouWillLose;
    public GameObject rewardedAdButton => gameEnd.rewardedAdButton;
    public GameObject giveUpButton => gameEnd.giveUpButton;
    internal GameObject? _xButtonOnGameWon => gameEnd._xButtonOnGameWon;
    internal GameObject? _xButtonOnGameOver => gameEnd._xButtonOnGameOver;
    internal GameObject? _xButtonOnQuitStay => gameEnd._xButtonOnQuitStay;
    public RectTransform gameWonPopupCanvas => gameEnd.gameWonPopupCanvas;
    public RectTransform gameOverPopupCanvas => gameEnd.gameOverPopupCanvas;
    public GameObject gameOverContinuityCanvas => gameEnd.gameOverContinuityCanvas;
    public Image? transparentAdImage => gameEnd.transparentAdImage;

    /// <summary>The extra stars that the time left at the win was worth: how many, and the points of each.</summary>
    public (int Stars, int Points) ExtraStars => gameEnd.ExtraStars;
    /// <summary>The level's stars as the star chest got them: the score, the extra stars and the bonus.</summary>
    public int LevelStars => gameEnd.LevelStars;
    /// <summary>The time left turned into extra stars: n stars of m points (none for half a second or less).</summary>
    public (int Stars, int Points) ValueOfTimeLeft(float t) => gameEnd.ValueOfTimeLeft(t);

    // The end of the level raises the HUD's events through these.
    internal static void RaiseCheckOnStarChest() => CheckOnStarChestEvent.Handlers?.Invoke();
    internal static void RaiseHandleReturnObjectsToScene() => HandleReturnObjectsToScene.Handlers?.Invoke();
    internal static void RaiseDisableAdLoaderCanvas() => DisableAdLoaderCanvas.Handlers?.Invoke();

    public void UpdateLevelCompletedText() => gameEnd.UpdateLevelCompletedText();
    public void CalculateValueToAddExtraStars() => gameEnd.CalculateValueToAddExtraStars();
    public void GameWonUI() => gameEnd.GameWonUI();
    public void GameOverUI() => gameEnd.GameOverUI();
    public void AnimateGameOverCanvasOutOnEvent() => gameEnd.AnimateGameOverCanvasOutOnEvent();
    public void EnableDisableButtonsOnCanvases(bool on) => gameEnd.EnableDisableButtonsOnCanvases(on);
}
