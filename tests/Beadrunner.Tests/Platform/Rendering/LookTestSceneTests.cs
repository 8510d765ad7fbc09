/*
 * Loads whole scenes on a headless host set up by the game's own configuration, then inspects the
 * objects found in them. One test lets the look scene run and checks its figure, lighting, camera
 * rig and particles; the other steps the game scene until its first screen is up. Configuration
 * has to come before the scene load, and frames must run before anything that builds up over time
 * can be checked.
 */
using Beadrunner.Core;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.Templates.Screens;
using Beadrunner.UI;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>The look scenes build and play headless with the game's own configuration.</summary>
public sealed class LookTestSceneTests
{
    [Fact]
    public void LookTestHasTheBeadFigureAMirroredObstacleAndARigThatFollows()
    {
        using var host = GameHost.CreateHeadless();
        GameApp.Configure(host);
        SceneManager.LoadScene(LookTestScene.Name);
        host.RunFrames(120);

        var figure = SceneManager.FindObjectOfType<BeadFigure>()!;
        Assert.Equal(BeadFigure.BeadCount, figure.BuiltBeads);
        var beads = figure.GetComponentsInChildren<MeshRenderer>();
        // As many renderers as beads means the figure's hierarchy draws nothing besides its beads.
        Assert.Equal(BeadFigure.BeadCount, beads.Length);
        // One mesh shared by all beads lets them differ only in transform and material.
        Assert.All(beads, b => Assert.Same(beads[0].Mesh, b.Mesh));

        // A negative determinant means an odd number of axes is mirrored, for example scale (−1,
        // 1, 1), which reverses triangle winding on screen.
        var mirrored = SceneManager.FindObjectsOfType<MeshRenderer>().Where(r => r.Transform.LocalToWorldMatrix.GetDeterminant() < 0f).ToList();
        Assert.NotEmpty(mirrored);

        Assert.True(RenderSettings.Fog && RenderSettings.HeightFog);
        Assert.True(DirectionalLight.Main!.Shadows);
        var brain = SceneManager.FindObjectOfType<CameraBrain>()!;
        Assert.Equal("FollowCamera", brain.ActiveVirtualCamera!.Name);
        var view = Camera.Main!.WorldToViewportPoint(figure.Transform.Position);
        // The figure only has to stay near the middle of the view, since a following camera need
        // not centre it exactly.
        Assert.InRange(view.X, 0.3f, 0.7f);
        Assert.True(view.Z > 2f, "the figure is in front of the camera");
        Assert.True(SceneManager.FindObjectsOfType<ParticleEmitter>().Any(e => e.ParticleCount > 0), "particles simulate headless");
    }

    [Fact]
    public void GameSceneShowsTheLitTrackUnderTheMainMenuTitle()
    {
        using var host = GameHost.CreateHeadless();
        GameApp.Configure(host);
        SceneManager.LoadScene(SceneNames.Game);
        // The menu opens once the level under it is built, a few frames into the scene.
        Assert.True(host.RunUntil(() => GameUI.instance?.CurrentGameScreen != null, 60));
        Assert.NotNull(Camera.Main);
        Assert.NotNull(DirectionalLight.Main);
        Assert.Equal(GameScreenType.MainMenu, GameUI.instance!.CurrentGameScreen!.type);
        Assert.True(Beadrunner.Levels.LevelManager.instance!.isLevelSpawned);
        var labels = SceneManager.FindObjectsOfType<Label>().Select(l => l.Text).ToList();
        Assert.Contains(MainMenuScreenTemplate.TITLE, labels);
    }
}
