using System.Diagnostics;
using System.Globalization;
using System.Text;
using Beadrunner.Platform.Host.Native;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Storage;
using Beadrunner.Platform.Timing;
using Raylib_cs;

namespace Beadrunner.Platform.Host;

/// <summary>
/// Runs the game loop, in a raylib window or headless. Each frame, in this order:
///   1. clock read, time advanced; a scene whose load finished last frame is built
///   2. input polled; systems' FrameStart; pending Start calls
///   3. each physics step due: FixedUpdate, systems' PhysicsStep (world step, contacts), physics waits resume
///   4. pending Start calls; Update; timed sequences resume; LateUpdate; delayed destroys
///   5. systems' LateFrame; in a window, systems' Render (and the screenshot on the last frame)
///   6. end of frame: destroyed children pruned; a requested scene load tears the old scene down
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<IHostSystem> systems = new();
    private readonly List<(string Key, Func<string> Value)> summaryFields = new();
    private readonly List<ILogSink> ownSinks = new();
    private readonly FrameStats stats = new();
    private readonly FrameStats playStats = new();
    private readonly FrameStats loadingStats = new();
    private readonly ManualClock? manualClock;
    private bool quitRequested;
    private bool loading;
    private bool windowOpen;
    private bool borrowedWindow;
    private DesktopWindow? window;
    private bool screenshotFailed;
    private int framesRun;

    public GameHost(HostOptions options, IClock? clock = null)
    {
        Options = options;
        ResetEngineState();
        if (options.DataDir != null) DataFolder.Path = options.DataDir;
        if (options.LogToConsoleAndFile) AttachLogSinks();

        if (clock != null) Clock = clock;
        else if (options.Headless) Clock = manualClock = new ManualClock();
        else Clock = new RealClock();
        if (clock is ManualClock m) manualClock = m;

        Screen.Width = options.Width;
        Screen.Height = options.Height;
        Time.StartClock(Clock);
        Current = this;
    }

    /// <summary>The host that runs now (one per process at a time).</summary>
    public static GameHost? Current { get; private set; }

    public HostOptions Options { get; }

    public IClock Clock { get; }

    public bool IsHeadless => Options.Headless;

    /// <summary>Every frame of the run.</summary>
    public FrameStats Stats => stats;

    /// <summary>The frames that ended while <see cref="Loading"/> was not set.</summary>
    public FrameStats PlayStats => playStats;

    /// <summary>The frames that ended while <see cref="Loading"/> was set.</summary>
    public FrameStats LoadingStats => loadingStats;

    /// <summary>
    /// Set while the game shows a loading cover. Frames that end while it is set stay out of the
    /// summary's mean and 99th percentile (a few long build frames would swamp the figures of
    /// play), but not out of its slowest frame.
    /// </summary>
    public bool Loading
    {
        get => loading;
        set
        {
            if (value && !loading) CoverMaxMs = 0;
            loading = value;
        }
    }

    /// <summary>The slowest frame since <see cref="Loading"/> was last set (one loading cover's worst frame).</summary>
    public double CoverMaxMs { get; private set; }

    public int FramesRun => framesRun;

    /// <summary>A headless host on a manual 60 Hz clock with no log sinks, for tests and benchmarks.</summary>
    public static GameHost CreateHeadless(string? dataDir = null)
        => new(new HostOptions { Headless = true, LogToConsoleAndFile = false, DataDir = dataDir });

    public T AddSystem<T>(T system) where T : IHostSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IHostSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Adds a key=value pair to the summary line, after frames= and before errors=.</summary>
    public void AddSummaryField(string key, Func<string> value) => summaryFields.Add((key, value));

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestQuit() => quitRequested = true;

    private string? requestedScreenshot;

    /// <summary>
    /// Saves a PNG of the next frame drawn to <paramref name="path"/>, besides the one --screenshot
    /// takes at the end: for a run that pictures several moments. A headless run has no picture.
    /// </summary>
    public void RequestScreenshot(string path) => requestedScreenshot = path;

    /// <summary>Runs until the frame limit, a quit request or the window closing. Returns the exit code.</summary>
    public int Run(string firstScene)
    {
        int code = 1;
        try
        {
            if (!Options.Headless) OpenWindow();
            Time.StartClock(Clock); // opening the window is not play time
            SceneManager.LoadScene(firstScene);
            SceneManager.EndFrame();
            while (!quitRequested)
            {
                if (windowOpen && Raylib.WindowShouldClose()) break;
                if (window != null && DesktopWindow.Unseen)
                {
                    window.Idle();
                    continue;
                }
                RunFrame();
                if (Options.Frames > 0 && framesRun >= Options.Frames) break;
            }
            // A screenshot that was asked for and not written fails the run (scripts rely on the file).
            code = screenshotFailed ? 1 : 0;
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "Unhandled exception");
            code = 1;
        }
        finally
        {
            if (!TryWriteSummary()) code = 1;
            Shutdown();
        }
        return code;
    }

    /// <summary>Runs one whole frame (tests call this directly; the manual clock advances one step first).</summary>
    public void RunFrame()
    {
        manualClock?.AdvanceFrame();
        long start = Stopwatch.GetTimestamp();

        Time.BeginFrame(Clock);
        SceneManager.BeginFrame();
        if (windowOpen)
        {
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
        }
        Inputs.Poll();
        window?.FrameStart();
        for (int i = 0; i < systems.Count; i++) systems[i].FrameStart();
        ComponentRunner.FlushStarts();

        while (Time.TryEnterPhysicsStep())
        {
            try
            {
                ComponentRunner.RunFixedUpdate();
                float dt = Time.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    AllocationProbe.Enter();
                    systems[i].PhysicsStep(dt);
                    AllocationProbe.Leave("PhysicsStep", systems[i]);
                }
                SequenceRunner.ResumePhysicsWaits();
            }
            finally
            {
                Time.ExitPhysicsStep();
            }
        }

        ComponentRunner.FlushStarts();
        ComponentRunner.RunUpdate();
        SequenceRunner.ResumeFrameWaits();
        ComponentRunner.RunLateUpdate();
        DelayedDestroyer.Run();
        for (int i = 0; i < systems.Count; i++)
        {
            AllocationProbe.Enter();
            systems[i].LateFrame();
            AllocationProbe.Leave("LateFrame", systems[i]);
        }

        framesRun++;
        bool lastFrame = quitRequested || (Options.Frames > 0 && framesRun >= Options.Frames);
        if (windowOpen)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (int i = 0; i < systems.Count; i++) systems[i].Render();
            if (requestedScreenshot != null) SaveScreenshot(requestedScreenshot);
            requestedScreenshot = null;
            if (lastFrame && Options.ScreenshotPath != null) SaveScreenshot(Options.ScreenshotPath);
            Raylib.EndDrawing();
        }
        else
        {
            if (lastFrame && Options.ScreenshotPath != null)
                Log.Warning("--screenshot needs a window; nothing was written in a headless run.");
            requestedScreenshot = null;
        }
        SceneManager.EndFrame();
        // The whole frame: in a window that includes the present and the wait for the frame cap
        // inside EndDrawing, so a capped run reads its real frame time.
        RecordFrame(ElapsedMs(start));
    }

    private void RecordFrame(double ms)
    {
        stats.Add(ms);
        (Loading ? loadingStats : playStats).Add(ms);
        if (Loading && ms > CoverMaxMs) CoverMaxMs = ms;
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Prints the summary line; a standard output that cannot take it (a full disk) is logged, not thrown.</summary>
    private bool TryWriteSummary()
    {
        try
        {
            Console.Out.WriteLine(Summary());
            Console.Out.Flush();
            return true;
        }
        catch (IOException e)
        {
            Log.Error("The summary line could not be written to standard output: " + e.Message);
            return false;
        }
    }

    /// <summary>The one line a run ends with on standard output.</summary>
    public string Summary()
    {
        var sb = new StringBuilder("summary: frames=").Append(framesRun);
        foreach (var (key, value) in summaryFields)
        {
            string v;
            try { v = value(); }
            catch (Exception) { v = "?"; }
            sb.Append(' ').Append(key).Append('=').Append(v);
        }
        sb.Append(" errors=").Append(Log.ErrorCount);
        // A run that never left its loading cover has only loading frames to show.
        var shown = playStats.Count > 0 ? playStats : stats;
        sb.Append(" mean_frame_ms=").Append(shown.MeanMs.ToString("0.000", CultureInfo.InvariantCulture));
        sb.Append(" p99_frame_ms=").Append(shown.Percentile(0.99).ToString("0.000", CultureInfo.InvariantCulture));
        sb.Append(" max_frame_ms=").Append(stats.MaxMs.ToString("0.000", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public void Dispose() => Shutdown();

    private void Shutdown()
    {
        foreach (var s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Exception(e, null, "Shutting down " + s.GetType().Name); }
        }
        systems.Clear();
        if (windowOpen)
        {
            windowOpen = false;
            Screen.HasWindow = false;
            if (!borrowedWindow)
            {
                window?.Remember();
                window = null;
                GlfwBridge.Unhook();
                Raylib.CloseWindow();
            }
        }
        foreach (var sink in ownSinks)
        {
            Log.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }
        ownSinks.Clear();
        if (Current == this) Current = null;
    }

    private void OpenWindow()
    {
        if (Raylib.IsWindowReady())
        {
            // A window this process already has (tests share one: opening and closing GL windows
            // over and over is what crashes drivers) is borrowed, sized, and left open at the end.
            borrowedWindow = true;
            ResizeBorrowedWindow(Options.Width, Options.Height);
        }
        else
        {
            window = DesktopWindow.Open(Options);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        Inputs.Source = new RaylibInput();
        windowOpen = true;
        Screen.HasWindow = true;
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    /// <summary>Sets an open window's size and pumps events until raylib has taken the new size in.</summary>
    public static void ResizeBorrowedWindow(int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        // The size arrives through the window system's events; a few more frames let the drawable follow.
        int settle = 4;
        for (int i = 0; i < 60 && settle > 0; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) settle--;
        }
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            screenshotFailed = true;
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return;
        }
        var image = DesktopWindow.CaptureFramebuffer();
        try
        {
            if (Raylib.ExportImage(image, full)) Log.Info($"Screenshot written to {full}.");
            else
            {
                screenshotFailed = true;
                Log.Error($"Screenshot could not be written to {full}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void AttachLogSinks()
    {
        var console = new StandardErrorSink();
        Log.AddSink(console);
        ownSinks.Add(console);
        try
        {
            var file = new FileSink(Path.Combine(DataFolder.Path, "logs", "beadrunner.log"));
            Log.AddSink(file);
            ownSinks.Add(file);
        }
        catch (Exception e)
        {
            Log.Warning($"Log file could not be opened: {e.Message}");
        }
    }

    private static double ElapsedMs(long start) => (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Static engine state starts afresh with each host (several runs in one test process).</summary>
    private static void ResetEngineState()
    {
        SceneManager.Reset();
        ComponentRunner.Reset();
        SequenceRunner.Reset();
        DelayedDestroyer.Reset();
        TemplatePool.Reset();
        Time.Reset();
        Inputs.Reset();
        Application.Reset();
        Log.ResetCounts();
    }
}
