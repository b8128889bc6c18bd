using System.Text;
using Keldane.App;

namespace Keldane.Guild;

/// <summary>Outside text in chat rows, the preview and the banner: controls and line breaks become spaces, the length is capped, tags cannot form.</summary>
public static class ChatText
{
    public const int MAX_NAME_LENGTH = 20;
    public const int MAX_BODY_LENGTH = Keldane.Net.ChatWire.MAX_BODY_LENGTH;

    /// <summary>The text with control and format characters as spaces, cut to at most max characters.</summary>
    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, max));
        foreach (var c in text)
        {
            if (sb.Length == max)
                break;
            sb.Append(char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format ? ' ' : c);
        }
        return sb.ToString();
    }

    /// <summary>Clean and escaped for a rich-text widget.</summary>
    public static string Shown(string? text, int max) => PlayerText.Escape(Clean(text, max));
}
