using System.Numerics;

namespace Tovalo.Engine;

/// <summary>
/// A text in its RectTransform: one font (the backend's), a size in canvas units, an alignment in the
/// rectangle, optional word wrap, outline and shadow. Lines break at '\n'; with <see cref="WordWrap"/>
/// also between words where a line would pass the rectangle's width. Text may overflow the rectangle,
/// unless <see cref="ShrinkToFit"/> draws it smaller where it would.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> _lines = new();
    private string _value;
    private string? _linesFor;
    private float _linesWidth = -1, _linesSize = -1;
    private bool _linesWrap;
    private IPainter? _linesPainter;

    public Text() : base(raycastTarget: false)
    {
        _value = "";
        Color = new Color(0.2f, 0.2f, 0.2f);
    }

    /// <summary>The string shown. Default empty.</summary>
    public string Value { get => _value; set => _value = value ?? ""; }

    /// <summary>Height of the font in canvas units. Default 36.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Breaks lines between words to fit the width. Default false.</summary>
    public bool WordWrap { get; set; }

    /// <summary>
    /// Draws the text smaller where it would pass the rectangle's width or height (a long count, a
    /// long word), never larger than <see cref="FontSize"/>. Default false.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Distance between line tops as a multiple of <see cref="FontSize"/>. Default 1.15.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Kept for layouts that ask for it; the backend has one (bold) font.</summary>
    public bool Bold { get; set; }

    /// <summary>Outline thickness in canvas units; 0 for none. Default 0.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Draws a shadow copy behind the text. Default false.</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.25f);
    /// <summary>Shadow offset in canvas units, y up. Default (2, -3).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2, -3);

    /// <summary>The lines as last laid out (after a paint or <see cref="Measure"/>).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Width and height of the text block in canvas units, measured with <paramref name="painter"/> (default an estimate).</summary>
    public Vector2 Measure(IPainter? painter = null)
    {
        painter ??= EstimatingPainter.Instance;
        _ = RectTransform.Rect;
        BreakLines(painter);
        float w = 0;
        for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, painter.MeasureText(_lines[i], FontSize).X);
        return new Vector2(w, BlockHeight(FontSize));
    }

    /// <summary>The font size the text is drawn at, in canvas units: <see cref="FontSize"/>, or less where <see cref="ShrinkToFit"/> has to.</summary>
    public float FittedFontSize(IPainter? painter = null)
    {
        painter ??= EstimatingPainter.Instance;
        _ = RectTransform.Rect;
        BreakLines(painter);
        return FitSize(painter, RectTransform.LocalRect.Size);
    }

    /// <summary>The canvas-unit size that fits the lines into <paramref name="box"/>, measured at the full size.</summary>
    private float FitSize(IPainter painter, Vector2 box)
    {
        if (!ShrinkToFit || FontSize <= 0 || _lines.Count == 0) return FontSize;
        float w = 0;
        for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, painter.MeasureText(_lines[i], FontSize).X);
        float h = BlockHeight(FontSize);
        float k = 1f;
        if (w > box.X && w > 0) k = MathF.Min(k, MathF.Max(0, box.X) / w);
        if (h > box.Y && h > 0) k = MathF.Min(k, MathF.Max(0, box.Y) / h);
        return FontSize * k;
    }

    protected internal override void OnPaint(UiDrawContext d)
    {
        if (_value.Length == 0 || FontSize <= 0) return;
        var p = d.Painter;
        BreakLines(p);
        float size = FitSize(p, RectTransform.LocalRect.Size) * d.Scale.Y;
        if (size < 0.5f) return;
        var rect = d.Rect;
        float blockH = BlockHeight(size);
        float top = VerticalAlign() switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockH) / 2,
            _ => rect.YMax - blockH,
        };
        var color = d.Apply(Color);
        var shadow = d.Fade(ShadowColor);
        var outline = d.Apply(OutlineColor);
        var shadowOff = d.Offset(ShadowOffset);
        float ow = d.Length(OutlineWidth);
        int h = HorizontalAlign();
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            float w = p.MeasureText(line, size).X;
            float x = h == 0 ? rect.X : h == 1 ? rect.X + (rect.Width - w) / 2 : rect.XMax - w;
            var at = new Vector2(x, top + i * size * LineSpacing);
            if (Shadow && shadow.A > 0) p.DrawText(line, at + shadowOff, size, shadow);
            if (ow > 0 && outline.A > 0)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4;
                    p.DrawText(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, size, outline);
                }
            }
            p.DrawText(line, at, size, color);
        }
    }

    private float BlockHeight(float size) =>
        _lines.Count == 0 ? 0 : size + (_lines.Count - 1) * size * LineSpacing;

    private int HorizontalAlign() => Alignment switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 1,
        _ => 2,
    };

    private int VerticalAlign() => Alignment switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 1,
        _ => 2,
    };

    /// <summary>Splits into lines only when the text, size, width or wrap changed, so a steady text costs no garbage.</summary>
    private void BreakLines(IPainter painter)
    {
        float width = RectTransform.LocalRect.Width;
        if (ReferenceEquals(_linesFor, _value) && _linesSize == FontSize && _linesWrap == WordWrap
            && (!WordWrap || (_linesWidth == width && _linesPainter == painter)))
            return;
        _linesFor = _value;
        _linesSize = FontSize;
        _linesWrap = WordWrap;
        _linesWidth = width;
        _linesPainter = painter;
        _lines.Clear();

        var s = _value;
        if (!WordWrap && s.IndexOf('\n') < 0)
        {
            _lines.Add(s);
            return;
        }
        int start = 0;
        while (start <= s.Length)
        {
            int nl = s.IndexOf('\n', start);
            int end = nl < 0 ? s.Length : nl;
            if (WordWrap) Wrap(painter, s, start, end, width);
            else _lines.Add(s.Substring(start, end - start));
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void Wrap(IPainter painter, string s, int start, int end, float width)
    {
        int lineStart = start;
        int lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            bool atEnd = i == end;
            if (!atEnd && s[i] != ' ') continue;
            var candidate = s.Substring(lineStart, i - lineStart);
            if (painter.MeasureText(candidate, FontSize).X > width && lastBreak > lineStart)
            {
                _lines.Add(s.Substring(lineStart, lastBreak - lineStart));
                lineStart = lastBreak + 1;
                i = lastBreak;
                lastBreak = -1;
                continue;
            }
            if (atEnd)
            {
                _lines.Add(candidate);
                break;
            }
            lastBreak = i;
        }
    }
}
