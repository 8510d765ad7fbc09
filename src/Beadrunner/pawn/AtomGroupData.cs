using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>One body part of a skin: its group template and the atoms that fill its sockets.</summary>
public sealed class AtomGroupData
{
    /// <summary>A template whose root carries a <see cref="PawnAtomGroup"/>.</summary>
    public Template? groupTemplate;

    public AtomData atomData = new();
}
