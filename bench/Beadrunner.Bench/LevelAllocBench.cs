using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The bytes the real game allocates over whole levels, headless, with the built-in player: three
/// levels from the third, through their starts, cuts, deaths, finishes and saves, which a window of
/// one level (see <see cref="PlayFrameBench"/>) only partly holds. The line gives the living frames
/// of play (the pawn alive before and after, the game in play), what of them the physics engine's own
/// step allocated and what the rest did, the largest of the rest, and the same for the frames the
/// pawn lay dead in. <c>--alloc N</c>, in a build made with <c>-p:AllocProbe=true</c>, prints what
/// allocated in each living frame and the N costliest stretches (see <see cref="AllocationReport"/>).
/// </summary>
public sealed class LevelAllocBench : IBenchmark
{
    private const int Levels = 3;

    /// <summary>Far more frames than three levels take, so a stuck run still ends.</summary>
    private const int MaxFrames = 20000;

    public string Name => "level-alloc";

    public string Description => "the game autoplaying three whole levels headless: bytes allocated in living and dead frames, the engine's step apart";

    public string Run(string[] args)
    {
        int alloc = WindowMemoryBench.IntArg(args, "--alloc", 0);
        if (alloc > 0 && !AllocationReport.Available) return "alloc_probe=not_compiled_in (build with -p:AllocProbe=true)";
        var dir = PlayFrameBench.DataDir("levels");
        using var host = HeadlessGame.Start(dir, out _);
        host.RunFrames(60);

        int levels = 0, deathsBefore = RunCounters.Deaths;
        bool wasPlaying = true;
        var alive = new Tally();
        var dead = new Tally();
        var largest = new List<long>();
        var report = alloc > 0 ? new AllocationReport() : null;
        for (int f = 0; f < MaxFrames && levels < Levels; f++)
        {
            bool playing = GameManager.instance is { currentGameState: GameState.Gameplay };
            if (wasPlaying && !playing) levels++;
            wasPlaying = playing;
            bool aliveBefore = Beadrunner.Pawn.Player.instance is { isAlive: true };
            long engine0 = PhysicsWorld.EngineStepBytes;
            report?.Begin();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            long outside = bytes - (PhysicsWorld.EngineStepBytes - engine0);
            bool living = playing && aliveBefore && Beadrunner.Pawn.Player.instance is { isAlive: true };
            report?.End(f, bytes, living);
            if (!playing) continue;
            if (living)
            {
                alive.Add(bytes, outside);
                if (outside > 0) largest.Add(outside);
            }
            else
            {
                dead.Add(bytes, outside);
            }
        }
        report?.Print(alloc);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        largest.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"levels={levels} alive_frames={alive.Frames} alive_bytes={alive.Bytes} alive_allocating={alive.Allocating} alive_outside_engine_bytes={alive.Outside} alive_outside_engine_allocating={alive.OutsideAllocating} largest_outside_engine={string.Join(",", largest.TakeLast(6))} dead_frames={dead.Frames} dead_bytes={dead.Bytes} dead_outside_engine_bytes={dead.Outside} deaths={RunCounters.Deaths - deathsBefore}");
    }

    /// <summary>Frames and bytes of one kind of frame; "outside" leaves out the engine's own step.</summary>
    private sealed class Tally
    {
        public int Frames, Allocating, OutsideAllocating;
        public long Bytes, Outside;

        public void Add(long bytes, long outside)
        {
            Frames++;
            Bytes += bytes;
            Outside += outside;
            if (bytes > 0) Allocating++;
            if (outside > 0) OutsideAllocating++;
        }
    }
}
