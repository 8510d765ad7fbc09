using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>
/// A place in a pattern kept for level content (an obstacle, a pickup, gems, a gate, the finish
/// triggers). Its transform is where the content stands and which way it faces; <see cref="size"/>
/// is the room it has (across, up, along the track). The content builders put their objects here,
/// and tests can find every pattern that still waits for its content.
/// </summary>
public sealed class PatternPlace : Component
{
    public PlaceKind kind;

    /// <summary>What the place is meant for, in the level designer's words ("hammer swinging across").</summary>
    public string note = "";

    /// <summary>The room the content has: across the track, upwards, along the track.</summary>
    public System.Numerics.Vector3 size = new(4f, 3f, 4f);
}
