namespace Tovalo.Game;

// Buying a pre-game booster from the level pop-up: the buy popup takes the pop-up's place while it is up,
// and the pop-up comes back with the bought booster ready to choose.
public sealed partial class MainMenuController
{
    private void EnableBuying()
    {
        Listen(AddPreGameBoostersController.TriggerPopUpMenu, ClosePopUpMenu);
        Listen(AddPreGameBoostersController.TriggerShadeBackground, EnableDisableShadeBackground);
        Listen(AddPreGameBoostersController.OpenPopUpMenu, OpenPopUpMenu);
        Listen(AddPreGameBoostersController.ChangeCoinsOnPurchase, SetCoinsText);
        Listen(AddPreGameBoostersController.UpdatePreGameBoosterButtons, UpdatePreGameBoosterVisibility);
    }
}
