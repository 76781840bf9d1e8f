namespace Tovalo.Engine;

/// <summary>
/// Keeps the still part of a canvas in a layer of the painter, so that panels, shadows and icons that do not change
/// are painted once and put back every frame. Every frame each graphic's painting is written down and compared with
/// the frame before: a text, a colour, a scale, a fade or a graphic shown or hidden all change what it paints. A graphic
/// that changed within the last <see cref="QuietSeconds"/> is painted live on top of the layer each frame (the round
/// timer's text, a bar that fills, a button that punches), and so is any graphic that overlaps a live one drawn before
/// it, so the picture comes out in the canvas's own order. The layer is painted again only when what it should hold
/// changes, or the window's size does.
/// </summary>
internal sealed class CanvasLayer
{
    /// <summary>
    /// How long a graphic that changed stays live before it goes back into the layer: a text that changes every second
    /// stays live, and a score that changes at every set leaves the layer once, not at every set (each time the layer
    /// is painted again is a frame that costs the whole canvas and more).
    /// </summary>
    public const double QuietSeconds = 10;

    // Bands of the game area the layer is put back in; each is trimmed to what the layer holds in it.
    private const float BandHeight = 40;

    private struct Entry
    {
        public Graphic Graphic;
        public int From, To;
        public RectF Bounds;
        public double ChangedAt;
        public bool Live, InLayer;
    }

    private PaintList _now = new(), _last = new();
    private List<Entry> _nowItems = new(), _lastItems = new();
    private readonly List<RectF> _liveBounds = new();
    private readonly List<RectF> _regions = new();
    private bool _layerHeld;

    /// <summary>How many times the layer was painted afresh.</summary>
    public int LayerPaints { get; private set; }

    /// <summary>Graphics painted live last frame, over the layer.</summary>
    public int LiveCount { get; private set; }

    /// <summary>Graphics the layer held last frame.</summary>
    public int LayerCount { get; private set; }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the graphics painted live last frame, for a measuring run to show.</summary>
    public void ListLive(List<Graphic> into)
    {
        into.Clear();
        for (int i = 0; i < _lastItems.Count; i++)
            if (_lastItems[i].Live) into.Add(_lastItems[i].Graphic);
    }

    /// <summary>Paints the canvas's graphics on <paramref name="painter"/>: the layer (painted again if it must be), then the live ones.</summary>
    public void Paint(List<UiDrawItem> items, IPaintLayers painter, UiSystem ui, double now)
    {
        Record(items, painter, ui);
        bool lostOne = Match(now);
        MarkLive(now);

        int kept = 0;
        bool fresh = _layerHeld && !lostOne && painter.HasLayer(this);
        for (int i = 0; i < _nowItems.Count; i++)
        {
            var e = _nowItems[i];
            if (!e.Live) kept++;
            if (e.Live == e.InLayer) fresh = false;
        }

        if (kept > 0)
        {
            if (!fresh) PaintLayer(painter);
            painter.DrawLayer(this, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_regions));
        }
        else if (_layerHeld)
        {
            painter.ReleaseLayer(this);
            _layerHeld = false;
            ClearInLayer();
        }

        for (int i = 0; i < _nowItems.Count; i++)
            if (_nowItems[i].Live) _now.Replay(painter, _nowItems[i].From, _nowItems[i].To);
        LiveCount = _nowItems.Count - kept;
        LayerCount = kept;

        (_now, _last) = (_last, _now);
        (_nowItems, _lastItems) = (_lastItems, _nowItems);
    }

    private void Record(List<UiDrawItem> items, IPainter painter, UiSystem ui)
    {
        _now.Clear();
        _now.Measure = painter;
        _nowItems.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            int from = _now.Count;
            ui.PaintItem(items[i], _now);
            int to = _now.Count;
            RectF bounds = default;
            bool any = false;
            for (int k = from; k < to; k++)
            {
                var b = _now.BoundsOf(k);
                if (b.Width <= 0 || b.Height <= 0) continue;
                bounds = any ? Union(bounds, b) : b;
                any = true;
            }
            _nowItems.Add(new Entry { Graphic = items[i].Graphic, From = from, To = to, Bounds = bounds });
        }
    }

    /// <summary>
    /// Finds each graphic in the frame before (in order: graphics shown or hidden in between are skipped) and keeps
    /// when it last changed. Returns whether a graphic the layer holds is no longer painted.
    /// </summary>
    private bool Match(double now)
    {
        int j = 0;
        bool lost = false;
        for (int i = 0; i < _nowItems.Count; i++)
        {
            var e = _nowItems[i];
            int k = j;
            while (k < _lastItems.Count && !ReferenceEquals(_lastItems[k].Graphic, e.Graphic)) k++;
            if (k < _lastItems.Count)
            {
                for (int skipped = j; skipped < k; skipped++) lost |= _lastItems[skipped].InLayer;
                var before = _lastItems[k];
                if (_now.SameCalls(e.From, e.To, _last, before.From, before.To))
                {
                    e.ChangedAt = before.ChangedAt;
                    e.InLayer = before.InLayer;
                }
                else
                {
                    e.ChangedAt = now;
                    lost |= before.InLayer;
                }
                j = k + 1;
            }
            // A canvas's first frame goes into the layer at once; a graphic shown later is painted live until it rests.
            else e.ChangedAt = _lastItems.Count == 0 ? double.NegativeInfinity : now;
            _nowItems[i] = e;
        }
        for (int skipped = j; skipped < _lastItems.Count; skipped++) lost |= _lastItems[skipped].InLayer;
        return lost;
    }

    private void MarkLive(double now)
    {
        _liveBounds.Clear();
        for (int i = 0; i < _nowItems.Count; i++)
        {
            var e = _nowItems[i];
            e.Live = now - e.ChangedAt < QuietSeconds;
            if (!e.Live && e.Bounds.Width > 0)
                for (int k = 0; k < _liveBounds.Count; k++)
                    if (_liveBounds[k].Overlaps(e.Bounds)) { e.Live = true; break; }
            if (e.Live && e.Bounds.Width > 0) _liveBounds.Add(e.Bounds);
            _nowItems[i] = e;
        }
    }

    private void PaintLayer(IPaintLayers painter)
    {
        painter.BeginLayer(this);
        for (int i = 0; i < _nowItems.Count; i++)
        {
            var e = _nowItems[i];
            e.InLayer = !e.Live;
            _nowItems[i] = e;
            if (e.InLayer) _now.Replay(painter, e.From, e.To);
        }
        painter.EndLayer();
        _layerHeld = true;
        LayerPaints++;
        FindRegions();
    }

    /// <summary>The parts of the game area the layer holds anything in: per band, the span of what it holds there.</summary>
    private void FindRegions()
    {
        _regions.Clear();
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < _nowItems.Count; i++)
            if (_nowItems[i].InLayer && _nowItems[i].Bounds.Width > 0)
            {
                top = MathF.Min(top, _nowItems[i].Bounds.Y);
                bottom = MathF.Max(bottom, _nowItems[i].Bounds.YMax);
            }
        for (float y = top; y < bottom; y += BandHeight)
        {
            float y1 = MathF.Min(y + BandHeight, bottom);
            float x0 = float.MaxValue, x1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            for (int i = 0; i < _nowItems.Count; i++)
            {
                var e = _nowItems[i];
                if (!e.InLayer || e.Bounds.Width <= 0 || e.Bounds.YMax <= y || e.Bounds.Y >= y1) continue;
                x0 = MathF.Min(x0, e.Bounds.X);
                x1 = MathF.Max(x1, e.Bounds.XMax);
                b0 = MathF.Min(b0, MathF.Max(y, e.Bounds.Y));
                b1 = MathF.Max(b1, MathF.Min(y1, e.Bounds.YMax));
            }
            if (x1 > x0 && b1 > b0) _regions.Add(new RectF(x0, b0, x1 - x0, b1 - b0));
        }
    }

    /// <summary>
    /// A region in whole window pixels (left, top, right, bottom), for putting the layer back texel for pixel. Edges are
    /// rounded to the nearest pixel, so two bands that meet share their edge row: neither leaves a gap nor blends a row
    /// twice (what lies near an outer edge is within the regions' margin).
    /// </summary>
    internal static (int X0, int Y0, int X1, int Y1) WindowPixels(RectF r, WindowMapping window)
    {
        float s = window.Scale;
        // The canvas is clipped to the game area: nothing of the layer lies over the bars.
        int x0 = window.AreaX + Math.Max(0, (int)MathF.Round(r.X * s));
        int y0 = window.AreaY + Math.Max(0, (int)MathF.Round(r.Y * s));
        int x1 = window.AreaX + Math.Min(window.AreaWidth, (int)MathF.Round(r.XMax * s));
        int y1 = window.AreaY + Math.Min(window.AreaHeight, (int)MathF.Round(r.YMax * s));
        return (x0, y0, x1, y1);
    }

    private void ClearInLayer()
    {
        for (int i = 0; i < _nowItems.Count; i++)
        {
            var e = _nowItems[i];
            e.InLayer = false;
            _nowItems[i] = e;
        }
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
