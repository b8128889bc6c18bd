/*
 * Fills the information view of the guild window from the data manager it is given. Init writes
 * the captions that do not depend on the guild, while Refresh writes the guild's values and
 * chooses which join mark and leave button show.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Guild;

public partial class GuildMainPopup
{
    /// <summary>The information view: level, exp, name, notice, master, coins, emblem, join type and the leave buttons.</summary>
    public sealed class GuildInformationUI
    {
        public Text? label_GuildLevel, label_GuildExp, label_GuildName, label_GuildNotice, label_MasterName, label_GoldCoinName, label_GoldCoinAmount;
        public Text? Label_Free, Label_Admission, label_Withrow, label_Withrow_Master;
        public Image? sprite_Emblem;
        public SceneObject? go_JoinType_Free, go_JoinType_Admission;
        public UIButton? button_Withrow, button_Withrow_Master;
        public DataManager? dataManager;

        public void Init()
        {
            UIUtil.SetText(Label_Free, NetDataUtil.ToText("text_free_join"));
            UIUtil.SetText(Label_Admission, NetDataUtil.ToText("text_admission_join"));
            UIUtil.SetText(label_GoldCoinName, NetDataUtil.ToText("text_guild_total_coin") + ":");
            UIUtil.SetText(label_Withrow, NetDataUtil.ToText("text_guild_withrow"));
            UIUtil.SetText(label_Withrow_Master, NetDataUtil.ToText("text_guild_withrow_master"));
        }

        public void Refresh(DataManager? data)
        {
            // The manager is kept even when it holds no guild; the texts painted earlier then stay
            // on screen.
            dataManager = data;
            if (data?.myGuild is not { } guild)
                return;
            UIUtil.SetText(label_GuildLevel, "Lv." + guild.level.ToString(CultureInfo.InvariantCulture));
            UIUtil.SetText(label_GuildExp, "EXP " + guild.exp.ToString(CultureInfo.InvariantCulture));
            UIUtil.SetText(label_GuildName, GuildUi.Outside(guild.name));
            UIUtil.SetText(label_GuildNotice, GuildUi.Outside(guild.notice));
            // The guild holds the master's id, so the name is looked up in the member list; with
            // no list or no match, Outside receives null.
            UIUtil.SetText(label_MasterName, GuildUi.Outside(guild.members?.Find(guild.master_pid)?.userName));
            UIUtil.SetText(label_GoldCoinAmount, guild.guildCoin.ToString("N0", CultureInfo.InvariantCulture));
            UIUtil.SetSprite(sprite_Emblem, Utility.GetSpriteEmblem(guild.emblemTID));
            // Each mark tests its own type, so a join type other than these two would hide both.
            UIUtil.SetActive(go_JoinType_Free, guild.joinType == JoinType.Free);
            UIUtil.SetActive(go_JoinType_Admission, guild.joinType == JoinType.Admission);
            // One flag and its negation drive the two buttons, so exactly one of them is shown.
            var master = data.grade == MemberGrade.Master;
            UIUtil.SetActive(button_Withrow, !master);
            UIUtil.SetActive(button_Withrow_Master, master);
        }

        public void Destroy() => dataManager = null;
    }
}
