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
    internal static readonly Signal<CheckChestsHandler> CheckOnStarChestEvent = new();
    /// <summary>The game-over popup has closed after a continue: the container or slot area sends its objects back.</summary>
    internal static readonly Signal HandleReturnObjectsToScene = new();
    /// <summary>A continue was granted: the ad confirmation panel closes.</summary>
    internal static readonly Signal DisableAdLoaderCanvas = new();

    /// <summary>The end of the level's own component (wired by the level scene).</summary>
    internal GameEndController gameEnd = null!;

    internal float _seconds => gameEnd._seconds;
    internal float _speed => gameEnd._speed;
    internal int _int_ValueToAddExtraStars => gameEnd._int_ValueToAddExtraStars;
    internal float _float_ValueToAddExtraStars => gameEnd._float_ValueToAddExtraStars;
    internal int _starsMultiplier => gameEnd._starsMultiplier;
    internal Vector3 starFetchedScale => gameEnd.starFetchedScale;
    internal IReadOnlyList<RectTransform> pathRectTransform => gameEnd.pathRectTransform;
    internal IReadOnlyList<Vector3> pathVector3 => gameEnd.pathVector3;
    internal RectTransform? placeHolder => gameEnd.placeHolder;
    internal Vector3 scale => gameEnd.scale;
    internal Vector3 finalScale => gameEnd.finalScale;
    internal int _gameOverCounter => gameEnd._gameOverCounter;
    internal float _defaultFillAmount => gameEnd._defaultFillAmount;
    internal float _targetFillAmount => gameEnd._targetFillAmount;
    internal float _tempFillAmount => gameEnd._tempFillAmount;
    internal string _gameOverAudio => gameEnd._gameOverAudio;
    internal string _starsAudio => gameEnd._starsAudio;
    internal PauseGameController? pauseGameController => gameEnd.pauseGameController;
    internal Text textLevelOnGameWon => gameEnd.textLevelOnGameWon;
    internal Text textCoinQuantityOnGameOver => gameEnd.textCoinQuantityOnGameOver;
    internal GameObject textOutOfBoxes => gameEnd.textOutOfBoxes;
    internal GameObject textYouWillLose => gameEnd.textYouWillLose;
    internal GameObject rewardedAdButton => gameEnd.rewardedAdButton;
    internal GameObject giveUpButton => gameEnd.giveUpButton;
    internal GameObject? _xButtonOnGameWon => gameEnd._xButtonOnGameWon;
    internal GameObject? _xButtonOnGameOver => gameEnd._xButtonOnGameOver;
    internal GameObject? _xButtonOnQuitStay => gameEnd._xButtonOnQuitStay;
    internal RectTransform gameWonPopupCanvas => gameEnd.gameWonPopupCanvas;
    internal RectTransform gameOverPopupCanvas => gameEnd.gameOverPopupCanvas;
    internal GameObject gameOverContinuityCanvas => gameEnd.gameOverContinuityCanvas;
    internal Image? transparentAdImage => gameEnd.transparentAdImage;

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
