using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What the main menu shows by itself when it comes up, one thing at a time: the last level's stars fly into
/// the star chest first, then a piggy bank that has filled enough opens its panel, and only once that panel
/// has closed may the game ask for a rating.
/// </summary>
public sealed class MenuArrivalController : Component
{
    internal MainMenuController _menu = null!;
    internal Player _player = null!;
    /// <summary>The menu's piggy bank, which opens by itself when full enough, after the fly-in.</summary>
    internal LeftRightPiggyBankController? _piggyBank;

    private LeftRightPiggyBankController.PiggyBankCanvasClosedHandler? _onPiggyClosedAfterWin;
    private bool _settled;

    /// <summary>The menu has had its say: nothing more comes up by itself.</summary>
    public bool IsSettled => _settled;

    /// <summary>Runs when the menu goes: a piggy bank still up no longer settles it.</summary>
    protected override void OnDisable()
    {
        if (_onPiggyClosedAfterWin is not null) LeftRightPiggyBankController.OnPiggyBankCanvasClosed.Remove(_onPiggyClosedAfterWin);
    }

    /// <summary>After the fly-in (or at the menu's start, with no stars to fly): the piggy bank's turn.</summary>
    public void FlyInDone()
    {
        if (_settled) return;
        // A panel the player opened meanwhile stays on top: the piggy bank waits for a later visit.
        bool free = !_menu.IsShadeShown && _menu.firstLayoutSubCanvas.ActiveSelf;
        if (free && _piggyBank is { IsAlive: true } piggy && piggy.OpenByItself())
        {
            _onPiggyClosedAfterWin ??= PiggyClosedAfterWin;
            LeftRightPiggyBankController.OnPiggyBankCanvasClosed.Add(_onPiggyClosedAfterWin);
            return;
        }
        Settle();
    }

    private void PiggyClosedAfterWin()
    {
        LeftRightPiggyBankController.OnPiggyBankCanvasClosed.Remove(_onPiggyClosedAfterWin);
        Settle();
    }

    private void Settle()
    {
        _settled = true;
        MainMenuController.RaiseOnMenuSettled(_player.CURRENT_LEVEL);
    }
}
