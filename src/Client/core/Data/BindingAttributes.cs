namespace Keldane.Core;

/// <summary>The name under which a row type is bound in the table store (a reply key or the type name).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class NetDataNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>The data file, and the table inside it, that fills a static row type.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class CSVFilePath(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>Placed on members of <c>E.ItemType</c>: the table that holds the rows of that item kind.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class BindTypeAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
