using System.Text.RegularExpressions;

namespace Keldane.Core;

/// <summary>What a member may do in the guild beyond reading it; the client offers by it and the server refuses by it.</summary>
public enum GuildAction
{
    Attend,
    ClaimQuest,
    TakeBuff,
    Exchange,
    Leave,
    Manage,
    Promote,
    ListRequests,
    Approve,
    BuyBuff,
    Expel,
    Mandate,
    RaiseToSubMaster,
    LowerToNormal,
}

/// <summary>The guild's grade rights and the name rules of the create and manage form, shared by the client and the server.</summary>
public static partial class GuildRules
{
    public const int MASTER = 1;
    public const int SUB_MASTER = 2;
    public const int NORMAL = 3;

    public const int MIN_NAME = 2;
    public const int MAX_NAME = 8;
    public const int MAX_INTRO = 20;
    public const int MAX_NOTICE = 100;

    /// <summary>Whether a member of the grade may take the action at all (the target's own checks come on top).</summary>
    public static bool May(int grade, GuildAction action) => action switch
    {
        GuildAction.Attend or GuildAction.ClaimQuest or GuildAction.TakeBuff or GuildAction.Exchange or GuildAction.Leave =>
            grade is MASTER or SUB_MASTER or NORMAL,
        GuildAction.ListRequests or GuildAction.Approve or GuildAction.BuyBuff => grade is MASTER or SUB_MASTER,
        GuildAction.Manage or GuildAction.Promote or GuildAction.Expel or GuildAction.Mandate
            or GuildAction.RaiseToSubMaster or GuildAction.LowerToNormal => grade == MASTER,
        _ => false,
    };

    /// <summary>
    /// Whether the actor may apply the action to another member: never to oneself; expel and hand-over to anyone else;
    /// raise only a normal member while the guild has no sub-master; lower only the sub-master.
    /// </summary>
    public static bool MayOn(int actorGrade, GuildAction action, bool isSelf, int targetGrade, bool guildHasSubMaster)
    {
        if (isSelf || !May(actorGrade, action))
            return false;
        return action switch
        {
            GuildAction.Expel or GuildAction.Mandate => targetGrade is SUB_MASTER or NORMAL,
            GuildAction.RaiseToSubMaster => targetGrade == NORMAL && !guildHasSubMaster,
            GuildAction.LowerToNormal => targetGrade == SUB_MASTER,
            _ => false,
        };
    }

    [GeneratedRegex(@"\p{IsHangulSyllables}| ")]
    private static partial Regex HangulOrSpace();

    [GeneratedRegex("[!#$%^&*()_+\\-=\\[\\]{};':\\\\|,.<>/?@\" ]")]
    private static partial Regex Banned();

    [GeneratedRegex(@"[a-zA-Z]|\p{IsCJKUnifiedIdeographs}|\p{IsHiragana}|\p{IsKatakana}|\p{IsThai}|[\u00C0-\u1EF9]")]
    private static partial Regex Letter();

    /// <summary>Control, format (zero-width, bidirectional) and combining characters: never shown as written.</summary>
    [GeneratedRegex(@"\p{Cc}|\p{Cf}|\p{Mn}|\p{Me}")]
    private static partial Regex Invisible();

    private static bool HasSurrogate(string s)
    {
        foreach (var c in s)
            if (char.IsSurrogate(c))
                return true;
        return false;
    }

    /// <summary>The guild name rule: 2 to 8 UTF-16 units, no Hangul, space, listed symbol, surrogate or invisible mark, at least one letter.</summary>
    public static bool IsValidName(string? name) =>
        name is { Length: >= MIN_NAME and <= MAX_NAME }
        && !HangulOrSpace().IsMatch(name) && !Banned().IsMatch(name) && !HasSurrogate(name)
        && !Invisible().IsMatch(name) && Letter().IsMatch(name);

    /// <summary>An introduction or notice: within its length, without surrogates or control characters (line breaks are allowed in a notice).</summary>
    public static bool IsValidText(string? text, int maxLength) =>
        text != null && text.Length <= maxLength && !HasSurrogate(text)
        && !text.Any(c => char.IsControl(c) && c != '\n');
}
