using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The component of every board object: its kind key, its share of the round time, and its three
/// small animations (flying into the container, into a slot, and the wrong-object punch).
/// </summary>
public sealed class SingleObject : Component
{
    internal string objectKeyNameValue = "";
    internal float secondsToMatch;
    internal float xRotationValue, zRotationValue;
    internal float _xRotation, _yRotation, _zRotation;
    private bool _isObjectAvailableInSlot;
    private Rigidbody? _myRigidbody;
    private Vector3 _endRotationValue = new(0, 360, 0);
    private Vector3 _newScale;
    private Transform _thisObjectTransform = null!;
    internal float _duration = 1f;
    internal int _uiLayer = 5;
    internal float _punchMultiplicationValue = 0.15f;
    internal float _punchScaleDuration = 0.3f;
    internal int _punchScaleVibrato = 25;
    private Vector3 _punchScale;

    public string ObjectKeyValue => objectKeyNameValue;

    // A kind built of several shapes has a collider for each: a seated object must lose them all. The room for
    // them is made with the object, not at the tap that first seats it.
    private readonly List<Collider> _colliders = new(4);

    /// <summary>Every collider of the object on or off: off while it sits in the container, on when it goes back to the board.</summary>
    public void SetCollidersEnabled(bool on)
    {
        foreach (var c in Colliders()) c.Enabled = on;
    }

    /// <summary>Every collider of the object a trigger or solid again (the expose booster lifts it through the heap as a trigger).</summary>
    public void SetCollidersTrigger(bool trigger)
    {
        foreach (var c in Colliders()) c.IsTrigger = trigger;
    }

    private List<Collider> Colliders()
    {
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        return _colliders;
    }
    public float SecondsToMatch => secondsToMatch;
    public bool IsObjectAvailableInSlot { get => _isObjectAvailableInSlot; set => _isObjectAvailableInSlot = value; }

    protected override void OnEnable()
    {
        _myRigidbody = GetComponent<Rigidbody>();
        _listening = true;
        if (Routed.Value) return;
        Routed.Value = true;
        ComboController.AnimateSingleObjectEvent.Add(RouteToSeat);
        DragDropController.MoveDraggedObjectToSlotEvent.Add(RouteToSlot);
        DragDropController.PunchObjectEvent.Add(RoutePunch);
    }

    protected override void OnDisable() => _listening = false;

    // The three announcements name the object they move, so one handler each hands them to that object
    // alone. A handler per object made the board's 150 objects a list of 150, and each object leaving
    // took its handlers out by building a new list of those left: garbage at every set and pair.
    private static readonly ClassWide<bool> Routed = new();
    private bool _listening;

    private static SingleObject? Listening(Transform t) =>
        t.GameObject.GetComponent<SingleObject>() is { _listening: true } single ? single : null;

    private static readonly ComboController.AnimateObjectHandler RouteToSeat = static (t, seat, rotation) =>
        Listening(t)?.AnimateObject(t, seat, rotation);

    private static readonly DragDropController.MoveToSlotHandler RouteToSlot = static (t, slot) =>
        Listening(t)?.AnimateDraggedObjectToSlot(t, slot);

    private static readonly Action<Transform> RoutePunch = static t => Listening(t)?.AnimateErrorObject(t);

    protected override void Start()
    {
        _endRotationValue = new Vector3(0, 360, 0);
        _thisObjectTransform = Transform;
    }

    /// <summary>Flies into its container seat, turning slowly there for good.</summary>
    public void AnimateObject(Transform myTransform, Vector3 containerPosition, Vector3 objectRotationValue)
    {
        if (myTransform != Transform) return;
        _newScale = SpawnController.GlobalObjectScale * Transform.LocalScale;
        SetCollidersEnabled(false);
        if (_myRigidbody is not null) _myRigidbody.IsKinematic = true;
        Transform.EulerAngles = Vector3.Zero;
        GameObject.Layer = _uiLayer;
        // Known by this component, so the container can finish the flight early when the seats move. Nobody keeps
        // the flight or the spin, so they go back to the engine's pool when done: a tap makes no garbage.
        _seatTurn = objectRotationValue.Y;
        var seq = App.Tweens.Sequence().SetId(this).SetRecyclable();
        seq.InsertCallback(0, StartSpinInSeat, this);
        seq.Insert(0, Transform.DoMove(containerPosition, 0.18f * _duration));
        seq.Join(Transform.DoScale(_newScale, 0.02f * _duration));
    }

    private float _seatTurn;

    private static readonly Action<object?> StartSpinInSeat = static state =>
    {
        var self = (SingleObject)state!;
        if (!self.IsAlive) return;
        self.Transform.EulerAngles = new Vector3(self.xRotationValue, self._seatTurn, self.zRotationValue);
        self.Transform.DoSpin(Vector3.UnitY, 8 * self._duration).SetRecyclable();
    };

    /// <summary>Flies into its slot and takes the slot's rotation.</summary>
    public void AnimateDraggedObjectToSlot(Transform draggedObject, Vector3 slotPosition)
    {
        if (draggedObject != Transform) return;
        if (_myRigidbody is not null)
        {
            _myRigidbody.UseGravity = false;
            _myRigidbody.IsKinematic = true;
        }
        var seq = App.Tweens.Sequence().SetRecyclable();
        seq.Append(Transform.DoMove(slotPosition, 0.1f * _duration));
        seq.Join(Transform.DoRotate(new Vector3(_xRotation, _yRotation, _zRotation), 0.125f * _duration));
    }

    /// <summary>A short punch of its scale when offered to the wrong slot; only the offered object reacts.</summary>
    public void AnimateErrorObject(Transform draggedObject)
    {
        if (draggedObject != Transform) return;
        _punchScale = Transform.LocalScale * _punchMultiplicationValue;
        App.Tweens.Complete(Transform);
        Transform.DoPunchScale(_punchScale, _punchScaleDuration, _punchScaleVibrato, 1f).SetRecyclable();
    }
}
