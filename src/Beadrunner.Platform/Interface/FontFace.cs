namespace Beadrunner.Platform.Interface;

/// <summary>The interface's typefaces.</summary>
public enum FontFace
{
    /// <summary>The CJK-capable text face.</summary>
    Regular,

    /// <summary>Its bold (a bold CJK face when the system has one, else the regular one thickened).</summary>
    Bold,

    /// <summary>A Latin bold display face for headings and numbers; other characters come from the bold face.</summary>
    Display,
}
