/*
 * Sets up and holds the static state behind the game's sound. InitSoundManager builds three
 * channels under one persistent object, fills the clip dictionaries and subscribes to scene loads,
 * which then drive PlayBGM. It must run before PlayBGM or PlaySFX, since both use the channels
 * without a null check.
 */
using Keldane.Engine;
using Keldane.Engine.Audio;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;

namespace Keldane.App;

/// <summary>The process-wide sound service: scene music with cross-fades, one-shot effects, and the sub-effect channel of gacha presentations.</summary>
public partial class SoundManager : Component
{
    public const string BGM_PATH = "Sounds/BGM/";
    public const string SFX_PATH = "Sounds/SFX/";
    public const string BGM_VOLUME_KEY = "BGMVolume";
    public const string SFX_VOLUME_KEY = "SFXVolume";
    public const float SCENE_FADE = 0.5f;

    public static SoundManager? instance;
    public static AudioSource? bgmSource;
    public static AudioSource? sfxSource;
    public static AudioSource? subSfxSource;
    /// <summary>
    /// Routes PlaySFX: false sends every effect to sfxSource, true plays only those requested with
    /// useSub, on subSfxSource.
    /// </summary>
    public static bool useSubSFX;
    /// <summary>
    /// PlaySFX copies this onto subSfxSource before each sub effect, overwriting any volume set
    /// there directly.
    /// </summary>
    public static float subSFXVol;
    public static Dictionary<BGMType, AudioClip> bgmDic = [];
    public static Dictionary<SFXType, AudioClip> sfxDic = [];

    /// <summary>Where the clips of a resource folder come from; tests replace it.</summary>
    internal static Func<string, List<AudioClip>> clipSource = AudioClips.LoadAll;

    /// <summary>
    /// A scene not listed keeps the current music. Moving from "RushTower" to "GoldLand" does not
    /// restart the track, because PlayBGM leaves an identical clip playing.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, BGMType> sceneMusic = new Dictionary<string, BGMType>(StringComparer.Ordinal)
    {
        ["Title"] = BGMType.title_bgm,
        ["Game"] = BGMType.stage_bgm,
        ["PVP"] = BGMType.arena_bgm,
        ["Story"] = BGMType.story_bgm,
        ["RushTower"] = BGMType.rushtower_bgm,
        ["DealRank"] = BGMType.rushtower_bgm,
        ["GoldLand"] = BGMType.rushtower_bgm,
        ["CollectEvent"] = BGMType.rushtower_bgm,
    };

    /// <summary>Builds the service once before the first scene: its object and channels, volumes from the preferences, and the clips.</summary>
    public static void InitSoundManager()
    {
        var host = EngineHost.Current;
        var root = new SceneObject("SoundManager");
        instance = root.AddComponent<SoundManager>();
        root.DontDestroyOnLoad();
        host.SceneManager.SceneLoaded += OnSceneLoaded;

        bgmSource = new SceneObject("BGM", root).AddComponent<AudioSource>();
        sfxSource = new SceneObject("SFX", root).AddComponent<AudioSource>();
        subSfxSource = new SceneObject("SUBSFX", root).AddComponent<AudioSource>();
        bgmSource.Loop = true;
        bgmSource.Volume = Prefs.GetFloat(BGM_VOLUME_KEY, 1f);
        sfxSource.Volume = Prefs.GetFloat(SFX_VOLUME_KEY, 1f);
        subSfxSource.Volume = Prefs.GetFloat(SFX_VOLUME_KEY, 1f);
        useSubSFX = false;
        subSFXVol = 0f;
        fadingOut = false;

        bgmDic = LoadClips<BGMType>(BGM_PATH, "BGM Enum Not Exist :");
        sfxDic = LoadClips<SFXType>(SFX_PATH, "SFX Enum Not Exist :");
    }

    private static Dictionary<T, AudioClip> LoadClips<T>(string folder, string warning) where T : struct, Enum
    {
        var clips = new Dictionary<T, AudioClip>();
        foreach (var clip in clipSource(folder))
        {
            // The name check comes first because Enum.Parse throws on unknown names and accepts
            // numbers: a clip named "3" would become ef_boss_warning. On duplicate names the first
            // clip stays and the later one is only logged.
            if (!Enum.GetNames<T>().Contains(clip.Name) || !clips.TryAdd(Enum.Parse<T>(clip.Name), clip))
                Log.Warning(warning + clip);
        }
        return clips;
    }

    private static void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        if (sceneMusic.TryGetValue(scene.Name, out var type)) PlayBGM(type, SCENE_FADE);
    }

    /// <summary>Sets the music channel's volume; the caller saves the preference.</summary>
    public void SetBGMVolume(float vol)
    {
        // A volume fade still running will overwrite this value on its next step.
        if (bgmSource != null) bgmSource.Volume = vol;
    }

    /// <summary>
    /// Leaves the sub-effect channel alone; in sub-audio mode the value lasts only until
    /// InActiveSubAudio copies that channel's volume over it.
    /// </summary>
    public void SetSFXVolume(float vol)
    {
        if (sfxSource != null) sfxSource.Volume = vol;
    }

    /// <summary>
    /// Also reads 0 after ActiveSubAudio, which silences this channel.
    /// </summary>
    public float GetSFXVolume() => sfxSource?.Volume ?? 0f;

    /// <summary>
    /// Switches the routing only; ActiveSubAudio and InActiveSubAudio also carry the volume across.
    /// </summary>
    public static void SetUseSubSFX(bool value) => useSubSFX = value;

    public static bool GetUseSubSFX() => useSubSFX;

    public static void SetSubSFXVol(float value) => subSFXVol = value;

    /// <summary>
    /// Reads the channel itself, so a value from SetSubSFXVol shows here only after the next sub
    /// effect plays.
    /// </summary>
    public static float GetSubSFXVol() => subSfxSource?.Volume ?? 0f;

    /// <summary>
    /// Restores the state before InitSoundManager, including a clipSource that a test replaced.
    /// </summary>
    private static void ResetStatics()
    {
        instance = null;
        bgmSource = null;
        sfxSource = null;
        subSfxSource = null;
        useSubSFX = false;
        subSFXVol = 0;
        bgmDic = [];
        sfxDic = [];
        clipSource = AudioClips.LoadAll;
        fadingOut = false;
    }
}
