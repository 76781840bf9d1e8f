using Tovalo.Engine;

namespace Tovalo.Game;

// The get-lives panel is its own component; the lives counter on top stays the menu's. The menu shows the
// panel's parts and operations under the names it has always given them.
public sealed partial class MainMenuController
{
    internal MenuGetLivesPanelController _getLivesPanel = null!;

    internal static void RaiseHandleAddListenerToGetLivesCanvasButtons(bool opened) => HandleAddListenerToGetLivesCanvasButtons.Handlers?.Invoke(opened);

    internal GameObject getLivesSubCanvas => _getLivesPanel.getLivesSubCanvas;
    internal RectTransform getLivesRectTransform => _getLivesPanel.getLivesRectTransform;
    internal Button closeGetLivesButton => _getLivesPanel.closeGetLivesButton;
    internal Text getLivesTimerText => _getLivesPanel.getLivesTimerText;
    internal Text livesInGetLivesCanvasText => _getLivesPanel.livesInGetLivesCanvasText;
    internal Text coinsInGetLivesCanvasText => _getLivesPanel.coinsInGetLivesCanvasText;
    internal Text titleInGetLivesCanvasText => _getLivesPanel.titleInGetLivesCanvasText;
    internal Text coinsOnSmallHeartInGetLivesCanvasText => _getLivesPanel.coinsOnSmallHeartInGetLivesCanvasText;
    internal GameObject? _freeTextOnAdButton => _getLivesPanel._freeTextOnAdButton;
    internal GameObject? _loadingTextOnAdButton => _getLivesPanel._loadingTextOnAdButton;
    internal string _noMoreLivesText => _getLivesPanel._noMoreLivesText;
    internal string _getMoreLivesText => _getLivesPanel._getMoreLivesText;

    public bool IsGetLivesMenuOpened => _getLivesPanel.IsGetLivesMenuOpened;
    public int TotalAmountToBePaid => _getLivesPanel.TotalAmountToBePaid;

    public void OpenGetLivesMenu() => _getLivesPanel.OpenGetLivesMenu();
    /// <summary>The price rule of the lives: every missing life at once, cheaper per life with none left.</summary>
    public void CalculateCoinAmountAndSetCoinLivesText() => _getLivesPanel.CalculateCoinAmountAndSetCoinLivesText();
    public void CloseGetLivesMenu() => _getLivesPanel.CloseGetLivesMenu();
    /// <summary>After an ad's life, or when the lives became full: the panel closes without a click.</summary>
    public void CloseGetLivesCanvasOnRewardedAdClosed() => _getLivesPanel.CloseGetLivesCanvasOnRewardedAdClosed();
    /// <summary>The get-lives panel's ad button says it is loading (1) or free (0).</summary>
    public void ChangeTextOnAdButtonOnEvent(int textCase) => _getLivesPanel.ChangeTextOnAdButtonOnEvent(textCase);
}
