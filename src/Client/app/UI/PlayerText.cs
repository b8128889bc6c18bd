namespace Keldane.App;

/// <summary>Player-written text placed into rich text: every "&lt;" is cut off from what follows, so no tag can form.</summary>
public static class PlayerText
{
    /// <summary>An empty bold pair after each "&lt;" keeps it literal for the rich-text parser without changing the text shown.</summary>
    public const string LT_BREAK = "<<b></b>";

    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("<", LT_BREAK, StringComparison.Ordinal);
}
