using Keldane.App;

namespace Keldane.Battle;

/// <summary>Battle sound effects: played when the sound service has the clip, skipped in a headless battle without one.</summary>
public static class BattleSound
{
    public static void Play(SFXType type)
    {
        if (SoundManager.sfxSource == null || !SoundManager.sfxDic.ContainsKey(type)) return;
        SoundManager.PlaySFX(type, false);
    }
}
