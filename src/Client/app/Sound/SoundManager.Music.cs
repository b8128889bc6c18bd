using Keldane.Engine.Audio;
using Keldane.Engine.Platform;
using Keldane.Engine.Tweens;

namespace Keldane.App;

public partial class SoundManager
{
    /// <summary>True while the music fades out to stop or to change track; the clip changes when the fade ends.</summary>
    private static bool fadingOut;

    private static float SavedBGMVolume => Prefs.GetFloat(BGM_VOLUME_KEY, 1f);

    /// <summary>Changes the music, fading out and in over <paramref name="fade"/> seconds each when it is above 0; the current track goes on untouched.</summary>
    public static void PlayBGM(BGMType type, float fade)
    {
        var source = bgmSource!;
        var clip = bgmDic[type];
        if (source.Clip != null && source.Clip == clip)
        {
            if (fadingOut) FadeBackIn(source, fade);
            return;
        }
        fadingOut = false;
        KillVolumeTweens(source);
        if (source.Clip != null)
        {
            if (fade > 0f)
            {
                fadingOut = true;
                FadeVolume(source, 0f, fade).OnComplete(() =>
                {
                    fadingOut = false;
                    source.Stop();
                    source.Clip = clip;
                    source.Play();
                    FadeVolume(source, SavedBGMVolume, fade);
                });
            }
            else
            {
                Restart(source, clip);
            }
            return;
        }
        if (fade > 0f)
        {
            source.Clip = clip;
            source.Volume = 0f;
            source.Play();
            FadeVolume(source, SavedBGMVolume, fade);
        }
        else
        {
            Restart(source, clip);
        }
    }

    /// <summary>Fades the music out and clears its clip; the volume stays at 0 for the next track to fade in from.</summary>
    public static void StopBGM(float fade)
    {
        var source = bgmSource!;
        KillVolumeTweens(source);
        if (source.Volume > 0f && fade > 0f)
        {
            fadingOut = true;
            FadeVolume(source, 0f, fade).OnComplete(() => ClearClip(source));
        }
        else
        {
            source.Volume = 0f;
            ClearClip(source);
        }
    }

    /// <summary>Fades the music volume to 0, or back to the saved "BGMVolume"; a track change under way still completes.</summary>
    public static void SetBGMVolumeOnOff(bool isOn, float fade)
    {
        var source = bgmSource!;
        var target = isOn ? SavedBGMVolume : 0f;
        if (fade > 0f) FadeVolume(source, target, fade);
        else source.Volume = target;
    }

    private static void Restart(AudioSource source, AudioClip clip)
    {
        source.Stop();
        source.Clip = clip;
        source.Play();
        source.Volume = SavedBGMVolume;
    }

    /// <summary>The track playing, asked for again while it fades out to stop or to give way, keeps playing and returns to its volume.</summary>
    private static void FadeBackIn(AudioSource source, float fade)
    {
        fadingOut = false;
        KillVolumeTweens(source);
        if (!source.IsPlaying) source.Play();
        if (fade > 0f) FadeVolume(source, SavedBGMVolume, fade);
        else source.Volume = SavedBGMVolume;
    }

    private static void ClearClip(AudioSource source)
    {
        fadingOut = false;
        source.Stop();
        source.Clip = null;
    }

    private static void KillVolumeTweens(AudioSource source) => Tween.KillAll(source);

    /// <summary>Volume fades count real seconds, so a paused or sped-up game changes music at the same pace.</summary>
    private static Tweener<float> FadeVolume(AudioSource source, float volume, float duration) =>
        Tween.To(() => source.Volume, v => source.Volume = v, volume, duration).SetUnscaled().SetTarget(source);
}
