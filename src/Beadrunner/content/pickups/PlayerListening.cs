using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Pickups;

/// <summary>
/// A pickup's hold on the player's respawn-ended and colour-changed events: taken at creation,
/// given back when the pickup is destroyed, so the player never calls into a pickup that is gone.
/// </summary>
public sealed class PlayerListening
{
    private PawnAtomSystem? atoms;
    private Action? onRespawnEnded;
    private Action? onColorChanged;

    /// <summary>Listens to the current player, if there is one (either handler may be none).</summary>
    public void Start(Action? respawnEnded, Action? colorChanged)
    {
        var player = Player.instance;
        if (!player.IsAlive()) return;
        atoms = player!.atomSystem;
        onRespawnEnded = respawnEnded;
        onColorChanged = colorChanged;
        if (respawnEnded != null) atoms.playerRespawnEndedEvent.Add(respawnEnded);
        if (colorChanged != null) atoms.playerColorChangedEvent.Add(colorChanged);
    }

    public void Stop()
    {
        if (atoms == null) return;
        if (onRespawnEnded != null) atoms.playerRespawnEndedEvent.Remove(onRespawnEnded);
        if (onColorChanged != null) atoms.playerColorChangedEvent.Remove(onColorChanged);
        atoms = null;
    }
}
