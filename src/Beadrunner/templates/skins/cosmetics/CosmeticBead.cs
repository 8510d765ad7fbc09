using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Skins.Cosmetics;

/// <summary>One bead of a cosmetic: where it sits in its body part's space, its colour and its diameter.</summary>
public readonly record struct CosmeticBead(Vector3 position, Color color, float diameter);
