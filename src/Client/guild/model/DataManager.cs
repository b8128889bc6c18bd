namespace Keldane.Guild;

/// <summary>The guild main window's data set: the player's guild, membership, join requests, quests and storage.</summary>
public sealed class DataManager
{
    public Object? myGuild { get; set; }
    public PlayerGuildData? playerGuildData { get; set; }
    public RequestMails? requests { get; set; }
    public Quests? quests { get; set; }
    public Buffs? buffs { get; set; }

    public void SetMyGuild(Object? guild) => myGuild = guild;
    public void SetPlayerGuildData(PlayerGuildData? data) => playerGuildData = data;
    public void SetRequestMails(RequestMails? mails) => requests = mails;
    public void SetQuests(Quests? list) => quests = list;
    public void SetBuffs(Buffs? list) => buffs = list;

    /// <summary>The player's grade, None without a membership.</summary>
    public MemberGrade grade => playerGuildData?.memberGrade ?? MemberGrade.None;

    public void Clear()
    {
        buffs?.Clear();
        buffs = null;
        quests?.Clear();
        quests = null;
        requests?.Clear();
        requests = null;
        myGuild?.Clear();
        myGuild = null;
        playerGuildData?.Clear();
        playerGuildData = null;
    }
}
