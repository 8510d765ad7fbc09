namespace Beadrunner.Platform.Interface;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into a scale for the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference fits: the limiting side of the screen decides.</summary>
    Expand,

    /// <summary>The width, the height or a logarithmic blend of the two decides.</summary>
    MatchWidthOrHeight,
}
