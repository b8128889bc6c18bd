using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Guild;

/// <summary>The quest help: every guild quest of the table with the contribution, guild exp, guild points and guild coins it gives.</summary>
public class GuildQuestToolTipUI : Component
{
    public Text? label_Title, label_ContributePoint, label_Exp, label_GuildPoint, label_GuildCoin;
    public SceneObject? goRoot, goPrefab;
    public OptimizePool? goPool;
    public readonly List<GuildQuestToolTipItemUI> rows = [];

    public virtual void Init()
    {
        UIUtil.SetText(label_Title, NetDataUtil.ToText("text_guild_quest_reward"));
        UIUtil.SetText(label_ContributePoint, NetDataUtil.ToText("text_guild_contribute_point"));
        UIUtil.SetText(label_Exp, NetDataUtil.ToText("text_guild_exp"));
        UIUtil.SetText(label_GuildPoint, NetDataUtil.ToText("title_reward_guild_point"));
        UIUtil.SetText(label_GuildCoin, NetDataUtil.ToText("text_guild_coin"));
        GuildUi.ResetRows(ref goPool, SceneObject, goPrefab, goRoot);
        rows.Clear();
        foreach (var quest in NetDataService.Instance?.GetDataEnumerable<GuildQuestData>() ?? [])
            if (goRoot != null && goPool?.AddChild<GuildQuestToolTipItemUI>(goRoot) is { } row)
            {
                row.Refresh(quest);
                rows.Add(row);
            }
    }
}

/// <summary>One quest of the help: its number and what it gives.</summary>
public class GuildQuestToolTipItemUI : Component
{
    public Text? label_QuestName, label_ContributePoint, label_Exp, label_GuildPoint, label_GuildCoin;

    public void Refresh(GuildQuestData? quest)
    {
        if (quest == null)
            return;
        UIUtil.SetText(label_QuestName, Utility.Format(NetDataUtil.ToText("text_quest_name"), quest.order));
        if (quest.rewards.Count > 0)
        {
            UIUtil.SetText(label_GuildPoint, quest.rewards[0].reward_amount.ToString("N0", CultureInfo.InvariantCulture));
            // The coin column shows the second reward entry; a quest of one reward gives no coins.
            UIUtil.SetText(label_GuildCoin, quest.rewards.Count > 1 ? quest.rewards[1].reward_amount.ToString("N0", CultureInfo.InvariantCulture) : "0");
        }
        var exp = NetDataService.Instance?.GetData<GuildSettingData>("quest_exp") != null
            ? NetDataUtil.GetGuildSettingInt("quest_exp").ToString("N0", CultureInfo.InvariantCulture) : "0";
        UIUtil.SetText(label_ContributePoint, exp);
        UIUtil.SetText(label_Exp, exp);
    }
}
