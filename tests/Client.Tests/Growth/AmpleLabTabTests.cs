/*
 * Runs the option lab tab on a HeadlessHost whose time moves only when a test steps it. The
 * constructor builds the tables, the player, the toast and the manager before the tab. Open then
 * loads a lab row into the manager and applies the tab, and Hold presses the change button and
 * lets time pass. Results are read from the syringes left, the slots, the toast text and the list
 * cells. A test that needs another stage or syringe count replaces the player before calling Open.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Growth;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The option lab tab headless on a fake clock: the change button's passes and their cadence, the stop rules, locks and the cells.</summary>
public sealed class AmpleLabTabTests : RulesFixture
{
    readonly HeadlessHost host;
    readonly AmpleLabManager lab;
    readonly UpgradeAmpleLabTabView tab;

    public AmpleLabTabTests()
    {
        host = new HeadlessHost();
        AtlasContainer.Init();
        AppLinks.playSfx = _ => { };
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-labtab-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        Player(new { playable_stage = "100005", ample_syringe = 1000 });
        // Slot i opens at stage 100001 + i, so the default player at 100005 has slots 0 to 4 open
        // and a full pass costs five syringes.
        for (var i = 0; i < AmpleLabManager.SLOT_MAX_COUNT; i++)
            Put<AmpleLabInfoData>(new { id = i.ToString(), unlock_stage = (100001 + i).ToString() });
        // Only "b" has a second value and a text row with two places to fill. The U option at 25
        // is below a full one, so its slot can be unlocked.
        Put<AmpleLabProbData>(new { id = "c", grade = "C", ample_stat_type = "all_hp", ample_stat_value = 2f, text_id = "text_c", prob = 60f });
        Put<AmpleLabProbData>(new { id = "b", grade = "B", ample_stat_type = "fire_hp", ample_stat_value = 4f, ample_stat_value_2 = 1.5f, text_id = "text_b", prob = 30.5f });
        Put<AmpleLabProbData>(new { id = "u", grade = "U", ample_stat_type = "all_hp", ample_stat_value = 25f, text_id = "text_u", prob = 2f });
        Put<TextData>(new { id = "text_b", en = "Fire HP +{0}% / {1}" });
        Put<TextData>(new { id = "text_ample_slot_condition_desc", en = "Opens at stage {0}" });
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Keldane.Engine.UI.Canvas>();
        SimpleNoti.instance = new SceneObject("Noti", canvas).AddComponent<SimpleNoti>();
        lab = new SceneObject("Lab").AddComponent<AmpleLabManager>();
        var page = UiBuild.Fill("Page", canvas);
        tab = page.AddComponent<UpgradeAmpleLabTabView>();
    }

    int Syringes => (int)NetDataUtil.PlayerInfo!.ample_syringe;

    /// <summary>
    /// Fills the list with one repeated option, which makes a pass predictable, and can give slots
    /// an option they already hold. Syringes aren't touched, so a second Open in a test goes on
    /// from the count left by the first.
    /// </summary>
    void Open(int entries, string option = "c", params (int slot, string id)[] slots)
    {
        var ample = new JObject { ["pid"] = PLAYER_ID, ["ample_list"] = new JArray(Enumerable.Repeat(option, entries)) };
        foreach (var (slot, id) in slots)
            ample["slot_" + slot] = id;
        Assert.True(lab.ApplyLoad(new JObject { [NetAction.GET_PLAYER_AMPLELIST] = new JObject { ["player_ample"] = ample } }));
        tab.Init();
        tab.Apply(true);
    }

    /// <summary>
    /// The button is still down when this returns, so further host steps continue the run until
    /// OnUpChange or Exit. The 0.01 s steps are fine enough for passes 0.1 s apart.
    /// </summary>
    void Hold(float seconds)
    {
        tab.OnDownChange();
        host.Step(seconds, 0.01f);
    }

    /// <summary>
    /// The times lie between two passes, so small rounding in the summed steps can't change the
    /// count. At 1.55 s there has been one pass at 0 s and seven from 0.9 s to 1.5 s: 8 × 5 = 40.
    /// </summary>
    [Theory]
    // five open slots, 1,000 syringes: passes at 0 s, 0.9 s, 1.0 s, 1.1 s …
    [InlineData(0.05f, 5)]
    [InlineData(0.85f, 5)]
    [InlineData(0.95f, 10)]
    [InlineData(1.05f, 15)]
    [InlineData(1.15f, 20)]
    [InlineData(1.55f, 40)]
    public void HoldingRepeatsPassesFasterAfterTheFirst(float seconds, int spent)
    {
        Open(500);
        Assert.Equal(5, tab.canChangeSlotCount);
        Hold(seconds);
        Assert.Equal(1000 - spent, Syringes);
        // The index is zero-based and nothing has been synced, so it is one less than the options
        // used.
        Assert.Equal(spent - 1, lab.last_change_idx);
    }

    [Fact]
    public void ReleasingOrLeavingTheTabStopsTheRun()
    {
        Open(500);
        // Half a second is shorter than the 0.9 s wait before the second pass, so just five
        // syringes are gone at release.
        Hold(0.5f);
        tab.OnUpChange();
        host.Step(2f, 0.01f);
        Assert.Equal(995, Syringes);

        Open(500);
        // The first load stored these slots as unlocked, so they stay changeable although they now
        // hold options. Passes at 0 s and 0.9 s take the count from 995 to 985.
        Hold(0.95f);
        tab.Exit();
        host.Step(2f, 0.01f);
        Assert.Equal(985, Syringes);
    }

    [Fact]
    public void APassThatDrawsAUOptionFinishesItsSlotsThenStops()
    {
        Open(0);
        // The U option falls to the second slot, and the three slots after it still get theirs.
        // Two entries are left over, so a further pass would have spent more than five.
        lab.pAmpleInfoData!.ample_list.AddRange(["c", "u", "c", "b", "c", "c", "c"]);
        Hold(3f);
        Assert.Equal(["c", "u", "c", "b", "c"], lab.lstAmpleSlot.Take(5).Select(s => s.ProbId));
        Assert.Equal(995, Syringes);
    }

    /// <summary>
    /// Five slots are open. Four syringes can't pay for a pass, so none is spent; nine pay for one,
    /// and the four left don't start a second. The run ends without a toast.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void APassNeedsASyringeForEverySlotAndTheRunEndsWhenTheyRunShort(int syringes, int spent)
    {
        Player(new { playable_stage = "100005", ample_syringe = syringes });
        Open(500);
        Hold(3f);
        Assert.Equal(syringes - spent, Syringes);
        Assert.Equal("", SimpleNoti.instance!.text);
    }

    [Fact]
    public void AListRunningOutMidPassLeavesTheLaterSlotsUnchanged()
    {
        Open(3);
        Hold(3f);
        Assert.Equal(["c", "c", "c", "", ""], lab.lstAmpleSlot.Take(5).Select(s => s.ProbId));
        // Syringes are charged for each changed slot, not for the whole pass: three entries cost
        // three.
        Assert.Equal(997, Syringes);
    }

    [Fact]
    public void AChangeableSlotHoldingAUOptionAsksFirstAndAConfirmedChangeRunsOnePass()
    {
        PopupContainer.Init();
        PopupTemplates.RegisterAll();
        Open(500, "c", (2, "u"));
        // A slot loaded with an option starts locked and would be left out of the pass. The lock
        // is set on the slot itself rather than through the tab, so the tab is applied again
        // afterwards.
        lab.lstAmpleSlot[2].clientLock.Set(false);
        tab.Apply(false);
        Hold(0.5f);
        Assert.Equal(1000, Syringes);
        var confirm = PopupContainer.FindPopup<SimpleTextPopup>()!;
        Assert.Equal("text_notice_ample_grade", confirm.descText!.Content);

        confirm.RightGlobalButtonView!.GetComponent<UIButton>()!.OnClick.Invoke();
        // Hold never released the button, yet three more seconds bring no second pass: a confirmed
        // change doesn't repeat.
        host.Step(3f, 0.01f);
        Assert.Equal(995, Syringes);
        Assert.False(tab.isRepeat);
    }

    /// <summary>
    /// Stage 100100 opens slots 0 to 99, and stage 100101 opens one more. Above the limit the whole
    /// pass is refused with a toast; it isn't cut down to the first hundred.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(101, 0)]
    public void AtMostAHundredSlotsChangeInOnePass(int open, int spent)
    {
        Player(new { playable_stage = (100000 + open).ToString(), ample_syringe = 1000 });
        Open(500);
        Hold(0.05f);
        Assert.Equal(1000 - spent, Syringes);
        Assert.Equal(spent == 0 ? "text_ample_slot_count_limit_noti" : "", SimpleNoti.instance!.text);
    }

    [Fact]
    public void LocksTakeSlotsOutOfThePassButNotOutOfARunningOne()
    {
        Open(500);
        tab.OnClickSlotLock(lab.lstAmpleSlot[1]);
        // Slot 9 isn't open at this stage, so the click leaves its lock off. Slot 1 drops out of
        // the five open slots, which leaves four.
        tab.OnClickSlotLock(lab.lstAmpleSlot[9]);
        Assert.Equal((true, 4), (lab.lstAmpleSlot[1].clientLock.isValid, tab.canChangeSlotCount));
        Assert.Equal(1, Prefs.GetInt("p1_AmpleSlot_1"));
        Assert.False(lab.lstAmpleSlot[9].clientLock.isValid);

        Hold(0.5f);
        // Slot 1 is unlocked between the passes at 0 s and 0.9 s. The second pass still uses the
        // four slots chosen at the press: 2 × 4 = 8.
        tab.OnClickSlotLock(lab.lstAmpleSlot[1]);
        host.Step(0.45f, 0.01f);
        Assert.Equal(1000 - 8, Syringes);
        Assert.Equal("", lab.lstAmpleSlot[1].ProbId);
    }

    [Fact]
    public void AFullUSlotStaysLockedWithAToast()
    {
        Put<AmpleLabProbData>(new { id = "u30", grade = "U", ample_stat_type = "all_final_damage", ample_stat_value = 30f });
        // Loading the slot with a full U option locks it, and the click then shows the toast
        // instead of unlocking it.
        Open(10, "c", (0, "u30"));
        tab.OnClickSlotLock(lab.lstAmpleSlot[0]);
        Assert.True(lab.lstAmpleSlot[0].clientLock.isValid);
        Assert.Equal("text_ample_lab_max_stage_noti", SimpleNoti.instance!.text);
    }

    [Fact]
    public void TheProbabilityTextSumsTheWeightsPerGrade()
    {
        Put<TextData>(new { id = "text_ample_tooltip_title", en = "Chance" });
        foreach (var g in new[] { "u", "r", "a", "b", "c" })
            Put<TextData>(new { id = $"text_ample_tooltip_{g}_grade", en = g.ToUpperInvariant() + ": {0}" });
        // The tables have no R or A option, so those grades show 0 instead of being left out.
        Assert.Equal("Chance\n\nU: 2\nR: 0\nA: 0\nB: 30.5\nC: 60", tab.ProbabilityText());
    }

    [Fact]
    public void CellsShowTheOptionInItsGradeColourTheGuideOrTheOpeningStage()
    {
        Player(new { playable_stage = "100034", ample_syringe = 1000 });
        Open(10, "c", (0, "b"));
        var cells = tab.scrollRect!.VisibleCells;
        var first = cells.OrderBy(c => c.Key).First();
        Assert.InRange(first.Key, 0, 33);

        // A bare cell with hand-made labels can be applied to any index without scrolling. Index 0
        // holds an option, 1 is open and empty, and 34 is the first closed slot at stage 100034.
        var item = new SceneObject("Cell").AddComponent<AmpleLabItemUI>();
        item.label_EffectDesc = UiBuild.Label("E", item.SceneObject, 0, 0, 10, 10, 10);
        item.label_Grade = UiBuild.Label("G", item.SceneObject, 0, 0, 10, 10, 10);
        item.label_UnLockDesc = UiBuild.Label("U", item.SceneObject, 0, 0, 10, 10, 10);
        item.goContentsLock = new SceneObject("Closed", item.SceneObject);
        item.Apply(0);
        Assert.Equal(("Fire HP +4% / 1.5", "B", ContentsColor.AMPLE_GREEN), (item.label_EffectDesc.Content, item.label_Grade.Content, item.label_EffectDesc.Color));
        item.Apply(1);
        Assert.Equal(("text_ample_change_guide", ContentsColor.YELLOW, false), (item.label_EffectDesc.Content, item.label_EffectDesc.Color, item.label_Grade.SceneObject.ActiveSelf));
        item.Apply(34);
        Assert.Equal(("Opens at stage 35", true), (item.label_UnLockDesc.Content, item.goContentsLock.ActiveSelf));
    }

    /// <summary>
    /// The start is the index of the highest open slot: stage 100005 gives 4. It is capped so that
    /// the last rows still fill the view, and with no slot open it is 0.
    /// </summary>
    [Theory]
    [InlineData("100001", 0)]
    [InlineData("100005", 4)]
    [InlineData("100300", AmpleLabManager.SLOT_MAX_COUNT - UpgradeAmpleLabTabView.VISIBLE_ROWS)]
    [InlineData("100000", 0)]
    public void TheListStartsAtTheHighestOpenSlot(string stage, int start)
    {
        Player(new { playable_stage = stage, ample_syringe = 0 });
        Open(0);
        Assert.Equal(start, tab.scrollRect!.VisibleCells.Keys.Min());
    }
}
