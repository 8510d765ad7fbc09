using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Animators;

/// <summary>
/// Base of the components that move pattern content on their own (movers, rotators). The
/// <see cref="force"/> they publish is how far their object travelled over the last leg; a cutting
/// surface under one hands it to the atoms it knocks off, so they fly the way the blade swung.
/// </summary>
public abstract class TransformAnimation : Component
{
    public enum DurationUnit
    {
        Speed = 0,
        Time = 1,
    }

    public enum DurationApplication
    {
        Segment = 0,
        WholePath = 1,
    }

    public enum LoopMode
    {
        OneWay = 0,
        Sequential = 1,
        LastThenFirst = 2,
    }

    public enum AutostartEvent
    {
        None = 0,
        AtCreation = 1,
        BeforeFirstFrame = 2,
        WhenEnabled = 3,
    }

    public Vector3 force { get; protected set; }
}
