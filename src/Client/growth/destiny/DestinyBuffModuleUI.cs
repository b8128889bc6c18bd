/*
 * Filters the team buff table down to the rows one team completes and feeds them to a recycled
 * list. Init loads the table once and must run before Aapply, which finds nothing to filter until
 * then. Aapply remembers the team so that Refresh can repeat the filter, and the list reads the
 * result through GetItemCount and SetCell.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>The compact list of the team buffs one hero team completes, shown beside a team's slots.</summary>
public class DestinyBuffModuleUI : Component, IRecycledListSource
{
    public RecycledList? scrollRect;
    public List<string>? charDataList;
    public List<TeamBuffData>? teamBuffDataList;
    public List<TeamBuffData> validTeamBuffDataList = [];

    public void Init()
    {
        if (teamBuffDataList == null)
        {
            teamBuffDataList = [.. NetDataService.Instance?.GetDataEnumerable<TeamBuffData>() ?? []];
            validTeamBuffDataList = [];
            foreach (var row in teamBuffDataList)
                if (DestinyItemView.Members(row).Count == 0)
                    Engine.Log.Warning("[TeamBuff] row " + row.id + " names no member: every team completes it");
        }
        scrollRect?.Init(this);
    }

    /// <summary>Keeps the rows whose members all stand in the team (ids of owned heroes, in slot order).</summary>
    public void Aapply(List<string>? presetCharList)
    {
        charDataList = presetCharList;
        // A null team keeps the rows already on display, and Refresh then does nothing until a
        // team is given.
        if (presetCharList == null) return;
        validTeamBuffDataList = [];
        // Empty slots are dropped here, so a five-slot team with two gaps is tested with three
        // ids.
        var ids = presetCharList.FindAll(id => !string.IsNullOrEmpty(id));
        foreach (var row in teamBuffDataList ?? [])
        {
            var members = DestinyItemView.Members(row);
            if (DestinyItemView.DestinyPresetGroup.IsIncludeCharInPreset(members, ids) && !validTeamBuffDataList.Contains(row))
                validTeamBuffDataList.Add(row);
        }
        scrollRect?.ReloadData();
    }

    public void Refresh() => Aapply(charDataList);

    public int GetItemCount() => validTeamBuffDataList.Count;

    public void SetCell(SceneObject cell, int index)
    {
        // Guards against an index left over from a longer list and against cells without the row
        // view.
        if (index < 0 || index >= validTeamBuffDataList.Count || cell.GetComponent<DestinyItemView>() is not { } view) return;
        view.Init();
        view.Apply(validTeamBuffDataList[index], true);
        view.SetActiveNoti(false);
    }
}
