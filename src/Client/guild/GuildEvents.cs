namespace Keldane.Guild;

/// <summary>What the guild tells the rest of the client: the player left or was taken out of the guild (the chat leaves guild mode).</summary>
public static class GuildEvents
{
    public static event Action? leftGuild;

    public static void RaiseLeftGuild() => leftGuild?.Invoke();

    private static void ResetStatics() => leftGuild = null;
}
