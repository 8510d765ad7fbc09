using System.Numerics;
using Beadrunner.Core.Events;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Audio;
using Beadrunner.UI;

namespace Beadrunner.Templates.Pawn;

/// <summary>
/// The player's pawn: the pawn's object with the player on it, its audio, and the listeners that
/// place it when the level stands and re-check auto-run when the setting changes.
/// </summary>
public static class PlayerTemplate
{
    public static Template Template { get; } = new("Player", Build);

    /// <summary>Spawns the player at the track's start, facing the camera, keeping its name.</summary>
    public static Player Spawn()
    {
        var obj = SceneObject.Instantiate(Template, Vector3.Zero, Quat.Euler(0f, 180f, 0f), keepName: true);
        return obj.GetComponent<Player>()!;
    }

    private static void Build(SceneObject root)
    {
        var player = root.AddComponent<Player>();
        PawnTemplate.Build(root, player);
        player.audio = PawnAudioTemplate.Add(root);
        player.showLevelCompleteContinue = PlayerEvents.ShowLevelCompleteContinue;
        player.atomSystem.playerRespawnEnded = PlayerEvents.PlayerRespawnEnded;

        var spawned = new EventResponsePair { @event = LevelEvents.LevelSpawned };
        spawned.response.AddListener(player, nameof(Player.OnLevelSpawned), player.OnLevelSpawned);
        var autoRun = new EventResponsePair { @event = UiEvents.AutoRunSettingChanged };
        autoRun.response.AddListener(player, nameof(Player.OnAutoRunSettingChanged), player.OnAutoRunSettingChanged);
        root.AddComponent<GameEventListener>().eventResponsePairs = [spawned, autoRun];
    }
}
