using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Keeps a layout's buttons clear of the banner area under it: the layout rises by as much of the area's height
/// as the room left under its lowest box does not already give. The area counts while it is shown itself, so a
/// panel that hides the banner for a moment (its parent) leaves the layout standing where it is.
/// </summary>
public sealed class BannerClearance : Component
{
    internal RectTransform _target = null!;
    internal RectTransform? _bannerArea;
    /// <summary>Canvas units kept between the banner area and the lowest box. Default 12.</summary>
    internal float _gap = 12f;

    private Vector2 _rest;
    private float _freeBottom = -1;

    /// <summary>Canvas units the layout stands above its built place now.</summary>
    public float Lift => _target.AnchoredPosition.Y - _rest.Y;

    protected override void Awake() => _rest = _target.AnchoredPosition;

    protected override void Update()
    {
        if (_freeBottom < 0) _freeBottom = FreeBottom();
        float h = _bannerArea is { IsAlive: true } area && area.GameObject.ActiveSelf ? area.SizeDelta.Y : 0;
        var place = _rest + new Vector2(0, MathF.Max(0, h + _gap - _freeBottom));
        if (_target.AnchoredPosition != place) _target.AnchoredPosition = place;
    }

    // The room under the lowest fixed-size box of the layout, as built (stretched children fill it and do not count).
    private float FreeBottom()
    {
        float bottom = _target.CanvasRect.Y, lowest = float.MaxValue;
        var t = _target.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } child || child.AnchorMin != child.AnchorMax) continue;
            lowest = MathF.Min(lowest, child.CanvasRect.Y - bottom - (_target.AnchoredPosition.Y - _rest.Y));
        }
        return lowest == float.MaxValue ? 0 : MathF.Max(0, lowest);
    }
}
