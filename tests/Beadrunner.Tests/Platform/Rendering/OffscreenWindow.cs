using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>
/// The shared test window, small, next to a headless host: scenes are built and stepped on the host's
/// manual clock, then drawn by a <see cref="RenderSystem"/> and read back pixel by pixel.
/// </summary>
internal sealed class OffscreenWindow : IDisposable
{
    public const int Size = 96;

    private OffscreenWindow(GameHost host, RenderSystem renderer)
    {
        Host = host;
        Renderer = renderer;
    }

    public GameHost Host { get; }

    public RenderSystem Renderer { get; }

    /// <summary>A window and a host; without a window the calling test is skipped with the reason.</summary>
    public static OffscreenWindow Open()
    {
        TestWindow.EnsureOpen(Size, Size);
        var host = GameHost.CreateHeadless();
        Screen.Width = Size;
        Screen.Height = Size;
        var renderer = host.AddSystem(new RenderSystem());
        return new OffscreenWindow(host, renderer);
    }

    /// <summary>Runs one frame and draws it; returns the window's pixels (top row first).</summary>
    public RlColor[,] DrawFrame()
    {
        Host.RunFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Renderer.Render();
        Rlgl.DrawRenderBatchActive();
        var pixels = ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>The texture the scene went into before the full-screen pass (top row first).</summary>
    public RlColor[,]? ReadSceneTarget()
    {
        if (Renderer.SceneTarget is not { } rt) return null;
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.ImageFlipVertical(ref image);
        var result = Read(image);
        Raylib.UnloadImage(image);
        return result;
    }

    public void Dispose() => Host.Dispose();

    public static float Brightness(RlColor c) => (c.R + c.G + c.B) / (3f * 255f);

    /// <summary>The mean column of pixels brighter than a threshold (−1 when none are).</summary>
    public static float BrightCentroidX(RlColor[,] px, float threshold)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < px.GetLength(0); y++)
            for (int x = 0; x < px.GetLength(1); x++)
                if (Brightness(px[y, x]) > threshold)
                {
                    sum += x;
                    n++;
                }
        return n == 0 ? -1f : (float)(sum / n);
    }

    private static RlColor[,] ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        var result = Read(image);
        Raylib.UnloadImage(image);
        return result;
    }

    private static unsafe RlColor[,] Read(Image image)
    {
        var result = new RlColor[image.Height, image.Width];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++) result[y, x] = Raylib.GetImageColor(image, x, y);
        return result;
    }

    /// <summary>A camera at a pose with a solid black background.</summary>
    public static Camera AddCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var o = new Beadrunner.Platform.Scenes.SceneObject("Camera");
        o.Transform.SetPositionAndRotation(position, rotation);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = Beadrunner.Platform.Rendering.Color.Black;
        return cam;
    }
}
