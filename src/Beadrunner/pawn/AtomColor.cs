namespace Beadrunner.Pawn;

/// <summary>The colours a pawn's atoms can be dyed in; colour gates and colour obstacles use the same set.</summary>
public enum AtomColor
{
    White = 0,
    Red = 1,
    Blue = 2,
    Green = 3,
    Purple = 4,
    Orange = 5,
    Azure = 6,
}
