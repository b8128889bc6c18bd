using Keldane.Engine.Platform;

namespace Keldane.Platform;

/// <summary>
/// Stand-in for the game-platform SDK: initialisation, the last login type on this device and a guest login
/// with a member id kept on the device. Callbacks run at once, on the caller's (main) thread.
/// </summary>
public static class PlatformSdk
{
    public const string LAST_LOGIN_PREF = "platform_last_login";
    public const string GUEST_MEMBER_PREF = "platform_guest_member";
    public const int RESULT_SUCCESS = 0;
    public const int RESULT_FAILED = 2;

    public static bool IsInitialized { get; private set; }

    public static void Initialize() => IsInitialized = true;

    public static LoginType GetLastLoginType() => (LoginType)Prefs.GetInt(LAST_LOGIN_PREF, (int)LoginType.None);

    /// <summary>Logs in; only the guest login exists here.</summary>
    public static void Login(LoginType type, Action<int, UserInfo?, string?> callback)
    {
        if (type != LoginType.Guest)
        {
            callback(RESULT_FAILED, null, "Only the guest login is available");
            return;
        }
        var member = Prefs.GetString(GUEST_MEMBER_PREF, "");
        if (member.Length == 0)
        {
            member = "guest-" + Guid.NewGuid().ToString("N")[..12];
            Prefs.SetString(GUEST_MEMBER_PREF, member);
        }
        Prefs.SetInt(LAST_LOGIN_PREF, (int)type);
        Prefs.Save();
        callback(RESULT_SUCCESS, new UserInfo(member, member, member, "Guest"), null);
    }
}
