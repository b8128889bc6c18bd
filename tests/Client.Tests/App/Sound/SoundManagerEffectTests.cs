/*
 * Checks how sound effects reach the audio device through SoundManager's static calls, and that
 * SilentClips fills gaps among the registered clips. SoundRig builds the service over a recording
 * device, so the tests read started clip names and voice volumes from there. Several tests move in
 * and out of sub-audio mode, where the normal effect volume is 0 and reveal effects play at the
 * remembered one. SilentClipsTests uses no rig and works on AudioClips directly.
 */
using Keldane.App;
using Keldane.Engine.Audio;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.App.Sound;

public sealed class SoundManagerEffectTests : IDisposable
{
    private readonly SoundRig rig = new(bgmVolume: 1f, sfxVolume: 0.6f, missing: "crash");

    public void Dispose() => rig.Dispose();

    [Fact]
    public void EffectsOverlapOnTheEffectChannel()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        SoundManager.PlaySFX(SFXType.ef_btn_01, true);
        Assert.Equal(["ef_btn_01", "ef_btn_01"], rig.Device.Started);
        // The recording device numbers voices from 1 in the order of starting, so entries 1 and 2
        // are the two overlapping plays.
        Assert.Equal(0.6f, rig.Device.Volumes[1]);
        Assert.Equal(0.6f, rig.Device.Volumes[2]);
    }

    [Fact]
    public void InSubAudioModeOnlyRevealEffectsAreHeardAtTheRememberedVolume()
    {
        SoundManager.ActiveSubAudio();
        Assert.True(SoundManager.GetUseSubSFX());
        Assert.Equal(0f, SoundManager.instance!.GetSFXVolume());
        Assert.Equal(0.6f, SoundManager.subSFXVol);

        // In this mode the button effect is not merely started at volume 0: it never reaches the
        // device, so the list stays empty.
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        Assert.Empty(rig.Device.Started);
        SoundManager.PlaySFX(SFXType.equip_gatcha_A_special, true);
        Assert.Equal(["equip_gatcha_A_special"], rig.Device.Started);
        Assert.Equal(0.6f, rig.Device.StartVolumeOf("equip_gatcha_A_special"));

        SoundManager.InActiveSubAudio();
        Assert.False(SoundManager.GetUseSubSFX());
        Assert.Equal(0.6f, SoundManager.instance.GetSFXVolume());
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        Assert.Equal("ef_btn_01", rig.Device.Started[^1]);
    }

    [Fact]
    public void LeavingTheModeWithoutARevealRestoresTheVolumeSetInSettings()
    {
        SoundManager.instance!.SetSFXVolume(0.25f);
        SoundManager.ActiveSubAudio();
        SoundManager.InActiveSubAudio();
        Assert.Equal(0.25f, SoundManager.instance.GetSFXVolume());
    }

    [Fact]
    public void EnteringTheModeTwiceKeepsTheRememberedVolume()
    {
        SoundManager.ActiveSubAudio();
        // The effect volume is already 0 at this second call; remembering it again would leave the
        // reveal and the restored volume at 0 instead of 0.6.
        SoundManager.ActiveSubAudio();
        SoundManager.PlaySFX(SFXType.equip_gatcha_normal, true);
        Assert.Equal(0.6f, rig.Device.StartVolumeOf("equip_gatcha_normal"));
        SoundManager.InActiveSubAudio();
        Assert.Equal(0.6f, SoundManager.instance!.GetSFXVolume());
    }

    [Fact]
    public void SubVolumeAccessorsReadTheFlagAndTheSubChannel()
    {
        // Flag and volume are set without ActiveSubAudio, so the normal channel still holds 0.6
        // and a start at 0.4 must come from the sub channel.
        SoundManager.SetUseSubSFX(true);
        SoundManager.SetSubSFXVol(0.4f);
        SoundManager.PlaySFX(SFXType.ef_equip_l_gacha_effect, true);
        Assert.Equal(0.4f, SoundManager.GetSubSFXVol());
        Assert.Equal(0.4f, rig.Device.StartVolumeOf("ef_equip_l_gacha_effect"));
    }

    /// <summary>
    /// The rig's clips are 2 seconds long. It leaves out crash, whose length is then 0, although
    /// playing it throws.
    /// </summary>
    [Theory]
    [InlineData(SFXType.fever, 2f)]
    [InlineData(SFXType.crash, 0f)]
    public void LengthIsTheClipsOrZeroWithoutOne(SFXType type, float length) =>
        Assert.Equal(length, SoundManager.GetLength(type));

    [Fact]
    public void PlayingAnEffectWithoutAClipIsAnError() =>
        Assert.Throws<KeyNotFoundException>(() => SoundManager.PlaySFX(SFXType.crash, false));

    [Fact]
    public void PlayOneShotPlaysItsEffectOutsideSubAudioMode()
    {
        var button = new SceneObject("Button").AddComponent<PlayOneShot>();
        button.sfxType = SFXType.ef_btn_go;
        button.Play();
        SoundManager.ActiveSubAudio();
        button.Play();
        Assert.Equal(["ef_btn_go"], rig.Device.Started);
    }
}

public sealed class SilentClipsTests
{
    [Fact]
    public void EveryTrackAndEffectGetsAClipAndShippedOnesStay()
    {
        var shipped = new AudioClip("boss_btn", "/shipped/boss_btn.ogg", 0.7f);
        // Registered before the gaps are filled, so that Assert.Same below can prove an existing
        // clip is not replaced.
        AudioClips.Register(SoundManager.SFX_PATH + "boss_btn", shipped);
        SilentClips.RegisterMissing();

        var bgm = AudioClips.LoadAll(SoundManager.BGM_PATH).Select(c => c.Name);
        var sfx = AudioClips.LoadAll(SoundManager.SFX_PATH).Select(c => c.Name);
        // Subset takes the superset first: the loaded clips must contain each enum name, and
        // further clips are allowed.
        Assert.Subset(bgm.ToHashSet(), Enum.GetNames<BGMType>().ToHashSet());
        Assert.Subset(sfx.ToHashSet(), Enum.GetNames<SFXType>().ToHashSet());
        Assert.Same(shipped, AudioClips.Load(SoundManager.SFX_PATH + "boss_btn"));
        Assert.Equal(SilentClips.SFX_LENGTH, AudioClips.Load(SoundManager.SFX_PATH + "crash")!.Length);
        Assert.Null(AudioClips.Load(SoundManager.SFX_PATH + "crash")!.FilePath);
    }
}
