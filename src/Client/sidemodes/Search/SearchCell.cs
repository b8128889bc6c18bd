using System.Globalization;
using Keldane.Core;

namespace Keldane.SideModes.Search;

/// <summary>One cell of the search board: its kind, its row, its neighbours and whether it is still out of reach.</summary>
public sealed class SearchCell
{
    /// <summary>Index on the board; rewritten on every refresh.</summary>
    public int id = -1;
    public string searchObjectId = "";
    public E.SearchObjectType searchObjectType;
    public SearchObjectInfoData? searchObjectInfoData;
    /// <summary>The kind named by the number that ends the row's picture name (the creature's animation).</summary>
    public E.SearchObjectType commonRewardType;
    public List<SearchCell>? aroundObjectInfoList;
    public bool isLockState = true;
    /// <summary>Slid off the board.</summary>
    public bool isRemoved;

    public SearchCell(int id, string kind)
    {
        this.id = id;
        SetKind(kind);
    }

    public void SetKind(string kind)
    {
        searchObjectId = kind;
        searchObjectType = (E.SearchObjectType)(int.TryParse(kind, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0);
        searchObjectInfoData = NetDataService.Instance?.GetData<SearchObjectInfoData>(kind);
        var sprite = searchObjectInfoData?.sprite_name ?? "";
        var tail = sprite.LastIndexOf('_') is var at and >= 0 ? sprite[(at + 1)..] : "";
        commonRewardType = (E.SearchObjectType)(int.TryParse(tail, NumberStyles.Integer, CultureInfo.InvariantCulture, out var named) ? named : 0);
    }

    /// <summary>A stored neighbour is locked (a cell never refreshed has none).</summary>
    public bool IsEmptyUnLockState() => aroundObjectInfoList?.Any(c => c.isLockState) ?? false;

    /// <summary>An open, dug cell of the end row (ids 66 to 71).</summary>
    public bool IsEndLineEmptyState() =>
        id is >= SearchBoard.totalViewCount - SearchBoard.VIEW_COLUMN_COUNT and < SearchBoard.totalViewCount && !isLockState && searchObjectType == E.SearchObjectType.Empty;

    public override string ToString() => $"Cell({id}:{searchObjectId}{(isLockState ? " locked" : "")})";
}
