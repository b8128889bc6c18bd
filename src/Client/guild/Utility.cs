using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Net;

namespace Keldane.Guild;

/// <summary>The guild's helpers: level rows, capacities, grade and last-login texts, emblems and portraits, the storage error.</summary>
public static class Utility
{
    public const string DEFAULT_PORTRAIT = "portrait_000";

    /// <summary>The first level row, in table order, whose level equals the guild's.</summary>
    public static GuildLevelEffectData? GetLevelRow(Object? guild)
    {
        if (guild == null || NetDataService.Instance is not { } store)
            return null;
        foreach (var row in store.Rows<GuildLevelEffectData>())
            if (int.TryParse(row.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level == guild.level)
                return row;
        return null;
    }

    public static int GetCapacity(Object? guild) => GetLevelRow(guild)?.max_member_count ?? 1;

    public static int GetMaxWithrowCount(Object? guild) => GetLevelRow(guild)?.max_withrow_count ?? 1;

    /// <summary>The level of the last row, in table order, whose exp is at most the given exp; 1 when none.</summary>
    public static int GetLevel(int exp)
    {
        var level = 1;
        if (NetDataService.Instance is not { } store)
            return level;
        foreach (var row in store.Rows<GuildLevelEffectData>())
            if (row.exp <= exp && int.TryParse(row.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                level = n;
        return level;
    }

    public static string GetStringMemberGrade(MemberGrade grade) => grade switch
    {
        MemberGrade.SubMaster => NetDataUtil.ToText("text_sub_guild_master"),
        MemberGrade.Master => NetDataUtil.ToText("text_guild_master"),
        _ => "",
    };

    /// <summary>The elapsed time since the last contact against the server clock: in game, minutes, hours or days (truncated).</summary>
    public static string GetStringLastLogin(DateTime last_api_datetime) => GetStringLastLogin(last_api_datetime, IngameNetManager.currentNetDateTime);

    public static string GetStringLastLogin(DateTime last, DateTime now)
    {
        var elapsed = (now - last).TotalSeconds;
        if (elapsed <= 600)
            return NetDataUtil.ToText("text_in_game");
        var (id, unit) = elapsed <= 3600 ? ("text_last_login_time_1", 60.0) : elapsed <= 86400 ? ("text_last_login_time_2", 3600.0) : ("text_last_login_time_3", 86400.0);
        return Format(NetDataUtil.ToText(id), (long)(elapsed / unit));
    }

    /// <summary>The last-login text of a stored date-time text; an empty or unreadable text gives the empty text.</summary>
    public static string GetStringLastLogin(string last_api_datetime) =>
        DateTime.TryParse(last_api_datetime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? GetStringLastLogin(t) : "";

    public static Sprite? GetSpriteEmblem(string? emblemTID) =>
        GetSpriteEmblem(string.IsNullOrEmpty(emblemTID) ? null : NetDataService.Instance?.GetData<GuildEmblemData>(emblemTID));

    public static Sprite? GetSpriteEmblem(GuildEmblemData? data)
    {
        if (data == null && NetDataService.Instance is { } store)
            foreach (var row in store.Rows<GuildEmblemData>())
            {
                data = row;
                break;
            }
        return CommonUtil.GetSprite(data?.sprite_name ?? "", E.AtlasType.GuildUI);
    }

    public static Sprite? GetSpritePortrait(Member? member) => GetSpritePortrait(member?.mascot_id);

    public static Sprite? GetSpritePortrait(string? mascot_id) =>
        CommonUtil.GetSprite(string.IsNullOrEmpty(mascot_id) ? DEFAULT_PORTRAIT : mascot_id, E.AtlasType.PortraitUI);

    /// <summary>The storage refusal: its toast, and the open guild window's storage emptied and repainted.</summary>
    public static void OnErrorGuildBuff(string status)
    {
        SimpleNoti.Show(NetDataUtil.ToText("noti_" + status.ToLowerInvariant()));
        if (PopupContainer.GetActivatedPopup() is GuildMainPopup main)
            main.OnStorageRefused();
    }

    /// <summary>Formats a text with arguments; a text with more placeholders than arguments is shown as it stands.</summary>
    public static string Format(string text, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
