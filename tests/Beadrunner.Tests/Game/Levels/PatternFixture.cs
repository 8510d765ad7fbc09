namespace Beadrunner.Tests.Game.Levels;

/// <summary>A throw-away resources folder with pattern data (name → type) and any other files.</summary>
public sealed class PatternFixture : IDisposable
{
    public PatternFixture(params (string name, string type)[] patterns)
    {
        Root = Path.Combine(Path.GetTempPath(), "br-resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Patterns"));
        Directory.CreateDirectory(Path.Combine(Root, "Levels"));
        // An empty built-in catalogue, so only what a test sets is in play.
        Write("Levels/ManualLevels", """{"manualLevels": []}""");
        Write("Levels/ManualLevelProgression", """{"manualLevelProgression": []}""");
        Write("Levels/RandomizedLevels", """{"randomizedLevels": []}""");
        Write("Levels/RandomizedLevelWeights", """{"randomizedLevelWeights": []}""");
        foreach (var (name, type) in patterns)
            Write("Patterns/" + name, $$"""{"patternAddress": "{{name}}", "patternType": "{{type}}", "weight": 1}""");
    }

    public string Root { get; }

    public void Write(string name, string json) => File.WriteAllText(Path.Combine(Root, name + ".json"), json);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
