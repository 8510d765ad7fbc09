using System.Numerics;
using Beadrunner.Platform.Assets;

namespace Beadrunner.Assets;

/// <summary>One environment in play order: its addressed asset and the colours the screens tint with.</summary>
public sealed class EnvironmentFacadeData
{
    public AssetReference environmentReference = new("");

    /// <summary>Tints the screen vignette (white: no tint).</summary>
    public Vector4 vignetteColor = Vector4.One;

    public Vector4 loadingColor = Vector4.One;

    public override string ToString() => "Environment " + environmentReference;
}
