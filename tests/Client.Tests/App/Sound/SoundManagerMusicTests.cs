/*
 * Checks the music side of SoundManager: channel setup, clip filing, the music chosen on a scene
 * load, and the fades between tracks, to silence and back. SoundRig saves the volumes, supplies
 * the clips and registers the scenes before it initialises the service. A test then issues static
 * calls and advances the host in frames of 1/60 second, reading the clip and volume of the music
 * source and the device's list of starts. Steps often run slightly past a fade's length so that
 * its last frame is included.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;

namespace Keldane.Client.Tests.App.Sound;

public sealed class SoundManagerMusicTests : IDisposable
{
    private readonly SoundRig rig = new(bgmVolume: 0.8f, sfxVolume: 0.6f);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void InitBuildsThreeSilentChannelsThatSurviveSceneLoads()
    {
        var root = SoundManager.instance!.SceneObject;
        Assert.Equal("SoundManager", root.Name);
        Assert.Equal(["BGM", "SFX", "SUBSFX"], root.Children.Select(c => c.Name));
        Assert.True(SoundManager.bgmSource!.Loop);
        Assert.Equal((0.8f, 0.6f, 0.6f), (SoundRig.Bgm, SoundManager.sfxSource!.Volume, SoundManager.subSfxSource!.Volume));
        Assert.Empty(rig.Device.Started);

        // The root must outlive a scene change, because the static sources would otherwise point
        // at destroyed objects.
        Scenes.Load("Lobby");
        Assert.False(root.IsDestroyed);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, root.Scene.Name);
    }

    /// <summary>
    /// The rig adds a clip named Stage_BGM to both folders. It differs from the member stage_bgm
    /// only in case, so the two warnings show that matching is case-sensitive.
    /// </summary>
    [Fact]
    public void ClipsAreFiledByExactMemberNameAndOthersWarned()
    {
        Assert.Equal(Enum.GetValues<BGMType>(), SoundManager.bgmDic.Keys.Order());
        Assert.Equal(Enum.GetValues<SFXType>(), SoundManager.sfxDic.Keys.Order());
        Assert.Contains("BGM Enum Not Exist :Stage_BGM", rig.Warnings);
        Assert.Contains("SFX Enum Not Exist :Stage_BGM", rig.Warnings);
    }

    [Theory]
    [InlineData("Title", "title_bgm")]
    [InlineData("Game", "stage_bgm")]
    [InlineData("DealRank", "rushtower_bgm")]
    [InlineData("RushTower", "rushtower_bgm")]
    public void ASceneOfTheTableFadesItsMusicIn(string scene, string track)
    {
        Scenes.Load(scene);
        Assert.Equal(track, SoundRig.BgmClip);
        // The new track is set at once but starts silent. After 0.25 s the volume lies strictly
        // between 0 and 0.8, and by 0.55 s the fade is over.
        Assert.Equal(0f, SoundRig.Bgm);
        rig.Step(0.25f);
        Assert.InRange(SoundRig.Bgm, 0.01f, 0.79f);
        rig.Step(0.3f);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
        Assert.Equal([track], rig.Device.Started);
    }

    [Fact]
    public void ASceneOutsideTheTableLeavesTheMusicAlone()
    {
        Scenes.Load("Title");
        rig.Step(0.6f);
        // Lobby is registered but has no music of its own, so the title track must neither stop
        // nor start again.
        Scenes.Load("Lobby");
        rig.Step(0.6f);
        Assert.Equal("title_bgm", SoundRig.BgmClip);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
        Assert.Single(rig.Device.Started);
    }

    /// <summary>
    /// With a fade of 0.5 the old track fades out for 0.5 s, then the new one fades in for another
    /// 0.5 s. The checks fall at 0.25 s (old track), 0.52 s (just swapped, still quiet) and 1.02 s
    /// (full volume).
    /// </summary>
    [Fact]
    public void ChangingTracksFadesOutThenInOverTwiceTheFade()
    {
        SoundManager.PlayBGM(BGMType.title_bgm, 0f);
        SoundManager.PlayBGM(BGMType.stage_bgm, 0.5f);
        rig.Step(0.25f);
        Assert.Equal("title_bgm", SoundRig.BgmClip);
        Assert.InRange(SoundRig.Bgm, 0.01f, 0.79f);
        rig.Step(0.27f);
        Assert.Equal("stage_bgm", SoundRig.BgmClip);
        Assert.Equal(["title_bgm", "stage_bgm"], rig.Device.Started);
        Assert.InRange(SoundRig.Bgm, 0f, 0.3f);
        rig.Step(0.5f);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
    }

    [Fact]
    public void WithoutFadeTheTrackSwitchesAtOnceAtTheSavedVolume()
    {
        SoundManager.PlayBGM(BGMType.title_bgm, 0f);
        // Moves the source away from the saved 0.8, to show that an immediate switch takes the
        // saved volume and not the source's current one.
        SoundManager.bgmSource!.Volume = 0.3f;
        SoundManager.PlayBGM(BGMType.arena_bgm, 0f);
        Assert.Equal("arena_bgm", SoundRig.BgmClip);
        Assert.Equal(0.8f, SoundRig.Bgm);
        Assert.True(SoundManager.bgmSource.IsPlaying);
    }

    [Fact]
    public void TheTrackAlreadySetGoesOnWithoutRestarting()
    {
        SoundManager.PlayBGM(BGMType.story_bgm, 0f);
        SoundManager.instance!.SetBGMVolume(0.5f);
        // The requested fade has no lasting effect here: one start is recorded and the volume ends
        // at exactly 0.5.
        SoundManager.PlayBGM(BGMType.story_bgm, 0.5f);
        rig.Step(0.6f);
        Assert.Equal(["story_bgm"], rig.Device.Started);
        Assert.Equal(0.5f, SoundRig.Bgm);
    }

    [Fact]
    public void AfterAFinishedStopTheNextTrackFadesInFromSilence()
    {
        SoundManager.PlayBGM(BGMType.stage_bgm, 0f);
        SoundManager.StopBGM(0.9f);
        rig.Step(0.45f);
        // Halfway through the 0.9 s stop the clip is still set; it is cleared only once the fade
        // has ended.
        Assert.Equal("stage_bgm", SoundRig.BgmClip);
        rig.Step(0.5f);
        Assert.Null(SoundRig.BgmClip);
        Assert.Equal(0f, SoundRig.Bgm);
        Assert.False(SoundManager.bgmSource!.IsPlaying);

        // With no clip left there is nothing to fade out, so the track is set immediately and only
        // the 0.5 s fade-in runs.
        SoundManager.PlayBGM(BGMType.rushtower_bgm, 0.5f);
        Assert.Equal("rushtower_bgm", SoundRig.BgmClip);
        Assert.Equal(0f, rig.Device.StartVolumeOf("rushtower_bgm"));
        rig.Step(0.52f);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
    }

    [Fact]
    public void StoppingSilentMusicClearsTheClipAtOnce()
    {
        SoundManager.PlayBGM(BGMType.stage_bgm, 0f);
        SoundManager.instance!.SetBGMVolume(0f);
        // At volume 0 there is nothing to fade, so the clip is cleared within the call, without
        // any frame being stepped.
        SoundManager.StopBGM(0.9f);
        Assert.Null(SoundRig.BgmClip);
    }

    [Fact]
    public void TheSameTrackAskedForDuringItsStopKeepsPlaying()
    {
        SoundManager.PlayBGM(BGMType.rushtower_bgm, 0f);
        SoundManager.StopBGM(0.9f);
        rig.Step(0.3f);
        SoundManager.PlayBGM(BGMType.rushtower_bgm, 0.5f);
        // Runs well past the 0.9 s of the stop, so a stop that had not been cancelled would have
        // cleared the clip by now.
        rig.Step(1.5f);
        Assert.Equal("rushtower_bgm", SoundRig.BgmClip);
        Assert.True(SoundManager.bgmSource!.IsPlaying);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
        Assert.Single(rig.Device.Started);
    }

    [Fact]
    public void TheTrackAskedForDuringItsOwnChangeKeepsPlaying()
    {
        SoundManager.PlayBGM(BGMType.stage_bgm, 0f);
        SoundManager.PlayBGM(BGMType.arena_bgm, 0.5f);
        rig.Step(0.2f);
        // At 0.2 s the old track is still fading out, so asking for it again cancels the change;
        // arena_bgm never reaches the device.
        SoundManager.PlayBGM(BGMType.stage_bgm, 0.5f);
        rig.Step(1.2f);
        Assert.Equal("stage_bgm", SoundRig.BgmClip);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
        Assert.Equal(["stage_bgm"], rig.Device.Started);
    }

    [Fact]
    public void MutingDuringATrackChangeStillChangesTheTrack()
    {
        SoundManager.PlayBGM(BGMType.stage_bgm, 0f);
        SoundManager.PlayBGM(BGMType.story_bgm, 0.5f);
        rig.Step(0.1f);
        // The mute arrives during the fade-out. It may take over the volume, but must not cancel
        // the pending swap to story_bgm.
        SoundManager.SetBGMVolumeOnOff(false, 0.2f);
        rig.Step(1.2f);
        Assert.Equal("story_bgm", SoundRig.BgmClip);
    }

    [Fact]
    public void VolumeOnOffFadesToSilenceAndBackToTheSavedVolume()
    {
        SoundManager.PlayBGM(BGMType.title_bgm, 0f);
        SoundManager.SetBGMVolumeOnOff(false, 0.5f);
        rig.Step(0.52f);
        Assert.Equal(0f, SoundRig.Bgm);
        // Turning the music on returns to the saved 0.8, which the fade to 0 has left untouched.
        SoundManager.SetBGMVolumeOnOff(true, 0.5f);
        rig.Step(0.52f);
        Assert.Equal(0.8f, SoundRig.Bgm, 3);
        Assert.Equal("title_bgm", SoundRig.BgmClip);
    }

    [Fact]
    public void FadesCountRealSecondsWhenTheGameIsPaused()
    {
        // At time scale 0 a fade driven by game time would never advance. The finally block
        // restores the scale even if the assertion fails.
        rig.Host.Time.TimeScale = 0f;
        try
        {
            SoundManager.PlayBGM(BGMType.title_bgm, 0.5f);
            rig.Step(0.52f);
            Assert.Equal(0.8f, SoundRig.Bgm, 3);
        }
        finally
        {
            rig.Host.Time.TimeScale = 1f;
        }
    }
}
