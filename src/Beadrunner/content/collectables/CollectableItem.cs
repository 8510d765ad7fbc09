using System.Numerics;
using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Collectables;

/// <summary>
/// A gem or a key on the track, collected once when the pawn runs into it: its collider goes off,
/// an effect and a sound play, and it disappears, either at once or through its collect animation
/// played just above the pawn and travelling with it (the animation's end puts it away).
/// </summary>
public abstract class CollectableItem : Component, ITriggerable
{
    public const string COLLECT_TRIGGER = "Collect";

    /// <summary>Where the collect animation plays, above the pawn's root.</summary>
    public static readonly Vector3 AbovePawn = new(0f, 1f, 0f);

    public Collider? coll;
    public Animator? anim;
    public Template? collectEffect;
    public AudioClip[] collectAudioClips = Array.Empty<AudioClip>();
    public bool collected;

    public Template? CollectEffect => collectEffect;

    /// <summary>Most collect effects of one kind that play at once: a line of gems taken in a row, each effect a second long.</summary>
    public const int MAX_EFFECTS_AT_ONCE = 12;

    protected override void OnEnable() => CheckAvailability();

    /// <summary>
    /// Readies, while the level loads, what collecting these items will need: in the template
    /// pool, the collect effects they spawn (as many of each as there are items that use it, up
    /// to <see cref="MAX_EFFECTS_AT_ONCE"/>), and on the pawn room for those that play their
    /// collect animation riding on it.
    /// </summary>
    public static void PrepareForLevel(List<CollectableItem> items)
    {
        var counts = new Dictionary<Template, int>();
        int riding = 0;
        foreach (var item in items)
        {
            if (item.collectEffect != null) counts[item.collectEffect] = counts.GetValueOrDefault(item.collectEffect) + 1;
            if (item.anim != null) riding++;
        }
        foreach (var (effect, count) in counts) TemplatePool.Prewarm(effect, Math.Min(count, MAX_EFFECTS_AT_ONCE));
        if (Player.instance.IsAlive()) Player.instance!.Transform.ReserveChildren(riding);
    }

    public void Enter()
    {
        if (collected) return;
        collected = true;
        Collect();
    }

    public void Exit()
    {
    }

    public void Stay()
    {
    }

    protected virtual void Collect()
    {
        if (coll != null) coll.Enabled = false;
        if (collectEffect != null) TemplatePool.Spawn(collectEffect, Transform.Position, Quaternion.Identity);
        if (collectAudioClips.Length > 0) SoundManager.instance?.CollectCurrency(collectAudioClips);
        Hide();
    }

    public virtual void Hide()
    {
        if (anim == null)
        {
            DisableCollectible();
            return;
        }
        anim.SetTrigger(COLLECT_TRIGGER);
        var player = Player.instance;
        if (!player.IsAlive()) return;
        Transform.SetParent(player!.Transform, false);
        Transform.LocalPosition = AbovePawn;
    }

    /// <summary>Puts the item away (also the end of its collect animation).</summary>
    public virtual void DisableCollectible() => SceneObject.SetActive(false);

    public void HideCollectible()
    {
        if (!collected) SceneObject.SetActive(false);
    }

    /// <summary>Run whenever the item is enabled: whether it may be on the track at all.</summary>
    public virtual void CheckAvailability()
    {
    }
}
