namespace Beadrunner.Platform.Interface;

/// <summary>How an image puts its sprite into its rectangle.</summary>
public enum ImageType
{
    /// <summary>Stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Corners (the sprite's border) kept at size, edges and middle stretched: rounded boxes of any size.</summary>
    Sliced,

    /// <summary>Only a part is shown, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
