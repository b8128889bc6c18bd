/*
 * Tests the stage select popup without a server. The constructor loads the stage tables and one
 * account that fights at 3-5, has its best at 5-7 and a bookmark at 2-3, and the expected numbers
 * below follow from these. Tests move the popup's cursor, curStageLv and curWaveLv, by button,
 * held arrow or slider, or set it directly and call Refresh to redraw. Holding an arrow depends on
 * time, so those cases step the host's clock.
 */
using Keldane.App;
using Keldane.Client.Tests.Battle.Boosts;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>Stage select headless: the cursor's bounds, the hold-to-repeat arrows, the lock, the slider and the bookmark star.</summary>
public sealed class StageSelectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerInfoData account;
    private readonly int mainStages;

    public StageSelectTests()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        BoostRig.LoadTables();
        FlowRig.LoadStageTables();
        // Ids below 200000 are the main stages, and their count is the upper bound expected for
        // the stage cursor. It is taken from the table, so added stages don't break the test.
        mainStages = store.GetDataEnumerable<StageData>()!.Count(s => int.Parse(s.id, System.Globalization.CultureInfo.InvariantCulture) < 200000);
        NetConnection.playerId = "p";
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p", ["playing_stage"] = "100003", ["playing_wave"] = 5, ["playable_stage"] = "100005", ["playable_wave"] = 7,
            ["book_mark_stage"] = "100002", ["book_mark_wave"] = 3,
        });
        account = NetDataUtil.PlayerInfo!;
        // A new folder for each test keeps the saved "tooltip dismissed" flag of one test from
        // reaching another.
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-stage-" + Guid.NewGuid().ToString("N"), Prefs.FILE_NAME));
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        PopupTemplates.RegisterAll();
        MainScreenTemplates.Register();
        new SceneObject(PopupContainer.POPUP_PARENT_NAME);
    }

    public void Dispose()
    {
        NetDataService.Instance!.RefreshDataDic();
        HostStatics.Reset();
    }

    private StageSelectPopup Open()
    {
        var popup = PopupContainer.CreatePopup<StageSelectPopup>(true);
        popup.Init();
        host.StepFrames(1);
        return popup;
    }

    /// <summary>
    /// The last wave by the stage table alone. On the player's best stage the popup stops earlier,
    /// at the best wave.
    /// </summary>
    private static int MaxWave(int stage) => NetDataService.Instance!.GetData<StageData>(StageSelectPopup.StageId(stage))!.max_wave;

    [Fact]
    public void It_opens_on_the_stage_being_fought_and_bounds_the_waves_by_the_stage_or_the_best_wave()
    {
        var popup = Open();
        // Stage 3 lies below the best stage, so its waves run to the table's limit. On stage 5,
        // checked further down, the limit is the best wave, 7.
        Assert.Equal((3, 5, 1, mainStages, 1, MaxWave(3)), (popup.curStageLv, popup.curWaveLv, popup.min_stage_lv, popup.max_stage_lv, popup.min_wave_lv, popup.max_wave_lv));
        Assert.Equal(("3", "3-5"), (popup.curStageLvtext!.Content, popup.curWaveLvtext!.Content));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("name_stage_001"), "5-7"), popup.stageLvText!.Content);
        Assert.True(popup.bookmarkTooltip!.ActiveSelf);

        popup.OnBestStageClick();
        Assert.Equal((5, 7, 7), (popup.curStageLv, popup.curWaveLv, popup.max_wave_lv));
        popup.OnBookmarkStageClick();
        Assert.Equal((2, 3, MaxWave(2)), (popup.curStageLv, popup.curWaveLv, popup.max_wave_lv));
    }

    /// <summary>
    /// Columns are the starting stage and wave, the arrow, the seconds held, and the expected stage
    /// and wave, where -1 stands for the last wave of the expected stage. A hold of 0.54 s gives
    /// the first step plus repeats at 0.12, 0.24, 0.36 and 0.48, five in all, so 3 becomes 8. A
    /// hold of 0.3 s gives three steps: wave 5 becomes 8, while stage 3 going back stops at 1.
    /// </summary>
    public static TheoryData<int, int, string, float, int, int> Steps => new()
    {
        { 3, 5, "NextStage", 0f, 4, -1 },
        { 4, 2, "NextStage", 0f, 5, 7 },
        { 3, 5, "NextStage", 0.54f, 8, -1 },
        { 3, 5, "PrevStage", 0.3f, 1, -1 },
        { 1, 4, "PrevStage", 0f, 1, 4 },
        { 5, 5, "NextWave", 1f, 5, 7 },
        { 3, 2, "PrevWave", 1f, 3, 1 },
        { 3, 5, "NextWave", 0.3f, 3, 8 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void An_arrow_steps_once_on_a_tap_every_0_12_s_while_held_and_stops_at_its_bound(int stage, int wave, string arrow, float hold, int expectedStage, int expectedWave)
    {
        var popup = Open();
        // Moves the cursor by hand and redraws, so that each case starts from its own place and
        // not from the stage being fought.
        popup.curStageLv = stage;
        popup.curWaveLv = wave;
        popup.Refresh(stage, wave);
        Action down = arrow switch
        {
            "NextStage" => popup.OnPointerDownNextStageClick, "PrevStage" => popup.OnPointerDownPrevStageClick,
            "NextWave" => popup.OnPointerDownNextWaveClick, _ => popup.OnPointerDownPrevWaveClick,
        };
        Action up = arrow switch
        {
            "NextStage" => popup.OnPointerUpNextStageClick, "PrevStage" => popup.OnPointerUpPrevStageClick,
            "NextWave" => popup.OnPointerUpNextWaveClick, _ => popup.OnPointerUpPrevWaveClick,
        };
        down();
        if (hold > 0f)
            host.Step(hold);
        up();
        // Half a second would be enough for four more repeats, so an arrow that kept running after
        // release would change the result.
        host.Step(0.5f);
        Assert.Equal(expectedStage, popup.curStageLv);
        Assert.Equal(expectedWave < 0 ? MaxWave(expectedStage) : expectedWave, popup.curWaveLv);
    }

    [Fact]
    public void A_stage_past_the_best_is_locked_dimmed_and_cannot_be_moved_to()
    {
        var popup = Open();
        // Stage 6 is the first one past the best stage, 5.
        popup.curStageLv = 6;
        popup.curWaveLv = MaxWave(6);
        popup.Refresh(6, popup.curWaveLv);
        Assert.True(popup.goLock!.ActiveSelf);
        Assert.False(popup.goWave!.ActiveSelf);
        Assert.Equal(51 / 255f, popup.curStageLvtext!.Color.A, 3);
        Assert.Equal(State.DISENABLE, popup.button_Move!.curState);
        popup.OnMoveStageClick();
        host.StepFrames(2);
        // A move pauses the battle at the press, so an unpaused battle shows that the disabled
        // button started nothing.
        Assert.False(GameManager.isBattlePause);

        // The lock follows the stage handed to Refresh: the best stage and wave are open again,
        // with full alpha and an enabled button.
        popup.Refresh(5, 7);
        Assert.False(popup.goLock.ActiveSelf);
        Assert.Equal(1f, popup.curStageLvtext.Color.A, 3);
        Assert.Equal(State.ENABLE, popup.button_Move.curState);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 4.7 picks stage 4. A value under 1 is raised to the
    /// first stage, as 0.4 shows.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(4.7f, 4)]
    [InlineData(5f, 5)]
    public void A_slider_drag_picks_that_stage_at_wave_1(float value, int stage)
    {
        var popup = Open();
        popup.slider!.Value = value;
        Assert.Equal((stage, 1), (popup.curStageLv, popup.curWaveLv));
    }

    [Fact]
    public void Redrawing_sets_the_slider_without_raising_its_change()
    {
        var popup = Open();
        // The slider ends at the best stage, 5, and not at the last stage of the table that the
        // arrows can reach.
        Assert.Equal((5f, 3f), (popup.slider!.MaxValue, popup.slider.Value));
        popup.curStageLv = 2;
        // Had the redraw raised the slider's change, it would have counted as a drag and set the
        // wave to 1. Wave 5 surviving shows that it did not.
        popup.Refresh(2, 5);
        Assert.Equal(2f, popup.slider.Value);
        Assert.Equal(5, popup.curWaveLv);
    }

    [Fact]
    public void The_star_is_on_only_on_the_bookmarked_stage_and_wave_and_pressing_there_only_dismisses_the_tooltip()
    {
        var popup = Open();
        Assert.Equal("icon_star_off", popup.bookmarkIcon!.Sprite!.Name);
        popup.OnBookmarkStageClick();
        Assert.Equal("icon_star_on", popup.bookmarkIcon.Sprite!.Name);
        // Same stage as the bookmark but wave 4 instead of 3: both must match for the star to
        // light.
        popup.curWaveLv = 4;
        popup.Refresh(2, 4);
        Assert.Equal("icon_star_off", popup.bookmarkIcon.Sprite!.Name);

        // Returns the cursor to 2-3, so the press that follows asks for the bookmark that is
        // already set. It must hide the tooltip and save the flag, but send nothing.
        popup.OnBookmarkStageClick();
        popup.OnSetBookmarkStageClick();
        Assert.False(popup.bookmarkTooltip!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(StageSelectPopup.BOOKMARK_TOOLTIP_KEY));
        Assert.Null(NetConnection.Instance is { isSending: true } ? "sent" : null);
        // A second popup reads the saved flag and opens with the tooltip already hidden.
        Assert.False(Open().bookmarkTooltip!.ActiveSelf);
    }
}
