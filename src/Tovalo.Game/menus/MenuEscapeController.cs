using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Esc in the main menu closes the panel on top, as its own close button would (its sound, its tween, and
/// whatever it hands back). With no panel up, Esc does nothing: the menu is the game's first screen.
/// </summary>
public sealed class MenuEscapeController : Component
{
    /// <summary>The close buttons of the menu's panels, the one that draws on top first.</summary>
    internal List<Button> _closeButtons = new();
    /// <summary>Reads Esc itself (the main menu); off when another component asks it instead (the level's pause menu).</summary>
    internal bool _readsKey = true;

    /// <summary>Runs every frame; one thing per frame: when a click already acted this frame, its Esc is dropped.</summary>
    protected override void Update()
    {
        if (_readsKey && App.Input.GetKeyDown(Key.Escape) && !App.Ui.ClickedThisFrame) CloseTopPanel();
    }

    /// <summary>The named buttons of a scene, in the order of the names; a name starting with '*' takes every button whose name ends with the rest.</summary>
    public static MenuEscapeController Create(Scene scene, IEnumerable<string> closeButtonsTopFirst, bool readsKey)
    {
        var escape = new MenuEscapeController { _readsKey = readsKey };
        foreach (string name in closeButtonsTopFirst)
        {
            bool any = name.StartsWith('*');
            foreach (var go in scene.Objects)
                if ((any ? go.Name.EndsWith(name[1..], StringComparison.Ordinal) : go.Name == name) && go.GetComponent<Button>() is { } b)
                    escape._closeButtons.Add(b);
        }
        scene.CreateObject("Panel Escape").AddComponent(escape);
        return escape;
    }

    /// <summary>Presses the close button of the top panel that is up and takes input; false when no panel is up.</summary>
    public bool CloseTopPanel()
    {
        foreach (var close in _closeButtons)
        {
            if (close is not { IsAlive: true } || !close.GameObject.ActiveInHierarchy) continue;
            // A panel that is up but busy (a tween, an ad on its way) keeps its place on top: Esc waits.
            if (!close.IsInteractable()) return true;
            close.OnClick.Invoke();
            return true;
        }
        return false;
    }
}
