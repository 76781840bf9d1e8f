using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tovalo.Engine;

/// <summary>
/// Room made ahead in Jitter's own lists, when a body is made, so that a heap stirred in play (contacts
/// made and broken, islands split and merged, shapes taken off and put back) grows none of them. Jitter
/// keeps these lists per world and offers no way to size them; only their capacity changes here. What
/// they hold, and the order they hand it back in, stay as they would be, so a seeded drop replays the same.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Touching bodies a dynamic body has room for.</summary>
    public const int DynamicContacts = 16;

    /// <summary>Bodies each island has room for: islands are pooled, and the one that takes half a heap split apart may be any.</summary>
    public const int IslandBodiesRoom = 32;

    /// <summary>Touching bodies a static body (a floor, a wall the whole heap leans on) has room for.</summary>
    public const int StaticContacts = 64;

    /// <summary>Pooled contacts the world keeps room for, for each body in it.</summary>
    public const int ArbitersPerBody = 8;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] TreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeTreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    /// <summary>
    /// Right after a body is made and its motion set: room for <paramref name="contacts"/> touching bodies in
    /// its contact list and, for a moving body, in its connections, and room in the island it starts in.
    /// </summary>
    public static void Reserve(RigidBody body, int contacts)
    {
        Contacts(body).EnsureCapacity(contacts);
        if (body.MotionType == MotionType.Static) return;
        Connections(body).EnsureCapacity(contacts);
        IslandBodies(body.Island).EnsureCapacity(IslandBodiesRoom);
    }

    /// <summary>
    /// Room in the world's pool of spent contacts for <paramref name="arbiters"/>: bodies taken off the heap
    /// hand theirs back all at once. The pool at least doubles when it grows, so calling this per body is cheap.
    /// </summary>
    public static void ReserveArbiters(World world, int arbiters) => ArbiterPool(world).EnsureCapacity(arbiters);

    /// <summary>
    /// Room in the broad phase's list of freed nodes for every node it has: shapes taken off and put back,
    /// and the tree rebuilding itself as the heap moves, free nodes by the hundred at a time.
    /// </summary>
    public static void ReserveTreeNodes(DynamicTree tree) => FreeTreeNodes(tree).EnsureCapacity(TreeNodes(tree).Length);
}
