using Keldane.Engine.Audio;

namespace Keldane.App;

/// <summary>Stands in for the sound files the game does not ship: a silent clip for every track and effect that has none.</summary>
public static class SilentClips
{
    public const float BGM_LENGTH = 60f;
    public const float SFX_LENGTH = 1f;

    public static void RegisterMissing()
    {
        foreach (var name in Enum.GetNames<BGMType>()) RegisterIfMissing(SoundManager.BGM_PATH + name, name, BGM_LENGTH);
        foreach (var name in Enum.GetNames<SFXType>()) RegisterIfMissing(SoundManager.SFX_PATH + name, name, SFX_LENGTH);
    }

    private static void RegisterIfMissing(string path, string name, float length)
    {
        if (AudioClips.Load(path) is null) AudioClips.Register(path, new AudioClip(name, null, length));
    }
}
