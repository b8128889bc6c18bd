/*
 * Feeds the whole team buff table to a recycled list, which asks back through GetItemCount and
 * SetCell. Init connects the list and Apply loads the rows.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>The hero popup's list of every team buff, with the teams that complete each one.</summary>
public class DestinyTabView : Component, IRecycledListSource
{
    public RecycledList? scrollRect;
    public List<TeamBuffData> teamBuffDataList = [];

    public void Init() => scrollRect?.Init(this);

    public void Apply()
    {
        // Copies the rows before the reload, because the list reads its count and cells from this
        // field.
        teamBuffDataList = [.. NetDataService.Instance?.GetDataEnumerable<TeamBuffData>() ?? []];
        scrollRect?.ReloadData();
    }

    public void Refresh() => Apply();

    public int GetItemCount() => teamBuffDataList.Count;

    public void SetCell(SceneObject cell, int index)
    {
        if (index < 0 || index >= teamBuffDataList.Count || cell.GetComponent<DestinyItemView>() is not { } view) return;
        view.Init();
        // False makes the row judge its members and stats by the player's stored presets.
        view.Apply(teamBuffDataList[index], false);
    }
}
