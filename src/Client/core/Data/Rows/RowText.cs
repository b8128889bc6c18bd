namespace Keldane.Core;

/// <summary>Display names of definition rows for the log texts of owned rows.</summary>
internal static class RowText
{
    /// <summary>The text of the row's name, or "" when the table lacks the row.</summary>
    public static string NameOf<T>(string id, Func<T, string> nameId) where T : class, IDataKey =>
        string.IsNullOrEmpty(id) || NetDataService.Instance?.GetData<T>(id) is not { } row ? "" : NetDataUtil.ToText(nameId(row));
}
