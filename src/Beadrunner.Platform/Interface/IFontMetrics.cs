namespace Beadrunner.Platform.Interface;

/// <summary>How far the pen moves for a character at a size (canvas units); text layout asks nothing else.</summary>
public interface IFontMetrics
{
    float Advance(int codePoint, FontFace face, float size);
}
