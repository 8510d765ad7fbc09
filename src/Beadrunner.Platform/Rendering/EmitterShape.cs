namespace Beadrunner.Platform.Rendering;

/// <summary>Where new particles start and which way they fly (in the emitter's space).</summary>
public enum EmitterShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,

    /// <summary>Inside a sphere of the radius, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of the radius, flying forward within the cone angle.</summary>
    Cone,

    /// <summary>Inside a box of the size, flying forward.</summary>
    Box,
}
