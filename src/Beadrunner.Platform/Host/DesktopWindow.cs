using Beadrunner.Platform.Host.Native;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;
using Raylib_cs;

namespace Beadrunner.Platform.Host;

/// <summary>
/// The game's own window: opened at the size asked for on the command line, else the one the
/// player left it at, and never larger than the monitor's work area; full screen is a borderless
/// window the size of the monitor, so it is drawn and clicked at the monitor's resolution and
/// leaving it brings the last window size back (F11 or Alt+Enter). It tells
/// <see cref="Application"/> about focus and minimising, and while minimised the host draws
/// nothing and sleeps. The windowed size and the full-screen choice are kept in the preferences.
/// </summary>
internal sealed class DesktopWindow
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>The smallest window the interface is laid out for.</summary>
    public const int MinSize = 320;

    private readonly HostOptions options;
    private int windowedWidth, windowedHeight;

    private DesktopWindow(HostOptions options) => this.options = options;

    public bool Fullscreen { get; private set; }

    /// <summary>Minimised or hidden: nothing is seen, so nothing needs drawing.</summary>
    public static bool Unseen => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    public static DesktopWindow Open(HostOptions options)
    {
        var window = new DesktopWindow(options);
        window.Create();
        return window;
    }

    private void Create()
    {
        int width = options.Width, height = options.Height;
        bool fullscreen = options.Fullscreen;
        bool remembered = false;
        if (options.UseStoredWindow && Preferences.HasKey(WidthKey))
        {
            width = Math.Max(MinSize, Preferences.GetInt(WidthKey, width));
            height = Math.Max(MinSize, Preferences.GetInt(HeightKey, height));
            remembered = true;
        }
        if (options.UseStoredFullscreen) fullscreen = Preferences.GetInt(FullscreenKey, fullscreen ? 1 : 0) != 0;

        RaylibLog.Install();
        // No multisampling: under software GL it cost a fifth of the frame, and without post
        // effects the scene would render straight into the multisampled buffer. The post pass
        // smooths edges instead. raylib would block inside its own calls while minimised, so the
        // game would never see it happen; the host does the sleeping itself (see Idle).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        // X11 windows are drawn in device pixels anyway; elsewhere high-DPI backing must be asked for.
        if (!OperatingSystem.IsLinux()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(MinSize, MinSize);
        if (options.Icon != null) SetIcon(options.Icon);

        // A first launch on a high-density screen gets a window of the same physical size as elsewhere.
        float density = Raylib.GetWindowScaleDPI().X;
        if (OperatingSystem.IsLinux() && !remembered && options.DefaultSize && density > 1.01f)
        {
            width = (int)(width * density);
            height = (int)(height * density);
        }
        FitToWorkArea(width, height);
        windowedWidth = Raylib.GetScreenWidth();
        windowedHeight = Raylib.GetScreenHeight();
        if (fullscreen) ToggleFullscreen();
    }

    /// <summary>After input is read: the full-screen keys, and focus or minimising for <see cref="Application"/>.</summary>
    public void FrameStart()
    {
        bool alt = Inputs.GetKey(Key.LeftAlt) || Inputs.GetKey(Key.RightAlt);
        if (Inputs.GetKeyDown(Key.F11) || (alt && Inputs.GetKeyDown(Key.Enter)))
        {
            // Alt+Enter is this window's, not the focused button's.
            Inputs.Consume(Key.Enter);
            ToggleFullscreen();
        }
        if (!Fullscreen && !Raylib.IsWindowMaximized())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        Application.SetState(Raylib.IsWindowFocused(), Unseen);
    }

    /// <summary>While nothing is seen: keep the window's events flowing and sleep instead of drawing.</summary>
    public void Idle()
    {
        Raylib.PollInputEvents();
        Application.SetState(Raylib.IsWindowFocused(), Unseen);
        Thread.Sleep(50);
    }

    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Log.Info(Fullscreen
            ? $"Full screen at {Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor())}×{Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor())}."
            : $"Windowed at {windowedWidth}×{windowedHeight}.");
        Remember();
    }

    /// <summary>Keeps the windowed size and the full-screen choice for the next launch.</summary>
    public void Remember()
    {
        if (!options.StoreWindow) return;
        Preferences.SetInt(WidthKey, windowedWidth);
        Preferences.SetInt(HeightKey, windowedHeight);
        Preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>Shrinks the window (keeping its shape) to fit the monitor's work area, and centres it there.</summary>
    private static void FitToWorkArea(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (!GlfwBridge.TryGetWorkArea(monitor, out int x, out int y, out int areaW, out int areaH))
        {
            var pos = Raylib.GetMonitorPosition(monitor);
            (x, y, areaW, areaH) = ((int)pos.X, (int)pos.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        if (areaW <= 0 || areaH <= 0) return;
        var (w, h) = FitInside(width, height, areaW, areaH);
        if (w != width || h != height) Log.Info($"The window of {width}×{height} is made {w}×{h} to fit the screen's {areaW}×{areaH}.");
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) GameHost.ResizeBorrowedWindow(w, h);
        Raylib.SetWindowPosition(x + (areaW - w) / 2, y + (areaH - h) / 2);
    }

    /// <summary>The largest size of the same shape that fits the area (the size itself when it fits).</summary>
    public static (int Width, int Height) FitInside(int width, int height, int areaWidth, int areaHeight)
    {
        if (width <= areaWidth && height <= areaHeight) return (width, height);
        float scale = MathF.Min(areaWidth / (float)width, areaHeight / (float)height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>
    /// The frame just drawn, pixel for pixel (raylib's own screen capture multiplies the window's
    /// size by the screen's density, which on X11 reads past the framebuffer).
    /// </summary>
    public static unsafe Raylib_cs.Image CaptureFramebuffer()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return new Raylib_cs.Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static unsafe void SetIcon(Sprite icon)
    {
        fixed (Color* p = icon.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
