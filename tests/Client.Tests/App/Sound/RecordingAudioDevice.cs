using Keldane.Engine.Audio;

namespace Keldane.Client.Tests.App.Sound;

/// <summary>An audio device that records what was started; voices stay playing until stopped.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> Started = [];
    public readonly Dictionary<int, float> Volumes = [];
    private readonly HashSet<int> playing = [];
    private int next = 1;

    public bool IsAvailable => true;

    public int Play(string clipPath, float volume, bool loop)
    {
        Started.Add(Path.GetFileNameWithoutExtension(clipPath));
        playing.Add(next);
        Volumes[next] = volume;
        return next++;
    }

    public void Stop(int voice) => playing.Remove(voice);
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public bool IsPlaying(int voice) => playing.Contains(voice);
    public void Update() { }

    /// <summary>The volume the last voice of the clip was started at.</summary>
    public float StartVolumeOf(string clip) => Volumes[Started.LastIndexOf(clip) + 1];
}
