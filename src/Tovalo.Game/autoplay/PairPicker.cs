using System.Numerics;

namespace Tovalo.Game;

/// <summary>
/// Game mode 2's move: which seen object to bring to the slot area. The partner of the object waiting there
/// comes first, else the first of a pair in sight; a partner out of sight has the waiting object taken back
/// out (or, with keys, the heap stirred by another kind thrown back from the slots).
/// </summary>
internal sealed class PairPicker
{
    private readonly AutoplayBot _bot;
    private readonly BoardLook _look;
    private readonly BotHands _hands;
    private readonly BotThoughts _thoughts;

    public PairPicker(AutoplayBot bot, BoardLook look, BotHands hands, BotThoughts thoughts)
    {
        _bot = bot;
        _look = look;
        _hands = hands;
        _thoughts = thoughts;
    }

    /// <summary>Brings one object to the slot area, or takes the waiting one out; gives whether it acted.</summary>
    public bool DragForPairs()
    {
        var bar = _look.SlotBarScreenPoint();
        if (bar is null) { _thoughts.Say("no slot bar"); return false; }
        _look.FindVisible();
        var candidates = _look.Visible;
        _thoughts.Saw(candidates.Count);
        string? waiting = null;
        foreach (var o in _look.BoardObjects())
            if (o.IsObjectAvailableInSlot) waiting = o.ObjectKeyValue;
        BoardSight.Seen? pick = null;
        foreach (var c in candidates)
        {
            if (c.Object.IsObjectAvailableInSlot) continue;
            if (waiting is not null ? c.Object.ObjectKeyValue == waiting : _look.SeenOfKind(c.Object.ObjectKeyValue) >= 2)
            {
                pick = c;
                break;
            }
        }
        if (pick is null && waiting is not null && _hands.OnKeys)
        {
            // The cursor cannot take an object back out of the slots: another kind offered to them is thrown back
            // onto the heap, and stirs it, until the partner comes into sight.
            foreach (var c in candidates)
                if (!c.Object.IsObjectAvailableInSlot)
                {
                    _thoughts.Say("partner hidden: stirring the heap with another kind");
                    _hands.DragToSlots(c, bar.Value);
                    return true;
                }
            return false;
        }
        if (pick is null && waiting is not null)
        {
            // Its partner is out of sight: take the waiting object back out onto the heap, as a player would.
            var app = _bot.App;
            foreach (var o in _look.BoardObjects())
                if (o.IsObjectAvailableInSlot && app.Graphics.MainCamera is { } cam)
                {
                    var s = cam.WorldToScreenPoint(o.Transform.Position);
                    var heap = new Vector2(app.Screen.Width * 0.5f, app.Screen.Height * 0.6f);
                    _thoughts.Say("partner hidden: waiting object back to the heap");
                    _hands.DragBetween(new Vector2(s.X, s.Y), heap);
                    return true;
                }
            return false;
        }
        if (pick is null)
            foreach (var c in candidates)
                if (!c.Object.IsObjectAvailableInSlot) { pick = c; break; }
        if (pick is null) return false;
        _hands.DragToSlots(pick.Value, bar.Value);
        return true;
    }
}
