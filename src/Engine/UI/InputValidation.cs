/*
 * Judges one character at a time against the text already present; InputField.Edit asks before
 * each insertion.
 */
namespace Keldane.Engine.UI;

/// <summary>Decides whether a typed character may enter an input field of a content type at the caret.</summary>
public static class InputValidation
{
    public static bool Accepts(InputContentType type, string text, int caret, char c)
    {
        if (char.IsControl(c)) return false;
        // A minus is accepted only at the very start and only once: "12" takes it at caret 0 but
        // not at caret 1. Standard and Password fall to the last case and take anything except
        // control characters.
        return type switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.Contains('-')),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && caret == 0 && !text.Contains('-'))
                || (c == '.' && !text.Contains('.')),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            InputContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
            InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c),
            _ => true,
        };
    }
}
