using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Audio;

/// <summary>
/// The sound manager of the game scene: its clips from the sound bank and one child object per
/// source. The bank's effects are matched in loudness; the sources' volumes set the balance of
/// the mix (pickups and crashes under the music's lead, the finish and rebuild a little forward).
/// </summary>
public static class SoundManagerTemplate
{
    public static Template Template { get; } = new("SoundManager", Build);

    private static void Build(SceneObject root)
    {
        var sounds = root.AddComponent<SoundManager>();
        sounds.masterMix = GameMixer.MasterMix;

        sounds.buttons = SoundBank.Set("button");
        sounds.textPops = SoundBank.Set("text_pop");
        sounds.shopItemSound = SoundBank.Set("shop_item");
        sounds.claimRewardPopUp = SoundBank.Clip("claim_reward_pop_up");
        sounds.multiplier = SoundBank.Clip("multiplier");
        sounds.perfectRunTextSound = SoundBank.Clip("perfect_run_text");
        sounds.cosmeticPickUp = SoundBank.Clip("cosmetic_pick_up");
        sounds.atomFinishSound = SoundBank.Clip("atom_finish");
        sounds.colorSwap = SoundBank.Clip("color_swap");
        sounds.progressionClips = SoundBank.Set("progression");
        sounds.prizeChestSounds = SoundBank.Set("prize_chest");
        sounds.checkpoint = SoundBank.Set("checkpoint");
        sounds.finisherAtomSounds = SoundBank.Set("finisher_atom");
        sounds.crashSound = SoundBank.Set("crash");
        sounds.assemblySound = SoundBank.Set("assembly");
        sounds.voiceClips = SoundBank.Set("voice");

        var chest = sounds.chestGameSounds;
        chest.openChestGame = SoundBank.Clip("open_chest_game");
        chest.showGrid = SoundBank.Clip("show_grid");
        chest.chestAttention = SoundBank.Clip("chest_attention");
        chest.noKey = SoundBank.Clip("no_key");
        chest.openChestBase = SoundBank.Clip("open_chest_base");
        chest.chestGameGem = SoundBank.Set("chest_game_gem");
        chest.fastSwish = SoundBank.Set("fast_swish");
        chest.swishAway = SoundBank.Set("swish_away");
        chest.chestKeyPops = SoundBank.Set("chest_key_pop");

        var world = GameMixer.World;
        sounds.respawnSource = Source(root, "Respawn", world, 0.85f);
        sounds.crashSource = Source(root, "Crash", world, 0.75f);
        sounds.atomLoopSource = Source(root, "AtomLoop", world, 0.6f);
        sounds.collectables = Source(root, "Collectables", world, 0.7f);
        sounds.altCollectables = Source(root, "AltCollectables", world, 0.7f);
        sounds.finishSource = Source(root, "Finish", GameMixer.Gameplay, 0.85f);
        sounds.velvoSource = Source(root, "Velvo", world, 0.9f);
    }

    /// <summary>A one-shot source on a child object, feeding a mixer group.</summary>
    public static AudioSource Source(SceneObject parent, string name, AudioMixerGroup group, float volume, bool loop = false, AudioClip? clip = null)
    {
        var source = new SceneObject(name, parent.Transform).AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = group;
        source.Volume = volume;
        source.Loop = loop;
        source.Clip = clip;
        return source;
    }
}
