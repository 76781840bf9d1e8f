using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// The getters and setters a transform's tweens read and write it through, made once per transform on its
/// first tween: an object flies, spins and scales many times in a level, and each tween would otherwise make
/// a closure and two delegates of its own.
/// </summary>
internal sealed class TransformAccess
{
    public readonly Func<Vector3> GetPosition;
    public readonly Action<Vector3> SetPosition;
    public readonly Func<Vector3> GetLocalPosition;
    public readonly Action<Vector3> SetLocalPosition;
    public readonly Func<Vector3> GetLocalScale;
    public readonly Action<Vector3> SetLocalScale;
    public readonly Func<Quaternion> GetRotation;
    public readonly Action<Quaternion> SetRotation;
    public readonly Func<Quaternion> GetLocalRotation;
    public readonly Action<Quaternion> SetLocalRotation;

    private TransformAccess(Transform t)
    {
        GetPosition = () => t.Position;
        SetPosition = v => t.Position = v;
        GetLocalPosition = () => t.LocalPosition;
        SetLocalPosition = v => t.LocalPosition = v;
        GetLocalScale = () => t.LocalScale;
        SetLocalScale = v => t.LocalScale = v;
        GetRotation = () => t.Rotation;
        SetRotation = v => t.Rotation = v;
        GetLocalRotation = () => t.LocalRotation;
        SetLocalRotation = v => t.LocalRotation = v;
    }

    public static TransformAccess Of(Transform t) => t.TweenAccess ??= new TransformAccess(t);
}
