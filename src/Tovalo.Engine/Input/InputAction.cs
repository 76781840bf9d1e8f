using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tovalo.Engine;

/// <summary>
/// One named action of an <see cref="InputActionMap"/>, bound to one control. It reports through
/// <see cref="Started"/>, <see cref="Performed"/> and <see cref="Canceled"/>, called at once, in the
/// order added, during the frame's input update (before any component's update):
/// <list type="bullet">
/// <item><b>Button</b> on a press (with or without <see cref="InputInteraction.PressAndRelease"/>):
/// press → Started then Performed; release → Canceled.</item>
/// <item><b>Value</b>: the control leaves zero → Started then Performed; each later change while
/// non-zero → Performed; back at zero → Canceled. On a press this reports like a button.</item>
/// <item><b>PassThrough</b>: every change of the value → Performed (a position: every move). No Started, no Canceled.</item>
/// </list>
/// Enabling the map checks each action's initial state at once, inside <see cref="InputActionMap.Enable"/>:
/// a press already held starts (Started, Performed; <see cref="WasPressedThisFrame"/> true for the rest of the frame),
/// and a pass-through performs with the current value when it is not zero. Subscribe before enabling.
/// Disabling the map cancels a press in progress (Canceled); after that a disabled map reports nothing.
/// </summary>
public sealed class InputAction
{
    private readonly Listeners<Action<CallbackContext>> _started = new();
    private readonly Listeners<Action<CallbackContext>> _performed = new();
    private readonly Listeners<Action<CallbackContext>> _canceled = new();
    private bool _active;
    private Vector2 _last;
    private int _pressedFrame = -1;
    private int _releasedFrame = -1;
    private int _performedFrame = -1;

    internal InputAction(InputActionMap map, string name, InputActionKind kind, InputBinding binding, InputInteraction interaction)
    {
        Map = map;
        Name = name;
        Kind = kind;
        Binding = binding;
        Interaction = interaction;
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public InputActionKind Kind { get; }
    public InputBinding Binding { get; }
    public InputInteraction Interaction { get; }
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;
    public bool Enabled => Map.Enabled;

    public event Action<CallbackContext> Started { add => _started.Add(value); remove => _started.Remove(value); }
    public event Action<CallbackContext> Performed { add => _performed.Add(value); remove => _performed.Remove(value); }
    public event Action<CallbackContext> Canceled { add => _canceled.Add(value); remove => _canceled.Remove(value); }

    /// <summary>
    /// The control's value this frame: <see cref="Vector2"/> for a position (pixels) or, for a press, (1, 0) / (0, 0);
    /// <see cref="float"/> 0 or 1 for a press (a position gives its length); <see cref="bool"/> for "pressed".
    /// Zero while the map is disabled. Other types throw.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        var v = Enabled ? Sample() : Vector2.Zero;
        if (typeof(T) == typeof(Vector2)) return Unsafe.As<Vector2, T>(ref v);
        float f = Binding.IsVector ? v.Length() : v.X;
        if (typeof(T) == typeof(float)) return Unsafe.As<float, T>(ref f);
        bool b = f >= PressPoint;
        if (typeof(T) == typeof(bool)) return Unsafe.As<bool, T>(ref b);
        throw new InvalidOperationException($"Action '{Name}' cannot be read as {typeof(T).Name}.");
    }

    /// <summary>The control is actuated (pressed; for a position: away from (0, 0)) and the map is enabled.</summary>
    public bool IsPressed() => Enabled && _active;

    /// <summary>The press began during this frame (its input update, or the map being enabled while held).</summary>
    public bool WasPressedThisFrame() => _pressedFrame == Map.Input.Frame;

    /// <summary>The press ended during this frame (release, or the map being disabled while held).</summary>
    public bool WasReleasedThisFrame() => _releasedFrame == Map.Input.Frame;

    public bool WasPerformedThisFrame() => _performedFrame == Map.Input.Frame;

    /// <summary>Press threshold for a 0..1 press value.</summary>
    public const float PressPoint = 0.5f;

    private Vector2 Sample() => Binding.IsVector
        ? Map.Input.ReadVector(Binding)
        : new Vector2(Map.Input.ReadButton(Binding), 0);

    private bool IsActuated(Vector2 v) => Binding.IsVector ? v != Vector2.Zero : v.X >= PressPoint;

    /// <summary>Starts from rest and looks at the control as it is now (the initial state check).</summary>
    internal void OnMapEnabled()
    {
        _active = false;
        _last = Vector2.Zero;
        Phase = InputActionPhase.Waiting;
        Update();
    }

    internal void OnMapDisabled()
    {
        if (_active)
        {
            _active = false;
            _releasedFrame = Map.Input.Frame;
            Phase = InputActionPhase.Canceled;
            Fire(_canceled);
        }
        Phase = InputActionPhase.Disabled;
    }

    internal void Update()
    {
        var v = Sample();
        if (Kind == InputActionKind.PassThrough)
        {
            if (v == _last) return;
            _last = v;
            _active = IsActuated(v);
            Perform();
            return;
        }

        bool actuated = IsActuated(v);
        if (actuated && !_active)
        {
            _active = true;
            _last = v;
            _pressedFrame = Map.Input.Frame;
            Phase = InputActionPhase.Started;
            Fire(_started);
            if (!_active || !Enabled) return; // a handler disabled the map
            Perform();
        }
        else if (actuated && Kind == InputActionKind.Value && v != _last)
        {
            _last = v;
            Perform();
        }
        else if (!actuated && _active)
        {
            _active = false;
            _last = v;
            _releasedFrame = Map.Input.Frame;
            Phase = InputActionPhase.Canceled;
            Fire(_canceled);
            if (Enabled) Phase = InputActionPhase.Waiting;
        }
    }

    private void Perform()
    {
        _performedFrame = Map.Input.Frame;
        Phase = InputActionPhase.Performed;
        Fire(_performed);
    }

    private void Fire(Listeners<Action<CallbackContext>> listeners)
    {
        var handlers = listeners.Current;
        if (handlers.Length == 0) return;
        var ctx = new CallbackContext(this, Phase, Map.Input.Now);
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](ctx); }
            catch (Exception e) { Map.Input.ReportError(e); }
        }
    }

    public override string ToString() => $"{Map.Name}/{Name}";

    /// <summary>What a callback is told: the action, the phase it was called for, and the time.</summary>
    public readonly struct CallbackContext
    {
        internal CallbackContext(InputAction action, InputActionPhase phase, double time)
        {
            Action = action;
            Phase = phase;
            Time = time;
        }

        public InputAction Action { get; }
        public InputActionPhase Phase { get; }
        /// <summary>Unscaled seconds since the app started, when the callback fired.</summary>
        public double Time { get; }
        public bool Started => Phase == InputActionPhase.Started;
        public bool Performed => Phase == InputActionPhase.Performed;
        public bool Canceled => Phase == InputActionPhase.Canceled;

        /// <summary>The action's current value; see <see cref="InputAction.ReadValue{T}"/>.</summary>
        public T ReadValue<T>() where T : struct => Action.ReadValue<T>();
        public bool ReadValueAsButton() => Action.ReadValue<bool>();
    }
}
