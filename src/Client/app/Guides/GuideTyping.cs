using System.Text;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>Types a text into a label character by character, keeping rich-text tags whole.</summary>
public static class GuideTyping
{
    /// <summary>Types over perChar seconds per UTF-16 unit of the text, replacing any typing still running on the label.</summary>
    public static Tween? Type(Text label, string value, float perChar, Action? onComplete)
    {
        Tween.KillAll(label);
        var visible = CountVisible(value);
        var duration = perChar * value.Length;
        if (duration <= 0f || visible == 0)
        {
            label.SetText(value);
            onComplete?.Invoke();
            return null;
        }
        var shown = -1;
        var tween = Tween.Float(0f, 1f, duration, t =>
            {
                var count = Math.Min(visible, (int)(t * visible));
                if (count == shown) return;
                shown = count;
                label.SetText(Reveal(value, count));
            })
            .SetEase(Ease.Linear)
            .SetTarget(label);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    /// <summary>The text with only its first count visible characters; tags up to the cut are kept, so styles stay open or closed as written.</summary>
    public static string Reveal(string value, int count)
    {
        var builder = new StringBuilder(value.Length);
        var shown = 0;
        var i = 0;
        while (i < value.Length)
        {
            var tagEnd = TagEnd(value, i);
            if (tagEnd > 0)
            {
                builder.Append(value, i, tagEnd - i + 1);
                i = tagEnd + 1;
                continue;
            }
            if (shown == count) break;
            builder.Append(value[i]);
            shown++;
            i++;
        }
        return builder.ToString();
    }

    public static int CountVisible(string value)
    {
        var count = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var tagEnd = TagEnd(value, i);
            if (tagEnd > 0) i = tagEnd;
            else count++;
        }
        return count;
    }

    private static int TagEnd(string value, int index) => value[index] == '<' ? value.IndexOf('>', index + 1) : -1;
}
