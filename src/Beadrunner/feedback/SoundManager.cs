using System.Collections;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.UI;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Feedback;

/// <summary>
/// The one place that plays the game's one-shot sounds: every game moment has a named operation
/// that picks its clip (a fixed one, one by index, or one at random from a set) and plays it on
/// one of a few sources, some no more often than a cooldown allows. It also owns the master mix's
/// volume switches (gameplay, interface, music, pawn, objects), which the settings and the music
/// system throw. Every helper does nothing when its clip, set or source is missing, so a scene
/// without some of them still plays. The first copy is the instance; a later one destroys its
/// object at creation. Cooldowns run in game time: a paused game plays nothing new anyway.
/// </summary>
public sealed partial class SoundManager : Component
{
    /// <summary>At this running speed and above, a crash also plays the pawn's wall hit.</summary>
    public const float WALL_HIT_MIN_SPEED = 2.8f;

    public static SoundManager? instance;

    /// <summary>Index of the next key-pop clip, cycling 0, 1, 2.</summary>
    public int keyCount;

    /// <summary>The reassembly sound may play (cleared when it does, set again as the atoms land).</summary>
    public bool canReasemble = true;

    /// <summary>Minimum gap between crash sounds (s).</summary>
    public float atomCooldown = 0.8f;

    /// <summary>The regeneration sound may play: only during a run.</summary>
    public bool canPlayRegenSound;

    /// <summary>The pawn's running speed, as the pawn last reported it.</summary>
    public float currentSpeed;

    /// <summary>Minimum gap between finisher atom sounds (s).</summary>
    public float finisherCooldown = 0.07f;

    /// <summary>Minimum gap between pickup sounds (s).</summary>
    public float pickUpCooldown = 0.15f;

    /// <summary>Game times of the last pickup, finisher atom and crash sounds.</summary>
    public float lastPickUp = float.NegativeInfinity, atomLast2 = float.NegativeInfinity, atomLast = float.NegativeInfinity;

    public AudioMixer? masterMix;

    public ChestGameSounds chestGameSounds = new();
    public AudioClip[]? textPops;
    public AudioClip? claimRewardPopUp, cosmeticPickUp, atomFinishSound, colorSwap, multiplier, perfectRunTextSound;
    public AudioClip[]? progressionClips, prizeChestSounds, checkpoint, buttons, shopItemSound, finisherAtomSounds, crashSound, assemblySound, voiceClips;

    public AudioSource? respawnSource, crashSource, atomLoopSource, collectables, altCollectables, finishSource;

    /// <summary>Carries the piano tiles' notes.</summary>
    public AudioSource? velvoSource;

    /// <summary>Correct piano notes in a row.</summary>
    public int currentPianoTile { get; set; }

    /// <summary>Game time of the last pressed piano tile.</summary>
    public float lastPianoTilePlayTime { get; set; } = float.NegativeInfinity;

    /// <summary>The interface's source (the screen manager's).</summary>
    private static AudioSource? UI => GameUI.instance?.AudioSource;

    private static float Now => Time.GameTime;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second sound manager destroys itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        var settings = Save.settingsData;
        // A level that was left from the pause screen left the world hushed: every load starts at full level.
        masterMix?.FindSnapshot(GameMixer.PlayingSnapshot)?.TransitionTo(0f);
        ToggleSoundVolume(settings.soundEnabled);
        ToggleMusicVolume(settings.musicEnabled);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- play helpers ----

    /// <summary>Plays <paramref name="clip"/> once on <paramref name="source"/>; with <paramref name="isPitched"/> at <paramref name="pitch"/>.</summary>
    public static void PlaySound(AudioClip? clip, AudioSource? source, bool isPitched = false, float pitch = 1f)
    {
        if (clip == null || source == null) return;
        if (isPitched) source.Pitch = pitch;
        source.PlayOneShot(clip);
    }

    /// <summary>Plays clip number <paramref name="id"/> of <paramref name="clips"/>; nothing for an index outside the set.</summary>
    public static void PlaySound(AudioClip[]? clips, int id, AudioSource? source, bool isPitched = false, float pitch = 1f)
    {
        if (clips == null || (uint)id >= (uint)clips.Length) return;
        PlaySound(clips[id], source, isPitched, pitch);
    }

    /// <summary>Plays a uniformly random clip of <paramref name="clips"/>.</summary>
    public static void PlayRandomSound(AudioClip[]? clips, AudioSource? source, bool isPitched = false, float pitch = 1f)
    {
        if (clips == null || clips.Length == 0 || source == null) return;
        PlaySound(clips[Rng.Range(0, clips.Length)], source, isPitched, pitch);
    }

    // ---- the interface ----

    public void ButtonSound(int id) => PlaySound(buttons, id, UI);

    public void OpenShopSound() => PlaySound(textPops, 0, UI);

    public void ShopItemUnlockSound() => PlayRandomSound(shopItemSound, UI);

    public void RewardClaimPopUpSound() => PlaySound(claimRewardPopUp, UI);

    public void TextPop() => PlayRandomSound(textPops, finishSource);

    public void TextPop(AudioClip[]? clips) => PlayRandomSound(clips, UI);

    public void PerfectRunSound() => PlaySound(perfectRunTextSound, UI);

    public void ApplyMultiplierSound() => PlaySound(multiplier, UI);

    // ---- the chest game ----

    public void OpenChestGameSound() => PlaySound(chestGameSounds.openChestGame, UI);

    public void ChestAttentionSound() => PlaySound(chestGameSounds.chestAttention, UI);

    public void FastSwishSound() => PlayRandomSound(chestGameSounds.fastSwish, UI);

    public void KeyFlipSound() => PlayRandomSound(chestGameSounds.swishAway, UI);

    public void ShowGridSound() => PlaySound(chestGameSounds.showGrid, UI);

    public void NeedForKey() => PlaySound(chestGameSounds.noKey, UI);

    /// <summary>The keys pop in a rising cycle of three.</summary>
    public void ChestKeyPopSound()
    {
        PlaySound(chestGameSounds.chestKeyPops, keyCount, UI);
        keyCount = keyCount >= 2 ? 0 : keyCount + 1;
    }

    public void ResetKeyCount() => keyCount = 0;

    public void ChestGameGemSound() => PlayRandomSound(chestGameSounds.chestGameGem, UI);

    public void OpenChestSound() => PlaySound(chestGameSounds.openChestBase, UI);

    // ---- the finish and the chests ----

    public void BonusChestOpenSound() => PlaySound(prizeChestSounds, 3, finishSource);

    public void NextEnvironmentSound(int id) => PlaySound(progressionClips, id, finishSource);

    public void PlayPrizeChestSound(int id) => PlaySound(prizeChestSounds, id, finishSource);

    /// <summary>An atom lands in the chest; a stream of them ticks no faster than the finisher cooldown.</summary>
    public void FinisherAtomSound()
    {
        if (Now - atomLast2 < finisherCooldown) return;
        PlayRandomSound(finisherAtomSounds, finishSource);
        atomLast2 = Now;
    }

    /// <summary>A gem icon lands in the counter: the finisher tick on the music system's spare source, under the same cooldown.</summary>
    public void CurrencyParticleSound()
    {
        if (Now - atomLast2 < finisherCooldown) return;
        PlayRandomSound(finisherAtomSounds, MusicSystem.instance?.musicSources.poleSource);
        atomLast2 = Now;
    }

    public void PlayerFinishSound() => PlaySound(atomFinishSound, finishSource);

    // ---- play ----

    public void ColorChangeSound() => PlaySound(colorSwap, altCollectables);

    /// <summary>A gem or key: one sound however many are picked up within the pickup cooldown.</summary>
    public void CollectCurrency(AudioClip[]? clips)
    {
        if (!PickUpReady()) return;
        PlayRandomSound(clips, altCollectables);
    }

    public void CollectItem()
    {
        if (!PickUpReady()) return;
        PlaySound(cosmeticPickUp, collectables);
    }

    public void CollectItem(AudioClip[]? clips)
    {
        if (!PickUpReady()) return;
        PlayRandomSound(clips, collectables);
    }

    public void SpawnFollowerSound() => PlayRandomSound(voiceClips, collectables);

    /// <summary>The rebuild after a death; not over itself.</summary>
    public void RespawnSound()
    {
        if (respawnSource == null || respawnSource.IsPlaying) return;
        PlaySound(checkpoint, 1, respawnSource);
    }

    public void CheckPointSound(int id) => PlaySound(checkpoint, id, respawnSource);

    public void RegenerationSound()
    {
        if (canPlayRegenSound) PlaySound(checkpoint, 2, respawnSource);
    }

    /// <summary>
    /// Atoms knocked off a body part: a crash at most once per <see cref="atomCooldown"/>; at
    /// running speed also the pawn's wall hit, the body's or the head's and legs'.
    /// </summary>
    public void PlayCrashSound(BodyPartType bodyPartType)
    {
        if (Now - atomLast < atomCooldown) return;
        if (currentSpeed >= WALL_HIT_MIN_SPEED && WallHitClip(bodyPartType) is int wallHit && Player.instance?.audio is { } pawn)
            PlaySound(pawn.clips.wallHit, wallHit, pawn.sources.collisions);
        PlayRandomSound(crashSound, crashSource);
        atomLast = Now;
    }

    /// <summary>The atoms fly back together: once, and only into a silent loop source, until <see cref="ResetAtomSound"/>.</summary>
    public void AtomsFly()
    {
        if (atomLoopSource == null || atomLoopSource.IsPlaying || !canReasemble) return;
        PlayRandomSound(assemblySound, atomLoopSource);
        canReasemble = false;
    }

    public void ResetAtomSound() => canReasemble = true;

    // ---- switches and state ----

    /// <summary>Gameplay and interface sounds on (0 dB) or off (−80 dB); the music has its own switch.</summary>
    public void ToggleSoundVolume(bool enable)
    {
        SetSwitch(GameMixer.GameplayVol, enable);
        SetSwitch(GameMixer.UIVol, enable);
    }

    public void ToggleMusicVolume(bool enable) => SetSwitch(GameMixer.MusicVol, enable);

    public void PawnSoundsEnabled(bool value) => SetSwitch(GameMixer.PawnVol, value);

    public void ObjectSoundsEnabled(bool value) => SetSwitch(GameMixer.ObjectVol, value);

    public void CanPlayRespawnToggle(bool value) => canPlayRegenSound = value;

    public void GetRunSpeed(float value) => currentSpeed = value;

    /// <summary>
    /// Fades the music's "MenuFilter" from where it is to <paramref name="target"/> over
    /// <paramref name="duration"/> real seconds along <paramref name="curve"/>; the music system runs it.
    /// </summary>
    public IEnumerator FilterFader(float target, float duration, Curve curve)
    {
        var mix = masterMix;
        if (mix == null) yield break;
        float start = mix.GetFloat(GameMixer.MenuFilter, out float hz) ? hz : GameMixer.StartFilterHz;
        float t = 0f;
        while (true)
        {
            t += duration > 0f ? Time.UnscaledDeltaTime / duration : 1f;
            mix.SetFloat(GameMixer.MenuFilter, MathX.LerpUnclamped(start, target, curve.Evaluate(MathX.Clamp01(t))));
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    public void SoundManagerDebug(string what)
    {
        if (MusicSystem.instance is { debugSoundManager: true }) Log.Info(what, this);
    }

    private bool PickUpReady()
    {
        if (Now - lastPickUp <= pickUpCooldown) return false;
        lastPickUp = Now;
        return true;
    }

    private void SetSwitch(string parameter, bool on)
    {
        if (masterMix == null) return;
        masterMix.SetFloat(parameter, on ? GameMixer.OnDb : GameMixer.OffDb);
    }

    /// <summary>Which wall hit a body part makes: the body's (0), the head's and legs' (1); none for a value outside the body.</summary>
    private static int? WallHitClip(BodyPartType part) => part switch
    {
        BodyPartType.Chest or BodyPartType.Belly or BodyPartType.LeftArm or BodyPartType.LeftForearm
            or BodyPartType.RightArm or BodyPartType.RightForearm or BodyPartType.LeftThigh or BodyPartType.RightThigh => 0,
        BodyPartType.Head or BodyPartType.LeftLeg or BodyPartType.RightLeg => 1,
        _ => null,
    };
}
