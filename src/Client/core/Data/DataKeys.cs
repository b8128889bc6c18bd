namespace Keldane.Core;

/// <summary>The contract of every stored row: its key in its table.</summary>
public interface IDataKey
{
    string Id { get; }
}

/// <summary>A row of one of the item tables: it has a display name text id and an icon sprite.</summary>
public interface IItemKey : IDataKey
{
    string NameId { get; }
    string Icon { get; }
}
