/*
 * Runs the story select popup in a headless host over rows written straight into the shared data
 * service. The constructor loads a scene whose canvas holds the popup parent; a case then writes
 * story rows and the account's progress, and only after that opens the popup or refreshes the
 * notice that reads them. The data service, the player id and the popup list are static and
 * outlive a test, so the constructor and Dispose both reset the stored rows.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.Story;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The story select over story rows made for each case: which rows get cells, which are locked, which is selected, and the story red dot.</summary>
public sealed class StorySelectTests : IDisposable
{
    const string SCENE = "StorySelectTest";
    readonly HeadlessHost host = new();

    public StorySelectTests()
    {
        NetDataService.Instance!.RefreshDataDic();
        // Must equal the pid that Account stores, since the player's row is kept under that id.
        NetConnection.playerId = "p1";
        PopupContainer.Init();
        StoryTemplates.Register();
        Scenes.Register(SCENE, _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            new SceneObject(PopupContainer.POPUP_PARENT_NAME, canvas).UiRect.Stretch();
        });
        Scenes.Load(SCENE);
        host.StepFrames(1);
    }

    public void Dispose()
    {
        PopupContainer.basePopupList.Clear();
        NetDataService.Instance!.RefreshDataDic();
        host.Dispose();
    }

    /// <summary>
    /// Episode n needs stage unlockStage + n - 1: with 100005, episode 3 needs 100007. Only episode
    /// 3 carries a chip reward, a range of 5 to 10.
    /// </summary>
    static void Rows(int count, int unlockStage = 100001)
    {
        var store = NetDataService.Instance!;
        // An ordinary stage in the same table, which the select has to leave out by its mode_type.
        store.SetData(typeof(StageData), new JObject { ["id"] = "100001", ["mode_type"] = "stage" });
        for (int n = 1; n <= count; n++)
        {
            string id = (StoryManager.STORY_MODE_VALUE + n).ToString(System.Globalization.CultureInfo.InvariantCulture);
            store.SetData(typeof(StageData), new JObject
            {
                ["id"] = id, ["mode_type"] = "story", ["name_stage"] = "name_" + n, ["reward_gold"] = 1000 * n,
                ["reward_chip_id"] = n == 3 ? "chip_x" : "", ["reward_chip"] = n == 3 ? new JArray(5, 10) : new JArray(), ["reward_dia"] = new JArray(50),
            });
            store.SetData(typeof(StoryToonData), new JObject { ["id"] = id, ["unlock_stage"] = unlockStage + n - 1, ["recommend_power"] = 100 });
        }
    }

    /// <summary>
    /// Takes the next episode as a small number and stores it as a full story id, while the stage
    /// is stored as given.
    /// </summary>
    static void Account(int nextEpisode, int playableStage) => NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject
    {
        ["pid"] = "p1", ["playable_story"] = (StoryManager.STORY_MODE_VALUE + nextEpisode).ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["playable_stage"] = playableStage.ToString(System.Globalization.CultureInfo.InvariantCulture),
    });

    static StorySelectPopup Open() => StorySelectPopup.Open()!;

    [Fact]
    public void Every_row_but_the_last_gets_a_cell_and_cells_past_position_34_stay_locked()
    {
        Rows(40);
        Account(39, 100100);
        var select = Open();
        Assert.Single(PopupContainer.basePopupList, p => p == select);
        Assert.Equal(Enumerable.Range(1, 39), select.storyUIInfoDic.Keys);
        // Episode 36 needs stage 100036 and the account is at 100100, so neither the stage nor the
        // progress can explain its lock; only its position does.
        Assert.False(select.storyUIInfoDic[35].IsLocked);
        Assert.True(select.storyUIInfoDic[36].IsLocked);
        // The next episode's cell is locked by position: the one before it is selected.
        Assert.Equal(38, select.selectStoryId);
    }

    /// <summary>The row is made 1280 wide and glides to the next episode on the fixed step: a frame shorter than the step moves nothing.</summary>
    [Fact]
    public void The_row_is_widened_and_its_glide_runs_on_the_fixed_step()
    {
        Rows(21);
        Account(11, 100100);
        Screen.SetSize(900, 1600);
        var select = Open();
        Assert.Equal(StorySelectPopup.SCROLL_WIDTH, select.storyScrollRect!.SceneObject.UiRect.SizeDelta.X);
        var scroll = select.storyScrollRect;
        Keldane.Engine.Time.GameTime.FixedDeltaTime = 0.02f;
        float last = scroll.HorizontalNormalizedPosition;
        int moves = 0, frames = 0;
        // 120 frames of 0.01 s make 1.2 s, enough for the whole glide to finish.
        for (; frames < 120; frames++)
        {
            host.Frame(0.01f);
            float now = scroll.HorizontalNormalizedPosition;
            // The exact comparison is meant: it counts only the frames in which the row really
            // moved.
            if (now != last) moves++;
            last = now;
        }
        // The screen size is static, so it is put back for the tests that follow.
        Screen.SetSize(720, 1280);
        // Episode 11 has ten of the 21 rows on either side, so the glide ends halfway.
        Assert.Equal(0.5f, last, 3);
        // 0.5 s of glide at one fixed step every second frame: at most one move in two frames.
        Assert.InRange(moves, 10, 26);
    }

    /// <summary>
    /// Three rows list cells 1 and 2. Next episodes 4 and 9 have no cell and fall back to 2, while
    /// 2 is found directly.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]     // the next episode is the unlisted last row: the last listed cell
    [InlineData(9, 2)]     // beyond every row
    [InlineData(2, 2)]
    public void The_selection_starts_at_the_next_episode_or_the_last_listed(int next, int expected)
    {
        Rows(3);
        Account(next, 100100);
        Assert.Equal(expected, Open().selectStoryId);
    }

    [Fact]
    public void A_cleared_episode_shows_the_replay_gold_and_can_start_while_one_ahead_of_its_stage_cannot()
    {
        // The stages needed run from 100005 to 100008. At stage 100006 episode 1 is open, while
        // episode 3, though next in line, still waits for 100007.
        Rows(4, unlockStage: 100005);
        Account(3, 100006);
        var select = Open();
        select.SelectStory(1);
        Assert.True(select.retryObj!.ActiveSelf);
        // The row pays 1000 gold, so 10 can only be the replay amount.
        Assert.Equal("10", select.rewardGoldText!.Content);
        Assert.False(select.rewardGemParentObj!.ActiveSelf);
        Assert.True(select.isPlayable && select.startActive);

        select.SelectStory(3);
        // The popup shows both ends of the chip range, the cell only the upper one.
        Assert.Equal(" 5~10", select.rewardChipText!.Content);
        Assert.Equal("10", select.storyUIInfoDic[3].chipCountText!.Content);
        Assert.False(select.isPlayable);
        Assert.True(select.btnLockIconObj!.ActiveSelf);
        Assert.True(select.unLockStageText!.SceneObject.ActiveSelf);
        // The rows recommend a power of 100 and this case stores no heroes to reach it.
        Assert.Equal(StorySelectPopup.POWER_SHORT, select.recommendPowerValueText!.Color);
        select.OnStartClick();
        Assert.False(select.isStarting);
    }

    [Fact]
    public void A_single_row_lists_no_cell_and_offers_no_start()
    {
        // The only row is also the last one, which gets no cell.
        Rows(1);
        Account(1, 100100);
        var select = Open();
        Assert.Empty(select.storyUIInfoDic);
        Assert.True(select.emptyObj!.ActiveSelf);
        Assert.False(select.startButtonGroupObj!.ActiveSelf);
        select.OnStartClick();
        Assert.False(select.isStarting);
        // With one cell, (1 - 1) / (1 - 1) has no value, so the position is fixed at 0. The third
        // of five gives (3 - 1) / (5 - 1) = 0.5.
        Assert.Equal(0f, StorySelectPopup.ScrollPosition(1, 1));
        Assert.Equal(0.5f, StorySelectPopup.ScrollPosition(3, 5));
    }

    /// <summary>
    /// Episode 2 needs stage 100002, one past the account's 100001. Episode 9 stays dark even at
    /// stage 100100 because it has no row to read a stage from.
    /// </summary>
    [Theory]
    [InlineData(1, 100001, true)]
    [InlineData(2, 100001, false)]     // its stage not reached
    [InlineData(9, 100100, false)]     // no row for the next episode
    public void The_red_dot_lights_for_a_next_episode_whose_stage_is_reached(int next, int stage, bool lit)
    {
        Rows(3);
        Account(next, stage);
        var notice = new StoryNotice();
        notice.Refresh();
        Assert.Equal(lit, notice.isValid);
    }
}
