using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Scenes;
using Beadrunner.Services;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

/// <summary>
/// The real game scene, headless, with its own data folder, a log capture and a scripted finger
/// and keyboard. Taps go through the interface's event system as a player's would.
/// </summary>
public sealed class ScreensTestHost : IDisposable
{
    /// <param name="audio">Where the game's sound goes (a capture to listen to it); silent when null.</param>
    public ScreensTestHost(int currentLevel = 0, IAudioOutput? audio = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "br-screens-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir);
        Log = new LogCapture();
        UiSeams.Reset();
        PelKitSettings.Reset();
        RunCounters.Reset();
        Save.ResetForNewRun();
        PelKit.ResetRemoteState();
        Input = (ScriptedInput)Inputs.Source;
        // The first audio system added is the one sources play through.
        if (audio != null) Host.AddSystem(new AudioSystem(audio));
        GameApp.Configure(Host);
        Save.gameData.currentLevel = currentLevel;
    }

    public GameHost Host { get; }

    public LogCapture Log { get; }

    public string DataDir { get; }

    public ScriptedInput Input { get; }

    public GameUI UI => GameUI.instance!;

    public GameManager Manager => GameManager.instance!;

    /// <summary>Loads the game scene and runs until the loading cover has gone and the main menu has faded in.</summary>
    public ScreensTestHost LoadGameScene()
    {
        SceneManager.LoadScene(SceneNames.Game);
        Assert.True(Host.RunUntil(() => LoadingScreen.instance.IsAlive() && !LoadingScreen.IsBlocking, 600), "the loading cover never lifted");
        Host.RunFrames(30);
        return this;
    }

    public T Screen<T>(GameScreenType type) where T : GameScreen => (T)UI.screens[type];

    public Button Button(GameScreenType screen, string name)
        => UI.screens[screen].Transform.FindDeep(name)!.SceneObject.GetComponent<Button>()!;

    /// <summary>Finger down on the widget's centre for a frame, then up for a frame.</summary>
    public void Tap(Component widget) => Tap(widget.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Tap(Vector2 screen)
    {
        Input.FingerDown(0, screen);
        Host.RunFrame();
        Input.FingerUp(0);
        Host.RunFrame();
    }

    /// <summary>The back key down for one frame and released on the next.</summary>
    public void Back()
    {
        Input.KeyDown(Key.Escape);
        Host.RunFrame();
        Input.KeyUp(Key.Escape);
        Host.RunFrame();
    }

    /// <summary>Runs frames covering this much time of the manual 60 Hz clock.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        Vibration.Reset();
        UiSeams.Reset();
        PelKitSettings.Reset();
        Beadrunner.Levels.LevelManager.ResetRunState();
        Log.Dispose();
        Host.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
