using System.Text;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Tests.Game.Scenes;

public class GameSceneStepsTests
{
    /// <summary>The scene as it comes to life: every object (name, active flag) with its components, in tree order.</summary>
    private static string LoadAndDescribe(Func<SceneLoad> load)
    {
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "br-tests-" + Guid.NewGuid().ToString("N")));
        GameApp.Configure(host);
        string? described = null;
        var l = load();
        l.Completed += _ => described = Describe(SceneManager.Active);
        Assert.True(host.RunUntil(() => described != null, 600));
        return described!;
    }

    private static string Describe(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var root in scene.RootObjects) Describe(root, 0, sb);
        return sb.ToString();
    }

    private static void Describe(SceneObject o, int depth, StringBuilder sb)
    {
        sb.Append(' ', depth * 2).Append(o.Name).Append(o.ActiveSelf ? "" : " (off)").Append(" [");
        sb.AppendJoin(", ", o.Components.Select(c => c.GetType().Name)).Append("]\n");
        for (int i = 0; i < o.Transform.ChildCount; i++) Describe(o.Transform.GetChild(i).SceneObject, depth + 1, sb);
    }

    [Fact]
    public void TheGameSceneBuiltInStepsOverManyFramesIsTheSceneBuiltInOneFrame()
    {
        var budget = SceneManager.StepBudgetMs;
        try
        {
            string once = LoadAndDescribe(() => SceneManager.LoadScene(SceneNames.Game));
            SceneManager.StepBudgetMs = 0; // one step a frame: the most the build can be cut up
            string stepped = LoadAndDescribe(() => SceneManager.LoadSceneAsync(SceneNames.Game));
            Assert.Equal(once, stepped);
            // A scene, not an empty shell: the player, the camera, the screens and the cover are all there.
            foreach (var name in new[] { "Player", "LoadingScreen", "MainMenuScreen", "ExitScreen", "MusicSystem", "GameManager" })
                Assert.Contains(name, once);
        }
        finally
        {
            SceneManager.StepBudgetMs = budget;
        }
    }
}
