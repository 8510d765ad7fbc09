namespace Beadrunner.Levels;

/// <summary>What a check of a level catalogue found.</summary>
public sealed class CatalogueReport
{
    /// <summary>Pattern names without pattern data or without a template, once per place they are used.</summary>
    public List<MissingPattern> MissingPatterns { get; } = new();

    /// <summary>Manual level ids that more than one manual level has (only the first is ever played).</summary>
    public List<string> DuplicateManualIds { get; } = new();

    /// <summary>Progression entries whose id names no manual level (those numbers fall through to the randomised levels).</summary>
    public List<ManualLevelProgressionData> UnknownProgressionIds { get; } = new();

    /// <summary>Type sequences holding a character that is no pattern type letter.</summary>
    public List<string> InvalidSequences { get; } = new();

    /// <summary>Manual levels without an id (never played).</summary>
    public List<ManualLevel> ManualLevelsWithoutId { get; } = new();

    /// <summary>Progression entries without an id (their numbers play no manual level).</summary>
    public List<ManualLevelProgressionData> ProgressionEntriesWithoutId { get; } = new();

    public bool HasMissingPatterns => MissingPatterns.Count > 0;
}
