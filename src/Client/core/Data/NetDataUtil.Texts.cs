using System.Globalization;
using Keldane.Engine.Platform;

namespace Keldane.Core;

public static partial class NetDataUtil
{
    /// <summary>The local texts shown before the server tables arrive; none until first use.</summary>
    public static Dictionary<string, TextData>? dic;

    /// <summary>The server text of the id in the display language; a missing id gives the id itself.</summary>
    public static string ToText(string textId, bool isMulLine = false)
    {
        var row = NetDataService.Instance?.GetData<TextData>(textId);
        if (row == null)
            return textId;
        var text = Column(row, ExtensionContainer.systemLanguage);
        if (isMulLine)
            text = text.Replace("\\n", "\n");
        if (ExtensionContainer.bStringHelper)
            text += "(<color=yellow>" + textId + "</color>)";
        return text;
    }

    /// <summary>The local text of the id in the display language; "" when the id is missing.</summary>
    public static string ToLocalText(string textId)
    {
        if (dic == null)
            InitLocalTextDic();
        return dic!.TryGetValue(textId, out var row) ? Column(row, ExtensionContainer.systemLanguage) : "";
    }

    /// <summary>Loads "LocalLanguage.csv" from the streaming assets once.</summary>
    public static void InitLocalTextDic()
    {
        if (dic != null)
            return;
        dic = new Dictionary<string, TextData>(StringComparer.Ordinal);
        var path = Path.Combine(AppPaths.StreamingAssetsPath, LOCAL_TEXT_FILE);
        using var reader = new StreamReader(path);
        LoadLocalTexts(reader);
    }

    public const string LOCAL_TEXT_FILE = "LocalLanguage.csv";


    /// <summary>Adds every line as an entry: "\n" becomes a line break, cells split at each ',' without quoting.</summary>
    internal static void LoadLocalTexts(TextReader reader)
    {
        dic ??= new Dictionary<string, TextData>(StringComparer.Ordinal);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            var p = line.Replace("\\n", "\n").Split(',');
            string At(int i) => i < p.Length ? p[i] : "";
            AddLocalTextData(At(0), At(1), At(2), At(3), At(4), At(5), At(6), At(7), At(8));
        }
    }

    public static void AddLocalTextData(string textId, string kr, string en, string tw, string jp, string th, string vi, string ind, string fr)
    {
        if (dic == null)
            return;
        dic[textId] = new TextData { id = textId, kr = kr, en = en, tw = tw, jp = jp, th = th, vi = vi, ind = ind, fr = fr };
    }

    /// <summary>The column of a text row shown for a system-language code.</summary>
    public static string Column(TextData row, int language) => language switch
    {
        ExtensionContainer.LANGUAGE_CHINESE or ExtensionContainer.LANGUAGE_CHINESE_SIMPLIFIED or ExtensionContainer.LANGUAGE_CHINESE_TRADITIONAL => row.tw,
        ExtensionContainer.LANGUAGE_FRENCH => row.fr,
        ExtensionContainer.LANGUAGE_INDONESIAN => row.ind,
        ExtensionContainer.LANGUAGE_JAPANESE => row.jp,
        ExtensionContainer.LANGUAGE_THAI => row.th,
        ExtensionContainer.LANGUAGE_VIETNAMESE => row.vi,
        _ => row.en,
    };

    public static string ToTimeText(int sec, bool isContainsRemainText)
    {
        var pieces = new List<string>(4);
        if (sec >= 86400)
        {
            pieces.Add(Unit("text_day", sec / 86400));
            sec %= 86400;
        }
        if (sec >= 3600)
        {
            pieces.Add(Unit("text_hour", sec / 3600));
            sec %= 3600;
        }
        if (sec >= 60)
        {
            pieces.Add(Unit("text_min", sec / 60));
            sec %= 60;
        }
        if (sec > 0)
            pieces.Add(Unit("text_sec", sec));
        var text = string.Concat(pieces);
        return isContainsRemainText ? text + ToText("title_remain") : text;
    }

    public static string ToMinuteText(int sec, bool isContainsRemainText)
    {
        var text = Unit("text_min", sec / 60);
        return isContainsRemainText ? text + ToText("title_remain") : text;
    }

    private static string Unit(string textId, int count) => string.Format(CultureInfo.InvariantCulture, ToText(textId) + " ", count);

    public static string GetTextStatysType(string statusType) => statusType == "per" ? "+{0}%" : "";

    private static void ResetStatics()
    {
        dic = null;
    }
}
