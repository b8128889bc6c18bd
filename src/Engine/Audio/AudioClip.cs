namespace Keldane.Engine.Audio;

/// <summary>A sound by name: the file it plays (none when the game ships no sound) and its length in seconds.</summary>
public sealed class AudioClip
{
    public static readonly string[] FILE_EXTENSIONS = [".ogg", ".wav", ".mp3"];

    public AudioClip(string name, string? filePath = null, float length = 0f)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
    }

    public string Name { get; }
    public string? FilePath { get; }
    public float Length { get; }

    public override string ToString() => Name;
}
