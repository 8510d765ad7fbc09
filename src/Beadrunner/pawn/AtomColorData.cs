using Beadrunner.Platform.Rendering;

namespace Beadrunner.Pawn;

/// <summary>One atom colour and the materials that the pawn, colour gates, obstacles and piano tiles use for it.</summary>
public sealed class AtomColorData
{
    public AtomColor atomColor;
    public Material? material;
    public Material? puddleMaterial;
    public Material? obstacleMaterial;
    public Material? pianoTileMaterial;
    public Color particleColor = Color.White;
    public HealAtomData healAtomData = new();

    public AtomColor AtomColor => atomColor;

    public Material? Material => material;

    public Material? PuddleMaterial => puddleMaterial;

    public Material? ObstacleMaterial => obstacleMaterial;

    public Material? PianoTileMaterial => pianoTileMaterial;

    public Color ParticleColor => particleColor;

    public HealAtomData HealAtomData => healAtomData;
}
