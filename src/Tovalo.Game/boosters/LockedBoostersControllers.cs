using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The popup that tells which level unlocks an in-game booster, opened from that booster's locked button.
/// The game is paused while it is up; it opens on real time, as the paused game's clock stands still.
/// </summary>
public sealed class LockedBoostersControllers : Component
{
    internal Player _player = null!;
    /// <summary>The scene's game manager, set by the scene's builder.</summary>
    internal GameManager _gameManager = null!;
    internal Button _hintButtonLocked = null!;
    internal Button _shuffleButtonLocked = null!;
    /// <summary>Absent in game mode 2, which has no extra seat.</summary>
    internal Button? _extraSeatButtonLocked;
    internal Button _closeLockedMenuButton = null!;
    internal Text _lockedText = null!;
    internal Image _shadeBackgroundImage = null!;
    internal RectTransform _lockedBoosterCanvas = null!;
    internal string _level5Required = "It requires level 5\nto be unlocked!";
    internal string _level10Required = "It requires level 10\nto be unlocked!";
    internal string _level30Required = "It requires level 30\nto be unlocked!";
    internal float _duration = 1f;
    internal float _speed = 0.1f;
    internal Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    internal Vector3 _finalScale = new(1f, 1f, 1f);
    internal string _buttonAudio = SoundTable.Button;

    /// <summary>How many listeners this component added to each locked button, so it removes just those.</summary>
    internal int _hintEventCount;
    internal int _shuffleEventCount;
    internal int _extraSeatEventCount;

    private Action? _close;
    private Action? _openHint;
    private Action? _openShuffle;
    private Action? _openExtraSeat;
    private Action? _hidePopup;

    public bool IsOpen => _lockedBoosterCanvas.GameObject.ActiveSelf;

    protected override void Awake() => Required.Check(this, _gameManager);

    protected override void OnEnable()
    {
        _close ??= CloseLockedMenuCanvas;
        _closeLockedMenuButton.OnClick.AddListener(_close);
    }

    protected override void Start()
    {
        _openHint ??= () => OpenLockedMenu(0);
        _openShuffle ??= () => OpenLockedMenu(1);
        _openExtraSeat ??= () => OpenLockedMenu(2);
        if (!_player.HINT_BOOSTER)
        {
            _hintButtonLocked.OnClick.AddListener(_openHint);
            _hintEventCount++;
        }
        if (!_player.SHUFFLE_BOOSTER)
        {
            _shuffleButtonLocked.OnClick.AddListener(_openShuffle);
            _shuffleEventCount++;
        }
        if (!_player.EXTRA_SEAT_BOOSTER && _extraSeatButtonLocked is not null)
        {
            _extraSeatButtonLocked.OnClick.AddListener(_openExtraSeat);
            _extraSeatEventCount++;
        }
    }

    protected override void OnDisable()
    {
        _closeLockedMenuButton.OnClick.RemoveListener(_close!);
        if (_hintEventCount > 0)
        {
            _hintButtonLocked.OnClick.RemoveListener(_openHint!);
            _hintEventCount--;
        }
        if (_shuffleEventCount > 0)
        {
            _shuffleButtonLocked.OnClick.RemoveListener(_openShuffle!);
            _shuffleEventCount--;
        }
        if (_extraSeatEventCount > 0 && _extraSeatButtonLocked is not null)
        {
            _extraSeatButtonLocked.OnClick.RemoveListener(_openExtraSeat!);
            _extraSeatEventCount--;
        }
    }

    /// <summary>Opens the popup for the booster with that option number (0 hint, 1 shuffle, 2 extra seat); another number keeps the last message.</summary>
    public void OpenLockedMenu(int buttonOption)
    {
        // Like the pause, the popup pauses the game: once the level has ended that would stop its end.
        if (_gameManager.LevelEnded || !GameManager.IsGameRunning) return;
        PlayButtonSound();
        switch (buttonOption)
        {
            case 0: _lockedText.Value = _level5Required; break;
            case 1: _lockedText.Value = _level10Required; break;
            case 2: _lockedText.Value = _level30Required; break;
        }
        OpenLockedMenuCanvas();
    }

    private void OpenLockedMenuCanvas()
    {
        ToggleShade();
        AddInGameBoostersController.RaisePauseGameToBuyBoosters();
        var popup = _lockedBoosterCanvas.Transform;
        App.Tweens.Kill(popup);
        popup.LocalScale = _scale;
        popup.GameObject.SetActive(true);
        popup.DoScale(_finalScale, _duration * _speed).Unscaled();
    }

    public void CloseLockedMenuCanvas()
    {
        PlayButtonSound();
        ToggleShade();
        AddInGameBoostersController.RaiseUnpauseGameToBuyBoosters();
        _hidePopup ??= () => _lockedBoosterCanvas.GameObject.SetActive(false);
        var popup = _lockedBoosterCanvas.Transform;
        App.Tweens.Kill(popup);
        popup.DoScale(_scale, _duration * _speed).OnComplete(_hidePopup);
    }

    private void ToggleShade() => _shadeBackgroundImage.GameObject.SetActive(!_shadeBackgroundImage.GameObject.ActiveSelf);

    private void PlayButtonSound() => AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
}
