using Keldane.Engine.Objects;

namespace Keldane.Engine.Audio;

/// <summary>An audio channel: one clip that plays (and loops) at a volume, plus one-shot effects on the side.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool mute;
    private int voice;
    private readonly List<(int Voice, float Scale)> oneShots = [];

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>0..1; applies at once to what is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True from Play until Stop or the end of a clip that does not loop; also without a sound device.</summary>
    public bool IsPlaying { get; private set; }

    private float playedFor;

    private IAudioDevice Device => SceneObject.Host.Backend.Audio;

    public void Play()
    {
        StopVoice();
        if (Clip is null) return;
        IsPlaying = true;
        playedFor = 0f;
        if (Clip.FilePath is { } path) voice = Device.Play(path, EffectiveVolume(1f), Loop);
    }

    public void Stop()
    {
        StopVoice();
        IsPlaying = false;
    }

    /// <summary>Plays a clip once over whatever the channel plays, at the channel's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip?.FilePath is not { } path) return;
        var id = Device.Play(path, EffectiveVolume(volumeScale), false);
        if (id != 0) oneShots.Add((id, volumeScale));
    }

    /// <summary>Before the first update, so settings made right after adding the component apply.</summary>
    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        playedFor += Time.GameTime.UnscaledDeltaTime;
        // Without a voice (no device or no file) a clip counts as playing for its length.
        if (IsPlaying && !Loop && (voice != 0 ? !Device.IsPlaying(voice) : playedFor >= (Clip?.Length ?? 0f)))
        {
            voice = 0;
            IsPlaying = false;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!Device.IsPlaying(oneShots[i].Voice)) oneShots.RemoveAt(i);
    }

    protected override void OnDisable() => Stop();

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void ApplyVolume()
    {
        if (voice != 0) Device.SetVolume(voice, EffectiveVolume(1f));
        foreach (var (id, scale) in oneShots) Device.SetVolume(id, EffectiveVolume(scale));
    }

    private void StopVoice()
    {
        if (voice == 0) return;
        Device.Stop(voice);
        voice = 0;
    }
}
