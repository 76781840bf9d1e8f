using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu: the lives, coins and stars counters, the level number, the pulsing start button,
/// and the game-mode switch. It owns no data; it shows the player record and starts levels.
/// </summary>
public sealed class MainMenuController : Component
{
    public Player _player = null!;
    public GameManager _gameManager = null!;
    public GameAssets _assets = null!;
    public Button startButton = null!;
    public Button _modeButton = null!;
    public Text _levelText = null!;
    public Text _livesText = null!;
    public Text _coinsText = null!;
    public Text _starsText = null!;
    public Text _modeText = null!;
    public Text _noLivesText = null!;
    public float _duration = 1f;
    public Vector3 _startButtonScale = new(0.15f, 0.15f, 0.15f);
    public float _buttonDuration = 2.85f;
    public int _vibrato = 2;
    public float _elasticity = 0.5f;
    public string _buttonAudio = SoundTable.Button;

    private Action? _startAction;
    private Action? _modeAction;
    private Tween? _pulse;

    protected override void OnEnable()
    {
        _startAction ??= OnStartPressed;
        _modeAction ??= OnModePressed;
        startButton.OnClick.AddListener(_startAction);
        _modeButton.OnClick.AddListener(_modeAction);
    }

    protected override void OnDisable()
    {
        startButton.OnClick.RemoveListener(_startAction!);
        _modeButton.OnClick.RemoveListener(_modeAction!);
    }

    protected override void Start()
    {
        // The menu has no level system of its own: it works the pre-game unlocks out itself.
        LevelSystem.ApplyPreGameUnlocks(_player);
        LevelSystem.ApplyInGameUnlocks(_player);
        _gameManager.CanEnterLevel = _player.CAN_ENTER_LEVEL;
        Refresh();
        _pulse = startButton.Transform.DoPunchScale(_startButtonScale, _buttonDuration * _duration, _vibrato, _elasticity).SetLoops(-1);
    }

    protected override void OnDestroy() => _pulse?.Kill();

    /// <summary>Writes the counters, the level and the mode from the player record and the settings.</summary>
    public void Refresh()
    {
        _levelText.Value = $"Level {_player.CURRENT_LEVEL}";
        _livesText.Value = _player.LIVES_QUANTITY.ToString();
        _coinsText.Value = _player.COINS_QUANTITY.ToString();
        _starsText.Value = _player.STARS_QUANTITY.ToString();
        _modeText.Value = _assets.Settings.GameMode == 2
            ? "Match 3D: drag pairs to the slots"
            : "Brindle: tap sets of three";
        _noLivesText.GameObject.SetActive(_player.LIVES_QUANTITY <= 0);
    }

    private void OnStartPressed()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _gameManager.StartLevel();
        Refresh();
    }

    private void OnModePressed()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        int next = _assets.Settings.GameMode == 2 ? 1 : 2;
        TovaloGame.SetLevelScene(App, _assets, next);
        Refresh();
    }
}
