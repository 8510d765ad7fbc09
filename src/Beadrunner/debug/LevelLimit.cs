using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Debug;

/// <summary>Ends an --autoplay run once it has completed the number of levels --levels asked for.</summary>
public sealed class LevelLimit : IHostSystem
{
    private readonly GameHost host;
    private readonly int levels;

    public LevelLimit(GameHost host, int levels)
    {
        this.host = host;
        this.levels = levels;
    }

    public void LateFrame()
    {
        if (RunCounters.LevelsCompleted < levels) return;
        Log.Info($"{RunCounters.LevelsCompleted} level(s) completed; the run ends as --levels asked.");
        host.RequestQuit();
    }
}
