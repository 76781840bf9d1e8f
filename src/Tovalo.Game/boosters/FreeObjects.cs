using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Which board objects a booster may still take: lying in the play area, not in the container, not in a
/// slot, not under the player's finger and not already gone with their set.
/// </summary>
internal static class FreeObjects
{
    public const string ObjectTag = "Object";

    /// <summary>Objects in the container, in a slot or held by the finger are drawn on the seat layer.</summary>
    public static bool IsFree(Transform t)
    {
        var go = t.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy || !go.CompareTag(ObjectTag)) return false;
        if (go.Layer == BoardBuilder.SeatLayer || ReferenceEquals(DragDropController.DraggedObject, go)) return false;
        return go.GetComponent<SingleObject>() is not { IsObjectAvailableInSlot: true };
    }

    public static int Count(List<Transform> objects)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
            if (IsFree(objects[i])) n++;
        return n;
    }

    /// <summary>The first <paramref name="n"/> free objects of the list, in its order; fewer when there are not that many.</summary>
    public static List<Transform> Take(List<Transform> objects, int n)
    {
        var taken = new List<Transform>(n);
        for (int i = 0; i < objects.Count && taken.Count < n; i++)
            if (IsFree(objects[i])) taken.Add(objects[i]);
        return taken;
    }
}
