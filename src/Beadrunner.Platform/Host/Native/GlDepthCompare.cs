using System.Runtime.InteropServices;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Host.Native;

/// <summary>
/// What raylib has no call for on a depth texture: a depth format of our choosing, the GL's own
/// depth comparison, so that a shadow sampler compares the texels round a point and blends the
/// verdicts (2×2 filtering in one lookup), and a border that reads as the far plane, so that
/// points outside the map come out lit without a test of their own. The GL library's exports are
/// called; they act on the context that is current.
/// </summary>
internal static unsafe class GlDepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int TextureBorderColor = 0x1004;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int ClampToBorder = 0x812D;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static bool resolved;
    private static delegate* unmanaged[Cdecl]<int, int, int, void> texParameteri;
    private static delegate* unmanaged[Cdecl]<int, int, float*, void> texParameterfv;
    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    /// <summary>
    /// Gives <paramref name="depthTextureId"/> 16-bit depths (half the memory to clear, write and
    /// read of the GL's own pick, and ample for a map of some tens of metres) at
    /// <paramref name="size"/> texels a side, and makes it compare the looked-up depth against its
    /// own, with a far-plane border, filtered over 2×2 texels (<paramref name="smooth"/>) or one;
    /// false when the GL's functions cannot be reached.
    /// </summary>
    public static bool TryPrepare(uint depthTextureId, int width, int height, bool smooth)
    {
        if (!Resolve()) return false;
        Rlgl.EnableTexture(depthTextureId);
        texImage2D(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        texParameteri(Texture2D, TextureWrapS, ClampToBorder);
        texParameteri(Texture2D, TextureWrapT, ClampToBorder);
        float* far = stackalloc float[4] { 1f, 1f, 1f, 1f };
        texParameterfv(Texture2D, TextureBorderColor, far);
        Rlgl.DisableTexture();
        SetFilter(depthTextureId, smooth);
        return true;
    }

    /// <summary>Filters the comparisons over 2×2 texels (true) or takes the nearest one.</summary>
    public static void SetFilter(uint depthTextureId, bool smooth)
    {
        if (!Resolve()) return;
        Rlgl.EnableTexture(depthTextureId);
        texParameteri(Texture2D, TextureMinFilter, smooth ? Linear : Nearest);
        texParameteri(Texture2D, TextureMagFilter, smooth ? Linear : Nearest);
        Rlgl.DisableTexture();
    }

    private static bool Resolve()
    {
        if (resolved) return texParameteri != null;
        resolved = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var i)
                && NativeLibrary.TryGetExport(lib, "glTexParameterfv", out var fv)
                && NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image))
            {
                texParameteri = (delegate* unmanaged[Cdecl]<int, int, int, void>)i;
                texParameterfv = (delegate* unmanaged[Cdecl]<int, int, float*, void>)fv;
                texImage2D = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void>)image;
                return true;
            }
        }
        return false;
    }
}
