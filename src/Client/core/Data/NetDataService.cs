using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>
/// The one store of typed rows: static tables from the data files and account state from every reply,
/// one Id → row table per bound type, kept in first-insertion order.
/// </summary>
public sealed partial class NetDataService : MonoSingleton<NetDataService>
{
    private readonly Dictionary<string, Type> dataNameToType;
    private Dictionary<Type, OrderedDictionary<string, IDataKey>> dataDic = new();
    private readonly JsonSerializer serializer;

    public NetDataService() : this(typeof(NetDataService).Assembly.GetTypes())
    {
    }

    /// <summary>A store bound to the given types (those carrying <see cref="NetDataNameAttribute"/>).</summary>
    internal NetDataService(IEnumerable<Type> types)
    {
        dataNameToType = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            var name = type.GetCustomAttribute<NetDataNameAttribute>(false)?.Name;
            if (name == null)
                continue;
            if (!dataNameToType.TryAdd(name, type))
                throw new InvalidOperationException($"Two row types are bound as \"{name}\": {dataNameToType[name].FullName} and {type.FullName}");
        }
        RefreshDataDic();
        JsonDefaults.Install();
        serializer = JsonDefaults.Serializer;
    }

    /// <summary>The bound names and their row types.</summary>
    public IReadOnlyDictionary<string, Type> DataNameToType => dataNameToType;

    /// <summary>Drops every row of every table; the binding stays.</summary>
    public void RefreshDataDic()
    {
        var fresh = new Dictionary<Type, OrderedDictionary<string, IDataKey>>();
        foreach (var type in dataNameToType.Values)
            fresh[type] = new OrderedDictionary<string, IDataKey>(StringComparer.Ordinal);
        dataDic = fresh;
    }

    public T? GetData<T>(string id) where T : class, IDataKey => GetData(typeof(T), id) as T;

    public IDataKey? GetData(Type type, string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return dataDic.TryGetValue(type, out var table) && table.TryGetValue(id, out var row) ? row : null;
    }

    /// <summary>A live view of the table in first-insertion order; none when T is not bound.</summary>
    public IEnumerable<T>? GetDataEnumerable<T>() where T : IDataKey
        => dataDic.TryGetValue(typeof(T), out var table) ? Cast<T>(table.Values) : null;

    public IEnumerable<IDataKey>? GetDataEnumerable(Type type)
        => dataDic.TryGetValue(type, out var table) ? table.Values : null;

    /// <summary>The rows of one table in first-insertion order, for a foreach that allocates nothing; empty when T is not bound.</summary>
    public RowView<T> Rows<T>() where T : class, IDataKey => new(dataDic.TryGetValue(typeof(T), out var table) ? table : null);

    /// <summary>A table's rows as <typeparamref name="T"/>, enumerated by a struct.</summary>
    public readonly struct RowView<T>(OrderedDictionary<string, IDataKey>? table) where T : class, IDataKey
    {
        public Enumerator GetEnumerator() => new(table);

        public struct Enumerator(OrderedDictionary<string, IDataKey>? table)
        {
            private OrderedDictionary<string, IDataKey>.ValueCollection.Enumerator rows = table?.Values.GetEnumerator() ?? default;
            private readonly bool any = table is not null;

            public readonly T Current => (T)rows.Current;

            public bool MoveNext() => any && rows.MoveNext();
        }
    }

    private static IEnumerable<T> Cast<T>(IEnumerable<IDataKey> rows)
    {
        foreach (var row in rows)
            yield return (T)row;
    }

    /// <summary>Converts one JSON token into a new row of the type and stores it under its Id, replacing any row of that Id.</summary>
    public void SetData(Type type, JToken? token)
    {
        if (ConvertRow(type, token) is { } row)
            StoreRow(type, row);
    }

    /// <summary>
    /// The new row of the type a JSON token converts to; none for a null token or a row without an id. Reads nothing of the
    /// store, so any thread may convert while the frame loop goes on.
    /// </summary>
    public IDataKey? ConvertRow(Type type, JToken? token)
    {
        if (token == null || token.Type is JTokenType.Null or JTokenType.Undefined)
            return null;
        return token.ToObject(type, serializer) is IDataKey row && !string.IsNullOrEmpty(row.Id) ? row : null;
    }

    /// <summary>Stores a converted row under its Id, replacing any row of that Id; nothing when the type is not kept.</summary>
    public void StoreRow(Type type, IDataKey row)
    {
        if (dataDic.TryGetValue(type, out var table))
            table[row.Id] = row;
    }

    /// <summary>
    /// Files a stored row that has taken a new id under that id, in its place in the insertion order; a row already kept under
    /// the new id gives way. False when the type is not kept or no row is stored under the old id.
    /// </summary>
    public bool ReKey(Type type, string oldId, IDataKey row)
    {
        if (!dataDic.TryGetValue(type, out var table) || string.IsNullOrEmpty(row.Id) || !table.ContainsKey(oldId))
            return false;
        if (row.Id == oldId)
            return true;
        table.Remove(row.Id);
        table.SetAt(table.IndexOf(oldId), row.Id, row);
        return true;
    }

    /// <summary>The listener on every reply item of the request layer.</summary>
    public void OnResponse(Keldane.Net.Response response) => OnResponse(response.json);

    /// <summary>
    /// Stores every bound top-level key of a reply item, in document order. A bound key whose value cannot be read as its rows
    /// (not an object or an array of objects, a cell of the wrong type) stores nothing of the item and
    /// throws <see cref="UnreadableReplyException"/>: the request layer then retries the request as it does an unreadable reply.
    /// </summary>
    public void OnResponse(JObject json)
    {
        List<(OrderedDictionary<string, IDataKey>? table, IDataKey row)>? rows = null;
        foreach (var property in json.Properties())
        {
            if (!dataNameToType.TryGetValue(property.Name, out var type))
                continue;
            rows ??= [];
            if (property.Value is JArray array)
            {
                foreach (var element in array)
                    ReadRow(type, property.Name, element, rows);
            }
            else
            {
                ReadRow(type, property.Name, property.Value, rows);
            }
        }
        if (rows == null)
            return;
        foreach (var (table, row) in rows)
        {
            if (table != null)
                table[row.Id] = row;
        }
    }

    private void ReadRow(Type type, string key, JToken token, List<(OrderedDictionary<string, IDataKey>?, IDataKey)> rows)
    {
        if (token.Type is JTokenType.Null or JTokenType.Undefined || token is JObject { Count: 0 })
            return;
        if (token is not JObject)
            throw new UnreadableReplyException(key, "a " + token.Type + " where rows are kept");
        object? converted;
        try
        {
            converted = token.ToObject(type, serializer);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            throw new UnreadableReplyException(key, e.GetType().Name);
        }
        // Some replies carry their rows' parts under a bound key (read by hand elsewhere): a row without an id is not kept.
        if (converted is IDataKey row && !string.IsNullOrEmpty(row.Id))
            rows.Add((dataDic.GetValueOrDefault(type), row));
    }
}

/// <summary>A reply item whose bound table key cannot be read as rows; the message names the key, never the reply's text.</summary>
public sealed class UnreadableReplyException(string key, string reason) : Exception("the rows of \"" + key + "\" cannot be read: " + reason)
{
    public string Key { get; } = key;
}
