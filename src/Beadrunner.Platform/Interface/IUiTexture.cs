using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>A texture made elsewhere (a render texture of a 3D preview) that a <see cref="RawImage"/> shows.</summary>
public interface IUiTexture
{
    int Width { get; }

    int Height { get; }

    /// <summary>The texture to draw (asked each frame, so the owner may recreate it).</summary>
    Texture2D Texture { get; }
}
