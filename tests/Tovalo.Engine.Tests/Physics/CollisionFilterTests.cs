using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Physics;

public class CollisionFilterTests
{
    public static TheoryData<string, float, bool> AroundATurnedPlate => new()
    {
        // where the ball is, how far its centre lies from the plate's middle plane along the plate's normal, whether the pair is searched
        { "well above the face", 0.3f, false },
        { "well below the face", -0.3f, false },
        { "just clear of the face, its bounds reaching into the plate", 0.11f, true },
        { "resting on the face", 0.095f, true },
        { "sunk into the plate", 0f, true },
    };

    [Theory]
    [MemberData(nameof(AroundATurnedPlate))]
    public void Filter_ShapeBoundsOutsideATurnedBox_DroppedElseKept(string where, float offset, bool searched)
    {
        // A 4 by 4 plate, 0.1 thick, turned 40°: its bounds take in a ball anywhere near it, on either side.
        using var t = new TestApp();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40 * MathF.PI / 180);
        var plateObject = t.Scene.CreateObject("plate");
        plateObject.Transform.Rotation = turn;
        var plate = plateObject.AddComponent<BoxCollider>();
        plate.Size = new Vector3(4, 0.1f, 4);
        var ballObject = t.Scene.CreateObject("ball");
        ballObject.Transform.Position = Vector3.Transform(Vector3.UnitY, turn) * offset;
        var ball = ballObject.AddComponent<SphereCollider>();
        ball.Radius = 0.05f;
        ballObject.AddComponent<Rigidbody>().IsKinematic = true;
        t.App.Physics.SyncTransforms();
        plate.Shape!.PlaceBox(); // as each step does before its contact search

        Assert.True(plate.TryGetWorldBounds(out var plateMin, out var plateMax));
        Assert.True(ball.TryGetWorldBounds(out var ballMin, out var ballMax));
        // The bounds overlap in every row: Jitter would search each pair for a contact.
        Assert.True(Vector3.Min(plateMax, ballMax).X > Vector3.Max(plateMin, ballMin).X
            && Vector3.Min(plateMax, ballMax).Y > Vector3.Max(plateMin, ballMin).Y
            && Vector3.Min(plateMax, ballMax).Z > Vector3.Max(plateMin, ballMin).Z, where);
        var filter = new CollisionFilter();
        Assert.Equal(searched, filter.Filter(plate.Shape!, ball.Shape!));
        Assert.Equal(searched, filter.Filter(ball.Shape!, plate.Shape!));
    }
}
