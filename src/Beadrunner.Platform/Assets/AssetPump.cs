using Beadrunner.Platform.Host;

namespace Beadrunner.Platform.Assets;

/// <summary>Finishes due asset loads at the start of every frame, before any component runs.</summary>
public sealed class AssetPump : IHostSystem
{
    public void FrameStart() => AssetLoader.CompleteDue();
}
