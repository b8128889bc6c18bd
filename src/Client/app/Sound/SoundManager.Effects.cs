namespace Keldane.App;

public partial class SoundManager
{
    /// <summary>Plays an effect once; in sub-audio mode only effects asked for with <paramref name="useSub"/> are heard, on the sub-effect channel.</summary>
    public static void PlaySFX(SFXType type, bool useSub)
    {
        if (!useSubSFX)
        {
            sfxSource!.PlayOneShot(sfxDic[type]);
            return;
        }
        if (!useSub) return;
        subSfxSource!.Volume = subSFXVol;
        subSfxSource.PlayOneShot(sfxDic[type]);
    }

    /// <summary>The effect clip's length in seconds; 0 when no clip is loaded for it.</summary>
    public static float GetLength(SFXType type) => sfxDic.TryGetValue(type, out var clip) ? clip.Length : 0f;

    /// <summary>Enters sub-audio mode: the effect channel falls silent and its volume is remembered for the sub-effect channel; nothing before the channels exist.</summary>
    /// <remarks>Entering again while in the mode keeps the remembered volume, which the silenced channel would otherwise overwrite with 0.</remarks>
    public static void ActiveSubAudio()
    {
        if (useSubSFX || sfxSource == null || subSfxSource == null) return;
        useSubSFX = true;
        subSFXVol = sfxSource.Volume;
        subSfxSource!.Volume = subSFXVol;
        sfxSource.Volume = 0f;
    }

    /// <summary>Leaves sub-audio mode, giving the effect channel the sub-effect channel's volume.</summary>
    public static void InActiveSubAudio()
    {
        if (sfxSource != null && subSfxSource != null)
            sfxSource.Volume = subSfxSource.Volume;
        useSubSFX = false;
    }
}
