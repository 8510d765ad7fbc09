using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>The atom placed in every socket of a body part.</summary>
public sealed class AtomData
{
    /// <summary>A template whose root carries a <see cref="PawnAtom"/>.</summary>
    public Template? atomTemplate;
}
