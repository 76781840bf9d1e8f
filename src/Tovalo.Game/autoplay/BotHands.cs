using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// What the bot does with its hands, whichever they are: a button pressed, an object tapped or brought to the
/// slot area, by the pointer or, once <see cref="UseKeys"/> has handed them over, by the keyboard or a gamepad.
/// The rest of the bot says what it wants done; this says how.
/// </summary>
internal sealed class BotHands
{
    private readonly AutoplayBot _bot;
    private readonly PointerHands _pointer = new();
    private KeyHands? _keys;

    public BotHands(AutoplayBot bot) => _bot = bot;

    /// <summary>Keys (or a pad's buttons) alone: there is no pointer to poke at the heap or pull an object out of the slots.</summary>
    public bool OnKeys => _keys is not null;

    /// <summary>A tap, a drag or a key goal is still under way: the bot waits for it before it looks again.</summary>
    public bool Busy => _pointer.Busy || _keys?.Busy == true;

    /// <summary>What the keys or the pad are doing (stepping the focus, taking an object), or empty with the pointer.</summary>
    public string Doing => _keys?.Doing ?? "";

    /// <summary>From now on the keyboard, or the gamepad, plays; the first call makes the hands, later ones keep them.</summary>
    public void UseKeys(App app, bool gamepad) => _keys ??= new KeyHands(app, gamepad);

    /// <summary>Runs before each frame's input update. With keys alone the pointer stays where the backend has it.</summary>
    public void Drive(InputState input)
    {
        if (_keys is not null) { _keys.Drive(input); return; }
        _pointer.Drive(input);
    }

    /// <summary>
    /// Presses a shown button: a tap on its middle, or with keys its own key (<paramref name="key"/>, the
    /// in-game boosters') or the focus stepped onto it. False when the keys cannot reach it.
    /// </summary>
    public bool Press(GameObject button, RectTransform rect, Key? key)
    {
        if (_keys is not null)
        {
            if (key is { } k) _keys.PressKey(k);
            else if (button.GetComponent<Selectable>() is { } s) _keys.PressButton(s);
            else return false;
            return true;
        }
        _pointer.Tap(rect.ScreenRect.Center);
        return true;
    }

    /// <summary>Game mode 1: a tap on a seen object, by the pointer or by the board's cursor.</summary>
    public void TapObject(BoardSight.Seen c)
    {
        if (_keys is not null) _keys.TakeObject(c.Object, dropOnSlots: false);
        else _pointer.Tap(c.Screen);
    }

    /// <summary>Game mode 2: a seen object onto the slot area, dragged by the pointer or picked and dropped by the cursor.</summary>
    public void DragToSlots(BoardSight.Seen c, Vector2 bar)
    {
        if (_keys is not null) _keys.TakeObject(c.Object, dropOnSlots: true);
        else _pointer.Drag(c.Screen, bar, _bot.DragFrames);
    }

    /// <summary>The pointer taps a screen point (a poke at the heap where nothing is in sight).</summary>
    public void TapAt(Vector2 at) => _pointer.Tap(at);

    /// <summary>The pointer drags from one screen point to another (an object taken back out of the slots).</summary>
    public void DragBetween(Vector2 from, Vector2 to) => _pointer.Drag(from, to, _bot.DragFrames);
}
