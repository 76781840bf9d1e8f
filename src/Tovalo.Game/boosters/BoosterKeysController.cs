using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The in-game boosters on the number keys, as their buttons: 1 the hint, 2 the shuffle, 3 the extra seat (a pad's
/// left and right shoulders and left trigger press the same keys). A key presses the button exactly as a click
/// on its middle does, so a booster that is out of stock offers itself for coins, and a locked one says when it opens.
/// A booster the level does not show has no key.
/// </summary>
public sealed class BoosterKeysController : Component
{
    /// <summary>The buttons behind 1, 2 and 3, in that order; null where the level has none.</summary>
    internal Button?[] _buttons = new Button?[3];

    private static readonly Key[] Keys = { Key.D1, Key.D2, Key.D3 };

    public static BoosterKeysController Create(Scene scene)
    {
        var keys = new BoosterKeysController();
        string[] names = { "Hint Booster Button", "Shuffle Booster Button", "Extra Seat Booster Button" };
        for (int i = 0; i < names.Length; i++)
            keys._buttons[i] = scene.Find(names[i])?.GetComponent<Button>();
        scene.CreateObject("Booster Keys").AddComponent(keys);
        return keys;
    }

    /// <summary>Runs every frame; one thing per frame: a key that comes with a click is dropped.</summary>
    protected override void Update()
    {
        if (App.Ui.ClickedThisFrame) return;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!App.Input.GetKeyDown(Keys[i]) || _buttons[i] is not { IsAlive: true } b || !b.GameObject.ActiveInHierarchy) continue;
            // What a touch on the button would reach: the lock over a booster not open yet, which says when it opens.
            var reached = b.GetComponent<RectTransform>() is { } rt ? App.Ui.SelectableAt(rt.ScreenRect.Center) as Button : null;
            if (reached is null || !reached.IsInteractable()) continue;
            App.Ui.MarkClicked();
            reached.Click();
            return;
        }
    }
}
