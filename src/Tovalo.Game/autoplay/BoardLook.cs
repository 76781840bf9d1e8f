using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The bot's look at the board: which objects it can see (and how many of each kind), which lie in the
/// container, which lie out of sight, and where the slot bar is on screen. The lists are the bot's own and
/// filled again at each look, so a look makes no garbage.
/// </summary>
internal sealed class BoardLook
{
    private readonly AutoplayBot _bot;
    private readonly List<BoardSight.Seen> _seen = new();
    private readonly Dictionary<string, int> _visibleByKind = new();
    private readonly List<SingleObject> _board = new();

    public BoardLook(AutoplayBot bot) => _bot = bot;

    private App App => _bot.App;

    /// <summary>What the last <see cref="FindVisible"/> saw, in the scene's order.</summary>
    public List<BoardSight.Seen> Visible => _seen;

    /// <summary>How many objects of a kind the last look saw; only for a kind it saw.</summary>
    public int SeenOfKind(string kind) => _visibleByKind[kind];

    /// <summary>Board objects on screen that a ray from the camera through their centre meets first.</summary>
    public void FindVisible()
    {
        _visibleByKind.Clear();
        BoardSight.FindVisible(App, _seen);
        foreach (var seen in _seen)
            _visibleByKind[seen.Object.ObjectKeyValue] = _visibleByKind.GetValueOrDefault(seen.Object.ObjectKeyValue) + 1;
    }

    /// <summary>The board objects in the scene now, in a list the bot keeps (no two walks over it overlap).</summary>
    public List<SingleObject> BoardObjects()
    {
        _board.Clear();
        var objects = App.Scenes.ActiveScene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true, ActiveInHierarchy: true } go && go.GetComponent<SingleObject>() is { } o) _board.Add(o);
        return _board;
    }

    /// <summary>Objects seated in the container.</summary>
    public int SeatedCount()
    {
        int n = 0;
        foreach (var o in BoardObjects())
            if (o.GameObject.Layer == BoardBuilder.SeatLayer) n++;
        return n;
    }

    /// <summary>Fills <paramref name="byKind"/> (cleared first) with the seated objects of each kind; gives how many are seated.</summary>
    public int SeatedByKind(Dictionary<string, int> byKind)
    {
        byKind.Clear();
        int seated = 0;
        foreach (var o in BoardObjects())
            if (o.GameObject.Layer == BoardBuilder.SeatLayer)
            {
                seated++;
                byKind[o.ObjectKeyValue] = byKind.GetValueOrDefault(o.ObjectKeyValue) + 1;
            }
        return seated;
    }

    /// <summary>A board object left on the board, on screen, that the bot cannot see.</summary>
    public SingleObject? FirstHiddenObject()
    {
        var cam = App.Graphics.MainCamera;
        if (cam is null) return null;
        foreach (var o in BoardObjects())
        {
            if (o.GameObject.Layer == BoardBuilder.SeatLayer || o.GetComponent<Rigidbody>() is { IsKinematic: true }) continue;
            var v = cam.WorldToViewportPoint(o.Transform.Position);
            if (v.Z > 0 && v.X is > 0 and < 1 && v.Y is > 0 and < 1) return o;
        }
        return null;
    }

    /// <summary>A visible object that lies over a hidden one of a seated kind: taking it uncovers the other.</summary>
    public BoardSight.Seen? BlockerOfSeatedKind(Dictionary<string, int> inContainer)
    {
        var cam = App.Graphics.MainCamera;
        if (cam is null) return null;
        foreach (var o in BoardObjects())
        {
            if (o.GameObject.Layer == BoardBuilder.SeatLayer || !inContainer.ContainsKey(o.ObjectKeyValue)) continue;
            var s = cam.WorldToScreenPoint(o.Transform.Position);
            if (!App.Physics.Raycast(cam.ScreenPointToRay(new Vector2(s.X, s.Y)), out var hit, 10f, BoardSight.SightMask, TriggerInteraction.Ignore)) continue;
            foreach (var c in _seen)
                if (c.Object.GameObject == hit.GameObject) return c;
        }
        return null;
    }

    /// <summary>Where a dragged object is dropped into the slot area: the middle of the slot bar on screen.</summary>
    public Vector2? SlotBarScreenPoint()
    {
        var cam = App.Graphics.MainCamera;
        var objects = App.Scenes.ActiveScene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true, ActiveInHierarchy: true } go && go.GetComponent<ObjectDetectionController>() is not null && cam is not null)
            {
                var s = cam.WorldToScreenPoint(go.Transform.Position);
                return new Vector2(s.X, s.Y);
            }
        return null;
    }
}
