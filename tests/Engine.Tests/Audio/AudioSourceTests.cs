/*
 * Checks how AudioSource drives an IAudioDevice and how AudioClips finds clips. RecordingDevice
 * stands in for real sound: it writes play and stop calls to a list and keeps the latest volume of
 * each voice. A test puts it on the headless host before playing anything, then compares the
 * recorded calls. The remaining tests use the host's own device, or a temporary folder in place of
 * the streaming assets.
 */
using Keldane.Engine.Audio;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>A device that records calls; voices play until stopped or finished by the test.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = [];
        public readonly HashSet<int> Playing = [];
        public readonly Dictionary<int, float> Volumes = [];
        /// <summary>
        /// Ids count up from 1 for each device, so a test can address its first sound as voice 1.
        /// </summary>
        private int next = 1;

        public bool IsAvailable => true;

        public int Play(string clipPath, float volume, bool loop)
        {
            Calls.Add($"play {Path.GetFileName(clipPath)} {volume:0.##} {(loop ? "loop" : "once")}");
            Playing.Add(next);
            Volumes[next] = volume;
            return next++;
        }

        /// <summary>
        /// Stopping removes the voice from Playing but leaves its last volume in Volumes, where a
        /// test can still read it.
        /// </summary>
        public void Stop(int voice)
        {
            Calls.Add($"stop {voice}");
            Playing.Remove(voice);
        }

        /// <summary>
        /// Not added to Calls, so a tween that changes the volume each frame does not flood the
        /// expected call list.
        /// </summary>
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public bool IsPlaying(int voice) => Playing.Contains(voice);
        public void Update() { }
    }

    [Fact]
    public void ChannelPlaysItsClipAndVolumeFollowsATween()
    {
        var device = new RecordingDevice();
        using var host = new HeadlessHost();
        host.Headless.Audio = device;
        var channel = new SceneObject("BGM").AddComponent<AudioSource>();
        channel.Loop = true;
        channel.Volume = 0.5f;
        channel.Clip = new AudioClip("title_bgm", "/sounds/title_bgm.ogg");

        channel.Play();
        Tween.To(() => channel.Volume, v => channel.Volume = v, 0f, 0.5f).SetEase(Ease.Linear).SetTarget(channel);
        // Half of a linear 0.5 second fade from 0.5 to 0 leaves a volume of 0.25.
        host.Step(0.25f);
        Assert.Equal(0.25f, device.Volumes[1], 2);
        channel.Clip = new AudioClip("stage_bgm", "/sounds/stage_bgm.ogg");
        channel.Play();

        // The old voice is stopped before the new one starts, so the two clips never overlap on
        // one channel. The second clip starts at the faded 0.25, not at the original 0.5.
        Assert.Equal(["play title_bgm.ogg 0.5 loop", "stop 1", "play stage_bgm.ogg 0.25 loop"], device.Calls);
        Assert.True(channel.IsPlaying);
    }

    [Fact]
    public void OneShotsScaleWithTheChannelAndMuteSilences()
    {
        var device = new RecordingDevice();
        using var host = new HeadlessHost();
        host.Headless.Audio = device;
        var channel = new SceneObject("SFX").AddComponent<AudioSource>();
        channel.Volume = 0.8f;
        // The device gets channel volume times shot volume: 0.8 × 0.5 = 0.4.
        channel.PlayOneShot(new AudioClip("ef_btn_01", "/sounds/ef_btn_01.wav"), 0.5f);
        // A clip without a file path must not reach the device, so the list below holds a single
        // play call.
        channel.PlayOneShot(new AudioClip("no-file"));
        // Muting sets the volume of the one-shot already running to 0. No stop call is recorded,
        // so the voice itself goes on.
        channel.Mute = true;

        Assert.Equal(["play ef_btn_01.wav 0.4 once"], device.Calls);
        Assert.Equal(0f, device.Volumes[1]);
    }

    [Fact]
    public void WithoutASoundDeviceAClipStillLastsItsLength()
    {
        using var host = new HeadlessHost();
        var channel = new SceneObject("SFX").AddComponent<AudioSource>();
        // The file does not exist, so playing time must come from the given length: still playing
        // at 0.3, over at 0.6.
        channel.Clip = new AudioClip("fever", "/missing/fever.ogg", length: 0.5f);
        channel.Play();
        host.Step(0.3f);
        Assert.True(channel.IsPlaying);
        host.Step(0.3f);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void ClipsOfAFolderComeFromRegistrationsAndFiles()
    {
        var folder = Directory.CreateTempSubdirectory("clips-").FullName;
        // The path is static, so it is saved here and put back in the finally block before the
        // folder is deleted.
        var saved = Keldane.Engine.Platform.AppPaths.StreamingAssetsPath;
        try
        {
            Keldane.Engine.Platform.AppPaths.StreamingAssetsPath = folder;
            Directory.CreateDirectory(Path.Combine(folder, "Sounds/BGM"));
            // Empty files are enough, since the test looks only at names and paths. The .txt file
            // must be left out of the listing.
            File.WriteAllBytes(Path.Combine(folder, "Sounds/BGM/title_bgm.ogg"), []);
            File.WriteAllBytes(Path.Combine(folder, "Sounds/BGM/readme.txt"), []);
            AudioClips.Register("Sounds/BGM/stage_bgm", new AudioClip("stage_bgm", length: 3f));
            // One level deeper than the folder being listed, so it must not show up: the listing
            // does not descend.
            AudioClips.Register("Sounds/BGM/Nested/other", new AudioClip("other"));

            // The trailing slash is deliberate; the listing must match paths registered without
            // one. Registered clips and files come back in one list.
            var names = AudioClips.LoadAll("Sounds/BGM/").Select(c => c.Name).ToList();
            Assert.Equal(["stage_bgm", "title_bgm"], names);
            Assert.EndsWith("title_bgm.ogg", AudioClips.Load("Sounds/BGM/title_bgm")!.FilePath);
            Assert.Null(AudioClips.Load("Sounds/BGM/none"));
        }
        finally
        {
            Keldane.Engine.Platform.AppPaths.StreamingAssetsPath = saved;
            Directory.Delete(folder, recursive: true);
        }
    }
}
