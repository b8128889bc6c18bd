/*
 * Checks how the kill counter of the stage pet turns into present boxes in the panel, with no
 * server behind it. Headless fills the static state (host, tables, two owned pets, the stage
 * preset, the counter) and must run before Panel, which builds the panel from that state. The
 * tests then press claim, hand over a reply or reassign the stage preset, and read the outcome
 * from labels, button states and PetPresentUIInfo.Kills(). One box costs 10000 kills here.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The stage pet's present panel: box count and labels, the refused claim, the used kills, and the panel after the pet changes.</summary>
public class PetPresentTests : RulesFixture
{
    /// <summary>
    /// Returns the toast component so that a test can read the text of a refused claim. The text
    /// row with {0} and {1} puts the percentage and the box count into one title, so a single
    /// comparison covers both.
    /// </summary>
    static SimpleNoti Headless(long kills, bool boxPet = true)
    {
        _ = new HeadlessHost();
        AtlasContainer.Init();
        AppLinks.playSfx = _ => { };
        Player(new { main_quest_num = 1 });
        PetFixture.LoadPetTables();
        PetFixture.Own("pet_fungoid", "rec_fungoid", ("grade", 2));
        PetFixture.Own("pet_bee", "rec_bee");
        PetFixture.Assign(E.PetPresetType.Stage, boxPet ? "rec_fungoid" : "rec_bee");
        Put<TextData>(new { id = "text_pet_present_reward_desc", en = "+{0}%: {1} boxes" });
        Put<TextData>(new { id = "text_no_more_pet_present", en = "No box" });
        Put<MainQuestData>(new { id = "1" });
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, kills);
        return new SceneObject("Toast").AddComponent<SimpleNoti>();
    }

    static PetPresentUIInfo Panel() => PetPresentUIInfo.BuildPanel(new SceneObject("Quest"), Keldane.Engine.Rendering.Color.White);

    /// <summary>
    /// Boxes are whole multiples of 10000: 25000 kills give 2 boxes, while the label keeps the full
    /// 25000 and not the remainder of 5000.
    /// </summary>
    [Theory]
    [InlineData(9999, "+7%: 0 boxes", "(9999/10000)")]
    [InlineData(25000, "+7%: 2 boxes", "(25000/10000)")]
    [InlineData(100000, "+7%: 10 boxes", "(100000/10000)")]
    public void TheTitleCountsWholeBoxesAndTheLabelTheWholeCounter(long kills, string title, string label)
    {
        Headless(kills);
        var panel = Panel();
        Assert.Equal((title, label), (panel.titleNameText!.Content, panel.killCountStateText!.Content));
    }

    [Fact]
    public void AClaimWithoutAFullBoxOnlyToasts()
    {
        var toast = Headless(9999);
        var panel = Panel();
        panel.OnGetRewardClick();
        Assert.False(panel.isSending);
        Assert.Equal("No box", toast.text);
    }

    /// <summary>
    /// 25500 - 20000 leaves 5500; 15000 - 30000 would be -15000 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(25500, 20000, 5500)]
    [InlineData(15000, 30000, 0)]
    public void TheReplyTakesOffTheUsedKillsNeverBelowZero(long kills, long used, long left)
    {
        Headless(kills);
        var panel = Panel();
        panel.ApplyReply(new JObject { ["use_kill_count_for_stage_pet"] = used });
        Assert.Equal((BigInteger)left, PetPresentUIInfo.Kills());
        Assert.Contains($"({left}/10000)", panel.killCountStateText!.Content);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AfterTheStagePetChangesThePanelStaysOnlyWhileThePetStillFindsBoxes(bool boxPetAfter, bool panelShown)
    {
        Headless(25000);
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        var ui = GameSceneUI.Build(new SceneObject("Canvas"), game);
        ui.SetMainQuestToggleState(true);
        // Proves the present button was showing before the change, so the hidden case below really
        // tests a switch.
        Assert.True(ui.petPresentBtnUIObj!.ActiveSelf);

        PetFixture.Assign(E.PetPresetType.Stage, boxPetAfter ? "rec_fungoid" : "rec_bee");
        PetPresentUIInfo.OnStagePetChanged();
        Assert.Equal(panelShown, ui.petPresentBtnUIObj.ActiveSelf);
        Assert.Equal(!panelShown, ui.mainQuestBtnUIObj!.ActiveSelf);
        // the boxes already counted stay on the counter
        Assert.Equal((BigInteger)25000, PetPresentUIInfo.Kills());
    }
}
