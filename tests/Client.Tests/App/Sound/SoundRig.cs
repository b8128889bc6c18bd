using Keldane.App;
using Keldane.Engine;
using Keldane.Engine.Audio;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;

namespace Keldane.Client.Tests.App.Sound;

/// <summary>A headless host with a recording audio device and the sound service built over clips for every track and effect.</summary>
public sealed class SoundRig : IDisposable
{
    public const float FRAME = 1f / 60f;

    public readonly HeadlessHost Host = new();
    public readonly RecordingAudioDevice Device = new();
    public readonly List<string> Warnings = [];

    public SoundRig(float bgmVolume = 0.8f, float sfxVolume = 0.6f, params string[] missing)
    {
        Host.Headless.Audio = Device;
        Prefs.SetFloat(SoundManager.BGM_VOLUME_KEY, bgmVolume);
        Prefs.SetFloat(SoundManager.SFX_VOLUME_KEY, sfxVolume);
        Log.SetSink((level, message) =>
        {
            if (level == Log.Level.Warning) Warnings.Add(message);
        });
        SoundManager.clipSource = folder => Clips(folder, missing);
        foreach (var scene in new[] { "Title", "Game", "Lobby", "DealRank", "RushTower" })
            Scenes.Register(scene, _ => { });
        SoundManager.InitSoundManager();
    }

    public static float Bgm => SoundManager.bgmSource!.Volume;

    public static string? BgmClip => SoundManager.bgmSource!.Clip?.Name;

    public void Step(float seconds) => Host.Step(seconds, FRAME);

    public void Dispose()
    {
        SoundManager.clipSource = AudioClips.LoadAll;
        Log.SetSink(null);
        Prefs.DeleteKey(SoundManager.BGM_VOLUME_KEY);
        Prefs.DeleteKey(SoundManager.SFX_VOLUME_KEY);
        Host.Dispose();
    }

    /// <summary>A clip with a file for every member of the folder's enumeration (except the missing ones), plus one that names no member.</summary>
    private static List<AudioClip> Clips(string folder, string[] missing)
    {
        var names = folder == SoundManager.BGM_PATH ? Enum.GetNames<BGMType>() : Enum.GetNames<SFXType>();
        var clips = names.Where(n => !missing.Contains(n)).Select(n => new AudioClip(n, "/sounds/" + n + ".ogg", 2f)).ToList();
        clips.Add(new AudioClip("Stage_BGM", "/sounds/Stage_BGM.ogg"));
        return clips;
    }
}
