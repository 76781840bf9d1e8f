namespace Tovalo.Game;

// Buying a pre-game booster from the level pop-up: the buy popup takes the pop-up's place while it is up,
// and the pop-up comes back with the bought booster ready to choose.
public sealed partial class MainMenuController
{
    private Action? _onBuyOpens, _onBuyShade, _onBuyCloses, _onBuyCoins;
    private Action<int>? _onBoosterBought;

    private void EnableBuying()
    {
        _onBuyOpens ??= ClosePopUpMenu;
        _onBuyShade ??= EnableDisableShadeBackground;
        _onBuyCloses ??= OpenPopUpMenu;
        _onBuyCoins ??= SetCoinsText;
        _onBoosterBought ??= UpdatePreGameBoosterVisibility;
        AddPreGameBoostersController.TriggerPopUpMenu += _onBuyOpens;
        AddPreGameBoostersController.TriggerShadeBackground += _onBuyShade;
        AddPreGameBoostersController.OpenPopUpMenu += _onBuyCloses;
        AddPreGameBoostersController.ChangeCoinsOnPurchase += _onBuyCoins;
        AddPreGameBoostersController.UpdatePreGameBoosterButtons += _onBoosterBought;
    }

    private void DisableBuying()
    {
        AddPreGameBoostersController.TriggerPopUpMenu -= _onBuyOpens;
        AddPreGameBoostersController.TriggerShadeBackground -= _onBuyShade;
        AddPreGameBoostersController.OpenPopUpMenu -= _onBuyCloses;
        AddPreGameBoostersController.ChangeCoinsOnPurchase -= _onBuyCoins;
        AddPreGameBoostersController.UpdatePreGameBoosterButtons -= _onBoosterBought;
    }
}
