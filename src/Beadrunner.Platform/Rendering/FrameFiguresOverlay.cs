using System.Globalization;
using System.Runtime.CompilerServices;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// F2 in the window shows the frame's figures in the top left corner, over everything: the frame
/// time (smoothed) and frame rate, the slowest recent frame, the triangles of the shadow and main
/// passes, and draw calls. Triangles are what the software GL's vertex work grows with, so this is
/// the figure to watch while building content. Add it after the interface system so it draws last.
/// The text is written into a fixed buffer: showing it allocates nothing.
/// </summary>
public sealed unsafe class FrameFiguresOverlay : IHostSystem
{
    public const Key ToggleKey = Key.F2;

    private const int FontSize = 18;
    private const int Pad = 6;

    /// <summary>How far each frame moves the smoothed time toward its own.</summary>
    private const double Smoothing = 0.1;

    /// <summary>Frames over which the slowest one is shown.</summary>
    private const int SlowestWindow = 120;

    private readonly GameHost host;
    private readonly RenderSystem renderer;
    private readonly byte[] line1 = new byte[96];
    private readonly byte[] line2 = new byte[96];
    private double smoothedMs;
    private double slowestMs, slowestSoFar;
    private int windowFrames;
    private int lastCount;

    public FrameFiguresOverlay(GameHost host, RenderSystem renderer)
    {
        this.host = host;
        this.renderer = renderer;
    }

    public bool Visible { get; set; }

    public void FrameStart()
    {
        if (Inputs.GetKeyDown(ToggleKey)) Visible = !Visible;
        var stats = host.Stats;
        if (stats.Count == lastCount) return;
        lastCount = stats.Count;
        double ms = stats.LastMs;
        smoothedMs = smoothedMs <= 0 ? ms : smoothedMs + (ms - smoothedMs) * Smoothing;
        slowestSoFar = Math.Max(slowestSoFar, ms);
        if (++windowFrames >= SlowestWindow)
        {
            slowestMs = slowestSoFar;
            slowestSoFar = 0;
            windowFrames = 0;
        }
    }

    public void Render()
    {
        if (Visible) Draw();
    }

    // Kept out of Render, so a launch's first frame does not compile the drawing of an overlay
    // nobody has asked to see.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Draw()
    {
        int n1 = 0, n2 = 0;
        Number(line1, ref n1, smoothedMs, "0.0");
        Text(line1, ref n1, " ms  ");
        Number(line1, ref n1, smoothedMs > 0 ? 1000.0 / smoothedMs : 0, "0");
        Text(line1, ref n1, " fps  worst ");
        Number(line1, ref n1, Math.Max(slowestMs, slowestSoFar), "0.0");
        Text(line1, ref n1, " ms");
        Text(line2, ref n2, "tris ");
        Number(line2, ref n2, renderer.Triangles, "0");
        Text(line2, ref n2, " (shadow ");
        Number(line2, ref n2, renderer.ShadowTriangles, "0");
        Text(line2, ref n2, ")  calls ");
        Number(line2, ref n2, renderer.DrawCalls, "0");
        line1[n1] = 0;
        line2[n2] = 0;

        fixed (byte* a = line1, b = line2)
        {
            int w = Math.Max(Raylib.MeasureText((sbyte*)a, FontSize), Raylib.MeasureText((sbyte*)b, FontSize));
            Raylib.DrawRectangle(0, 0, w + Pad * 2, FontSize * 2 + Pad * 3, new Raylib_cs.Color(0, 0, 0, 170));
            Raylib.DrawText((sbyte*)a, Pad, Pad, FontSize, Raylib_cs.Color.White);
            Raylib.DrawText((sbyte*)b, Pad, Pad * 2 + FontSize, FontSize, Raylib_cs.Color.White);
        }
    }

    private static void Text(byte[] buffer, ref int at, string text)
    {
        for (int i = 0; i < text.Length && at < buffer.Length - 1; i++) buffer[at++] = (byte)text[i];
    }

    private static void Number(byte[] buffer, ref int at, double value, string format)
    {
        if (value.TryFormat(buffer.AsSpan(at, buffer.Length - 1 - at), out int written, format, CultureInfo.InvariantCulture)) at += written;
    }
}
