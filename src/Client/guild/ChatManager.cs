namespace Keldane.Guild;

/// <summary>Stand-in for the chat service: its block list and the connect call, which only marks the attempt.</summary>
public static class ChatManager
{
    public static List<string> blockUserList = [];
    public static string? connectingUserId;

    /// <summary>Starts connecting with the player id unless already connecting; the caller does not wait.</summary>
    public static void Connect(string userId)
    {
        if (connectingUserId == userId)
            return;
        connectingUserId = userId;
    }

    /// <summary>The nickname and portrait last pushed to the member profile.</summary>
    public static string? profileName;
    public static string? profileMascot;

    public static void CheckNickname(string name) => profileName = name;

    public static void CheckProfile(string mascotId) => profileMascot = mascotId;

    private static void ResetStatics()
    {
        blockUserList = [];
        connectingUserId = null;
        profileName = null;
        profileMascot = null;
    }
}
