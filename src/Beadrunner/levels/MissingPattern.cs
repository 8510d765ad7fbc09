namespace Beadrunner.Levels;

/// <summary>A pattern name of the catalogue that cannot be played as authored, where the catalogue uses it, and why.</summary>
public readonly record struct MissingPattern(string Name, string Where, string Reason);
