using System.Globalization;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The main menu's get-lives panel: the lives, the time to the next one, and the price of every missing life
/// at once. It opens and closes under the menu's shade; its buy and ad buttons belong to the get-lives controller.
/// </summary>
public sealed class MenuGetLivesPanelController : Component
{
    internal MainMenuController _menu = null!;
    internal Player _player = null!;
    internal GetLivesController? _getLives;
    internal GameObject getLivesSubCanvas = null!;
    internal RectTransform getLivesRectTransform = null!;
    internal Button closeGetLivesButton = null!;
    internal Text getLivesTimerText = null!;
    internal Text livesInGetLivesCanvasText = null!;
    internal Text coinsInGetLivesCanvasText = null!;
    internal Text titleInGetLivesCanvasText = null!;
    internal Text coinsOnSmallHeartInGetLivesCanvasText = null!;
    internal GameObject? _freeTextOnAdButton;
    internal GameObject? _loadingTextOnAdButton;

    internal int _pricePerLifeAtZero = 25;
    internal int _pricePerLifeWithLives = 35;
    internal string _noMoreLivesText = "No More Lives";
    internal string _getMoreLivesText = "Get More Lives";

    private bool _isGetLivesMenuOpened;
    private int _currentLives, _pricePerLife, _amountForFullLives, _totalAmountToBePaid;

    public bool IsGetLivesMenuOpened => _isGetLivesMenuOpened;
    public int TotalAmountToBePaid => _totalAmountToBePaid;

    public void OpenGetLivesMenu()
    {
        _menu.PlayButton();
        CalculateCoinAmountAndSetCoinLivesText();
        MainMenuController.RaiseHandleAddListenerToGetLivesCanvasButtons(true);
        _getLives?.AddRemoveGetLivesListeners(true);
        _menu.EnableDisableShadeBackground();
        livesInGetLivesCanvasText.Value = _player.LIVES_QUANTITY.ToString(CultureInfo.InvariantCulture);
        _isGetLivesMenuOpened = true;
        getLivesTimerText.Value = _player.LIVES_QUANTITY >= _menu._totalLives ? _menu._fullText : _menu.livesFullText.Value;
        _menu.Grow(getLivesRectTransform, getLivesSubCanvas);
    }

    /// <summary>The price rule of the lives: every missing life at once, cheaper per life with none left.</summary>
    public void CalculateCoinAmountAndSetCoinLivesText()
    {
        var inv = CultureInfo.InvariantCulture;
        _currentLives = _player.LIVES_QUANTITY;
        _pricePerLife = _currentLives <= 0 ? _pricePerLifeAtZero : _pricePerLifeWithLives;
        _amountForFullLives = Math.Max(0, _menu._totalLives - Math.Max(0, _currentLives));
        _totalAmountToBePaid = _pricePerLife * _amountForFullLives;
        livesInGetLivesCanvasText.Value = _currentLives.ToString(inv);
        coinsInGetLivesCanvasText.Value = _totalAmountToBePaid.ToString(inv);
        coinsOnSmallHeartInGetLivesCanvasText.Value = string.Format(inv, "+{0}", _amountForFullLives);
        titleInGetLivesCanvasText.Value = _currentLives <= 0 ? _noMoreLivesText : _getMoreLivesText;
    }

    /// <summary>Every frame while lives are missing: the open panel shows the menu's countdown too.</summary>
    public void ShowTimer(string text)
    {
        if (_isGetLivesMenuOpened) getLivesTimerText.Value = text;
    }

    public void CloseGetLivesMenu()
    {
        if (!_isGetLivesMenuOpened) return;
        _menu.PlayButton();
        HideGetLivesPanel();
    }

    /// <summary>After an ad's life, or when the lives became full: the panel closes without a click.</summary>
    public void CloseGetLivesCanvasOnRewardedAdClosed()
    {
        if (!_isGetLivesMenuOpened) return;
        HideGetLivesPanel();
    }

    private void HideGetLivesPanel()
    {
        _isGetLivesMenuOpened = false;
        MainMenuController.RaiseHandleAddListenerToGetLivesCanvasButtons(false);
        _getLives?.AddRemoveGetLivesListeners(false);
        _menu.EnableDisableShadeBackground();
        // The panel may have sent the player to the coin shop and back: the chip shows what the coins are now.
        _menu.SetCoinsText();
        _menu.Shrink(getLivesRectTransform, getLivesSubCanvas);
    }

    /// <summary>The panel's ad button says it is loading (1) or free (0).</summary>
    public void ChangeTextOnAdButtonOnEvent(int textCase)
    {
        if (textCase is not (MainMenuController._loadingTextCase or MainMenuController._freeTextCase)) return;
        bool loading = textCase == MainMenuController._loadingTextCase;
        _loadingTextOnAdButton?.SetActive(loading);
        _freeTextOnAdButton?.SetActive(!loading);
    }
}
