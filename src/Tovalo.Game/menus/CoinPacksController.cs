using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>One pack of coins the shop sells through the store.</summary>
public sealed record CoinPack(string ProductId, int Coins, string Title, string PriceText)
{
    public StoreProduct Product => new(ProductId, Title, PriceText);
}

/// <summary>
/// The coin shop's paid packs. A press asks the platform's store; the coins are granted when the store
/// reports the purchase, once per transaction, and saved at once. A cancelled or failed purchase grants
/// nothing. The desktop's store charges nothing and asks the player to confirm first.
/// </summary>
public sealed class CoinPacksController : Component
{
    /// <summary>The packs on sale. The desktop build sells them for nothing, and says so on their labels.</summary>
    internal static readonly CoinPack[] DefaultPacks =
    [
        new("coins_500", 500, "500 Coins", "Free on desktop"),
        new("coins_1200", 1200, "1200 Coins", "Free on desktop"),
        new("coins_2500", 2500, "2500 Coins", "Free on desktop"),
    ];

    /// <summary>Coins were bought: carries how many.</summary>
    internal static readonly Signal<Action<int>> OnCoinsPurchased = new();

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal ShopController? _shopController;
    internal Text? _coinAmountText;
    internal CoinPack[] _packs = DefaultPacks;
    /// <summary>One buy button per pack, in the packs' order.</summary>
    internal Button[] _packButtons = [];
    internal string _buttonAudio = SoundTable.Button;

    private Action[] _presses = [];
    private readonly HashSet<string> _granted = new();
    private string? _pendingProduct;
    private Action<PurchaseResult>? _onResult;

    public bool IsPurchasing => _pendingProduct is not null;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        _onResult = OnPurchaseResult;
        _presses = new Action[_packButtons.Length];
        for (int i = 0; i < _presses.Length; i++)
        {
            int index = i;
            _presses[i] = () => BuyPack(index);
        }
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < _packButtons.Length; i++) _packButtons[i].OnClick.AddListener(_presses[i]);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _packButtons.Length; i++) _packButtons[i].OnClick.RemoveListener(_presses[i]);
    }

    /// <summary>A pack's buy button: one purchase at a time.</summary>
    public void BuyPack(int index)
    {
        if (index < 0 || index >= _packs.Length || IsPurchasing || App.Platform.Store.IsPurchasing) return;
        AudioController.AudioControllerInstance?.PlayAudio(_buttonAudio);
        var pack = _packs[index];
        _pendingProduct = pack.ProductId;
        App.Platform.Store.Purchase(pack.Product, _onResult!);
    }

    /// <summary>The store's answer: a purchase of the pack asked for grants its coins, once per transaction.</summary>
    public void OnPurchaseResult(PurchaseResult result)
    {
        if (_pendingProduct is null || result.ProductId != _pendingProduct) return;
        _pendingProduct = null;
        if (!result.Succeeded || result.TransactionId is not { } transaction || !_granted.Add(transaction)) return;
        var pack = Array.Find(_packs, p => p.ProductId == result.ProductId);
        if (pack is null) return;
        _player.COINS_QUANTITY += pack.Coins;
        _gameManager.SaveData();
        if (_coinAmountText is not null) _coinAmountText.Value = _player.COINS_QUANTITY.ToString(CultureInfo.InvariantCulture);
        _shopController?.RefreshCoins();
        OnCoinsPurchased.Handlers?.Invoke(pack.Coins);
    }
}
