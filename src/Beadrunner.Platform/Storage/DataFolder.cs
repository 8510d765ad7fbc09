namespace Beadrunner.Platform.Storage;

/// <summary>
/// The persistent data folder: $XDG_DATA_HOME/beadrunner, else ~/.local/share/beadrunner,
/// unless the command line chose another (--data-dir).
/// </summary>
public static class DataFolder
{
    private static string? path;

    public static string Path
    {
        get => path ??= Default();
        set => path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>A file in the data folder; the folder is created on first use.</summary>
    public static string File(string name)
    {
        Directory.CreateDirectory(Path);
        return System.IO.Path.Combine(Path, name);
    }

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "beadrunner");
    }
}
