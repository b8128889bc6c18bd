/*
 * Tests the exclusive draw window through its confirm button and its spin. The button reports the
 * chosen row through onGacha and stays disabled until OnGachaFailed, while Confirm starts the spin
 * with the given rewards. The spin switches the static SoundManager to sub audio, so the sound
 * tests initialise it first and check that closing or settling switches back.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;

namespace Keldane.Client.Tests.Gear;

/// <summary>The exclusive draw window: one request per choice, and the sound mode its spin enters.</summary>
public sealed class CharEquipGachaPopupTests : IDisposable
{
    private readonly GearRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheConfirmButtonTakesOnePressUntilTheDrawFails()
    {
        var popup = CharEquipGachaPopup.Open()!;
        rig.popups.Frame();
        // Two presses give one request; after the failure a third press gives the second.
        var asked = new List<string>();
        popup.onGacha = row => asked.Add(row.key);
        popup.OnGachaClick();
        popup.OnGachaClick();
        Assert.Single(asked);
        Assert.False(popup.gachaButton!.Interactable);

        popup.OnGachaFailed();
        Assert.True(popup.gachaButton.Interactable);
        popup.OnGachaClick();
        Assert.Equal(2, asked.Count);
    }

    [Fact]
    public void ClosingTheWindowDuringTheSpinLeavesSubAudio()
    {
        SoundManager.InitSoundManager();
        var sfx = SoundManager.sfxSource!;
        // A volume other than 0 or 1 shows that closing restores the earlier value, not a default.
        sfx.Volume = 0.8f;
        var popup = CharEquipGachaPopup.Open()!;
        rig.popups.Frame();
        CharEquipGachaPopup.Confirm([new S.DropStruct { reward_type = E.ItemType.character_equip, reward_value = "char_equip_Nanki", reward_amount = 1 }]);
        rig.popups.Frame();
        Assert.True(SoundManager.useSubSFX);
        Assert.Equal(0f, sfx.Volume);

        popup.Close();
        rig.popups.Frame();
        Assert.False(SoundManager.useSubSFX);
        Assert.Equal(0.8f, sfx.Volume);
    }

    [Fact]
    public void TheSpinLeavesSubAudioWhenItSettles()
    {
        SoundManager.InitSoundManager();
        var popup = CharEquipGachaPopup.Open()!;
        rig.popups.Frame();
        CharEquipGachaPopup.Confirm([new S.DropStruct { reward_type = E.ItemType.character_equip, reward_value = "char_equip_Nanki", reward_amount = 1 }]);
        rig.popups.Frame();
        Assert.True(SoundManager.useSubSFX);
        // One and a half seconds are enough for a single result to stop; the window stays open
        // here, so settling alone must leave sub audio.
        rig.popups.Step(1.5f);
        Assert.False(popup.results[0].isActing);
        Assert.False(SoundManager.useSubSFX);
    }
}
