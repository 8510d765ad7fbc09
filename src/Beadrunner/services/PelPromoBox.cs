using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Services;

/// <summary>The cross-promotion box of the level complete screen; the desktop has nothing to promote, so it stays empty.</summary>
public sealed class PelPromoBox : Component
{
    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        Log.Info("PelPromoBox Show: no cross-promotion on the desktop", this);
    }
}
