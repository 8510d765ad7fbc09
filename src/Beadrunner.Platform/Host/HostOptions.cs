namespace Beadrunner.Platform.Host;

/// <summary>How a <see cref="GameHost"/> runs: in a window or headless, for how long, where it writes.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames (0: run until closed or asked to quit).</summary>
    public int Frames { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>The size is the built-in default (none was asked for).</summary>
    public bool DefaultSize { get; init; } = true;

    /// <summary>Open at the windowed size kept from the last run (no size was asked for).</summary>
    public bool UseStoredWindow { get; init; }

    /// <summary>Open full screen if the last run ended so (neither a size nor full screen was asked for).</summary>
    public bool UseStoredFullscreen { get; init; }

    /// <summary>Keep the windowed size and the full-screen choice in the preferences for the next run.</summary>
    public bool StoreWindow { get; init; }

    public string Title { get; init; } = "Beadrunner";

    /// <summary>The window's icon (painted by the game), or none.</summary>
    public Interface.Sprite? Icon { get; init; }

    /// <summary>Write the last frame as PNG here before quitting (window mode).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where saves, logs and analytics go (null: the default data folder).</summary>
    public string? DataDir { get; init; }

    /// <summary>Log to standard error and to logs/beadrunner.log (off in tests, which capture instead).</summary>
    public bool LogToConsoleAndFile { get; init; } = true;

    public static HostOptions FromCommandLine(CommandLine cli)
    {
        int w = 540, h = 960;
        if (cli.Get("--size") is { } size) CommandLine.TryParseSize(size, out w, out h);
        return new HostOptions
        {
            Headless = cli.Has("--headless"),
            Frames = Math.Max(0, cli.GetInt("--frames") ?? 0),
            Width = w,
            Height = h,
            Fullscreen = cli.Has("--fullscreen"),
            DefaultSize = !cli.Has("--size"),
            UseStoredWindow = !cli.Has("--size"),
            UseStoredFullscreen = !cli.Has("--size") && !cli.Has("--fullscreen"),
            StoreWindow = true,
            ScreenshotPath = cli.Get("--screenshot"),
            DataDir = cli.Get("--data-dir"),
        };
    }
}
