using Keldane.Platform;

namespace Keldane.Net;

/// <summary>The platform member signed in on this device; its member id is the player id of every request. Survives restarts.</summary>
public static class UserData
{
    public static PlatformUser? userInfo;

    private static void ResetStatics()
    {
        userInfo = null;
    }
}
