using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Pickups;

/// <summary>
/// Something on the track the pawn collects by running into it. Collected once; its colliders
/// switch off, its normal look gives way to the collected one, and a pickup sound plays (its own
/// clips, or the sound manager's default). <see cref="ResetPickup"/> puts it back.
/// </summary>
public abstract class Pickup : Component, ITriggerable
{
    /// <summary>Switched off while collected.</summary>
    public Collider[] colliders = Array.Empty<Collider>();

    public SceneObject? normalContent;
    public SceneObject? collectedContent;
    public bool playCollectSound = true;

    /// <summary>Play one of <see cref="collectSound"/> instead of the default pickup clip.</summary>
    public bool manualClip;

    public AudioClip[] collectSound = Array.Empty<AudioClip>();

    public bool collected { get; protected set; }

    public virtual void Enter()
    {
        if (!collected) Collect();
    }

    public virtual void Exit()
    {
    }

    public virtual void Stay()
    {
    }

    protected override void Awake()
    {
        normalContent?.SetActive(true);
        collectedContent?.SetActive(false);
    }

    protected virtual void Collect()
    {
        if (playCollectSound)
        {
            if (manualClip) SoundManager.instance?.CollectItem(collectSound);
            else SoundManager.instance?.CollectItem();
        }
        collected = true;
        ShowCollected(true);
    }

    public virtual void ResetPickup()
    {
        collected = false;
        ShowCollected(false);
    }

    private void ShowCollected(bool isCollected)
    {
        normalContent?.SetActive(!isCollected);
        collectedContent?.SetActive(isCollected);
        foreach (var c in colliders)
            if (c != null) c.Enabled = !isCollected;
    }
}
