/*
 * Drives one GameManager through its states and checks what it does to screens, cameras, banner,
 * statistics, events and save. The constructor installs recording seams and an event listener that
 * write to the log, and flow.Journal() returns those entries in the order they happened. The
 * central theory sets up a state, clears the log, runs one operation and compares the resulting
 * state, pause flag, time scale and journal with a row of a text table. The remaining tests cover
 * single rules, some of them calling RecordSeams again to replace the level values set by the
 * constructor. Static state such as GameManager.instance, Time.TimeScale and the save is shared
 * with the code under test.
 */
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Core.Events;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using EngineLog = Beadrunner.Platform.Logging.Log;

namespace Beadrunner.Tests.Game.Core;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the event assets below
    /// are enabled and before the constructor body runs.
    /// </summary>
    private readonly FlowTestHost flow = new();
    private readonly GameManager manager;
    private readonly GameEventString restart = Enabled(new GameEventString("RestartScene"));
    private readonly GameEvent gemsRefreshed = Enabled(new GameEvent("RefreshGemCount"));
    private readonly GameEvent keysRefreshed = Enabled(new GameEvent("RefreshKeyCount"));

    /// <summary>
    /// Runs once for each test and for each table row, since xUnit creates a new instance every
    /// time. The seams and the listener are in place before the manager is added, so whatever the
    /// manager does from its creation on can be journalled.
    /// </summary>
    public GameManagerTests()
    {
        flow.RecordSeams();
        FlowTestHost.BannerOutsidePlayOnly();
        var listener = new SceneObject("FlowListener").AddComponent(new GameEventListener
        {
            eventResponsePairs = [Pair(restart), Pair(gemsRefreshed), Pair(keysRefreshed)],
        });
        Assert.NotNull(listener);
        // The events are assigned on the instance before AddComponent, because adding the
        // component already registers it as GameManager.instance and runs its creation step.
        manager = new SceneObject("GameManager").AddComponent(new GameManager
        {
            restartScene = restart,
            refreshGemCount = gemsRefreshed,
            refreshKeyCount = keysRefreshed,
        });
    }

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// Enables the asset and hands the same object back, which lets the event fields be created and
    /// enabled in one initialiser.
    /// </summary>
    private static T Enabled<T>(T asset) where T : DataAsset
    {
        asset.Enable();
        return asset;
    }

    /// <summary>
    /// Connects an event to the journal through both the plain and the string response. An event
    /// without an argument gives "event RefreshGemCount", while one with a text adds it, as in
    /// "event RestartScene ad_x". The "J:" prefix marks a log line as a journal entry and does not
    /// appear in what Journal() returns.
    /// </summary>
    private static EventResponsePair Pair(GameEventBase e)
    {
        var pair = new EventResponsePair { @event = e };
        pair.response.AddListener(null, "Journal", () => EngineLog.Info("J:event " + e.Name));
        pair.responseString.AddListener(null, "Journal", s => EngineLog.Info("J:event " + e.Name + " " + s));
        return pair;
    }

    // Level 4 (reported 5), pattern "Start (Clone)" at index 0, 3 gems, 2 keys, banner only outside play.
    private static readonly string[] Start =
    [
        "hideBanner", "TjManager StartLevel L_5", "OpenScreen GamePlay", "Camera InGame",
        "trackLevelStarted(5)", "trackChunkStarted(Start,1)",
    ];

    /// <summary>
    /// Effects of losing during play, in order. The banner returns first because play has ended,
    /// and the failure is reported before the screen and the camera change.
    /// </summary>
    private static readonly string[] Over =
    [
        "showBanner", "trackLevelFailed(5,0)", "TjManager FailLevel L_5 score=''", "OpenScreen GameOver", "Camera GameOver",
        "Haptic Failure",
    ];

    /// <summary>
    /// Effects of LevelComplete(true). The screen entry comes last because it opens after a
    /// real-time delay, while everything above it happens within the call itself.
    /// </summary>
    private static readonly string[] Complete =
    [
        "showBanner", "TjManager FinishLevel L_5 score=''", "Camera LevelComplete", "Haptic Success",
        "trackChunkCompleted()", "trackLevelCompleted(5,0)",
        "AddSavedGems 3", "event RefreshGemCount", "event RefreshKeyCount",
        "OpenScreen LevelComplete",
    ];

    /// <summary>
    /// Effects of LevelComplete(false), which leaves the state at Gameplay. Compared with Complete,
    /// the TjManager report, the camera switch and the screen are missing, so those three belong to
    /// the state change, while gems, keys and analytics do not.
    /// </summary>
    private static readonly string[] CompleteWithoutState =
    [
        "showBanner", "Haptic Success", "trackChunkCompleted()", "trackLevelCompleted(5,0)",
        "AddSavedGems 3", "event RefreshGemCount", "event RefreshKeyCount",
    ];

    /// <summary>
    /// Looked up by the last word of a table row, so a row with a name not listed here throws
    /// instead of passing. START-CLOSING-EXIT is built with ranges: the first three entries of
    /// Start, up to "OpenScreen GamePlay", then "CloseExit", then the remaining three, so the
    /// prompt closes right after the screen opens.
    /// </summary>
    private static readonly Dictionary<string, string[]> Effects = new()
    {
        ["-"] = [],
        ["START"] = Start,
        ["OVER"] = Over,
        ["COMPLETE"] = Complete,
        ["COMPLETE-NOSTATE"] = CompleteWithoutState,
        ["PAUSE"] = ["showBanner", "OpenScreen Pause"],
        ["UNPAUSE"] = ["hideBanner", "OpenScreen GamePlay"],
        // A screen opened while the exit prompt is up closes the prompt.
        ["UNPAUSE-CLOSING-EXIT"] = ["hideBanner", "OpenScreen GamePlay", "CloseExit"],
        ["START-CLOSING-EXIT"] = [.. Start[..3], "CloseExit", .. Start[3..]],
        ["EXIT"] = ["OpenExit"],
        ["UNEXIT"] = ["CloseExit"],
        ["RESTART"] = ["event RestartScene ad_x"],
    };

    // from state, paused (Gameplay pauses through Pause, time scale 0; the other states through Exit),
    // operation => state after, paused after, time scale after, side effects in order. The exit
    // prompt journals its closing only when it was up: the pause screen is no prompt, and the level
    // complete screen, opening during the set-up, already closed it.
    private static readonly string[] Table =
    [
        "MainMenu      run   StartGame    => Gameplay      run   1 START",
        "MainMenu      run   GameOver     => MainMenu      run   1 -",
        "MainMenu      run   Complete     => MainMenu      run   1 -",
        "MainMenu      run   CompleteOnly => MainMenu      run   1 -",
        "MainMenu      run   Pause        => MainMenu      run   1 -",
        "MainMenu      run   Unpause      => MainMenu      run   1 -",
        "MainMenu      run   Exit         => MainMenu      pause 1 EXIT",
        "MainMenu      run   Unexit       => MainMenu      run   1 -",
        "MainMenu      run   Restart      => MainMenu      run   1 RESTART",
        "Gameplay      run   StartGame    => Gameplay      run   1 -",
        "Gameplay      run   GameOver     => GameOver      run   1 OVER",
        "Gameplay      run   Complete     => LevelComplete run   1 COMPLETE",
        "Gameplay      run   CompleteOnly => Gameplay      run   1 COMPLETE-NOSTATE",
        "Gameplay      run   Pause        => Gameplay      pause 0 PAUSE",
        "Gameplay      run   Unpause      => Gameplay      run   1 -",
        "Gameplay      run   Exit         => Gameplay      pause 1 EXIT",
        "Gameplay      run   Unexit       => Gameplay      run   1 -",
        "Gameplay      run   Restart      => Gameplay      run   1 RESTART",
        "GameOver      run   StartGame    => Gameplay      run   1 START",
        "GameOver      run   GameOver     => GameOver      run   1 -",
        "GameOver      run   Complete     => GameOver      run   1 -",
        "GameOver      run   CompleteOnly => GameOver      run   1 -",
        "GameOver      run   Pause        => GameOver      run   1 -",
        "GameOver      run   Unpause      => GameOver      run   1 -",
        "GameOver      run   Exit         => GameOver      pause 1 EXIT",
        "GameOver      run   Unexit       => GameOver      run   1 -",
        "GameOver      run   Restart      => GameOver      run   1 RESTART",
        "LevelComplete run   StartGame    => Gameplay      run   1 START",
        "LevelComplete run   GameOver     => LevelComplete run   1 -",
        "LevelComplete run   Complete     => LevelComplete run   1 -",
        "LevelComplete run   CompleteOnly => LevelComplete run   1 -",
        "LevelComplete run   Pause        => LevelComplete run   1 -",
        "LevelComplete run   Unpause      => LevelComplete run   1 -",
        "LevelComplete run   Exit         => LevelComplete pause 1 EXIT",
        "LevelComplete run   Unexit       => LevelComplete run   1 -",
        "LevelComplete run   Restart      => LevelComplete run   1 RESTART",
        "MainMenu      pause StartGame    => Gameplay      pause 1 START-CLOSING-EXIT",
        "MainMenu      pause GameOver     => MainMenu      pause 1 -",
        "MainMenu      pause Complete     => MainMenu      pause 1 -",
        "MainMenu      pause CompleteOnly => MainMenu      pause 1 -",
        "MainMenu      pause Pause        => MainMenu      pause 1 -",
        "MainMenu      pause Unpause      => MainMenu      run   1 UNPAUSE-CLOSING-EXIT",
        "MainMenu      pause Exit         => MainMenu      pause 1 -",
        "MainMenu      pause Unexit       => MainMenu      run   1 UNEXIT",
        "MainMenu      pause Restart      => MainMenu      pause 1 RESTART",
        "Gameplay      pause StartGame    => Gameplay      pause 0 -",
        "Gameplay      pause GameOver     => GameOver      pause 0 OVER",
        "Gameplay      pause Complete     => LevelComplete pause 0 COMPLETE",
        "Gameplay      pause CompleteOnly => Gameplay      pause 0 COMPLETE-NOSTATE",
        "Gameplay      pause Pause        => Gameplay      pause 0 -",
        "Gameplay      pause Unpause      => Gameplay      run   1 UNPAUSE",
        "Gameplay      pause Exit         => Gameplay      pause 0 -",
        "Gameplay      pause Unexit       => Gameplay      run   0 -",
        "Gameplay      pause Restart      => Gameplay      pause 0 RESTART",
        "GameOver      pause StartGame    => Gameplay      pause 1 START-CLOSING-EXIT",
        "GameOver      pause GameOver     => GameOver      pause 1 -",
        "GameOver      pause Complete     => GameOver      pause 1 -",
        "GameOver      pause CompleteOnly => GameOver      pause 1 -",
        "GameOver      pause Pause        => GameOver      pause 1 -",
        "GameOver      pause Unpause      => GameOver      run   1 UNPAUSE-CLOSING-EXIT",
        "GameOver      pause Exit         => GameOver      pause 1 -",
        "GameOver      pause Unexit       => GameOver      run   1 UNEXIT",
        "GameOver      pause Restart      => GameOver      pause 1 RESTART",
        "LevelComplete pause StartGame    => Gameplay      pause 1 START",
        "LevelComplete pause GameOver     => LevelComplete pause 1 -",
        "LevelComplete pause Complete     => LevelComplete pause 1 -",
        "LevelComplete pause CompleteOnly => LevelComplete pause 1 -",
        "LevelComplete pause Pause        => LevelComplete pause 1 -",
        "LevelComplete pause Unpause      => LevelComplete run   1 UNPAUSE",
        "LevelComplete pause Exit         => LevelComplete pause 1 -",
        "LevelComplete pause Unexit       => LevelComplete run   1 -",
        "LevelComplete pause Restart      => LevelComplete pause 1 RESTART",
    ];

    /// <summary>
    /// Passes whole rows as single strings, so the test runner shows the full table line as the
    /// name of a failing case.
    /// </summary>
    public static TheoryData<string> Rows()
    {
        var data = new TheoryData<string>();
        foreach (var row in Table) data.Add(row);
        return data;
    }

    /// <summary>
    /// Checks one table row: state, pause flag, time scale and the exact journal. Take "Gameplay
    /// pause Unexit =&gt; Gameplay run 0 -": Pause sets the time scale to 0, then Unexit clears the
    /// pause flag but leaves the scale at 0 and journals nothing, because no exit prompt was up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryOperationInEveryState(string row)
    {
        // Dropping empty entries collapses the column padding, so the indexes stay fixed: 0 to 2
        // are the state, pause word and operation, 3 is the arrow, and 4 to 7 are the expected
        // state, pause word, time scale and effect name.
        var f = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var from = Enum.Parse<GameState>(f[0]);
        bool pausedBefore = f[1] == "pause";
        string op = f[2];
        var to = Enum.Parse<GameState>(f[4]);
        bool pausedAfter = f[5] == "pause";
        float scaleAfter = float.Parse(f[6], System.Globalization.CultureInfo.InvariantCulture);
        var expected = Effects[f[7]];

        // The first frame opens the main menu screen, so it has to pass before the row's starting
        // state is set.
        flow.Host.RunFrame();
        manager.SetGameState(from);
        // Pause works only during Gameplay, so the other states reach the paused flag through
        // Exit. That also explains the time scales in the table: Pause sets 0, Exit leaves 1.
        if (pausedBefore && from == GameState.Gameplay) manager.Pause();
        else if (pausedBefore) manager.Exit();
        flow.Host.RunFrames(10); // lets a level complete screen scheduled by the set-up open
        // Confirms that the set-up reached the intended pause flag. The log is cleared only after
        // that, so the journal compared at the end holds the effects of the one operation.
        Assert.Equal(pausedBefore, manager.paused);
        flow.Log.Clear();

        switch (op)
        {
            case "StartGame": manager.StartGame(); break;
            case "GameOver": manager.GameOver(); break;
            case "Complete": manager.LevelComplete(true); break;
            case "CompleteOnly": manager.LevelComplete(false); break;
            case "Pause": manager.Pause(); break;
            case "Unpause": manager.Unpause(); break;
            case "Exit": manager.Exit(); break;
            case "Unexit": manager.Unexit(); break;
            case "Restart": manager.RestartScene("ad_x"); break;
        }
        // Ten frames are about 167 ms, enough for the delayed level complete screen to open and be
        // journalled, also in rows where the time scale is 0.
        flow.Host.RunFrames(10);

        Assert.Equal(to, manager.currentGameState);
        Assert.Equal(pausedAfter, manager.paused);
        Assert.Equal(scaleAfter, Time.TimeScale);
        // Compares the whole sequence, so a missing, additional or reordered effect fails the row.
        Assert.Equal(expected, flow.Journal());
    }

    /// <summary>
    /// The state reads MainMenu from creation on, but its screen opens only when the first frame
    /// runs, so the journal is empty before that frame.
    /// </summary>
    [Fact]
    public void TheFirstFrameEntersTheMainMenuWithItsScreenAndCamera()
    {
        Assert.Equal(GameState.MainMenu, manager.currentGameState);
        Assert.Empty(flow.Journal());
        flow.Host.RunFrame();
        // The scene opens on the menu camera already, so entering the menu switches no camera.
        Assert.Equal(["OpenScreen MainMenu"], flow.Journal());
        var cameras = CameraSystem.instance!;
        Assert.Same(cameras.cameras.mainMenu, cameras.currentVirtualCamera);
        Assert.Equal(CameraSystem.CURRENT_PRIORITY, cameras.cameras.mainMenu!.Priority);
        Assert.Same(manager, GameManager.instance);
        Assert.True(flow.Log.Contains("Game state MainMenu"));
    }

    [Fact]
    public void AFailedRunShakesTheCameraWithTheDeathPreset()
    {
        flow.Host.RunFrame();
        manager.StartGame();
        Assert.Equal(0f, CameraShaker.instance!.trauma);
        manager.GameOver();
        // No frame runs between GameOver and this check, so the trauma is compared as the preset
        // set it, to four decimals.
        Assert.Equal(ShakesData.InUse.playerDeath.power, CameraShaker.instance.trauma, 4);
        Assert.True(CameraShaker.instance.shakeJobRunning);
    }

    /// <summary>
    /// The duplicate is removed inside AddComponent, without waiting for a frame, and leaves the
    /// registered instance alone.
    /// </summary>
    [Fact]
    public void ASecondManagerDestroysItselfAndTheFirstStaysRegistered()
    {
        var second = new SceneObject("GameManager2");
        second.AddComponent<GameManager>();
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, GameManager.instance);
    }

    [Fact]
    public void ObjectsListedForUnparentingMoveToTheRootKeepingTheirPose()
    {
        // Clears the registration made by the constructor. With it in place, the manager added
        // below would count as a duplicate and destroy itself.
        GameManager.instance = null;
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        var other = new SceneObject("Other").AddComponent(new GameManager { unparentOnCreation = [child.Transform] });
        Assert.Same(other, GameManager.instance);
        Assert.Null(child.Transform.Parent);
        // The world position is kept: the parent at (1,2,3) plus the local offset (1,0,0) gives
        // (2,2,3), although the child now has no parent.
        Assert.Equal(new System.Numerics.Vector3(2, 2, 3), child.Transform.Position);
    }

    [Fact]
    public void TheLevelCompleteScreenOpensAfterFiftyMillisecondsOfRealTimeEvenAtTimeScaleZero()
    {
        flow.Host.RunFrame();
        manager.StartGame();
        // Set directly instead of through Pause, so that the game is not paused and the time scale
        // alone is tested. A delay counted in game time would never end here.
        Time.TimeScale = 0f;
        flow.Log.Clear();

        manager.LevelComplete(true);
        Assert.Contains("Camera LevelComplete", flow.Journal());
        Assert.DoesNotContain("OpenScreen LevelComplete", flow.Journal());

        flow.Host.RunFrames(2); // 33 ms
        Assert.DoesNotContain("OpenScreen LevelComplete", flow.Journal());
        flow.Host.RunFrames(2); // 67 ms
        Assert.Single(flow.Journal(), "OpenScreen LevelComplete");
        // Completing the level does not restore the time scale.
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// On a bonus level the TjManager start, finish and fail reports are left out, while the same
    /// moments still reach analytics.
    /// </summary>
    [Fact]
    public void ABonusLevelSkipsChannelStatisticsButNotAnalytics()
    {
        // Replaces the values recorded by the constructor. Level 6 is reported as 7.
        flow.RecordSeams(currentLevel: 6, bonus: true);
        flow.Host.RunFrame();
        manager.StartGame();
        manager.LevelComplete(true);
        flow.Host.RunFrames(5);
        // GameOver acts only in Gameplay, so play is entered again first. Setting the state
        // directly does not report a level start, which is why the list below holds a single
        // trackLevelStarted.
        manager.SetGameState(GameState.Gameplay);
        manager.GameOver();

        var journal = flow.Journal();
        Assert.DoesNotContain(journal, j => j.StartsWith("TjManager", StringComparison.Ordinal));
        Assert.Contains("trackLevelStarted(7)", journal);
        Assert.Contains("trackLevelCompleted(7,0)", journal);
        Assert.Contains("trackLevelFailed(7,0)", journal);
        // Reads the analytics file as well as the journal, so the events are shown to be written
        // out, once each and in this order.
        var lines = flow.AnalyticsFileLines().Select(FlowTestHost.DescribeAnalytics).ToArray();
        Assert.Equal(["trackLevelStarted(7)", "trackChunkStarted(Start,1)", "trackChunkCompleted()", "trackLevelCompleted(7,0)", "trackLevelFailed(7,0)"], lines);
    }

    /// <summary>
    /// With both counts at zero, neither the saved gems nor the two refresh events are touched, but
    /// the save file is written all the same.
    /// </summary>
    [Fact]
    public void ALevelWithNoGemsAndNoKeysRaisesNoRefreshButStillSaves()
    {
        flow.RecordSeams(gems: 0, keys: 0);
        flow.Host.RunFrame();
        manager.StartGame();
        flow.Log.Clear();
        manager.LevelComplete(true);

        var journal = flow.Journal();
        Assert.DoesNotContain(journal, j => j.StartsWith("AddSaved", StringComparison.Ordinal) || j.StartsWith("event", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(flow.DataDir, Beadrunner.Progress.Save.GameSaveData.FILE_NAME)));
    }

    [Fact]
    public void WithTheDefaultBannerSettingsTheManagerNeverTouchesTheBanner()
    {
        // Drops the banner settings applied by the constructor, so the defaults are in force
        // before the first frame.
        Beadrunner.Services.PelKit.ResetRemoteState();
        flow.Host.RunFrame();
        manager.StartGame();
        manager.Pause();
        manager.Unpause();
        manager.LevelComplete(true);
        manager.SetGameState(GameState.Gameplay);
        manager.GameOver();
        // The ending matches both showBanner and hideBanner.
        Assert.DoesNotContain(flow.Journal(), j => j.EndsWith("Banner", StringComparison.Ordinal));
    }

    /// <summary>
    /// Outer spaces and repeated "(Clone)" endings are removed, so the name given here becomes
    /// "Corridor". The index counts from zero and is reported from one, so 2 becomes 3.
    /// </summary>
    [Fact]
    public void StartingPlayStampsTheFrameAndReportsTheTrimmedPatternName()
    {
        flow.RecordSeams(patternName: "  Corridor(Clone)(Clone) ", patternIndex: 2);
        flow.Host.RunFrames(3);
        manager.StartGame();
        // StartGame and this check happen between the same two frames, so the counts must be
        // equal. Three frames were run first so that the stamp differs from an unset zero.
        Assert.Equal(Time.FrameCount, manager.gameStartedElapsedFrames);
        Assert.Contains("trackChunkStarted(Corridor,3)", flow.Journal());
    }

    /// <summary>
    /// A null pattern name stands for having no level. The chunk is still reported, as number 1, so
    /// every start has a matching chunk entry.
    /// </summary>
    [Fact]
    public void WithoutALevelTheChunkStartIsReportedUnderTheFallbackName()
    {
        flow.RecordSeams(patternName: null);
        flow.Host.RunFrame();
        manager.StartGame();
        Assert.Contains($"trackChunkStarted({GameManager.NO_PATTERN_CHUNK_NAME},1)", flow.Journal());
    }

    /// <summary>
    /// An enum can hold a number that has no name. The manager stores such a state as given and
    /// journals nothing for it.
    /// </summary>
    [Fact]
    public void AStateOutsideTheFourChangesNoScreenOrCamera()
    {
        flow.Host.RunFrame();
        flow.Log.Clear();
        manager.SetGameState((GameState)7);
        Assert.Empty(flow.Journal());
        Assert.Equal((GameState)7, manager.currentGameState);
    }

    [Fact]
    public void CompletedLevelsAndGemsCountTowardsTheRunSummary()
    {
        flow.Host.RunFrame();
        manager.StartGame();
        // The key count in the save is compared as a difference, while the run counters are
        // compared as totals and so must start this test at zero.
        int keysBefore = Beadrunner.Progress.Save.gameData.keyCount;
        manager.LevelComplete(true);
        Assert.Equal(keysBefore + 2, Beadrunner.Progress.Save.gameData.keyCount);
        Assert.Equal(1, RunCounters.LevelsCompleted);
        Assert.Equal(3, RunCounters.Gems);
    }
}
