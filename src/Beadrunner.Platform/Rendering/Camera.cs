using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// A perspective view of the world from its object's pose, looking along the object's forward.
/// Viewport coordinates run 0–1 from the bottom-left corner; screen coordinates are pixels from
/// the bottom-left; the third component of both is the depth along the view direction (world
/// units, negative behind the camera).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public Color BackgroundColor { get; set; } = Color.FromHex(0x303840);

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Only the main camera is drawn to the window and driven by a camera brain.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Width over height; 0 follows the screen.</summary>
    public float AspectOverride { get; set; }

    public float Aspect => AspectOverride > 0f ? AspectOverride : Screen.Aspect;

    /// <summary>The first enabled camera marked main, or none.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsMain) return list[i];
            return null;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = local.Z;
        float safeZ = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        return new Vector3(
            0.5f + 0.5f * local.X / (safeZ * tanHalf * Aspect),
            0.5f + 0.5f * local.Y / (safeZ * tanHalf),
            z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at a viewport position, its z being the depth in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(
            (viewport.X - 0.5f) * 2f * viewport.Z * tanHalf * Aspect,
            (viewport.Y - 0.5f) * 2f * viewport.Z * tanHalf,
            viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z));

    /// <summary>A ray from the camera through a viewport point: origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var origin = Transform.Position;
        var through = ViewportToWorldPoint(new Vector3(viewport, 1f));
        return (origin, Vector3.Normalize(through - origin));
    }

    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
        => ViewportPointToRay(new Vector2(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height)));

    internal Matrix4x4 ViewMatrix => RaylibSpace.ViewMatrix(Transform.Position, Transform.Rotation);

    internal Matrix4x4 ProjectionMatrix => RaylibSpace.Perspective(FieldOfView, Aspect, NearClip, FarClip);

    protected override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}
