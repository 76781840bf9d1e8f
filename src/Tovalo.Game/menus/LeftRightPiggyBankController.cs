using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's piggy bank: a button from level 5 on, and a panel showing how full the bank is.
/// A bank of 300 coins or more opens the panel by itself when the menu comes up, after the star fly-in.
/// </summary>
public sealed class LeftRightPiggyBankController : Component
{
    /// <summary>The button shows once the player is past this level.</summary>
    public const int ButtonAfterLevel = 4;
    /// <summary>A bank holding at least this much opens its panel when the menu starts.</summary>
    public const int AutoOpenAmount = 300;

    public delegate void PiggyBankCanvasClosedHandler();

    /// <summary>Raised when the panel has closed; the rating prompt waits for it.</summary>
    public static event PiggyBankCanvasClosedHandler? OnPiggyBankCanvasClosed;

    private static bool _isPiggyBankCanvasOpened;

    public Player _player = null!;
    public int _duration = 1;
    public float _speed = 0.1f;
    public Vector3 _scale = new(0.5f, 0.5f, 0.5f);
    public Vector3 _finalScale = new(1, 1, 1);
    public GameObject _piggyBankButton = null!;
    public GameObject _shadeBackground = null!;
    public CanvasGroup? _firstLayoutCanvasGroup;
    public CanvasGroup? _topElementsCanvasGroup;
    public CanvasGroup? _adBannerCanvasGroup;
    public RectTransform _piggyBankRectTransform = null!;
    public GameObject _firstLayoutCanvas = null!;
    public GameObject _piggyBankCanvas = null!;
    public Button _closePiggyBankCanvasButton = null!;
    public Button _openPiggyBankCanvasButton = null!;
    public Text _piggyBankAmountText = null!;
    public Image _piggyBankPercentageImage = null!;
    public GameObject _piggyBankNotFullImage = null!;
    public GameObject _piggyBankFullImage = null!;
    public string _buttonAudio = SoundTable.Button;

    private Action? _onOpen, _onClose, _onClosed;
    private Tween? _panelTween;

    static LeftRightPiggyBankController() => EngineStatics.Register(() =>
    {
        OnPiggyBankCanvasClosed = null;
        _isPiggyBankCanvasOpened = false;
    });

    /// <summary>The panel is open (set when it opens by itself, cleared when it closes).</summary>
    public static bool IsPiggyBankCanvasOpened { get => _isPiggyBankCanvasOpened; set => _isPiggyBankCanvasOpened = value; }

    protected override void Awake()
    {
        _onOpen ??= OpenFromButton;
        _onClose ??= ClosePiggyBankCanvas;
        _onClosed ??= OnPanelClosed;
    }

    protected override void OnEnable() => _openPiggyBankCanvasButton.OnClick.AddListener(_onOpen!);

    protected override void OnDisable()
    {
        _openPiggyBankCanvasButton.OnClick.RemoveListener(_onOpen!);
        _closePiggyBankCanvasButton.OnClick.RemoveListener(_onClose!);
    }

    protected override void Start()
    {
        _piggyBankButton.SetActive(_player.CURRENT_LEVEL > ButtonAfterLevel);
        _piggyBankCanvas.SetActive(false);
        _shadeBackground.SetActive(false);
    }

    /// <summary>
    /// Called by the menu once the last level's stars have flown in: a bank holding enough opens its panel.
    /// False when it stays shut.
    /// </summary>
    public bool OpenByItself()
    {
        if (_player.PIGGY_BANK_AMOUNT < AutoOpenAmount) return false;
        IsPiggyBankCanvasOpened = true;
        OpenPiggyBankCanvas();
        return true;
    }

    private void OpenFromButton()
    {
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        OpenPiggyBankCanvas();
    }

    /// <summary>The panel pops up over a shade; the rest of the menu takes no touches until it closes.</summary>
    public void OpenPiggyBankCanvas()
    {
        _closePiggyBankCanvasButton.OnClick.RemoveListener(_onClose!);
        _closePiggyBankCanvasButton.OnClick.AddListener(_onClose!);
        SetMenuInput(false);
        _shadeBackground.SetActive(true);
        Fill();
        _firstLayoutCanvas.SetActive(false);
        _piggyBankCanvas.SetActive(true);
        _panelTween?.Kill();
        _piggyBankRectTransform.Transform.LocalScale = _scale;
        _panelTween = _piggyBankRectTransform.Transform.DoScale(_finalScale, _speed * _duration).Unscaled();
    }

    /// <summary>The bar, the picture and the amount from the player record.</summary>
    public void Fill()
    {
        int amount = _player.PIGGY_BANK_AMOUNT;
        bool full = PiggyBankController.IsFull(_player);
        _piggyBankPercentageImage.FillAmount = amount / (float)PiggyBankController.LimitOf(_player);
        _piggyBankFullImage.SetActive(full);
        _piggyBankNotFullImage.SetActive(!full);
        _piggyBankAmountText.Value = amount.ToString(CultureInfo.InvariantCulture);
    }

    public void ClosePiggyBankCanvas()
    {
        IsPiggyBankCanvasOpened = false;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        SetMenuInput(true);
        _closePiggyBankCanvasButton.OnClick.RemoveListener(_onClose!);
        _firstLayoutCanvas.SetActive(true);
        _panelTween?.Kill();
        _panelTween = _piggyBankRectTransform.Transform.DoScale(_scale, _speed * _duration).Unscaled().OnComplete(_onClosed);
    }

    private void OnPanelClosed()
    {
        _piggyBankCanvas.SetActive(false);
        _shadeBackground.SetActive(false);
        OnPiggyBankCanvasClosed?.Invoke();
    }

    private void SetMenuInput(bool on)
    {
        foreach (var g in (ReadOnlySpan<CanvasGroup?>)[_topElementsCanvasGroup, _firstLayoutCanvasGroup, _adBannerCanvasGroup])
        {
            if (g is null) continue;
            g.Interactable = on;
            g.BlocksRaycasts = on;
        }
    }
}
