using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Text in a rectangle: size, colour, alignment, wrapping, optional auto-size between two sizes,
/// rich text (<see cref="RichText"/>) with inline sprites, and an optional drop shadow and outline.
/// The text is parsed when it changes and laid out again only when the text, a setting, the
/// rectangle or the loaded fonts changed.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextRun> runs = new(8);
    private readonly TextLayout layout = new();
    private string text = "";
    private int textVersion;
    private int settingsVersion;
    private int parsedVersion = -1;
    private int notedVersion = -1;
    private float fontSize = 48f;
    private FontFace font;
    private TextAlignment alignment = TextAlignment.Center;
    private bool wrap = true;
    private bool richText = true;
    private bool autoSize;
    private float minFontSize = 18f;
    private float maxFontSize = 48f;
    private float lineSpacing = 1f;
    // What the current layout was made from.
    private int laidText = -1, laidSettings = -1, laidGeneration = -1;
    private float laidWidth = -1f, laidHeight = -1f;
    private IFontMetrics? laidMetrics;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            textVersion++;
        }
    }

    public float FontSize
    {
        get => fontSize;
        set { fontSize = value; maxFontSize = value; settingsVersion++; }
    }

    public FontFace Font
    {
        get => font;
        set { font = value; settingsVersion++; }
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set { alignment = value; settingsVersion++; }
    }

    public bool Wrap
    {
        get => wrap;
        set { wrap = value; settingsVersion++; }
    }

    public bool RichText
    {
        get => richText;
        set { richText = value; settingsVersion++; parsedVersion = -1; }
    }

    /// <summary>Shrinks the text from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> until it fits.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set { autoSize = value; settingsVersion++; }
    }

    public float MinFontSize
    {
        get => minFontSize;
        set { minFontSize = value; settingsVersion++; }
    }

    public float MaxFontSize
    {
        get => maxFontSize;
        set { maxFontSize = value; settingsVersion++; }
    }

    /// <summary>Line advance as a multiple of the line's natural height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = value; settingsVersion++; }
    }

    /// <summary>A drop shadow when its alpha is above 0; the offset is in canvas units, positive Y downwards.</summary>
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0);

    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    /// <summary>An outline when <see cref="OutlineWidth"/> (canvas units) is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    /// <summary>The size the text was laid out at (below <see cref="FontSize"/> when auto-size shrank it).</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>The parsed runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return runs;
        }
    }

    /// <summary>The laid-out text for the current rectangle (redone only when something changed).</summary>
    public TextLayout Layout => EnsureLayout(FontLibrary.Current != null ? FontLibrary.Current : EstimatedMetrics.Instance, FontLibrary.Current?.Generation ?? 0);

    internal void NoteCodePoints(FontLibrary fonts)
    {
        if (notedVersion == textVersion) return;
        notedVersion = textVersion;
        fonts.Require(text);
    }

    internal TextLayout EnsureLayout(IFontMetrics metrics, int generation)
    {
        Parse();
        var size = RectTransform.LocalRect.Size;
        if (laidText == textVersion && laidSettings == settingsVersion && laidGeneration == generation &&
            laidWidth == size.X && laidHeight == size.Y && laidMetrics == metrics) return layout;
        laidText = textVersion;
        laidSettings = settingsVersion;
        laidGeneration = generation;
        laidWidth = size.X;
        laidHeight = size.Y;
        laidMetrics = metrics;
        if (!autoSize)
        {
            Build(fontSize, size, metrics);
            return layout;
        }
        // The largest size that fits, by halving the interval (sizes to a tenth of a unit).
        float lo = MathF.Min(minFontSize, maxFontSize), hi = maxFontSize;
        Build(hi, size, metrics);
        if (layout.Fits) return layout;
        for (int i = 0; i < 8 && hi - lo > 0.5f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Build(mid, size, metrics);
            if (layout.Fits) lo = mid;
            else hi = mid;
        }
        Build(lo, size, metrics);
        return layout;
    }

    private void Build(float size, Vector2 box, IFontMetrics metrics)
    {
        ResolvedFontSize = size;
        if (richText)
        {
            // Tag sizes are absolute; re-parse so percent sizes follow the auto-sized base.
            Interface.RichText.Parse(text, size, runs);
        }
        layout.Build(text, runs, size, font, box.X, box.Y, alignment, wrap, lineSpacing, metrics);
    }

    private void Parse()
    {
        if (parsedVersion == textVersion) return;
        parsedVersion = textVersion;
        if (richText) Interface.RichText.Parse(text, fontSize, runs);
        else
        {
            runs.Clear();
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, false, false, default, float.NaN));
        }
    }

    internal override void Draw(UiRenderer renderer)
    {
        var rt = RectTransform;
        var fonts = renderer.Fonts;
        var lay = EnsureLayout(fonts, fonts.Generation);
        if (lay.Glyphs.Count == 0) return;
        var screen = rt.ScreenRect;
        var local = rt.LocalRect;
        float ux = local.Width != 0f ? screen.Width / local.Width : 1f;
        float uy = local.Height != 0f ? screen.Height / local.Height : 1f;
        if (OutlineWidth > 0f && OutlineColor.A > 0)
        {
            float w = OutlineWidth * uy;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawGlyphs(renderer, lay, screen.X + MathF.Cos(a) * w, screen.Y + MathF.Sin(a) * w, ux, uy, OutlineColor, true);
            }
        }
        if (ShadowColor.A > 0)
            DrawGlyphs(renderer, lay, screen.X + ShadowOffset.X * ux, screen.Y + ShadowOffset.Y * uy, ux, uy, ShadowColor, true);
        DrawGlyphs(renderer, lay, screen.X, screen.Y, ux, uy, default, false);
    }

    private void DrawGlyphs(UiRenderer renderer, TextLayout lay, float ox, float oy, float ux, float uy, Color flat, bool useFlat)
    {
        var glyphs = lay.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.CodePoint == ' ') continue;
            var own = g.OwnColor ? new Color(g.Color.R, g.Color.G, g.Color.B, (byte)(g.Color.A * Color.A / 255)) : Color;
            var c = FinalColor(useFlat ? new Color(flat.R, flat.G, flat.B, (byte)(flat.A * own.A / 255)) : own);
            if (c.A == 0) continue;
            float x = ox + g.X * ux, y = MathF.Round(oy + g.Y * uy);
            if (g.Sprite != null)
            {
                float h = g.Size * 1.15f * uy;
                var dst = new UiRect(x, y, h * g.Sprite.Aspect, h);
                renderer.DrawPart(g.Sprite, dst, new UiRect(0f, 0f, 1f, 1f), useFlat ? c : FinalColor(new Color(255, 255, 255, (int)Color.A)), false);
            }
            else
            {
                renderer.Fonts.DrawGlyph(g.CodePoint, g.Face, g.Size * uy, x, y, c);
            }
        }
    }
}
