/*
 * Shows the guild quests in the guild window, takes the reward of a finished one and opens the two
 * help tooltips. GuildQuestUI.Refresh rebuilds the rows, picks the target and paints its progress;
 * between rebuilds the wealthChanged event repaints only the progress. A press on the reward goes
 * through OnClearQuest, which relies on the isEnough flag left by the last repaint, to
 * CoClearQuest, whose reply marks the quest and refreshes the view so that the next open quest
 * becomes the target. Init must run before the event can reach the view, and Destroy ends that
 * link.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

public partial class GuildMainPopup
{
    /// <summary>The guild quests: the first open quest is the target, its progress follows the player's goal counters.</summary>
    public sealed class GuildQuestUI
    {
        public Text? label_GuildQuest, label_GuildQuestReward, label_GuildQuestProgress;
        public SceneObject? goPrefab, goRoot, goParent, goRewardGroup, goQuestNoti;
        public Image? sprite_Shadow;
        public OptimizePool? goPool;
        public DataManager? dataManager;
        public Quest? targetQuest { get; private set; }
        /// <summary>
        /// Holds the result of the last RefreshUI that had a target. It is not reset when the
        /// target goes, so read it together with targetQuest.
        /// </summary>
        public bool isEnough { get; private set; }
        public Tween? tweener;
        public readonly List<GuildQuestListItemUI> rows = [];
        /// <summary>
        /// Keeps a repeated Init from adding the handler twice, which would run RefreshUI twice for
        /// each event.
        /// </summary>
        private bool subscribed;

        public Quests? quests => dataManager?.quests;

        public void Init()
        {
            UIUtil.SetText(label_GuildQuest, NetDataUtil.ToText("text_guild_quest"));
            UIUtil.SetText(label_GuildQuestReward, NetDataUtil.ToText("btn_text_get_reward"));
            if (!subscribed && GameManager.instance is { } game)
            {
                game.wealthChanged += RefreshUI;
                subscribed = true;
            }
        }

        /// <summary>
        /// Can run twice, since the window calls it from both Close and OnDestroy; the flag and the
        /// null checks make the second run do nothing.
        /// </summary>
        public void Destroy()
        {
            if (subscribed && GameManager.instance is { } game)
                game.wealthChanged -= RefreshUI;
            subscribed = false;
            tweener?.Kill();
            tweener = null;
            goPool = null;
            dataManager = null;
        }

        public void Clear() => targetQuest = null;

        /// <summary>
        /// Null data only drops the reference: the rows, the target and the texts stay as they
        /// were.
        /// </summary>
        public void Refresh(DataManager? data)
        {
            dataManager = data;
            if (data == null)
                return;
            // SetItems sets a target only when it finds an open quest, so the old one must go
            // first or a fully rewarded list would keep it.
            Clear();
            SetItems();
            RefreshUI();
        }

        public void SetItems()
        {
            GuildUi.ResetRows(ref goPool, goParent, goPrefab, goRoot);
            rows.Clear();
            if (quests is not { Count: > 0 } list)
                return;
            var index = 0;
            // The target is the first quest in list order whose reward is not taken. With quests 0
            // and 1 rewarded and 2 open, the target is quest 2 and index is 2.
            for (var i = 0; i < list.Count; i++)
                if (list[i] is { reward_received: false } open)
                {
                    targetQuest = open;
                    index = i;
                    break;
                }
            foreach (var quest in list)
                if (goPool?.AddChild<GuildQuestListItemUI>(goRoot!) is { } row)
                {
                    row.Refresh(quest, targetQuest);
                    rows.Add(row);
                }
            if (targetQuest != null)
                ScrollTo(index);
        }

        public float scrollTarget;

        /// <summary>
        /// Stops the running tween first, so that two tweens never write the same Y position.
        /// </summary>
        public void ScrollTo(int index)
        {
            tweener?.Kill();
            tweener = null;
            // Index 0 gives 11 and index 3 gives 131.
            scrollTarget = index * 40 + 11;
            if (goRoot == null)
                return;
            var rect = goRoot.UiRect;
            tweener = Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, scrollTarget, 0.3f);
        }

        /// <summary>The target's progress: the table goal once the counter passes the end, else the counter's rise since the start.</summary>
        public static BigInteger Progress(Quest target, BigInteger counter) =>
            counter >= target.goal_end_amount ? target.data?.goal_amount ?? 0 : counter - target.goal_start_amount;

        /// <summary>
        /// Runs after a rebuild and on each wealthChanged. It recomputes the progress from the
        /// player's current counter without choosing a new target or touching the rows.
        /// </summary>
        public void RefreshUI()
        {
            if (targetQuest is { } target)
            {
                var v = AchievementManager.Instance.GetPlayerGoalValue(target.goal_type, target.goal_value);
                // With start 100, end 150 and a table goal of 50, a counter of 120 gives 20 and a
                // counter of 170 gives 50.
                var progress = Progress(target, v);
                // A target without its table row is never enough, so its reward cannot be
                // requested.
                isEnough = target.data is { } row && progress >= row.goal_amount;
                UIUtil.SetActive(sprite_Shadow, !isEnough);
                UIUtil.SetText(label_GuildQuestProgress, Utility.Format(NetDataUtil.ToText("text_guild_quest_progress"),
                    progress.ToString(CultureInfo.InvariantCulture), target.data?.goal_amount.ToString(CultureInfo.InvariantCulture) ?? ""));
            }
            UIUtil.SetActive(goRewardGroup, targetQuest != null);
            // The target is tested too, because isEnough may still be true from a quest that is no
            // longer the target.
            UIUtil.SetActive(goQuestNoti, targetQuest != null && isEnough);
        }
    }

    public const string MAIN_TOOLTIP_TEXT = "desc_main_guild_popup";

    /// <summary>The window's help: a tooltip of the guild's rules on the help button.</summary>
    public void OnGuildToolTipClick()
    {
        AppLinks.PlayButtonClick();
        var tip = ToolTipManager.Active<CommonToolTipUI>(goMainToolTipRoot?.Transform, goMainToolTipPrefab);
        if (tip == null)
            return;
        tip.Init();
        tip.Apply(MAIN_TOOLTIP_TEXT, true, 30, TextAnchor.UpperLeft);
    }

    /// <summary>The quest rewards by level: a tooltip on the quests' help button.</summary>
    public void OnQuestToolTipClick()
    {
        AppLinks.PlayButtonClick();
        ToolTipManager.Active<GuildQuestToolTipUI>(goToolTipRoot?.Transform, goToolTipPrefab)?.Init();
    }

    public void OnQuestRewardClick()
    {
        AppLinks.PlayButtonClick();
        OnClearQuest();
    }

    public void OnClearQuest()
    {
        if (guild_QuestUI?.targetQuest is not { } target)
            return;
        if (!guild_QuestUI.isEnough)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_quest_condition"));
            return;
        }
        // The target is passed along now, so a repaint during the request cannot change which
        // quest is sent.
        Run(NetAction.CLEAR_GUILD_QUEST, CoClearQuest(target));
    }

    private System.Collections.IEnumerator CoClearQuest(Quest target) =>
        CoSend(NetAction.CLEAR_GUILD_QUEST, new JObject { ["qeust_id"] = target.quest_id }, true, (reply, _) =>
        {
            // The rewards are required: without them the reply is not applied at all.
            if (GuildUi.Drops(reply["rewards"]) is not { } drops)
                return;
            Quest? updated = null;
            // A reply without the quest object goes on with updated left null; an object that
            // cannot be read stops here, before anything has been changed.
            if (reply["player_guild_quest_info"] is JObject q && (updated = GuildReplies.Try(() => Quest.From(q), "player_guild_quest_info")) == null)
                return;
            UpdateMembership(reply, false);
            GuildUi.ShowRewards("text_guild_quest_reward", drops);
            // Copies into the record already in the list, so its place is kept and the refresh
            // below sees reward_received on it.
            if (updated != null && dataManager?.quests?.Find(updated.id) is { } quest)
                quest.CopyFrom(updated);
            UpdateGuild(reply);
            GuildReplies.Try(() => { GuildReplies.AccountFields(reply); return reply; }, "player_account_info");
            // Must follow the copy: the rebuild picks the target again from the updated list.
            Refresh(RefreshID.Quest);
            Refresh(RefreshID.Information);
            Refresh(RefreshID.MemberList);
            GameManager.instance?.RefreshWealthUI();
        });
}

/// <summary>One guild quest row: its number, condition and one of the done, current or waiting marks.</summary>
public class GuildQuestListItemUI : Component
{
    public Text? label_QuestName, label_QuestCodition;
    public Image? sprite_Shadow, sprite_Complete, sprite_Progress;
    public Quest? quest { get; private set; }

    /// <summary>
    /// Turns off the three marks, so that a row used again does not keep an earlier one.
    /// </summary>
    public void Clear()
    {
        UIUtil.SetActive(sprite_Shadow, false);
        UIUtil.SetActive(sprite_Complete, false);
        UIUtil.SetActive(sprite_Progress, false);
    }

    public void Refresh(Quest? q, Quest? target)
    {
        quest = q;
        if (q == null)
            return;
        Clear();
        UIUtil.SetText(label_QuestName, Utility.Format(NetDataUtil.ToText("text_quest_name"), q.order));
        var row = q.data;
        UIUtil.SetText(label_QuestCodition, row == null ? "" : Utility.Format(NetDataUtil.ToText(row.desc_text), row.goal_amount));
        // Exactly one mark is turned on. A taken reward wins over the target test, and the target
        // is matched by record id, not by reference.
        if (q.reward_received)
            UIUtil.SetActive(sprite_Complete, true);
        else if (target != null && target.id == q.id)
            UIUtil.SetActive(sprite_Progress, true);
        else
            UIUtil.SetActive(sprite_Shadow, true);
    }
}
