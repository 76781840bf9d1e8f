using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// Tweens of a transform, made on its app's engine (<c>transform.GameObject.App.Tweens</c>) with the transform
/// as target, so they stop quietly when its object is destroyed. Durations in seconds; angles in degrees.
/// </summary>
public static class TransformTweens
{
    private static TweenEngine EngineOf(Transform t) => t.GameObject.App.Tweens;

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DoMove(this Transform t, Vector3 end, float duration) =>
        EngineOf(t).To(GetPosition, t, SetPosition, t, end, duration, t);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 end, float duration) =>
        EngineOf(t).To(GetLocalPosition, t, SetLocalPosition, t, end, duration, t);

    public static Tweener<float> DoMoveX(this Transform t, float end, float duration) => MoveAxis(t, 0, false, end, duration);
    public static Tweener<float> DoMoveY(this Transform t, float end, float duration) => MoveAxis(t, 1, false, end, duration);
    public static Tweener<float> DoMoveZ(this Transform t, float end, float duration) => MoveAxis(t, 2, false, end, duration);
    public static Tweener<float> DoLocalMoveX(this Transform t, float end, float duration) => MoveAxis(t, 0, true, end, duration);
    public static Tweener<float> DoLocalMoveY(this Transform t, float end, float duration) => MoveAxis(t, 1, true, end, duration);
    public static Tweener<float> DoLocalMoveZ(this Transform t, float end, float duration) => MoveAxis(t, 2, true, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, Vector3 end, float duration) =>
        EngineOf(t).To(GetLocalScale, t, SetLocalScale, t, end, duration, t);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation to these euler angles, the shortest way round.</summary>
    public static Tweener<Quaternion> DoRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.DoRotate(MathUtil.FromEuler(eulerDegrees), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/>, the shortest way round.</summary>
    public static Tweener<Quaternion> DoRotate(this Transform t, Quaternion end, float duration) =>
        EngineOf(t).To(GetRotation, t, SetRotation, t, end, duration, t);

    public static Tweener<Quaternion> DoLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.DoLocalRotate(MathUtil.FromEuler(eulerDegrees), duration);

    public static Tweener<Quaternion> DoLocalRotate(this Transform t, Quaternion end, float duration) =>
        EngineOf(t).To(GetLocalRotation, t, SetLocalRotation, t, end, duration, t);

    /// <summary>Turns the local rotation by <paramref name="degrees"/> (any amount, past 360 too) about its own <paramref name="axis"/>.</summary>
    public static OffsetTweener<Quaternion> DoRotateBy(this Transform t, Vector3 axis, float degrees, float duration) =>
        EngineOf(t).By(GetLocalRotation, t, SetLocalRotation, t, SafeNormalize(axis) * degrees, duration, t);

    /// <summary>Spins endlessly about its own <paramref name="axis"/>: one even turn every <paramref name="secondsPerTurn"/>, restarting each turn.</summary>
    public static OffsetTweener<Quaternion> DoSpin(this Transform t, Vector3 axis, float secondsPerTurn) =>
        t.DoRotateBy(axis, 360f, secondsPerTurn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

    /// <summary>Punches the local position toward <paramref name="punch"/> and back; ends on the start position exactly.</summary>
    public static OffsetTweener<Vector3> DoPunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        EngineOf(t).Punch(GetLocalPosition, t, SetLocalPosition, t, punch, duration, vibrato, elasticity, t);

    /// <summary>Punches the local scale by <paramref name="punch"/> (added to it) and back; ends on the start scale exactly.</summary>
    public static OffsetTweener<Vector3> DoPunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        EngineOf(t).Punch(GetLocalScale, t, SetLocalScale, t, punch, duration, vibrato, elasticity, t);

    /// <summary>Punches the local rotation by <paramref name="punch"/> (an axis times degrees) and back; ends on the start rotation exactly.</summary>
    public static OffsetTweener<Quaternion> DoPunchRotation(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        EngineOf(t).Punch(GetLocalRotation, t, SetLocalRotation, t, punch, duration, vibrato, elasticity, t);

    /// <summary>Shakes the local position within <paramref name="strength"/> per axis; ends on the start position exactly.</summary>
    public static OffsetTweener<Vector3> DoShakePosition(this Transform t, float duration, Vector3 strength,
        float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        EngineOf(t).Shake(GetLocalPosition, t, SetLocalPosition, t, duration, strength, vibrato, randomness, fadeOut, t);

    public static OffsetTweener<Vector3> DoShakeScale(this Transform t, float duration, Vector3 strength,
        float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        EngineOf(t).Shake(GetLocalScale, t, SetLocalScale, t, duration, strength, vibrato, randomness, fadeOut, t);

    /// <summary>Shakes the local rotation within <paramref name="strength"/> degrees about each axis; ends on the start rotation exactly.</summary>
    public static OffsetTweener<Quaternion> DoShakeRotation(this Transform t, float duration, Vector3 strength,
        float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        EngineOf(t).Shake(GetLocalRotation, t, SetLocalRotation, t, duration, strength, vibrato, randomness, fadeOut, t);

    /// <summary>Moves the world position along a Catmull-Rom curve through <paramref name="points"/> at an even speed.</summary>
    /// <param name="resolution">Samples per piece of the curve, default 10.</param>
    public static PathTweener DoPath(this Transform t, IReadOnlyList<Vector3> points, float duration, int resolution = 10) =>
        EngineOf(t).Path(() => t.Position, v => t.Position = v, points, duration, resolution, t);

    private static Tweener<float> MoveAxis(Transform t, int axis, bool local, float end, float duration)
    {
        int k = axis + (local ? 3 : 0);
        return EngineOf(t).To(AxisGetters[k], t, AxisSetters[k], t, end, duration, t);
    }

    // The transform is the state of static delegates: a tween of a transform makes no closure.
    private static readonly Func<object, Vector3> GetPosition = static s => ((Transform)s).Position;
    private static readonly Action<object, Vector3> SetPosition = static (s, v) => ((Transform)s).Position = v;
    private static readonly Func<object, Vector3> GetLocalPosition = static s => ((Transform)s).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (s, v) => ((Transform)s).LocalPosition = v;
    private static readonly Func<object, Vector3> GetLocalScale = static s => ((Transform)s).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (s, v) => ((Transform)s).LocalScale = v;
    private static readonly Func<object, Quaternion> GetRotation = static s => ((Transform)s).Rotation;
    private static readonly Action<object, Quaternion> SetRotation = static (s, v) => ((Transform)s).Rotation = v;
    private static readonly Func<object, Quaternion> GetLocalRotation = static s => ((Transform)s).LocalRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (s, v) => ((Transform)s).LocalRotation = v;

    // One getter and setter per axis, world (0 to 2) then local (3 to 5).
    private static readonly Func<object, float>[] AxisGetters = [.. Enumerable.Range(0, 6).Select(AxisGetter)];
    private static readonly Action<object, float>[] AxisSetters = [.. Enumerable.Range(0, 6).Select(AxisSetter)];

    private static Func<object, float> AxisGetter(int k) =>
        s => Get(k >= 3 ? ((Transform)s).LocalPosition : ((Transform)s).Position, k % 3);

    private static Action<object, float> AxisSetter(int k) => (s, v) =>
    {
        var t = (Transform)s;
        bool local = k >= 3;
        var p = local ? t.LocalPosition : t.Position;
        int axis = k % 3;
        if (axis == 0) p.X = v; else if (axis == 1) p.Y = v; else p.Z = v;
        if (local) t.LocalPosition = p; else t.Position = p;
    };

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
