using Tovalo.Engine;

namespace Tovalo.Game;

// What the menu shows by itself when it comes up, one thing at a time: the last level's stars fly into the
// star chest first, then a piggy bank that has filled enough opens its panel, and only once that panel has
// closed may the game ask for a rating.
public sealed partial class MainMenuController
{
    /// <summary>
    /// Raised once per menu, when the star fly-in is over and no panel that opens by itself is up any more;
    /// the argument is the level the player is on. The rating request waits for it.
    /// </summary>
    public static readonly Signal<Action<int>> OnMenuSettled = new();

    /// <summary>The menu's piggy bank, which opens by itself when full enough, after the fly-in.</summary>
    public LeftRightPiggyBankController? _piggyBank;

    private LeftRightPiggyBankController.PiggyBankCanvasClosedHandler? _onPiggyClosedAfterWin;
    private bool _settled;

    /// <summary>The menu has had its say: nothing more comes up by itself.</summary>
    public bool IsSettled => _settled;

    /// <summary>After the fly-in (or at start, with no stars to fly): the piggy bank's turn.</summary>
    private void FlyInDone()
    {
        if (_settled) return;
        // A panel the player opened meanwhile stays on top: the piggy bank waits for a later visit.
        bool free = !_shadeShown && firstLayoutSubCanvas.ActiveSelf;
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
        OnMenuSettled.Handlers?.Invoke(_player.CURRENT_LEVEL);
    }

    private void DisableAfterWin()
    {
        if (_onPiggyClosedAfterWin is not null) LeftRightPiggyBankController.OnPiggyBankCanvasClosed.Remove(_onPiggyClosedAfterWin);
    }
}
