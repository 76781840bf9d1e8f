using System.Numerics;

namespace Tovalo.Game;

/// <summary>
/// Why the bot did or did not act the last time it looked, for whoever watches it. It is kept as a few
/// fields and made into text only when read: the bot decides a few times a second, and its thoughts should
/// cost the game it measures nothing.
/// </summary>
internal sealed class BotThoughts
{
    private enum Kind { Text, Visible, NoneSafe, Poking }
    private Kind _kind;
    private string _text = "";
    private int _visible, _seated;
    private string _object = "";
    private Vector3 _at;

    /// <summary>The last thought as text.</summary>
    public string Text => _kind switch
    {
        Kind.Visible => $"{_visible} visible",
        Kind.NoneSafe => $"{_visible} visible, none safe with {_seated} seated: waiting",
        Kind.Poking => $"nothing in sight; poking at {_object} at {_at}",
        _ => _text,
    };

    public void Say(string text)
    {
        _kind = Kind.Text;
        _text = text;
    }

    /// <summary>The board was looked at: so many objects in sight.</summary>
    public void Saw(int visible)
    {
        _kind = Kind.Visible;
        _visible = visible;
        _seated = 0;
    }

    /// <summary>Objects in sight, yet none safe to take with the container holding <paramref name="seated"/>.</summary>
    public void NoneSafe(int visible, int seated)
    {
        _kind = Kind.NoneSafe;
        _visible = visible;
        _seated = seated;
    }

    /// <summary>Nothing in sight: a tap where a hidden object lies.</summary>
    public void Poking(string name, Vector3 at)
    {
        _kind = Kind.Poking;
        _object = name;
        _at = at;
    }
}
