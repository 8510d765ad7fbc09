namespace Beadrunner.Levels;

/// <summary>What reading one catalogue table from JSON gave.</summary>
public enum LevelTableResult
{
    /// <summary>The text was empty: nothing to read.</summary>
    NotSet,

    /// <summary>A JSON object without the table's array: nothing to read.</summary>
    NoArray,

    /// <summary>Not the table's JSON shape (broken JSON, wrong types, empty entries): ignored.</summary>
    Invalid,

    /// <summary>The array was read.</summary>
    Parsed,
}
