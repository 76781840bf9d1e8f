using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>The buttons of the level-won popup: the next level, or home to the main menu.</summary>
public sealed class GameWonController : Component
{
    internal const int duration = 1;
    internal const float speed = 0.1f;
    internal Vector3 _defaultScale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal PauseGameController? pauseGameController;
    internal RectTransform gameWonCanvas = null!;
    internal Button quitButton = null!;
    internal Button nextLevelButton = null!;
    /// <summary>The popup's close cross (shown with no ads): home, like <see cref="quitButton"/>.</summary>
    internal Button? closeButton;
    internal string _buttonAudio = SoundTable.Button;
    /// <summary>From this level on the next level goes through the pre-game booster panel.</summary>
    internal int _preGamePanelLevel = 15;

    private Action? _onQuit, _onNext;
    // The popup leaves the level once: a second press while the scene loads does nothing.
    private bool _pressAccepted;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        _onQuit ??= OnQuitButton;
        _onNext ??= OnNextLevelButton;
        quitButton.OnClick.AddListener(_onQuit);
        nextLevelButton.OnClick.AddListener(_onNext);
        closeButton?.OnClick.AddListener(_onQuit);
    }

    protected override void OnDisable()
    {
        quitButton.OnClick.RemoveListener(_onQuit!);
        nextLevelButton.OnClick.RemoveListener(_onNext!);
        closeButton?.OnClick.RemoveListener(_onQuit!);
    }

    private bool Accept()
    {
        if (_pressAccepted || !gameWonCanvas.GameObject.ActiveInHierarchy) return false;
        _pressAccepted = true;
        return true;
    }

    private void OnQuitButton()
    {
        if (!Accept()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _gameManager.SaveData();
        _gameManager.QuitLevel();
    }

    private void OnNextLevelButton()
    {
        if (!Accept()) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        if (_gameManager.CanCollectStarChest || _gameManager.CanCollectLevelChest)
        {
            // The chests open in the main menu.
            _gameManager.SaveData();
            _gameManager.QuitLevel();
            return;
        }
        if (!_gameManager.NoAdsActive) _player.CAN_DISPLAY_INTERSTITIAL_AD = true;
        if (_player.CURRENT_LEVEL < _preGamePanelLevel || pauseGameController?.subMenuCanvas is null)
        {
            // A scene without the pre-game booster panel starts every level directly.
            _gameManager.StartLevel();
            return;
        }
        AnimateGameWonCanvas();
        pauseGameController.AnimatePopupCanvas();
    }

    /// <summary>Shows the popup if hidden, hides it if shown, with a short scale on real time.</summary>
    public void AnimateGameWonCanvas()
    {
        var t = gameWonCanvas.Transform;
        if (gameWonCanvas.GameObject.ActiveSelf)
        {
            t.DoScale(_defaultScale, speed * duration).Unscaled().OnComplete(() => gameWonCanvas.GameObject.SetActive(false));
            return;
        }
        _pressAccepted = false;
        gameWonCanvas.GameObject.SetActive(true);
        t.LocalScale = _defaultScale;
        t.DoScale(_finalScale, speed * duration).Unscaled();
    }
}
