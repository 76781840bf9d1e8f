using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The coin continue of the game-over popup: 100 coins buy a continue, at any game over. Without
/// them the coin shop opens, and the popup comes back when it closes.
/// </summary>
public sealed class CoinGameOverController : Component
{
    internal static readonly Signal HandleContinueGame = new();
    internal static readonly Signal<Action<int>> OpeningShopMenuFromCoinGameOver = new();

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal GameOverController? _gameOverController;
    internal RectTransform _gameOverCanvas = null!;
    internal GameObject _gameOverContinuityCanvas = null!;
    internal Text _coinQuantity = null!;
    internal Button? _closeShopMenuButton;
    internal int _duration = 1;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = Vector3.One;
    /// <summary>The price of a continue.</summary>
    internal int _coinQuantityToResume = 100;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        Listen(GameOverController.CheckIfCanResumeOnAvailableCoins, CheckIfCanResumeOnAvailableCoinsOnEvent);
        Listen(UIController.ClosingShopMenuForCoinGameOver, AnimateGameOverCanvasIn);
    }

    public void CheckIfCanResumeOnAvailableCoinsOnEvent()
    {
        if (_player.COINS_QUANTITY < _coinQuantityToResume)
        {
            OpenShopCanvas();
            return;
        }
        _player.COINS_QUANTITY -= _coinQuantityToResume;
        _gameManager.SaveData();
        HandleContinueGame.Handlers?.Invoke();
    }

    /// <summary>Not enough coins: the popup steps aside for the coin shop.</summary>
    public void OpenShopCanvas()
    {
        _gameOverCanvas.Transform.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(() =>
        {
            _gameOverContinuityCanvas.SetActive(false);
            _gameOverCanvas.GameObject.SetActive(false);
        });
        OpeningShopMenuFromCoinGameOver.Handlers?.Invoke(1);
    }

    /// <summary>The shop has closed: the popup comes back with the coins the player now has, and takes presses again.</summary>
    public void AnimateGameOverCanvasIn()
    {
        App.Tweens.Kill(_gameOverCanvas.Transform);
        _coinQuantity.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        _gameOverCanvas.Transform.LocalScale = _scale;
        _gameOverContinuityCanvas.SetActive(true);
        _gameOverCanvas.GameObject.SetActive(true);
        _gameOverCanvas.Transform.DoScale(_finalScale, 0.1f).Unscaled();
        // Too few coins: the coin count shakes, so the player sees why nothing happened.
        if (_player.COINS_QUANTITY < _coinQuantityToResume)
            _coinQuantity.Transform.DoPunchScale(new Vector3(0.35f, 0.35f, 0), 0.4f, 8, 0.5f).Unscaled();
        _gameOverController?.AllowNextPress();
    }
}
