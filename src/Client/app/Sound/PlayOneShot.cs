using Keldane.Engine.Objects;

namespace Keldane.App;

/// <summary>Plays one effect when a button or animation event calls <see cref="Play"/>.</summary>
public class PlayOneShot : Component
{
    public SFXType sfxType;

    public void Play() => SoundManager.PlaySFX(sfxType, false);
}
