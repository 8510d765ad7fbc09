using Beadrunner.Platform.Host;

namespace Beadrunner.Tests.Platform.Storage;

/// <summary>A fresh data folder and a headless host on it, both gone when disposed.</summary>
public sealed class TempDataDir : IDisposable
{
    public TempDataDir(bool createHost = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "beadrunner-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (createHost) Host = GameHost.CreateHeadless(Path);
    }

    public string Path { get; }

    public GameHost? Host { get; private set; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>Ends the current host and starts another on the same folder (a new run).</summary>
    public GameHost Restart()
    {
        Host?.Dispose();
        Host = GameHost.CreateHeadless(Path);
        return Host;
    }

    public void Dispose()
    {
        Host?.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
