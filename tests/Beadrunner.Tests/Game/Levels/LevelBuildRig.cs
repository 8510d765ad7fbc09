using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Tests.Game.Levels;

/// <summary>
/// A level rig that also builds levels as the game scene does: the level manager sets the level
/// up, the level generator spawns the real templates one a frame, and the level is generated.
/// </summary>
public sealed class LevelBuildRig : IDisposable
{
    public LevelBuildRig(string? remoteJson = null)
    {
        Save.ResetForNewRun();
        Rig = new LevelRig(remoteJson);
        Generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        Generator.fallbackPatternData = LevelGenerator.FallbackPatternData;
        Generator.fallbackPatternTemplate = PatternTemplates.Fallback;
    }

    public LevelRig Rig { get; }

    public LevelManager Manager => Rig.Manager;

    public LevelGenerator Generator { get; }

    public List<Pattern> Patterns => Manager.currentLevelPatterns;

    /// <summary>Sets up, spawns and generates the level at a number, as the loading cover would.</summary>
    public LevelBuildRig Build(int levelIndex)
    {
        Save.gameData.currentLevel = levelIndex;
        Manager.SetupCurrentLevel();
        var build = Generator.StartSequence(Generator.BuildLevel(null));
        Assert.True(Rig.Host.RunUntil(() => !build.IsRunning, 200), "the level build never finished");
        Manager.GenerateCurrentLevel();
        Manager.WarmUpPatterns();
        return this;
    }

    /// <summary>
    /// Everything a spawn decides, written out: each pattern's name, index, mirroring, active flag
    /// and pose, the poses of its mirrorable objects and its path nodes, then a SHA-256 of it all.
    /// </summary>
    public string Describe(out string hash)
    {
        var text = new StringBuilder();
        foreach (var p in Patterns)
        {
            text.Append(p.Name).Append(' ').Append(p.patternIndex).Append(p.mirrored ? " mirrored" : "").Append(p.isActive ? " active" : "")
                .Append(' ').Append(Pose(p.Transform)).Append('\n');
            foreach (var m in p.mirrorableObjects) text.Append("  m ").Append(Pose(m!)).Append('\n');
            foreach (var n in p.pathNodes) text.Append("  n ").Append(Pose(n.Transform)).Append(' ').Append(F(n.position)).Append('\n');
        }
        var s = text.ToString();
        hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(s)));
        return s;
    }

    private static string Pose(Transform t) => V(t.Position) + " " + V(Beadrunner.Platform.Maths.Quat.ToEuler(t.Rotation));

    private static string V(Vector3 v) => F(v.X) + "," + F(v.Y) + "," + F(v.Z);

    private static string F(float f) => MathF.Round(f, 3).ToString("0.###", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Rig.Dispose();
        Save.ResetForNewRun();
    }
}
