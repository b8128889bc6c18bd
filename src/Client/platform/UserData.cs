namespace Keldane.Platform;

/// <summary>Stand-in for the game-platform SDK's user record holder: the signed-in user, none until a login succeeds.</summary>
public static class UserData
{
    public static UserInfo? userInfo;
}
