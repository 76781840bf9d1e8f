using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's two chest buttons with their bars: the level chest counts wins out of five, the star
/// chest counts stars out of its limit. A due chest glows and pulses and opens the chest panel; a
/// chest that is not due explains how to earn it.
/// </summary>
public sealed class ChestButtonsController : Component
{
    /// <summary>A due chest was tapped: 0 the level chest, 1 the star chest.</summary>
    internal static readonly Signal<Action<int>> OpenChestEvent = new();
    /// <summary>A chest that is not due was tapped.</summary>
    internal static readonly Signal<Action<int>> OnEmptyChestClicked = new();
    internal static readonly Signal OnCloseEmptyChestClicked = new();

    internal Player _player = null!;
    internal Button _levelChestButton = null!, _starChestButton = null!;
    internal ChestArt _levelChestArt = null!, _starChestArt = null!;
    internal Image _levelChestSlider = null!, _starChestSlider = null!;
    internal Text _levelChestAmount = null!, _starChestAmount = null!;
    internal GameObject? _levelChestDueBadge, _starChestDueBadge;
    internal Button? _closeEmptyChestButton;
    internal int _levelChestStep = 5;
    internal Vector3 _chestButtonScale = new(0.04f, 0.04f, 0.04f);
    internal float _buttonDuration = 2.85f;
    internal string _buttonAudio = SoundTable.Button;
    /// <summary>While the menu flies the last level's stars in, it draws the star chest's bar and due look itself.</summary>
    internal bool _holdStarChest;

    private Action? _onLevel, _onStar, _onCloseEmpty;
    private Tween? _levelPulse, _starPulse;

    protected override void OnEnable()
    {
        _onLevel ??= () => Pressed(ChestGeneratorController.LevelChestID);
        _onStar ??= () => Pressed(ChestGeneratorController.StarChestID);
        _onCloseEmpty ??= CloseEmptyChestButtonClicked;
        _levelChestButton.OnClick.AddListener(_onLevel);
        _starChestButton.OnClick.AddListener(_onStar);
        _closeEmptyChestButton?.OnClick.AddListener(_onCloseEmpty);
    }

    protected override void OnDisable()
    {
        _levelChestButton.OnClick.RemoveListener(_onLevel!);
        _starChestButton.OnClick.RemoveListener(_onStar!);
        _closeEmptyChestButton?.OnClick.RemoveListener(_onCloseEmpty!);
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        _levelPulse?.Kill();
        _starPulse?.Kill();
    }

    /// <summary>Redraws both bars and the due looks from the player record.</summary>
    public void Refresh()
    {
        int wins = LevelChestController.Progress(_player, _levelChestStep);
        _levelChestSlider.FillAmount = wins / (float)_levelChestStep;
        _levelChestAmount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", wins, _levelChestStep);
        ShowDue(_levelChestArt, _levelChestDueBadge, ref _levelPulse, _player.LEVEL_CHEST_AVAILABLE);
        if (_holdStarChest)
        {
            ShowDue(_starChestArt, _starChestDueBadge, ref _starPulse, false);
            return;
        }
        int limit = StarChestController.LimitOf(_player);
        int stars = Math.Clamp(_player.STAR_CHEST_QUANTITY, 0, limit);
        _starChestSlider.FillAmount = _player.STAR_CHEST_AVAILABLE ? 1f : stars / (float)limit;
        _starChestAmount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stars, limit);
        ShowDue(_starChestArt, _starChestDueBadge, ref _starPulse, _player.STAR_CHEST_AVAILABLE);
    }

    private void ShowDue(ChestArt art, GameObject? badge, ref Tween? pulse, bool due)
    {
        art.Glow = due ? 0.8f : 0f;
        badge?.SetActive(due);
        if (due && pulse is not { IsActive: true })
            pulse = art.Transform.DoPunchScale(_chestButtonScale * 3, _buttonDuration * 0.5f, 2, 0.5f).SetLoops(-1);
        else if (!due && pulse is not null)
        {
            pulse.Kill();
            pulse = null;
            art.Transform.LocalScale = Vector3.One;
        }
    }

    private void Pressed(int chestId)
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        if (ChestGeneratorController.IsDue(_player, chestId)) OpenChestEvent.Handlers?.Invoke(chestId);
        else OnEmptyChestClicked.Handlers?.Invoke(chestId);
    }

    private void CloseEmptyChestButtonClicked()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        OnCloseEmptyChestClicked.Handlers?.Invoke();
    }
}
