using System.Collections;
using Beadrunner.Core;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Feedback;

/// <summary>
/// Keeps the music tracks playing together and mixes between them by volume according to what the
/// player sees: menu music in menus, gameplay music in a run, the bonus-run track on bonus levels,
/// the finisher track while the pawn rolls as a ball, chest-game music in the chest game and a
/// quieter mix while piano tiles are played. The music group's low-pass ("MenuFilter") closes in
/// menus and opens in play. Driven from outside: the screen manager reports every screen it opens,
/// the game manager every state, the level generator the bonus flag, the pawn's audio sphere mode,
/// piano tiles piano mode. All fades run in real time, so they finish while play is paused; a new
/// volume or filter fade replaces the running one, chest-game fades may overlap.
/// The first copy is the instance; a later one destroys its object at creation.
/// </summary>
public sealed partial class MusicSystem : Component
{
    /// <summary>The gameplay tracks' volume in piano mode (the menu track is silent then).</summary>
    public const float VELVO_MUSIC_VOLUME = 0.4f;

    /// <summary>How long piano mode takes to fade the mix in or out (real seconds).</summary>
    public const float VELVO_FADE_TIME = 0.45f;

    /// <summary>The chest-game track's volume once it has faded in.</summary>
    public const float CHEST_GAME_VOLUME = 0.53f;

    /// <summary>How far above the gameplay level the bonus-run track sits.</summary>
    public const float BONUS_VOLUME_BOOST = 0.02f;

    /// <summary>Menu filter cut-offs (Hz) of the music states.</summary>
    public const float FILTER_OPEN = 15000f, FILTER_LEVEL_COMPLETE = 1500f, FILTER_GAME_OVER = 500f, FILTER_SETTINGS = 1000f;

    public static MusicSystem? instance;

    private static readonly Func<AudioClip> BonusRunTrack = static () => MusicSystemTracks.BonusRun;
    private static readonly Func<AudioClip> FinisherTrack = static () => MusicSystemTracks.Finisher;
    private static readonly Func<AudioClip> ChestGameTrack = static () => MusicSystemTracks.ChestGame;

    public float filterTargerVal = FILTER_OPEN;
    public Curve fadeCurve = Curves.smooth;
    public bool isBonusLevel;

    /// <summary>Target volume of the two gameplay tracks.</summary>
    public float musicVolume;

    /// <summary>Target volume of the menu track.</summary>
    public float menuVolume;

    /// <summary>Lets the sound manager print its debug messages.</summary>
    public bool debugSoundManager;

    public SoundCueClips cueClips = new();
    public MusicSources musicSources = new();
    public MixerComponents mixerComponents = new();

    public SequenceHandle? musicTranitionTask;
    public SequenceHandle? musicFadeForMenu;
    public Sequence? chestGameMusicFade;

    private float fadeDuration;
    private bool fadeIsBonus;
    private bool stateApplied;

    /// <summary>Piano mode is on.</summary>
    public bool isVelvoMode { get; private set; }

    /// <summary>The state applied last.</summary>
    public MusicStates currentMusicState { get; private set; }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second music system destroys itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
        musicTranitionTask = new SequenceHandle(this, MusicFadeRoutine);
        musicFadeForMenu = new SequenceHandle(this, FilterFadeRoutine);
    }

    protected override void Start()
    {
        isVelvoMode = false;
        StartGameMusic();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- driven from outside ----

    /// <summary>A screen was opened: its music state, the filter fade and the volume fade. Screens without music of their own change nothing.</summary>
    public void MusicSystemGameScreenAudioUpdate(GameScreenType type)
    {
        MusicStates state;
        switch (type)
        {
            case GameScreenType.MainMenu:
                state = MusicStates.Main;
                SoundManager.instance?.PawnSoundsEnabled(false);
                break;
            case GameScreenType.GamePlay:
                state = isVelvoMode ? MusicStates.VelvoZorv : MusicStates.Gameplay;
                break;
            case GameScreenType.GameOver:
                state = MusicStates.GameOver;
                SoundManager.instance?.ObjectSoundsEnabled(false);
                break;
            case GameScreenType.LevelComplete:
                state = MusicStates.LevelComplete;
                SoundManager.instance?.ObjectSoundsEnabled(false);
                break;
            case GameScreenType.Settings or GameScreenType.Pause or GameScreenType.Shop:
                state = MusicStates.Settings;
                break;
            case GameScreenType.RewardClaim:
                state = MusicStates.Settings;
                SoundManager.instance?.RewardClaimPopUpSound();
                break;
            case GameScreenType.ChestGame:
                state = MusicStates.ChestGame;
                break;
            default:
                return;
        }
        MusicDynamics(state);
        DynamicFilterFade();
        MusicFade(mixerComponents.snaptime1);
    }

    /// <summary>The game manager's state changed.</summary>
    public void GameStateAudio(GameState gameState)
    {
        switch (gameState)
        {
            case GameState.LevelComplete:
                SoundManager.instance?.ObjectSoundsEnabled(false);
                SoundManager.instance?.CanPlayRespawnToggle(false);
                TriggerSoundCue(0);
                break;
            case GameState.Gameplay:
                SoundManager.instance?.PawnSoundsEnabled(true);
                SoundManager.instance?.CanPlayRespawnToggle(true);
                break;
            case GameState.MainMenu:
                SoundManager.instance?.PawnSoundsEnabled(false);
                SoundManager.instance?.ObjectSoundsEnabled(true);
                SoundManager.instance?.CanPlayRespawnToggle(false);
                break;
        }
    }

    /// <summary>The level was generated: a bonus level plays its own track, which the other states leave alone until the level is complete.</summary>
    public void CheckBonusMusic(bool isBonus)
    {
        isBonusLevel = isBonus;
        if (!isBonus) return;
        Log.Info("Music: bonus run", this);
        Play(musicSources.bonusRunSource, BonusRunTrack);
        MusicFade(mixerComponents.snaptime1, bonus: true);
    }

    /// <summary>Sphere mode started: the finisher track alone (the pawn's audio stops it when sphere mode ends).</summary>
    public void SphereModeAudioTrigger()
    {
        MusicDynamics(MusicStates.SphereMode);
        PauseMainMusic();
        Play(musicSources.finisherSource, FinisherTrack);
        MusicFade(mixerComponents.snaptime1);
    }

    /// <summary>Piano mode on (the quieter piano mix) or off (back to gameplay), faded quickly.</summary>
    public void ToggleVelvo(bool enableVelvo)
    {
        isVelvoMode = enableVelvo;
        MusicDynamics(enableVelvo ? MusicStates.VelvoZorv : MusicStates.Gameplay);
        MusicFade(VELVO_FADE_TIME);
    }

    /// <summary>Plays cue clip <paramref name="cid"/> on the cue source.</summary>
    public void TriggerSoundCue(int cid)
    {
        var cues = cueClips.soundCues;
        var source = musicSources.soundCues;
        if ((uint)cid >= (uint)cues.Length || source == null)
        {
            Log.Warning($"Music: no sound cue {cid} (or no cue source).", this);
            return;
        }
        source.Clip = cues[cid];
        source.Play();
    }

    /// <summary>The menu and both gameplay tracks start together; only their volumes differ from then on.</summary>
    public void StartGameMusic()
    {
        musicSources.gameplay2Source?.Play();
        musicSources.gameplay1Source?.Play();
        musicSources.menuMusicSource?.Play();
    }

    public void StartChestGameMusic()
    {
        var source = musicSources.chestGameMusicSource;
        if (source == null) return;
        if (!source.IsPlaying) Play(source, ChestGameTrack);
        chestGameMusicFade = StartSequence(ChestGameFade(mixerComponents.minVolume, CHEST_GAME_VOLUME, fadingIn: true));
    }

    public void StopChestGameMusic()
    {
        if (musicSources.chestGameMusicSource == null) return;
        chestGameMusicFade = StartSequence(ChestGameFade(CHEST_GAME_VOLUME, mixerComponents.minVolume, fadingIn: false));
    }

    /// <summary>Fades the menu filter to <see cref="filterTargerVal"/> over the fade time.</summary>
    public void DynamicFilterFade() => musicFadeForMenu?.Start();

    // ---- states and fades ----

    /// <summary>Sets the targets of a state. A bonus level keeps its volumes until the level is complete.</summary>
    public void MusicDynamics(MusicStates state)
    {
        float min = mixerComponents.minVolume, max = mixerComponents.maxVolume;
        if (state == MusicStates.LevelComplete) isBonusLevel = false;
        switch (state)
        {
            case MusicStates.Main:
                SetTargets(min, max, FILTER_OPEN);
                // Only a chest-game track that plays is faded out: its fade's end resumes the main
                // music, which would cut a bonus run's track when its level opens in the menu.
                if (musicSources.chestGameMusicSource?.IsPlaying == true) StopChestGameMusic();
                SoundManager.instance?.ObjectSoundsEnabled(true);
                musicSources.finisherSource?.Stop();
                break;
            case MusicStates.Gameplay:
                SetTargets(max, min, FILTER_OPEN);
                SoundManager.instance?.ObjectSoundsEnabled(true);
                break;
            case MusicStates.LevelComplete:
                SetTargets(min, max, FILTER_LEVEL_COMPLETE);
                ResumeMainMusic();
                break;
            case MusicStates.GameOver:
                SetTargets(min, max, FILTER_GAME_OVER);
                break;
            case MusicStates.Settings:
                SetTargets(min, max, FILTER_SETTINGS);
                SoundManager.instance?.ObjectSoundsEnabled(false);
                break;
            case MusicStates.ChestGame:
                SetTargets(min, min, FILTER_OPEN);
                StartChestGameMusic();
                SoundManager.instance?.ObjectSoundsEnabled(false);
                break;
            case MusicStates.SphereMode:
                SetTargets(min, min, FILTER_OPEN);
                break;
            case MusicStates.VelvoZorv:
                SetTargets(VELVO_MUSIC_VOLUME, 0f, FILTER_OPEN);
                break;
        }
        if (!stateApplied || state != currentMusicState) Log.Info($"Music state {state}", this);
        stateApplied = true;
        currentMusicState = state;
    }

    /// <summary>Fades the gameplay and menu tracks to their targets over <paramref name="duration"/> real seconds.</summary>
    public void MusicFade(float duration, bool bonus = false)
    {
        fadeDuration = duration;
        fadeIsBonus = bonus;
        musicTranitionTask?.Start();
    }

    public void PauseMainMusic()
    {
        musicSources.gameplay2Source?.Pause();
        musicSources.gameplay1Source?.Pause();
        musicSources.menuMusicSource?.Pause();
    }

    /// <summary>Back from a bonus run, the chest game or sphere mode: the bonus track stops and the main tracks go on.</summary>
    public void ResumeMainMusic()
    {
        musicSources.bonusRunSource?.Stop();
        musicSources.gameplay2Source?.UnPause();
        musicSources.gameplay1Source?.UnPause();
        musicSources.menuMusicSource?.UnPause();
    }

    /// <summary>Plays a track source; one the scene left without a clip gets the game's own track first.</summary>
    private static void Play(AudioSource? source, Func<AudioClip> track)
    {
        if (source == null) return;
        source.Clip ??= track();
        source.Play();
    }

    private void SetTargets(float music, float menu, float filter)
    {
        if (!isBonusLevel)
        {
            musicVolume = music;
            menuVolume = menu;
        }
        filterTargerVal = filter;
    }

    /// <summary>One frame of a fade: every fade moves by real time, so it finishes while play is paused.</summary>
    private static float Advance(float t, float duration) => t + (duration > 0f ? Time.UnscaledDeltaTime / duration : 1f);

    private IEnumerator MusicFadeRoutine()
    {
        var s = musicSources;
        float duration = fadeDuration;
        bool bonus = fadeIsBonus;
        float c1 = s.gameplay1Source?.Volume ?? 0f;
        float c2 = s.menuMusicSource?.Volume ?? 0f;
        float bonusTarget = mixerComponents.maxVolume + BONUS_VOLUME_BOOST;
        float t = 0f;
        while (true)
        {
            t = Advance(t, duration);
            float music = MathX.Lerp(c1, musicVolume, t);
            if (s.gameplay1Source != null) s.gameplay1Source.Volume = music;
            if (s.gameplay2Source != null) s.gameplay2Source.Volume = music;
            if (s.menuMusicSource != null) s.menuMusicSource.Volume = MathX.Lerp(c2, menuVolume, t);
            if (bonus && s.bonusRunSource != null) s.bonusRunSource.Volume = MathX.Lerp(c1, bonusTarget, t);
            if (t >= 1f) break;
            yield return null;
        }
        if (bonus) PauseMainMusic();
    }

    /// <summary>The sound manager owns the mixer: it runs the fade, this system holds it in its handle.</summary>
    private IEnumerator FilterFadeRoutine()
        => SoundManager.instance?.FilterFader(filterTargerVal, mixerComponents.snaptime1, fadeCurve) ?? Enumerable.Empty<object>().GetEnumerator();

    private IEnumerator ChestGameFade(float from, float to, bool fadingIn)
    {
        var source = musicSources.chestGameMusicSource!;
        float duration = mixerComponents.snaptime1;
        float t = 0f;
        while (true)
        {
            t = Advance(t, duration);
            source.Volume = MathX.Lerp(from, to, t);
            if (t >= 1f) break;
            yield return null;
        }
        if (fadingIn)
        {
            PauseMainMusic();
            yield break;
        }
        ResumeMainMusic();
        if (source.IsPlaying) source.Stop();
    }
}
