using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>
/// A headless host with physics, the game's layers, a floor, a game manager in play and the real
/// player from its template, with a scripted finger and keyboard. The frame step can be changed
/// to play the same input at another frame rate.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public PlayerRig(float frameStep = 1f / 60f, bool physics = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "br-player-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir);
        ((ManualClock)Host.Clock).FrameStep = frameStep;
        Physics = Host.AddSystem(new PhysicsSystem());
        Layers.Reset();
        LayerMasks.DefineLayers();
        PelKit.ResetRemoteState();
        Save.ResetForNewRun();
        Log = new LogCapture();
        Input = new ScriptedInput();
        Inputs.Source = Input;
        new SceneObject("GarbageBin").AddComponent<GarbageBin>();
        PawnRig.AddFloor(Vector3.Zero, new Vector3(20f, 1f, 80f));
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        Player = PlayerTemplate.Spawn();
        // Steering is tested on its own: the movement along the path is the pawn's.
        Player.physics.enabled = physics;
        Host.RunFrames(2);
        Game.currentGameState = GameState.Gameplay;
        Game.gameStartedElapsedFrames = -100;
    }

    public GameHost Host { get; }

    public PhysicsSystem Physics { get; }

    public LogCapture Log { get; }

    public ScriptedInput Input { get; }

    public GameManager Game { get; }

    public Player Player { get; }

    public string DataDir { get; }

    public PawnPhysics Movement => Player.physics;

    /// <summary>A window x coordinate at a fraction of the screen's width.</summary>
    public static Vector2 At(float widthFraction, float y = 600f) => new(widthFraction * Screen.Width, y);

    public void Dispose()
    {
        Inputs.Source = new ScriptedInput();
        PelKit.ResetRemoteState();
        Log.Dispose();
        Layers.Reset();
        Host.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
