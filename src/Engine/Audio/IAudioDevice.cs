namespace Keldane.Engine.Audio;

/// <summary>The sound output of a backend; voices are addressed by the ids that Play returns.</summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound device; every call then does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip file; returns a voice id, or 0 when nothing plays.</summary>
    int Play(string clipPath, float volume, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Feeds streamed voices; called once per frame.</summary>
    void Update();
}
