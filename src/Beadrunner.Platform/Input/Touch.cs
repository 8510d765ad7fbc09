using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>
/// One finger this frame. Positions are window pixels with the origin at the top left, Y down;
/// the mouse is finger 0.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
