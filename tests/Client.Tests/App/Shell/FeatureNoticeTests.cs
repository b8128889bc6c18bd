/*
 * Sets account fields, kill counts and table rows, then has a notice work out whether its dot is
 * lit. The Lit helper runs one notice by itself, while the kill test goes through NoticeManager
 * and CostumeNotice.CheckKill. The constructor initialises the unlock and counting managers after
 * the rig exists, since the field is created before the constructor body runs.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Assets;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.Client.Tests.App.Shell;

/// <summary>The feature dots computed from the account and the tables: the story episode and the costume.</summary>
public sealed class FeatureNoticeTests : IDisposable
{
    private readonly ShellRig rig = new();

    public FeatureNoticeTests()
    {
        UnLockManager.Instance.InitData();
        PlayerCountingManager.Instance.Init();
    }

    public void Dispose() => rig.Dispose();

    private static bool Lit<T>(NType kind) where T : BaseNotice, new()
    {
        var notice = new T();
        notice.Init(kind);
        // Flips the value left by Init so that Refresh has to write its own result; a Refresh that
        // did nothing would return the wrong answer.
        notice.isValid = !notice.isValid;
        notice.Refresh();
        return notice.isValid;
    }

    /// <summary>
    /// The row unlocks at stage 100010, and reaching exactly that stage is enough. Story 200009 has
    /// no row and an empty stage reaches nothing, so both stay dark.
    /// </summary>
    [Theory]
    [InlineData("200002", "100010", true)]
    [InlineData("200002", "100042", true)]
    [InlineData("200002", "100009", false)]
    [InlineData("200009", "100042", false)]
    [InlineData("200002", "", false)]
    public void TheStoryDotNeedsTheNextEpisodesRowAndItsUnlockStage(string playableStory, string playableStage, bool lit)
    {
        StoreRows.Put<StoryToonData>(new { id = "200002", unlock_stage = 100010 });
        rig.Account.playable_story = playableStory;
        rig.Account.playable_stage = playableStage;

        Assert.Equal(lit, Lit<StoryNotice>(NType.Story_));
    }

    /// <summary>
    /// Without the skein the dot depends on the stage alone, from 100060 on. With it, kills must
    /// reach the step: 250 passes a step of 100, 99 does not. An unreadable step such as "many"
    /// does not light the dot at 250 kills.
    /// </summary>
    [Theory]
    [InlineData(false, "100059", 0, "100", false)]
    [InlineData(false, "100060", 0, "100", true)]
    [InlineData(true, "100100", 250, "100", true)]
    [InlineData(true, "100100", 99, "100", false)]
    [InlineData(true, "100100", 250, "0", false)]
    [InlineData(true, "100100", 250, "", false)]
    [InlineData(true, "100100", 250, "many", false)]
    [InlineData(true, "100100", 1000, "0", true)]       // a zero step is the default thousand
    [InlineData(true, "100100", 1000, "", true)]
    public void TheCostumeDotIsAReadySkeinConversionOrTheOpenFeatureNotStarted(bool skein, string playableStage, int kills, string step, bool lit)
    {
        rig.Account.is_skein = skein;
        rig.Account.playable_stage = playableStage;
        PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, kills);
        // An empty step writes no row, so those cases cover a missing setting, for which 1000
        // kills are needed.
        if (step.Length > 0)
            StoreRows.Put<GlobalSettingData>(new { id = CostumeNotice.SKEIN_STEP_KEY, value = step });

        Assert.Equal(lit, Lit<CostumeNotice>(NType.Costume_));
    }

    [Theory]
    [InlineData(true, 1000, false, true, true)]
    [InlineData(true, 999, false, false, false)]
    [InlineData(false, 5000, false, false, false)]
    // a menu dot already shown is left alone
    [InlineData(true, 1000, true, true, false)]
    public void AKillWithAWholeSkeinOfKillsLightsTheCostumeAndTheEquipmentDots(bool skein, int kills, bool dotShown, bool lit, bool equipRefreshed)
    {
        rig.Account.is_skein = skein;
        rig.Account.playable_stage = "100100";
        // No step row is stored here, so the default of 1000 applies and 999 kills change nothing.
        PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, kills);
        var manager = NoticeManager.instance ?? new Keldane.Engine.Objects.SceneObject("Notices").AddComponent<NoticeManager>();
        manager.InitForEquipContents();
        // Both notices start unlit, so a true value afterwards comes from CheckKill.
        NoticeManager.GetNoti(NType.Costume_)!.isValid = false;
        NoticeManager.GetNoti(NType.Equip_)!.isValid = false;

        var equipDot = new Keldane.Engine.Objects.SceneObject("EquipNoti");
        equipDot.SetActive(dotShown);

        // CheckKill looks at whether the menu dot is active: if it is, the costume notice is still
        // lit but the equipment notice is not refreshed.
        CostumeNotice.CheckKill(equipDot);
        Assert.Equal(lit, NoticeManager.GetNoti(NType.Costume_)!.isValid);
        Assert.Equal(equipRefreshed, NoticeManager.GetNoti(NType.Equip_)!.isValid);
    }
}
