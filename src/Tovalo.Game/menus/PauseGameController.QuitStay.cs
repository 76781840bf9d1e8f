using Tovalo.Engine;

namespace Tovalo.Game;

// The quit/stay panel, which takes the life a level's leaving costs, is its own component; the pause menu
// shows its parts and operations under the names it has always given them.
public sealed partial class PauseGameController
{
    internal QuitStayPanelController _quitStay = null!;

    internal static void RaiseAddRequiredMinutesEvent(int quantity) => AddRequiredMinutesEvent.Handlers?.Invoke(quantity);
    internal static void RaiseOnStayButtonClickedForGiveUp() => OnStayButtonClickedForGiveUp.Handlers?.Invoke();

    internal RectTransform quitStayCanvas => _quitStay.quitStayCanvas;
    internal Button quitButton => _quitStay.quitButton;
    internal Button stayButton => _quitStay.stayButton;
    internal Button? stayQuitCanvas_ClosePopup => _quitStay.stayQuitCanvas_ClosePopup;
    internal Text? quitStayTitle => _quitStay.quitStayTitle;

    public int CurrentMenuOpened => _quitStay.CurrentMenuOpened;
    public bool IsQuitStayPanelOpen => _quitStay.IsOpen;

    /// <summary>Opens the quit/stay panel; a give-up from the game-over popup passes 3.</summary>
    public void OpenQuitStayCanvas(int currentSession) => _quitStay.OpenQuitStayCanvas(currentSession);
    public void HandleStayButton() => _quitStay.HandleStayButton();
    public void HandleClosePopupOnStayQuitCanvas() => _quitStay.HandleClosePopupOnStayQuitCanvas();
    /// <summary>Takes one life (never below 0, and once per level), tells the notifications, and saves.</summary>
    public void DecrementLivesQuantity() => _quitStay.DecrementLivesQuantity();
    /// <summary>After the life is paid: the level is left, or restarted (through the get-lives or the pre-game panel).</summary>
    public void HandleQuitRestartButton() => _quitStay.HandleQuitRestartButton();
    internal void OpenQuitStay(string title, string quitLabel) => _quitStay.OpenQuitStay(title, quitLabel);
    internal void CloseQuitStay() => _quitStay.CloseQuitStay();
}
