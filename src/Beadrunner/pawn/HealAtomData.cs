/*
 * Holds look settings that AtomColorData carries for its colour; each property reads and writes
 * the public field behind it, so a change through either shows in both.
 */
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Pawn;

/// <summary>How healing atoms of one colour look while they fly in.</summary>
public sealed class HealAtomData
{
    /// <summary>
    /// Null until assigned, unlike the two particle colours, which start white.
    /// </summary>
    public Material? healColor;
    public Color healParticleStartColor = Color.White;
    public Color healParticleEndColor = Color.White;

    public Material? HealColor
    {
        get => healColor;
        set => healColor = value;
    }

    public Color HealParticleStartColor
    {
        get => healParticleStartColor;
        set => healParticleStartColor = value;
    }

    public Color HealParticleEndColor
    {
        get => healParticleEndColor;
        set => healParticleEndColor = value;
    }
}
