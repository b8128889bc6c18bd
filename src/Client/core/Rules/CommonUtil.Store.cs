namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>The rows of one table in table order; empty when the type is not bound.</summary>
    static IEnumerable<T> Rows<T>() where T : class, IDataKey =>
        NetDataService.Instance?.GetDataEnumerable<T>() ?? Enumerable.Empty<T>();

    static T? Row<T>(string? id) where T : class, IDataKey =>
        string.IsNullOrEmpty(id) ? null : NetDataService.Instance?.GetData<T>(id);

    /// <summary>Like <see cref="Row{T}"/>, but a missing definition row is logged with the owning item's text.</summary>
    static T? DefinitionRow<T>(string? id, object owner) where T : class, IDataKey
    {
        var row = Row<T>(id);
        if (row == null)
            LogError($"{typeof(T).Name} Null : {id} ({owner})");
        return row;
    }
}
