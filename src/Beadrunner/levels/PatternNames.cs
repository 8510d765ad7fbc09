namespace Beadrunner.Levels;

/// <summary>
/// Every pattern the built-in catalogue uses, by name. Each name has its pattern data in
/// resources/Patterns/NAME.json (type and weight) and stands for the pattern template of the same
/// address that the level content provides.
/// </summary>
public static class PatternNames
{
    // start and end of a level
    public const string Start = "Start";
    public const string Finish = "Finish";

    // plain and obstacle runs
    public const string Straight = "Straight";
    public const string HammerRow = "HammerRow";
    public const string PolesSlalom = "PolesSlalom";
    public const string SpinnerBar = "SpinnerBar";
    public const string SlidingWalls = "SlidingWalls";
    public const string FragileBridge = "FragileBridge";
    public const string CutterFloor = "CutterFloor";
    public const string WreckingBall = "WreckingBall";
    public const string PendulumPair = "PendulumPair";

    // turns
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";

    // set pieces
    public const string LaserGate = "LaserGate";
    public const string ShooterAlley = "ShooterAlley";
    public const string PianoTiles = "PianoTiles";
    public const string ColourGate = "ColourGate";
    public const string TurretNest = "TurretNest";

    // pickups, gems, checkpoints, rests
    public const string PickupLane = "PickupLane";
    public const string AtomCluster = "AtomCluster";
    public const string GemArc = "GemArc";
    public const string Checkpoint = "Checkpoint";
    public const string EmptyRun = "EmptyRun";

    // bonus levels
    public const string BonusStart = "BonusStart";
    public const string BonusGemRun = "BonusGemRun";
    public const string BonusAtomRush = "BonusAtomRush";
    public const string BonusFinish = "BonusFinish";

    /// <summary>The pattern that stands in for a name that does not load: a plain straight run.</summary>
    public const string Fallback = Straight;

    public static IReadOnlyList<string> All { get; } = new[]
    {
        Start, Finish,
        Straight, HammerRow, PolesSlalom, SpinnerBar, SlidingWalls, FragileBridge, CutterFloor, WreckingBall, PendulumPair,
        TurnLeft, TurnRight,
        LaserGate, ShooterAlley, PianoTiles, ColourGate, TurretNest,
        PickupLane, AtomCluster, GemArc, Checkpoint, EmptyRun,
        BonusStart, BonusGemRun, BonusAtomRush, BonusFinish,
    };
}
