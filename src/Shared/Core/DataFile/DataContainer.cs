namespace Keldane.Core;

/// <summary>The content of one data file: entries by name.</summary>
public sealed class DataContainer(Dictionary<string, DataMeta> table)
{
    private readonly Dictionary<string, DataMeta> table = table;

    public DataContainer() : this(new Dictionary<string, DataMeta>(StringComparer.Ordinal))
    {
    }

    public Dictionary<string, DataMeta> Table => table;
}
