/*
 * Entering sets the stopped flag on the listed rotations, and the player's respawn-started event,
 * subscribed to in Start and released in OnDestroy, clears it through Play. The activated flag
 * makes Stop and Play alternate, so repeated calls change nothing.
 */
using Beadrunner.Content.Animators;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Triggers;

/// <summary>Holds the listed to-and-fro rotations at their targets once the pawn passes; they swing again when a respawn begins.</summary>
public sealed class StopRotationTrigger : Component, ITriggerable
{
    public AnimatedRotation[] animatedRotations = Array.Empty<AnimatedRotation>();

    public int animatedRotationCount => animatedRotations.Length;

    public bool activated;

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the same atom system, even if
    /// Player.instance has changed since.
    /// </summary>
    private PawnAtomSystem? listeningTo;
    private Action? play;

    protected override void Start()
    {
        listeningTo = Player.instance?.atomSystem;
        // Without a player at this point nothing is subscribed, so a respawn will not release the
        // rotations.
        if (listeningTo == null) return;
        play ??= Play;
        listeningTo.playerRespawnStartedEvent.Add(play);
    }

    protected override void OnDestroy()
    {
        if (listeningTo != null && play != null) listeningTo.playerRespawnStartedEvent.Remove(play);
    }

    public void Enter() => Stop();

    public void Stay() { }

    public void Exit() { }

    public void Stop()
    {
        if (activated) return;
        activated = true;
        foreach (var rotation in animatedRotations)
            if (rotation != null) rotation.stopped = true;
    }

    public void Play()
    {
        // A respawn before the pawn has entered leaves the rotations' stopped flags untouched.
        if (!activated) return;
        activated = false;
        foreach (var rotation in animatedRotations)
            if (rotation != null) rotation.stopped = false;
    }
}
