namespace Beadrunner.Levels;

/// <summary>A pattern name of the catalogue without pattern data, and where the catalogue uses it.</summary>
public readonly record struct MissingPattern(string Name, string Where);
