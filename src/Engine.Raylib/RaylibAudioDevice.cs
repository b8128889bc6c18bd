/*
 * Each sound is a raylib music stream kept under a voice number, which Play hands out and the
 * other calls take. The owner must call Update regularly, as it feeds the streams and frees those
 * that have ended.
 */
using Keldane.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>Plays clip files through Raylib's audio device; when the machine has no sound device every call quietly does nothing.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, (Music Music, bool Loop)> voices = [];
    /// <summary>
    /// Starts at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int nextVoice = 1;

    public RaylibAudioDevice()
    {
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public int Play(string clipPath, float volume, bool loop)
    {
        if (!IsAvailable || !File.Exists(clipPath)) return 0;
        var music = RL.LoadMusicStream(clipPath);
        if (!RL.IsMusicValid(music)) return 0;
        music.Looping = loop;
        RL.SetMusicVolume(music, volume);
        RL.PlayMusicStream(music);
        var voice = nextVoice++;
        voices[voice] = (music, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        // Removing the entry first makes a second Stop, or one for voice 0, do nothing.
        if (!voices.Remove(voice, out var entry)) return;
        RL.StopMusicStream(entry.Music);
        RL.UnloadMusicStream(entry.Music);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var entry)) RL.SetMusicVolume(entry.Music, volume);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var entry) && RL.IsMusicStreamPlaying(entry.Music);

    public void Update()
    {
        if (voices.Count == 0) return;
        // Ended voices are gathered first and stopped after the loop, since Stop removes entries
        // from the dictionary being walked.
        List<int>? finished = null;
        foreach (var (voice, entry) in voices)
        {
            RL.UpdateMusicStream(entry.Music);
            if (!entry.Loop && !RL.IsMusicStreamPlaying(entry.Music)) (finished ??= []).Add(voice);
        }
        if (finished != null) foreach (var voice in finished) Stop(voice);
    }

    public void Dispose()
    {
        // Walks a copy of the keys, as Stop removes them, and unloads the streams before the
        // device closes.
        foreach (var voice in voices.Keys.ToArray()) Stop(voice);
        if (IsAvailable) RL.CloseAudioDevice();
    }
}
