using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>Clips the drawing and the pointer hits of its widget's descendants to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
