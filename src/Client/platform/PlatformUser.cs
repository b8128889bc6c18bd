namespace Keldane.Platform;

/// <summary>A signed-in platform member: the member id is the game's player id, the token proves the login to the game server.</summary>
public sealed record PlatformUser(string MemberId, string Token, string UserId, string DisplayName);

/// <summary>A platform failure: its code (4000 for a store account that belongs to another member) and message.</summary>
public sealed record PlatformError(int Code, string Message)
{
    public const int ALREADY_LINKED = Keldane.Net.PlatformWire.ERROR_ALREADY_LINKED;
    /// <summary>The platform could not be reached.</summary>
    public const int NETWORK = -1;
}

/// <summary>A store account linked to the member.</summary>
public sealed record LinkedAccount(LinkingType LinkingType, string Account);

/// <summary>The app's state as the platform reports it with a login (an update needed, maintenance); passed back as JSON.</summary>
public sealed record AppStatus(string Status, string Message)
{
    public string ToJson() => new Newtonsoft.Json.Linq.JObject { ["status"] = Status, ["message"] = Message }.ToString(Newtonsoft.Json.Formatting.None);
}

/// <summary>The three push switches.</summary>
public sealed record PushSetting(bool Enabled, bool Night, bool Advertising);

/// <summary>What the automatic terms-agreement dialog shows: its theme, titles, choices and texts.</summary>
public sealed record AgreeDialogTheme(
    string Theme, string HeaderTitle, string FooterTitle, bool ShowPush, bool ShowNightPush,
    string AllAgreeText, string TermText, string PrivacyText, string PushText, string NightPushText);

/// <summary>One box of a terms window: its text and whether the player must tick it to go on.</summary>
public sealed record Agreement(string Text, bool Required);
