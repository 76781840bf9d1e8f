using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The chest panel of the main menu. A due chest opens on a tap: one to three rewards are drawn from
/// its tables, granted and saved at once (with the chest's flags cleared in the same save, so neither
/// quitting nor an error can lose the chest or pay it twice), and fly out of the chest. The player may
/// watch rewarded ads for bonus amounts, then claims; claiming only animates. This component holds the
/// panel's rules and parts; beside it on its object, <see cref="ChestPanelAnimation"/> moves them,
/// <see cref="ChestBonusAds"/> runs the bonus button's ads, <see cref="ChestCoinFlight"/> flies a claim's
/// coins and <see cref="EmptyChestPanel"/> explains a chest that is not due.
/// </summary>
public sealed partial class ChestGeneratorController : Component
{
    internal const int LevelChestID = 0;
    internal const int StarChestID = 1;
    /// <summary>The panel has three reward slots.</summary>
    internal const int MaxRewards = 3;
    /// <summary>Requester code of this panel on the ad confirmation panel.</summary>
    internal const int AdLoaderRequester = 0;

    /// <summary>After a claim: the menu redraws the pre-game booster quantities.</summary>
    internal static readonly Signal UpdatePreGameBoostersQuantityText = new();
    /// <summary>The bonus button asks for the chests' rewarded ad.</summary>
    internal static readonly Signal GenerateRewardAd = new();
    /// <summary>A no-ads player pressed the bonus button: the ad confirmation panel opens for this requester.</summary>
    internal static readonly Signal<Action<int>> OpenAdLoaderCanvas = new();
    /// <summary>False when the panel opens, true when it closes (the banner follows it).</summary>
    internal static readonly Signal<Action<bool>> OnChestCanvasOpen = new();

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal ChestContent _chests = ChestContent.BuiltIn(null);
    internal ChestButtonsController? _chestButtons;

    /// <summary>From this level on the last table can be drawn too, and booster amounts vary.</summary>
    internal int _levelLimit = 15;
    internal int _currentLevel;
    internal CoinAmounts _coinAmounts = CoinAmounts.Standard;
    internal int _minCoinValue, _maxCoinValue;
    internal int _minBoosterValue, _maxBoosterValue;
    internal int _minBoosterValueEarly = 2, _maxBoosterValueEarly = 3, _minBoosterValueLater = 1, _maxBoosterValueLater = 4;
    internal int _generatedCoinValue;
    internal int _generatedBoosterValue;
    internal int _randomChestIndex;
    internal readonly List<Reward> _rewardsGeneratedList = new();
    /// <summary>What each reward of this opening granted, bonuses included (the rows' own values can be shared).</summary>
    internal readonly List<int> _rewardAmounts = new();
    internal readonly List<int> _bonusRewardsAddedValuesList = new();
    /// <summary>All the coins this opening granted (two coin rows give their amount twice), bonuses included.</summary>
    internal int _coinsGranted;
    internal int _rewardedAdsAmountForLevelChest = 2, _rewardedAdsAmountForStarChest = 2;
    internal int _amountToHelpGenerateLowAmount;
    internal int _chestID;
    internal float _alphaIn = 1, _alphaOut;
    internal float _duration = 1, _speed = 0.1f;
    internal float _defaultScale = 0.5f, _finalScale = 1;
    internal Vector3 _defaultYValue = new(0, 150, 0);
    internal Vector2 _defaultClaimButtonPosition = new(0, 0), _newClaimButtonPosition = new(0, 250);
    internal int _coinAmount = 5;
    internal float _coinScale = 0.8f, _coinPunchScale = 0.1f;
    // The coin flight after a claim.
    internal RectTransform? _coinsParent;
    internal List<RectTransform> _coinPlaceHoldersArray = new();
    internal RectTransform? _coinLocation;
    internal Text? _coinAmountText;
    internal Text? _newlyAddedCoinAmountText;
    internal string _buttonAudio = SoundTable.Button;
    internal string _adsLeftFormat = "{0} left";
    internal string _bonusIdleText = "Bonus";
    internal string _failedText = "This chest could not be opened.\nIt stays for you to try again.";

    private readonly WaitRealtime _waitForClaim = Wait.Realtime(1.5f);

    // Scene references.
    internal GameObject _chestCanvas = null!;
    internal RectTransform _chestRectTransform = null!;
    internal CanvasGroup _chestCanvasGroup = null!;
    internal GameObject? _firstLayoutCanvas;
    internal GameObject? _topElementsCanvas;
    internal Text _chestTitle = null!;
    internal Button _openChestButton = null!;
    internal Button _claimButton = null!;
    internal Image _claimButtonImage = null!;
    internal RectTransform _claimButtonRectTransform = null!;
    internal Button _bonusRewardsButton = null!;
    internal Text _bonusRewardsText = null!;
    internal Text _rewardedAdsLeftText = null!;
    internal RectTransform _rewardedItems = null!;
    internal CanvasGroup _rewardedItemsCanvasGroup = null!;
    internal List<Text> _textAmountArray = new();
    internal List<RewardIconView> _rewardIconArray = new();
    // The panel for a chest not due yet (EmptyChestPanel shows it).
    internal GameObject? _emptyChestCanvas;
    internal RectTransform? _emptyChestBackground;
    internal Text? _chestDescription;

    /// <summary>How the panel moves, its bonus button's ads, the coins' flight after a claim, and the panel for a chest not due. Set by the scene builder.</summary>
    internal ChestPanelAnimation _animation = null!;
    internal ChestBonusAds _bonus = null!;
    internal ChestCoinFlight _coinFlight = null!;
    internal EmptyChestPanel _emptyChest = null!;

    // While opened, a bonus may be under way too (ChestBonusAds).
    private enum PanelState { Hidden, Closed, Opening, Opened, Failed, Closing }

    private PanelState _state;
    private bool _claimReady;
    private Action _onOpenChest = null!, _onClaim = null!, _onBonus = null!;
    private Routine? _claimRoutine;

    /// <summary>The panel is up (from opening until it has closed).</summary>
    public bool IsOpen => _state != PanelState.Hidden;
    /// <summary>Rewards have been drawn and shown, and the player has not claimed yet.</summary>
    public bool ShowsRewards => _state == PanelState.Opened;
    /// <summary>The claim button can be pressed now.</summary>
    public bool CanClaim => (_state == PanelState.Opened && _claimReady && _bonus.Idle) || _state == PanelState.Failed;
    /// <summary>The claim was made and the panel is on its way out.</summary>
    internal bool IsClosing => _state == PanelState.Closing;
    /// <summary>The last opening stopped on a table error; nothing was granted.</summary>
    public bool OpeningFailed => _state == PanelState.Failed;
    /// <summary>The bonus button is on offer: an ad is ready and this chest type has ads left.</summary>
    public bool BonusOffered => RewardedAdOffer.IsAvailable(App) && AdsLeft > 0;

    /// <summary>The panel that explains a chest not due is up.</summary>
    public bool EmptyChestPanelOpen => _emptyChest.IsOpen;

    public int AdsLeft => _chestID == StarChestID ? _rewardedAdsAmountForStarChest : _rewardedAdsAmountForLevelChest;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _onOpenChest = GenerateChest;
        _onClaim = OnClaimRewardButtonClicked;
        _onBonus = _bonus.OnBonusRewardsButtonClicked;
    }

    protected override void OnEnable()
    {
        Listen(ChestButtonsController.OpenChestEvent, AnimateCanvasIn);
        Listen(ChestButtonsController.OnEmptyChestClicked, AnimateEmptyChestCanvasIn);
        Listen(ChestButtonsController.OnCloseEmptyChestClicked, AnimateEmptyChestCanvasOut);
    }

    protected override void OnDisable()
    {
    }

    protected override void Start()
    {
        SetAmountsForLevel(_player.CURRENT_LEVEL);
        _chestCanvas.SetActive(false);
    }

    /// <summary>The ranges of this panel's draws, by the level the player stands on.</summary>
    public void SetAmountsForLevel(int level)
    {
        _currentLevel = level;
        bool earlyCoins = level < _coinAmounts.BelowLevel;
        _minCoinValue = earlyCoins ? _coinAmounts.EarlyMin : _coinAmounts.LaterMin;
        _maxCoinValue = earlyCoins ? _coinAmounts.EarlyMax : _coinAmounts.LaterMax;
        bool earlyBoosters = level < _levelLimit;
        _minBoosterValue = earlyBoosters ? _minBoosterValueEarly : _minBoosterValueLater;
        _maxBoosterValue = earlyBoosters ? _maxBoosterValueEarly : _maxBoosterValueLater;
    }

    /// <summary>Whether a chest is due now, by the player's flags.</summary>
    public static bool IsDue(Player p, int chestId) => chestId == StarChestID ? p.STAR_CHEST_AVAILABLE : p.LEVEL_CHEST_AVAILABLE;

    /// <summary>A full chest button was tapped: the panel opens on the closed chest.</summary>
    public void AnimateCanvasIn(int chestID)
    {
        if (_state != PanelState.Hidden || !IsDue(_player, chestID)) return;
        _state = PanelState.Closed;
        OnChestCanvasOpen.Handlers?.Invoke(false);
        _chestID = chestID;
        _generatedBoosterValue = _generatedCoinValue = 0;
        _rewardsGeneratedList.Clear();
        _rewardAmounts.Clear();
        _claimReady = false;
        ResetLook();
        _chestTitle.Value = chestID == StarChestID ? "Star Chest" : "Level Chest";
        WriteAdsLeft();
        _firstLayoutCanvas?.SetActive(false);
        _topElementsCanvas?.SetActive(false);
        _openChestButton.OnClick.AddListener(_onOpenChest);
        _chestCanvasGroup.Interactable = true;
        _animation.ShowPanel();
        _animation.StartClosedChestWobble();
    }

    /// <summary>A chest button that is not due was tapped: the panel that explains it opens, unless the chest panel is up.</summary>
    public void AnimateEmptyChestCanvasIn(int chestID)
    {
        if (_state == PanelState.Hidden) _emptyChest.Open(chestID);
    }

    /// <summary>Its OK button: the panel that explains a chest closes.</summary>
    public void AnimateEmptyChestCanvasOut() => _emptyChest.Close();

    /// <summary>
    /// The tap on the closed chest. Every reward is drawn before anything is granted, so a table error
    /// leaves the player and the chest as they were; then all rewards and the cleared flags go into one save.
    /// </summary>
    public void GenerateChest()
    {
        if (_state != PanelState.Closed) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        _openChestButton.OnClick.RemoveListener(_onOpenChest);
        try
        {
            DrawRewards(_chests.ChestOf(_chestID));
        }
        catch (RewardGenerationException)
        {
            ShowFailure();
            return;
        }
        GrantRewards(_player);
        ClearChestFlags(_player, _chestID);
        SaveData();
        _state = PanelState.Opening;
        _claimButton.OnClick.AddListener(_onClaim);
        _bonusRewardsButton.OnClick.AddListener(_onBonus);
        StartRoutine(OpenChest());
    }

    private IEnumerator OpenChest()
    {
        yield return _animation.OpenChestAnimation();
        if (_state == PanelState.Opening) UpdateChestUIElements();
    }

    /// <summary>The rewards come out of the open chest; the claim button follows 1.5 s later.</summary>
    private void UpdateChestUIElements()
    {
        _claimButton.Interactable = false;
        _animation.ShowRewards(_rewardsGeneratedList, _rewardAmounts);
        _state = PanelState.Opened;
        _bonus.RefreshBonusButton();
        _claimRoutine = StartRoutine(ClaimAfterWait());
    }

    private IEnumerator ClaimAfterWait()
    {
        yield return _waitForClaim;
        ShowClaimButton();
    }

    private void ShowClaimButton()
    {
        _animation.ShowClaimButton();
        _claimReady = true;
    }

    /// <summary>
    /// Draws this opening's rewards: one or two below <see cref="_levelLimit"/>, one to three from it,
    /// table by table in order, and works out each one's amount. Grants nothing; may raise the table's error.
    /// </summary>
    public void DrawRewards(Chest chest)
    {
        _generatedCoinValue = 0;
        _generatedBoosterValue = 0;
        _rewardsGeneratedList.Clear();
        _rewardAmounts.Clear();
        int n = Math.Min(chest.chestTables.Count, MaxRewards);
        var draws = RandomDraw.Stream("chest");
        int k = _currentLevel < _levelLimit ? RandomDraw.Range(draws, 0, n - 1) : RandomDraw.Range(draws, 0, n);
        _randomChestIndex = k;
        var drawn = new List<Reward>(k + 1);
        for (int i = 0; i <= k; i++) drawn.Add(chest.chestTables[i].GenerateReward(draws));
        _coinsGranted = 0;
        foreach (var row in drawn)
        {
            int amount = GenerateRewardAmount(row);
            _rewardAmounts.Add(amount);
            _rewardsGeneratedList.Add(row);
            if (row.ID == Reward.Coins) _coinsGranted += amount;
        }
    }

    /// <summary>
    /// A reward's amount: every coin row of one opening gives the same drawn amount; each booster row
    /// its own booster draw. A row of an unknown kind keeps the value it holds and grants nothing.
    /// </summary>
    private int GenerateRewardAmount(Reward row)
    {
        var draws = RandomDraw.Stream("chest");
        _generatedBoosterValue = RandomDraw.Range(draws, _minBoosterValue, _maxBoosterValue);
        if (!Reward.IsKnown(row.ID)) return 0;
        int amount;
        if (row.ID == Reward.Coins)
        {
            if (_generatedCoinValue == 0) _generatedCoinValue = RandomDraw.Range(draws, _minCoinValue, _maxCoinValue);
            amount = _generatedCoinValue;
        }
        else amount = _generatedBoosterValue;
        row.rewardedValue = amount;
        return amount;
    }

    /// <summary>Adds this opening's rewards to the player's coins and boosters.</summary>
    public void GrantRewards(Player p)
    {
        for (int i = 0; i < _rewardsGeneratedList.Count; i++)
            Reward.Grant(p, _rewardsGeneratedList[i].ID, _rewardAmounts[i]);
    }

    /// <summary>
    /// An opened chest is no longer due. The star chest's stars gathered past its limit stay: they are
    /// already on their way to the next one.
    /// </summary>
    public static void ClearChestFlags(Player p, int chestId)
    {
        if (chestId == StarChestID)
        {
            p.STAR_CHEST_ANIM_AMOUNT = 0;
            p.STAR_CHEST_PREVIOUS = 0;
            p.CAN_OPEN_STAR_CHEST = false;
            p.STAR_CHEST_AVAILABLE = false;
        }
        else p.LEVEL_CHEST_AVAILABLE = false;
    }

    /// <summary>The claim: the panel closes and the coins fly to the counter. The rewards were saved at the tap.</summary>
    public void OnClaimRewardButtonClicked()
    {
        if (!CanClaim) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        bool failed = _state == PanelState.Failed;
        _state = PanelState.Closing;
        OnChestCanvasOpen.Handlers?.Invoke(true);
        _claimButton.OnClick.RemoveListener(_onClaim);
        _bonusRewardsButton.OnClick.RemoveListener(_onBonus);
        StopRoutine(_claimRoutine);
        _firstLayoutCanvas?.SetActive(true);
        _topElementsCanvas?.SetActive(true);
        int coins = failed ? 0 : _coinsGranted;
        _animation.HidePanel(() =>
        {
            _state = PanelState.Hidden;
            ResetLook();
        });
        _chestButtons?.Refresh();
        if (!failed) UpdatePreGameBoostersQuantityText.Handlers?.Invoke();
        if (coins > 0) _coinFlight.PlayCoinAnimation(coins);
    }

    /// <summary>A table ran out: nothing was granted, the chest stays due, and the panel says so and can be closed.</summary>
    private void ShowFailure()
    {
        _state = PanelState.Failed;
        _rewardsGeneratedList.Clear();
        _rewardAmounts.Clear();
        _generatedCoinValue = _coinsGranted = 0;
        _animation.ShowFailure(_failedText);
        _claimButton.OnClick.AddListener(_onClaim);
        ShowClaimButton();
    }

    /// <summary>The closed look, with nothing to claim yet.</summary>
    private void ResetLook()
    {
        _claimReady = false;
        _animation.ResetLook();
        ChangeBonusRewardsText(_bonusIdleText);
    }

    private void WriteAdsLeft() =>
        _rewardedAdsLeftText.Value = string.Format(CultureInfo.InvariantCulture, _adsLeftFormat, AdsLeft);

    private void SaveData()
    {
        _gameManager.SaveData();
    }
}
