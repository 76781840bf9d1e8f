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
        AddPreGameBoostersController.TriggerPopUpMenu.Add(_onBuyOpens);
        AddPreGameBoostersController.TriggerShadeBackground.Add(_onBuyShade);
        AddPreGameBoostersController.OpenPopUpMenu.Add(_onBuyCloses);
        AddPreGameBoostersController.ChangeCoinsOnPurchase.Add(_onBuyCoins);
        AddPreGameBoostersController.UpdatePreGameBoosterButtons.Add(_onBoosterBought);
    }

    private void DisableBuying()
    {
        AddPreGameBoostersController.TriggerPopUpMenu.Remove(_onBuyOpens);
        AddPreGameBoostersController.TriggerShadeBackground.Remove(_onBuyShade);
        AddPreGameBoostersController.OpenPopUpMenu.Remove(_onBuyCloses);
        AddPreGameBoostersController.ChangeCoinsOnPurchase.Remove(_onBuyCoins);
        AddPreGameBoostersController.UpdatePreGameBoosterButtons.Remove(_onBoosterBought);
    }
}
