using System.Diagnostics;
using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Bench;

/// <summary>
/// What happened in each measured frame of a headless run: time and bytes inside the physics
/// engine's own steps, physics steps, atoms cut, frames since the last death, the pattern (and
/// whether it changed), bodies and contacts awake, so the slowest frames can be printed with
/// their causes (<c>play-frame --slow N</c>). Records are kept in an array made up front.
/// </summary>
internal sealed class FrameProbe(int capacity)
{
    private const int NoDeath = int.MaxValue;

    private readonly Record[] records = new Record[capacity];
    private long engineTicks, engineBytes;
    private int steps, atomsLost, deaths, pattern, count;
    private int lastDeathFrame = -1;

    private struct Record
    {
        public int Frame, Steps, Cut, SinceDeath, Pattern, AwakeBodies, Bodies, AwakeContacts;
        public bool PatternChanged, Alive;
        public double Ms, EngineMs;
        public long Bytes, EngineBytes;
    }

    public void Begin()
    {
        engineTicks = PhysicsWorld.EngineStepTicks;
        engineBytes = PhysicsWorld.EngineStepBytes;
        steps = Time.PhysicsStepCount;
        atomsLost = RunCounters.AtomsLost;
        deaths = RunCounters.Deaths;
        pattern = LevelManager.instance?.currentPatternIndex ?? -1;
    }

    public void End(int frame, double ms, long bytes)
    {
        if (count >= records.Length) return;
        if (RunCounters.Deaths != deaths) lastDeathFrame = frame;
        var data = PhysicsWorld.World.RawData;
        int nowPattern = LevelManager.instance?.currentPatternIndex ?? -1;
        records[count++] = new Record
        {
            Frame = frame,
            Ms = ms,
            EngineMs = (PhysicsWorld.EngineStepTicks - engineTicks) * 1000.0 / Stopwatch.Frequency,
            Bytes = bytes,
            EngineBytes = PhysicsWorld.EngineStepBytes - engineBytes,
            Steps = Time.PhysicsStepCount - steps,
            Cut = RunCounters.AtomsLost - atomsLost,
            SinceDeath = lastDeathFrame < 0 ? NoDeath : frame - lastDeathFrame,
            Pattern = nowPattern,
            PatternChanged = nowPattern != pattern,
            AwakeBodies = data.ActiveRigidBodies.Length,
            Bodies = data.RigidBodies.Length,
            AwakeContacts = data.ActiveContacts.Length,
            Alive = Beadrunner.Pawn.Player.instance is { isAlive: true },
        };
    }

    /// <summary>Prints the <paramref name="slowest"/> frames, slowest first, and the engine's share of all frames.</summary>
    public void Print(int slowest)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => records[b].Ms.CompareTo(records[a].Ms));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("slowest frames (frame ms engine_ms physics_steps atoms_cut frames_since_death alive pattern[*=changed] bodies_awake/bodies contacts_awake bytes engine_bytes):");
        for (int k = 0; k < Math.Min(slowest, count); k++)
        {
            var r = records[order[k]];
            string since = r.SinceDeath == NoDeath ? "-" : r.SinceDeath.ToString(inv);
            Console.WriteLine(string.Create(inv,
                $"  {r.Frame,4} {r.Ms,7:0.000} {r.EngineMs,7:0.000} steps={r.Steps} cut={r.Cut,3} since_death={since,4} alive={(r.Alive ? 1 : 0)} pattern={r.Pattern}{(r.PatternChanged ? "*" : " ")} bodies={r.AwakeBodies}/{r.Bodies} contacts={r.AwakeContacts} bytes={r.Bytes} engine_bytes={r.EngineBytes}"));
        }
        double engine = 0, total = 0;
        long engineBytesAll = 0, bytesAll = 0;
        for (int i = 0; i < count; i++)
        {
            engine += records[i].EngineMs;
            total += records[i].Ms;
            engineBytesAll += records[i].EngineBytes;
            bytesAll += records[i].Bytes;
        }
        Console.WriteLine(string.Create(inv, $"engine share of frame time {engine / Math.Max(total, 1e-9):0.00}; engine bytes {engineBytesAll} of {bytesAll}"));
    }
}
