using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>How the bot presses a button of the active scene by its name, as a player would: only a shown one that stands still.</summary>
internal sealed class BotButtons
{
    private readonly AutoplayBot _bot;
    private readonly BotHands _hands;

    public BotButtons(AutoplayBot bot, BotHands hands)
    {
        _bot = bot;
        _hands = hands;
    }

    /// <summary>Presses the named button when it is shown; false when it is not, or cannot be pressed yet.</summary>
    public bool Press(string name)
    {
        var go = _bot.App.Scenes.ActiveScene.Find(name);
        if (go?.GetComponent<RectTransform>() is not { } rt || !go.ActiveInHierarchy) return false;
        // A popup still growing would move the button from under the tap: wait until it stands still.
        if (go.Transform.Parent is { } parent && MathF.Abs(parent.LossyScale.X - 1f) > 0.01f) return false;
        return _hands.Press(go, rt, BoosterKey(name));
    }

    /// <summary>The in-game boosters have their own keys; the focus is the board's while the round runs.</summary>
    private static Key? BoosterKey(string button) => button switch
    {
        UiNames.HintBoosterButton => Key.D1,
        UiNames.ShuffleBoosterButton => Key.D2,
        UiNames.ExtraSeatBoosterButton => Key.D3,
        _ => null,
    };
}
