using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Triggers;

/// <summary>
/// A stretch where the music turns to its piano voice while the pawn is inside; a respawn ends it
/// (the pawn has left without passing the far end).
/// </summary>
public sealed class VelvoTrigger : Component, ITriggerable
{
    public bool activated;

    private PawnAtomSystem? listeningTo;
    private Action? deactivate;

    protected override void Start()
    {
        listeningTo = Player.instance?.atomSystem;
        if (listeningTo == null) return;
        deactivate ??= Deactivate;
        listeningTo.playerRespawnEndedEvent.Add(deactivate);
    }

    protected override void OnDestroy()
    {
        if (listeningTo != null && deactivate != null) listeningTo.playerRespawnEndedEvent.Remove(deactivate);
    }

    public void Enter()
    {
        if (activated) return;
        activated = true;
        MusicSystem.instance?.ToggleVelvo(true);
    }

    public void Stay() { }

    public void Exit()
    {
        if (!activated) return;
        activated = false;
        MusicSystem.instance?.ToggleVelvo(false);
    }

    public void Deactivate()
    {
        if (!activated) return;
        activated = false;
        var music = MusicSystem.instance;
        if (music != null && music.currentMusicState == MusicSystem.MusicStates.VelvoZorv) music.ToggleVelvo(false);
    }
}
