using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The slot bar's trigger volume in the play area: tells the release step whether the dragged object
/// is over the slot bar. The volume is a box on the drag plane under the bar's rectangle, fitted to
/// it when the scene starts (the bar lives in screen pixels, the dragged object on the drag plane).
/// </summary>
public sealed class ObjectDetectionController : Component
{
    internal string _objectTag = "Object";
    /// <summary>The slot bar on the HUD that the volume lies under.</summary>
    internal RectTransform? _slotBar;
    internal Camera? _mainCamera;
    /// <summary>World y of the drag plane the volume is centred on. Default −0.285.</summary>
    internal float _planeY = -0.285f;
    /// <summary>Height of the volume in world units, centred on the drag plane. Default 0.2.</summary>
    internal float _thickness = 0.2f;

    /// <summary>The dragged object is inside the volume (set on enter and stay, cleared on any object's exit and by the release).</summary>
    public static bool InsideTriggerEnter { get => LevelState.Current.InsideSlotVolume; set => LevelState.Current.InsideSlotVolume = value; }

    private RectF _fittedTo;

    protected override void Start() => FitToSlotBar();

    // The slot bar moves when the banner's room changes: the volume follows it.
    protected override void LateUpdate()
    {
        if (_slotBar is not null && _slotBar.ScreenRect != _fittedTo) FitToSlotBar();
    }

    /// <summary>Lays the box on the drag plane under the slot bar's screen rectangle.</summary>
    public void FitToSlotBar()
    {
        if (_slotBar is null || _mainCamera is null || GetComponent<BoxCollider>() is not { } box) return;
        var r = _slotBar.ScreenRect;
        _fittedTo = r;
        Vector3 bl = OnPlane(new Vector2(r.X, r.Y)), br = OnPlane(new Vector2(r.XMax, r.Y));
        Vector3 tl = OnPlane(new Vector2(r.X, r.YMax)), tr = OnPlane(new Vector2(r.XMax, r.YMax));
        float xMin = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(br.X, tr.X));
        float xMax = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(br.X, tr.X));
        float zMin = MathF.Min(bl.Z, br.Z), zMax = MathF.Max(tl.Z, tr.Z);
        Transform.Position = new Vector3((xMin + xMax) / 2, _planeY, (zMin + zMax) / 2);
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        box.Size = new Vector3(xMax - xMin, _thickness, zMax - zMin);
        box.IsTrigger = true;
    }

    private Vector3 OnPlane(Vector2 screen)
    {
        var ray = _mainCamera!.ScreenPointToRay(screen);
        float d = MathF.Abs(ray.Direction.Y) < 1e-6f ? 0 : (_planeY - ray.Origin.Y) / ray.Direction.Y;
        return ray.GetPoint(MathF.Max(d, 0));
    }

    protected override void OnTriggerEnter(Collider other) => Mark(other);

    protected override void OnTriggerStay(Collider other) => Mark(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (ObjectOf(other).CompareTag(_objectTag)) InsideTriggerEnter = false;
    }

    private void Mark(Collider other)
    {
        var go = ObjectOf(other);
        if (go == DragDropController.DraggedObject && go.CompareTag(_objectTag)) InsideTriggerEnter = true;
    }

    // The board object is the one with the body (a collider may sit on a child).
    private static GameObject ObjectOf(Collider c) => c.AttachedRigidbody?.GameObject ?? c.GameObject;
}
