using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Helpers;

/// <summary>Placing interface elements over things in the 3D world (flying icons, labels above pickups).</summary>
public static class UIExt
{
    /// <summary>
    /// The canvas position (from the canvas centre, Y up) of a world point seen by the main camera.
    /// A point behind the camera lands far outside the view; with <paramref name="clampInView"/> the
    /// moved element is kept wholly inside the canvas.
    /// </summary>
    public static Vector2 WorldToCanvas(RectTransform rect, Vector3 worldPosition, RectTransform canvasRect, bool clampInView = false)
    {
        var camera = Camera.Main;
        var canvasSize = canvasRect.Size;
        if (camera == null) return canvasSize * -100f;
        return WorldToCanvas(camera.WorldToViewportPoint(worldPosition), rect.Size, canvasSize, clampInView);
    }

    public static Vector2 WorldToCanvas(RectTransform rect, Transform target, RectTransform canvasRect, bool clampInView = false)
        => WorldToCanvas(rect, target.Position, canvasRect, clampInView);

    /// <summary>The conversion itself, from a viewport point (x, y in 0..1 from the bottom left, z depth).</summary>
    public static Vector2 WorldToCanvas(Vector3 viewport, Vector2 elementSize, Vector2 canvasSize, bool clampInView)
    {
        float w = canvasSize.X, h = canvasSize.Y;
        if (viewport.Z < 0f) return new Vector2(w * -100f, h * -100f);
        var p = new Vector2(viewport.X * w - w / 2f, viewport.Y * h - h / 2f);
        if (!clampInView) return p;
        float maxX = MathF.Max(0f, w / 2f - elementSize.X / 2f);
        float maxY = MathF.Max(0f, h / 2f - elementSize.Y / 2f);
        return new Vector2(Math.Clamp(p.X, -maxX, maxX), Math.Clamp(p.Y, -maxY, maxY));
    }
}
