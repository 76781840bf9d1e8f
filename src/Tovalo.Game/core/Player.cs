namespace Tovalo.Game;

/// <summary>
/// Everything the player has earned, shared by every scene for the whole run. The fields are
/// the game's persistent names; <see cref="SaveLoadController"/> writes most of them to "save.json".
/// Values before the first load are zero and false.
/// </summary>
public sealed class Player
{
    public bool PIGGY_BANK;
    public int PIGGY_BANK_AMOUNT;
    public int PIGGY_BANK_LIMIT;
    public int LIVES_QUANTITY;
    public int STARS_QUANTITY;
    public int COINS_QUANTITY;
    public int STAR_CHEST_LIMIT;
    public int STAR_CHEST_QUANTITY;
    public int STAR_CHEST_ANIM_AMOUNT;
    public int STAR_CHEST_PREVIOUS;
    public bool CAN_OPEN_STAR_CHEST;
    public bool STAR_CHEST_AVAILABLE;
    public int LEVEL_CHEST_TARGET_LEVEL;
    public int LEVEL_CHEST_CURRENT_LEVEL;
    public bool LEVEL_CHEST_AVAILABLE;
    public int HINT_QUANTITY;
    public int SHUFFLE_QUANTITY;
    public int EXTRA_SEAT_QUANTITY;
    public int MAGNET_QUANTITY;
    public int EXTRA_TIME_QUANTITY;
    public int SLOW_TIME_QUANTITY;
    public int MAX_LEVEL;
    public int CURRENT_LEVEL;
    public bool HINT_BOOSTER;
    public bool SHUFFLE_BOOSTER;
    public bool EXTRA_SEAT_BOOSTER;
    public bool MAGNET_BOOSTER;
    public bool EXTRA_TIME_BOOSTER;
    public bool SLOW_TIME_BOOSTER;
    public bool MAGNET_IS_ENABLED;
    public bool EXTRA_TIME_IS_ENABLED;
    public bool SLOW_TIME_IS_ENABLED;
    public bool CAN_ENTER_LEVEL;
    public bool CAN_DISPLAY_INTERSTITIAL_AD;
    public bool NO_ADS;
    public int FREE_COINS_ADS;
    public bool IS_BANNER_AD_REQUESTED;
}
