namespace Beadrunner.Levels;

/// <summary>What a marked place in a pattern is kept for.</summary>
public enum PlaceKind
{
    /// <summary>A moving obstacle, laser or shooter.</summary>
    Obstacle = 0,

    /// <summary>An atom pickup or boost.</summary>
    Pickup = 1,

    /// <summary>A row or arc of gems.</summary>
    Gems = 2,

    /// <summary>A key.</summary>
    Key = 3,

    /// <summary>A colour gate or a row of piano tiles.</summary>
    ColourGate = 4,

    /// <summary>A cutting or fragile surface laid into the floor.</summary>
    Surface = 5,

    /// <summary>The triggers of the finish line.</summary>
    FinishTrigger = 6,
}
