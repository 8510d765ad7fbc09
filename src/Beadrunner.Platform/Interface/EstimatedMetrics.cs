namespace Beadrunner.Platform.Interface;

/// <summary>
/// Character widths by rule of thumb, for runs without a window (no font is loaded there):
/// layout, wrapping and auto-size still behave sensibly in tests and headless runs.
/// </summary>
public sealed class EstimatedMetrics : IFontMetrics
{
    public static readonly EstimatedMetrics Instance = new();

    public float Advance(int codePoint, FontFace face, float size)
    {
        float em = codePoint switch
        {
            ' ' => 0.28f,
            >= '0' and <= '9' => 0.56f,
            >= 'A' and <= 'Z' => 0.64f,
            'i' or 'l' or 'j' or '.' or ',' or '!' or '\'' or ':' or ';' or '|' => 0.26f,
            'm' or 'w' or 'M' or 'W' => 0.82f,
            _ when TextLayout.IsBreakAnywhere(codePoint) => 1f,
            _ => 0.52f,
        };
        return em * size * (face == FontFace.Regular ? 1f : 1.08f);
    }
}
