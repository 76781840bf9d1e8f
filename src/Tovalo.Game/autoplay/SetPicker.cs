using System.Numerics;

namespace Tovalo.Game;

/// <summary>
/// Game mode 1's move: which seen object to tap into the container. It finishes the kinds in the container
/// first, and starts a new kind only with room for its set, and best one whose three objects are all in
/// sight, so the container never fills up.
/// </summary>
internal sealed class SetPicker
{
    private readonly AutoplayBot _bot;
    private readonly BoardLook _look;
    private readonly BotHands _hands;
    private readonly BotBoosters _boosters;
    private readonly BotThoughts _thoughts;
    private readonly BotPace _pace;
    private readonly Dictionary<string, int> _inContainer = new();

    public SetPicker(AutoplayBot bot, BoardLook look, BotHands hands, BotBoosters boosters, BotThoughts thoughts, BotPace pace)
    {
        _bot = bot;
        _look = look;
        _hands = hands;
        _boosters = boosters;
        _thoughts = thoughts;
        _pace = pace;
    }

    /// <summary>Taps one object, or waits; gives whether it tapped.</summary>
    public bool TapForSets()
    {
        double now = _bot.Time.UnscaledTime;
        _look.FindVisible();
        var candidates = _look.Visible;
        _thoughts.Saw(candidates.Count);
        if (candidates.Count == 0)
        {
            if (!_hands.OnKeys && _pace.IdleLongerThan(now, _bot.StuckAfter) && _look.FirstHiddenObject() is { } hidden)
            {
                // Every object left is out of sight: tap where one lies, as a player pokes at the heap.
                _thoughts.Poking(hidden.GameObject.Name, hidden.Transform.Position);
                var s = _bot.App.Graphics.MainCamera!.WorldToScreenPoint(hidden.Transform.Position);
                _hands.TapAt(new Vector2(s.X, s.Y));
                return true;
            }
            return false;
        }
        var inContainer = _inContainer;
        int seated = _look.SeatedByKind(inContainer);
        int free = ComboController.comboSizeToLose - seated;
        BoardSight.Seen? pick = null;
        int best = -1;
        if (seated == 6 && free == 1 && _boosters.WantsExtraSeat())
        {
            // Six seated for the extra seat: wait for its button rather than fill the last seat, but not for ever.
            if (_boosters.StillWaitingForExtraSeat(now)) { _thoughts.Say("waiting for the extra seat"); return false; }
        }
        if (seated < 6 && _boosters.WantsExtraSeat())
        {
            // The extra seat is still to be tried: fill the container to six with pairs of kinds whose sets are
            // in sight (a second of a seated kind first), never a third, then open the eighth seat (the booster
            // step does that at six). Every later tap then completes a set.
            foreach (var c in candidates)
                if (inContainer.GetValueOrDefault(c.Object.ObjectKeyValue) == 1 && _look.SeenOfKind(c.Object.ObjectKeyValue) >= 2) { pick = c; break; }
            if (pick is null)
                foreach (var c in candidates)
                    if (!inContainer.ContainsKey(c.Object.ObjectKeyValue) && _look.SeenOfKind(c.Object.ObjectKeyValue) >= 3) { pick = c; break; }
            if (pick is { } fill)
            {
                _thoughts.Say("filling the container for the extra seat");
                _hands.TapObject(fill);
                return true;
            }
        }
        foreach (var c in candidates)
        {
            // A kind already seated: the more of it sits there, the sooner its set leaves.
            // Only with room for the rest of its set: a seventh object that forms no set loses the level.
            if (inContainer.TryGetValue(c.Object.ObjectKeyValue, out int n) && n % 3 != 0 && free >= 3 - n % 3 && n > best)
            {
                pick = c;
                best = n;
            }
        }
        if (pick is null && free >= 3)
        {
            foreach (var c in candidates)
            {
                int seen = _look.SeenOfKind(c.Object.ObjectKeyValue);
                // A whole set in sight beats a kind whose other objects are hidden.
                int score = seen >= 3 ? 100 + seen : seen;
                if (score > best)
                {
                    pick = c;
                    best = score;
                }
            }
        }
        if (pick is null && free >= 2)
        {
            // Room for one more kind only: start it only if its whole set is in sight.
            foreach (var c in candidates)
                if (_look.SeenOfKind(c.Object.ObjectKeyValue) >= 3) { pick = c; break; }
        }
        if (pick is null && free >= 2) pick = _look.BlockerOfSeatedKind(inContainer);

        if (pick is null && _pace.IdleLongerThan(now, _bot.StuckAfter))
        {
            // Nothing safe for a long while: take the kind most in sight, as a player would in the end.
            foreach (var c in candidates)
                if (pick is null || _look.SeenOfKind(c.Object.ObjectKeyValue) > _look.SeenOfKind(pick.Value.Object.ObjectKeyValue)) pick = c;
        }
        if (pick is null)
        {
            _thoughts.NoneSafe(candidates.Count, seated);
            return false;
        }
        _hands.TapObject(pick.Value);
        return true;
    }
}
