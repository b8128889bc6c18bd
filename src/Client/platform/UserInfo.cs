namespace Keldane.Platform;

/// <summary>A signed-in user of the game platform: the member id is the player id of every request.</summary>
public sealed record UserInfo(string memberId, string token, string userId, string displayName);
