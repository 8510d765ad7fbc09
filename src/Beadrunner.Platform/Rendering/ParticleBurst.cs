namespace Beadrunner.Platform.Rendering;

/// <summary>Particles emitted at once when an emitter's cycle reaches a time.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
