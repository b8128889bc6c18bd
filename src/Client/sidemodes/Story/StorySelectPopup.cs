/*
 * Runs the story select, from building the episode cells to entering the scene of the chosen
 * episode. Open makes sure the template is registered, creates the popup and calls Init, which
 * fills the cells, picks an episode through SetSelectStory and scrolls to it. Selections from Init
 * and from taps on a cell both end in SelectStory, which rewrites the details and sets isPlayable
 * and startActive. OnStartClick reads those two flags and runs CoMoveStory, which hands
 * selectStoryId to ToonManager before the scene changes. Episodes are handled by number:
 * STORY_MODE_VALUE is added for table lookups and subtracted from row ids.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.SideModes.Story;

/// <summary>The story select: a row of episode cells, the chosen episode's details and rewards, and the start into the "Story" scene.</summary>
public class StorySelectPopup : BasePopup
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(PopupType.StorySelectPopup);
    /// <summary>
    /// The last row position, counted from 0, whose cell may unlock. Init forces the lock on later
    /// cells whatever the account's progress, so position 35, the 36th row, is the first one forced
    /// shut.
    /// </summary>
    public const int DEVELOPED_INDEX = 34;
    /// <summary>
    /// The share of an episode's gold shown for a replay: a reward of 50,000 becomes 500.
    /// StoryUIInfo reads it too, so the cell and the details agree.
    /// </summary>
    public const float RETRY_VALUE = 0.01f;
    /// <summary>
    /// Subtracted from unlock_stage for display only, so 100050 is shown as 50. The check against
    /// the account's playable stage uses the full ids.
    /// </summary>
    public const int STAGE_BASE = 100000;
    public const string MOVE_TASK = "CoMoveStory";
    public static readonly Color POWER_ENOUGH = Color.FromRgba32(80, 220, 100, 255);
    public static readonly Color POWER_SHORT = Color.FromRgba32(240, 70, 70, 255);
    public static readonly Color ICON_LIVE = Color.FromRgba32(255, 255, 255, 255);
    public static readonly Color ICON_DIM = Color.FromRgba32(128, 128, 128, 255);

    /// <summary>
    /// Stays −1 until the first selection, which tells SelectStory that there is no earlier cell to
    /// unmark.
    /// </summary>
    public int selectStoryId = -1;
    /// <summary>
    /// Keyed by episode number, not by row position.
    /// </summary>
    public readonly Dictionary<int, StoryUIInfo> storyUIInfoDic = new();
    /// <summary>
    /// True when the account has reached the episode's entry stage. It says nothing about the order
    /// of episodes, which startActive covers; OnStartClick needs both.
    /// </summary>
    public bool isPlayable;
    public Tween? tweener;
    public ScrollRect? storyScrollRect;
    public UiRect? storyParentRectTr;
    public StoryUIInfo? defaulStoryUIInfo;
    public SceneObject? defaultLeftBarObj, defaultStoryUIInfoBgObj;
    public Text? episodeNumberText, episodeNameText, episodeDescText, rewardText;
    public SceneObject? rewardGoldParentObj, rewardGemParentObj, rewardChipParentObj, rewardCharacterParentObj;
    public Text? rewardGoldText, rewardGemText, rewardChipText, rewardChipChaNameText, rewardCharacterNameText;
    public Image? rewardCharacterCircleImage;
    public SceneObject? retryObj, startButtonGroupObj, btnLockIconObj, emptyObj;
    public Text? unLockStageText, charRecommendPowerText, recommendPowerValueText;
    public Image? startBtnLockCharIconImage;

    /// <summary>Set while the start's battle sync is under way: a second tap does nothing.</summary>
    public bool isStarting;

    /// <summary>Creates the popup as an overlay and builds its cells.</summary>
    public static StorySelectPopup? Open()
    {
        if (!Templates.Has(TEMPLATE)) StoryTemplates.Register();
        // Its Init pushes it on the popup stack.
        if (PopupContainer.CreatePopup(nameof(PopupType.StorySelectPopup)) is not StorySelectPopup popup) return null;
        popup.Init(-1);
        return popup;
    }

    /// <summary>
    /// The key is the episode number plus STORY_MODE_VALUE as text, so episode 3 is looked up as
    /// "200003". The result can be null, and callers must allow for that.
    /// </summary>
    public static StageData? Stage(int n) => NetDataService.Instance?.GetData<StageData>((StoryManager.STORY_MODE_VALUE + n).ToString(CultureInfo.InvariantCulture));

    public static StoryToonData? Toon(int n) => NetDataService.Instance?.GetData<StoryToonData>((StoryManager.STORY_MODE_VALUE + n).ToString(CultureInfo.InvariantCulture));

    /// <summary>P: the next episode to play (the account's playable story − 200000); 0 when unreadable.</summary>
    public static int NextEpisode() =>
        int.TryParse(NetDataUtil.PlayerInfo?.playable_story, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id - StoryManager.STORY_MODE_VALUE : 0;

    /// <summary>
    /// An unreadable value counts as 0, so it fails the entry check of any episode whose
    /// unlock_stage is above 0.
    /// </summary>
    static int PlayableStage() =>
        int.TryParse(NetDataUtil.PlayerInfo?.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>Every story row, in table order.</summary>
    public static List<StageData> Episodes() =>
        (NetDataService.Instance?.GetDataEnumerable<StageData>() ?? []).Where(s => s.mode_type == "story").ToList();

    /// <summary>
    /// Takes the first match in table order, or null when no character uses the chip.
    /// </summary>
    public static CharacterData? ChipHero(string chipId) =>
        NetDataService.Instance?.GetDataEnumerable<CharacterData>()?.FirstOrDefault(c => c.chip_id == chipId);

    /// <summary>One amount with "N0"; several as smallest "~" largest.</summary>
    public static string AmountText(IReadOnlyList<int> amounts)
    {
        // The amounts need not be sorted: 300, 100 and 500 give "100~500". Two equal amounts still
        // print as a range, such as "5~5".
        if (amounts.Count == 0) return "";
        if (amounts.Count == 1) return amounts[0].ToString("N0", CultureInfo.InvariantCulture);
        return amounts.Min().ToString("N0", CultureInfo.InvariantCulture) + "~" + amounts.Max().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The scroll position that shows episode P among c rows; 0 when fewer than two rows leave nothing to scroll.</summary>
    public static float ScrollPosition(int next, int count) => count <= 1 ? 0f : (next - 1) / (float)(count - 1);

    public override void Init(int id)
    {
        base.Init(id);
        storyUIInfoDic.Clear();
        if (storyParentRectTr != null) storyParentRectTr.SizeDelta = new Vector2(ScreenWidth() - 380f, 100f);
        var rows = Episodes();
        int next = NextEpisode();
        // A lone row gets no cell: the popup says there is nothing to play and offers no start.
        bool empty = rows.Count <= 1;
        UIUtil.SetActive(emptyObj, empty);
        UIUtil.SetActive(defaulStoryUIInfo, !empty);
        if (empty)
        {
            // Only SelectStory brings this group back, through FillStartButton. The early return
            // skips every selection, so the group stays hidden.
            UIUtil.SetActive(startButtonGroupObj, false);
            isPlayable = false;
            return;
        }
        // Stops one short of the end, so the last row in the table gets no cell: 10 rows make 9
        // cells.
        for (int i = 0; i < rows.Count - 1; i++)
        {
            int n = int.Parse(rows[i].id, CultureInfo.InvariantCulture) - StoryManager.STORY_MODE_VALUE;
            StoryUIInfo cell;
            if (i == 0 || defaulStoryUIInfo == null)
            {
                // The first row uses the template cell itself. Later cells are copied from it
                // after this Init has run, so they start with its texts and visible parts, and
                // their own Init must set again whatever can differ.
                cell = defaulStoryUIInfo!;
                cell.Init(n, false);
            }
            else
            {
                cell = SceneObject.Instantiate(defaulStoryUIInfo.SceneObject, defaulStoryUIInfo.SceneObject.Parent).GetComponent<StoryUIInfo>()!;
                cell.Init(n, i > DEVELOPED_INDEX);
                if (defaultLeftBarObj != null) SceneObject.Instantiate(defaultLeftBarObj, defaultLeftBarObj.Parent).SetActive(true);
                if (defaultStoryUIInfoBgObj != null) SceneObject.Instantiate(defaultStoryUIInfoBgObj, defaultStoryUIInfoBgObj.Parent);
            }
            cell.storySelectPopup = this;
            storyUIInfoDic[n] = cell;
        }
        // Needs the finished dictionary, because it reads the target cell's lock and may fall back
        // to another cell.
        SetSelectStory(next);
        if (storyScrollRect != null)
        {
            var view = storyScrollRect.SceneObject.UiRect;
            view.SizeDelta = new Vector2(SCROLL_WIDTH, view.SizeDelta.Y);
            storyScrollRect.HorizontalNormalizedPosition = 0f;
            // A tween still running from an earlier Init would go on writing to the same scroll
            // position.
            tweener?.Kill();
            var scroll = storyScrollRect;
            // With 11 rows and episode 6 next, the target is (6 − 1) / (11 − 1) = 0.5. The clamp
            // catches a next of 0, which gives −0.1, and numbers beyond the table.
            float end = Math.Clamp(ScrollPosition(next, rows.Count), 0f, 1f);
            // The duration grows by 0.15 per episode up to 0.5: episode 2 takes 0.3, and from
            // episode 4 on the cap applies.
            tweener = Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, end, Math.Min(Math.Max(next * 0.15f, 0f), 0.5f))
                .SetFixedStep().SetTarget(scroll);
        }
    }

    /// <summary>The width the row of cells is given when the popup opens.</summary>
    public const float SCROLL_WIDTH = 1280f;

    static float ScreenWidth() => Screen.Width;

    /// <summary>
    /// Picks the next episode if it has a cell. If that cell is locked, as one past DEVELOPED_INDEX
    /// is, the episode before it is taken when it has a cell. With no cell for the number at all,
    /// the choice falls on the last key in the dictionary.
    /// </summary>
    public void SetSelectStory(int next)
    {
        if (storyUIInfoDic.TryGetValue(next, out var cell))
        {
            SelectStory(cell.IsLocked && storyUIInfoDic.ContainsKey(next - 1) ? next - 1 : next);
            return;
        }
        if (storyUIInfoDic.Count > 0) SelectStory(storyUIInfoDic.Keys.Last());
    }

    public void SelectStory(int n)
    {
        if (selectStoryId != -1 && storyUIInfoDic.TryGetValue(selectStoryId, out var previous)) previous.SetSelected(false);
        selectStoryId = n;
        if (storyUIInfoDic.TryGetValue(n, out var cell)) cell.SetSelected(true);
        var stage = Stage(n);
        var toon = Toon(n);
        int next = NextEpisode();
        UIUtil.SetText(episodeNumberText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_story_episode_desc"), n));
        UIUtil.SetText(episodeNameText, NetDataUtil.ToText(stage?.name_stage ?? ""));
        UIUtil.SetText(episodeDescText, NetDataUtil.ToText(stage?.desc_stage ?? ""));
        // The code below only switches reward lines on, so all are hidden first; otherwise the
        // previous episode's rewards would remain.
        foreach (var line in new[] { rewardChipParentObj, rewardGoldParentObj, rewardGemParentObj, rewardCharacterParentObj }) UIUtil.SetActive(line, false);
        UIUtil.SetActive(rewardChipChaNameText, false);
        isPlayable = toon != null && PlayableStage() >= toon.unlock_stage;
        // This local hides the field of the same name. The field gets the value only through
        // FillStartButton.
        bool startActive;
        if (n < next)
        {
            UIUtil.SetActive(retryObj, true);
            UIUtil.SetText(rewardText, NetDataUtil.ToText("text_story_retry_reward_desc"));
            UIUtil.SetActive(rewardGoldParentObj, true);
            UIUtil.SetText(rewardGoldText, CommonUtil.Multiply(stage?.reward_gold ?? BigInteger.Zero, RETRY_VALUE).ToShortString());
            startActive = true;
        }
        else
        {
            UIUtil.SetActive(retryObj, false);
            UIUtil.SetText(rewardText, NetDataUtil.ToText("text_story_reward_desc"));
            if (stage != null) FillRewards(stage);
            // Here n is at least next, so only the next episode itself can start. Later ones show
            // their rewards but stay shut.
            startActive = isPlayable && n <= next;
        }
        FillStartButton(toon, startActive);
    }

    /// <summary>
    /// Each kind of reward is checked by itself, so several lines can show together, whereas the
    /// cell's ShowReward settles on one kind. Gold is shown in every case.
    /// </summary>
    void FillRewards(StageData stage)
    {
        if (!string.IsNullOrEmpty(stage.unlock_char_value) && NetDataService.Instance?.GetData<CharacterData>(stage.unlock_char_value) is { } hero)
        {
            UIUtil.SetActive(rewardCharacterParentObj, true);
            UIUtil.SetText(rewardCharacterNameText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_story_char_reward_desc"), NetDataUtil.ToText(hero.name_text_id)));
            UIUtil.SetSprite(rewardCharacterCircleImage, Keldane.Battle.BattleArt.Portrait(CommonUtil.GetCircleIcon(hero), hero));
        }
        if (!string.IsNullOrEmpty(stage.reward_chip_id) && stage.reward_chip is { Length: > 0 } chips)
        {
            var chipHero = ChipHero(stage.reward_chip_id);
            UIUtil.SetActive(rewardChipParentObj, true);
            UIUtil.SetActive(rewardChipChaNameText, true);
            UIUtil.SetText(rewardChipChaNameText, chipHero == null ? "" : NetDataUtil.ToText(chipHero.name_text_id));
            UIUtil.SetText(rewardChipText, " " + AmountText(chips));
        }
        if (stage.reward_dia is { Length: > 0 } dia)
        {
            UIUtil.SetActive(rewardGemParentObj, true);
            UIUtil.SetText(rewardGemText, AmountText(dia));
        }
        UIUtil.SetActive(rewardGoldParentObj, true);
        UIUtil.SetText(rewardGoldText, stage.reward_gold.ToShortString());
    }

    /// <summary>The recommended hero and power, and the entry stage; the lock shows while the start is inactive.</summary>
    void FillStartButton(StoryToonData? toon, bool active)
    {
        // The empty name is ruled out first because every string contains the empty string, and
        // the search would return the first character in the table.
        var hero = toon == null || toon.unlock_animator_name.Length == 0 ? null
            : NetDataService.Instance?.GetDataEnumerable<CharacterData>()?.FirstOrDefault(c => c.anim_controller_name.Contains(toon.unlock_animator_name, StringComparison.Ordinal));
        var owned = toon == null ? null : NetDataUtil.GetPlayerCharacterDataByController(toon.unlock_animator_name);
        // A hero the account does not own counts as power 0.
        var power = owned == null ? BigInteger.Zero : CommonUtil.GetFinalPower(owned);
        var recommend = toon?.recommend_power ?? BigInteger.Zero;
        UIUtil.SetText(charRecommendPowerText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_recommand_power_desc"), hero == null ? "" : NetDataUtil.ToText(hero.name_text_id)));
        UIUtil.SetText(recommendPowerValueText, recommend.ToShortString());
        // The comparison only picks a colour and does not block the start. Without a toon row both
        // sides are 0, which gives POWER_ENOUGH.
        recommendPowerValueText?.SetColor(power >= recommend ? POWER_ENOUGH : POWER_SHORT);
        UIUtil.SetText(unLockStageText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_story_enter_condition"), (toon?.unlock_stage ?? STAGE_BASE) - STAGE_BASE));
        UIUtil.SetSprite(startBtnLockCharIconImage, hero == null ? null : Keldane.Battle.BattleArt.Portrait(CommonUtil.GetCircleIcon(hero), hero));
        // Shown even when the start is locked, so that the player can read the entry stage and the
        // recommended power.
        UIUtil.SetActive(startButtonGroupObj, true);
        startActive = active;
        UIUtil.SetActive(btnLockIconObj, !active);
        UIUtil.SetActive(unLockStageText, !active);
        startBtnLockCharIconImage?.SetColor(active ? ICON_LIVE : ICON_DIM);
    }

    /// <summary>Whether the start button group is live for the selected episode.</summary>
    public bool startActive;

    /// <summary>Flushes the battle sync, then loads the episode; the main battle is paused only once the scene really changes.</summary>
    public void OnStartClick()
    {
        if (!isPlayable || !startActive || isStarting) return;
        isStarting = true;
        StartTask(CoMoveStory(), MOVE_TASK);
    }

    IEnumerator CoMoveStory()
    {
        bool synced = false;
        // The callback marks the sync as done whatever its argument is. With no sync manager there
        // is nothing to wait for, and the start goes on.
        if (IngameNetManager.instance is { } sync)
            yield return sync.CoSync(true, true, false, _ => synced = true);
        else synced = true;
        // Cleared before the check, so that a sync whose callback never ran leaves the button
        // ready for another tap.
        isStarting = false;
        if (!synced) yield break;
        // Set before the scene change, so the id is in place by the time the story scene loads.
        ToonManager.SetStoryId(selectStoryId);
        GameManager.isBattlePause = true;
        if (GameManager.instance is { } game) game.SceneChange(StoryManager.SCENE, null);
        else BackKeyManager.instance?.SceneChangeAsync(StoryManager.SCENE, null, 0f);
    }
}
