using System.Numerics;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Maps a world point to the camera's viewport: X and Y in 0..1 from the bottom left, Z the
/// distance in front of the camera (negative behind it). The renderer's camera supplies it.
/// </summary>
public delegate Vector3 WorldToViewport(Vector3 world);

/// <summary>Conversions between the world, the viewport, the screen and canvas units.</summary>
public static class CanvasMath
{
    /// <summary>
    /// A world point as an anchored position for a widget anchored at the canvas centre (canvas
    /// units, Y up). Points behind the camera come out mirrored, as the projection gives them;
    /// callers that must stay on screen move such points in front first.
    /// </summary>
    public static Vector2 WorldToCanvas(Vector3 world, WorldToViewport worldToViewport, Canvas canvas)
    {
        var v = worldToViewport(world);
        var size = canvas.Size;
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }

    /// <summary>A world point in canvas units from the canvas's bottom left corner.</summary>
    public static Vector2 WorldToCanvasCorner(Vector3 world, WorldToViewport worldToViewport, Canvas canvas)
    {
        var v = worldToViewport(world);
        return new Vector2(v.X * canvas.Size.X, v.Y * canvas.Size.Y);
    }

    /// <summary>A screen pixel (top left origin) in the local units of a widget's rectangle (bottom left origin).</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Vector2 screen) => rect.ScreenToLocal(screen);

    /// <summary>A widget's centre as an anchored position in another widget's local space (for flights between widgets).</summary>
    public static Vector2 CanvasToLocal(RectTransform into, Vector2 canvasPoint)
        => new((canvasPoint.X - into.ScaleOffset.X) / (into.AccumulatedScale.X == 0f ? 1f : into.AccumulatedScale.X),
               (canvasPoint.Y - into.ScaleOffset.Y) / (into.AccumulatedScale.Y == 0f ? 1f : into.AccumulatedScale.Y));
}
