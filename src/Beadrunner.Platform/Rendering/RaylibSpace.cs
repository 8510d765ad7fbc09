using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The one place where the game's left-handed world (X right, Y up, Z forward) meets raylib's
/// right-handed GL space. Model matrices stay in world space; the view matrix mirrors Z, so
/// cameras look down GL's −Z. The mirror turns front faces (wound so cross(b − a, c − a) points
/// out) clockwise on screen, so 3D passes cull GL's counter-clockwise "front" faces instead of
/// its back faces (<see cref="CullFaceNormal"/>), and the opposite for mirrored objects.
/// Matrices are built row-vector (System.Numerics) and transposed into raylib's layout by
/// <see cref="ToRaylib"/>.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>rlSetCullFace value for ordinary objects (GL front = counter-clockwise).</summary>
    public const int CullFaceNormal = 0;

    /// <summary>rlSetCullFace value for objects whose world matrix mirrors them.</summary>
    public const int CullFaceMirrored = 1;

    /// <summary>World → GL view space for an eye at a pose (scale ignored).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 eye, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>GL perspective projection (depth −1…1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>GL orthographic projection of a box in view space.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / (right - left);
        m.M22 = 2f / (top - bottom);
        m.M33 = -2f / (far - near);
        m.M41 = -(right + left) / (right - left);
        m.M42 = -(top + bottom) / (top - bottom);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>Whether a world matrix mirrors what it draws (negative determinant).</summary>
    public static bool IsMirrored(in Matrix4x4 world) => world.GetDeterminant() < 0f;

    /// <summary>A System.Numerics matrix in raylib's memory layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>raylib colour from ours.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(c.ByteR, c.ByteG, c.ByteB, c.ByteA);

    /// <summary>Clip → normalised device coordinates of a world point under a view-projection, w kept for the side test.</summary>
    public static Vector4 Project(Vector3 world, in Matrix4x4 viewProjection) => Vector4.Transform(new Vector4(world, 1f), viewProjection);
}
