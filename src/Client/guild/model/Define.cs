using Keldane.Core;

namespace Keldane.Guild;

/// <summary>Length limits of the guild's texts, in UTF-16 units as the input fields count them.</summary>
public static class Define
{
    public const int MIN_LIMIT_GUILD_NAME = GuildRules.MIN_NAME;
    public const int MAX_LIMIT_GUILD_NAME = GuildRules.MAX_NAME;
    public const int MIN_LIMIT_GUILD_INTRO = 2;
    public const int MAX_LIMIT_GUILD_INTRO = GuildRules.MAX_INTRO;
    public const int MIN_LIMIT_GUILD_NOTICE = 2;
    public const int MAX_LIMIT_GUILD_NOTICE = GuildRules.MAX_NOTICE;
}
