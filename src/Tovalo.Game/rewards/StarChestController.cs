namespace Tovalo.Game;

/// <summary>
/// Watches the stars gathered towards the star chest. When they reach the limit the chest is due, and
/// the stars past the limit start the next one.
/// </summary>
public sealed class StarChestController : Tovalo.Engine.Component
{
    /// <summary>The limit used when the save holds none.</summary>
    internal const int FallbackLimit = 1000;

    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    internal int _defaultIntegerValue;
    internal bool _defaultBoolValue;

    protected override void Awake()
    {
        Required.Check(this, _gameManager);
        // A level starts with no stars on their way to the menu's chest yet.
        _player.CAN_OPEN_STAR_CHEST = _defaultBoolValue;
        _player.STAR_CHEST_ANIM_AMOUNT = _player.STAR_CHEST_PREVIOUS = _defaultIntegerValue;
    }

    protected override void OnEnable()
    {
        Listen(BonusStarsController.CheckOnStarChest, CheckOnStarAmount);
        Listen(UIController.CheckOnStarChestEvent, CheckOnStarAmount);
    }

    /// <summary>After the win's stars are stored: makes the chest due once they reach the limit, and saves that.</summary>
    public void CheckOnStarAmount()
    {
        if (!Check(_player)) return;
        _gameManager.CanCollectStarChest = true;
        _gameManager.SaveData();
    }

    /// <summary>A save without a limit would divide by zero: it counts towards the usual 1000.</summary>
    public static int LimitOf(Player p) => p.STAR_CHEST_LIMIT > 0 ? p.STAR_CHEST_LIMIT : FallbackLimit;

    /// <summary>
    /// The due test: at or past the limit the chest is due and the count wraps to what lies past it.
    /// A count that wraps to exactly 0 shows 1 and a hundred more earned, so the menu's bar still has
    /// stars to fly in.
    /// </summary>
    public static bool Check(Player p)
    {
        int limit = LimitOf(p);
        if (p.STAR_CHEST_QUANTITY < limit) return false;
        p.CAN_OPEN_STAR_CHEST = true;
        p.STAR_CHEST_AVAILABLE = true;
        p.STAR_CHEST_QUANTITY %= limit;
        if (p.STAR_CHEST_QUANTITY == 0)
        {
            p.STAR_CHEST_QUANTITY = 1;
            p.STAR_CHEST_ANIM_AMOUNT += 100;
        }
        return true;
    }
}
