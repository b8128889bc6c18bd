namespace Keldane.Guild;

/// <summary>A guild reply that cannot be read as a whole: the rest of its handling is skipped.</summary>
public sealed class GuildReplyException(string message) : Exception(message);
