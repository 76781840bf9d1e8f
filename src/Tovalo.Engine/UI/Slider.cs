using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// A horizontal slider, left = <see cref="MinValue"/>, right = <see cref="MaxValue"/>, over its own rectangle
/// (the track). A touch on the track jumps the value there; a touch on the handle drags it without a jump.
/// <see cref="FillRect"/> is stretched from the left to the value and <see cref="HandleRect"/> anchored at it;
/// keep both directly under the slider (or under a child covering the same track).
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private float _grabOffset;
    private RectTransform? _fill;
    private RectTransform? _handle;

    /// <summary>Called with the new value whenever it changes (by touch or by <see cref="Value"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }

    /// <summary>Rounds the value to whole numbers. Default false.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept within <see cref="MinValue"/>..<see cref="MaxValue"/>. Default 0.</summary>
    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : MathUtil.Clamp01((_value - _min) / (_max - _min));
        set => Value = MathUtil.Lerp(_min, _max, MathUtil.Clamp01(value));
    }

    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }

    /// <summary>Sets the value without calling the listeners (loading a saved volume).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        var rt = RectTransform.Of(GameObject);
        if (rt is null || !rt.ScreenToLocal(e.Position, out var local)) return;
        _grabOffset = 0;
        if (_handle is { IsAlive: true } h && h.GameObject.ActiveInHierarchy && h.ContainsScreenPoint(e.Position))
        {
            var centre = rt.ScreenToLocal(h.LocalToScreen(h.Rect.Center), out var c) ? c : local;
            _grabOffset = centre.X - local.X;
        }
        SetFromTrack(rt, local.X + _grabOffset);
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        var rt = RectTransform.Of(GameObject);
        if (rt is null || !rt.ScreenToLocal(e.Position, out var local)) return;
        SetFromTrack(rt, local.X + _grabOffset);
    }

    private void SetFromTrack(RectTransform rt, float localX)
    {
        var track = rt.Rect;
        if (track.Width <= 0) return;
        NormalizedValue = (localX - track.X) / track.Width;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (float.IsNaN(v)) v = lo;
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify && GameObject is not null) OnValueChanged.InvokeGuarded(v, App, this);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (_fill is { IsAlive: true } f)
        {
            f.AnchorMin = Vector2.Zero;
            f.AnchorMax = new Vector2(t, 1);
        }
        if (_handle is { IsAlive: true } h)
        {
            h.AnchorMin = new Vector2(t, 0);
            h.AnchorMax = new Vector2(t, 1);
        }
    }
}
