using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>
/// A reward track built from the server's pass record: its steps (the server's goals joined with the step table), one
/// free and one paid unit per step, and the claimed-key lists that say what was taken.
/// </summary>
public class BasePass
{
    public const string DAILY = "DAILY";
    public const string PERIOD = "PERIOD";

    public string passUID = "";
    public string passTID = "";
    public string passType = "";
    public bool isPaid;
    public bool isRefresh;
    public JArray? rewardList;
    public JArray? paidRewardList;
    public List<PassUnit> freePassUnitList = [];
    public List<PassUnit> paidPassUnitList = [];
    public List<PassEventRewardData> realList = [];
    public List<PassEventRewardData> viewList = [];
    public PassEventRewardData? lastItemData;

    public string pID => NetDataUtil.PlayerInfo?.pid ?? "";
    public string key => pID + "_" + passTID;
    public string validKey => key + "_Valid";

    /// <summary>Per player and pass: the pass was introduced once.</summary>
    public bool isValid
    {
        get => Prefs.GetInt(validKey, 0) == 1;
        set => Prefs.SetInt(validKey, value ? 1 : 0);
    }

    /// <summary>The info row's type ("DAILY", "PERIOD", ...); "" without a row.</summary>
    public virtual string infoType => "";

    /// <summary>The first shop product, in table order, whose reward is this pass.</summary>
    public virtual ShopData? shopData
    {
        get
        {
            foreach (var row in NetDataService.Instance?.Rows<ShopData>() ?? default)
                if (row.reward_value == passTID)
                    return row;
            return null;
        }
    }

    /// <summary>The steps of this pass from the record's goals, joined with their table rows.</summary>
    public virtual void MakeDataList(JObject record)
    {
        var merged = new List<PassEventRewardData>();
        var view = new List<PassEventRewardData>();
        foreach (var (stepKey, goal) in Pass.Utility.Conditions(record))
        {
            if (NetDataService.Instance?.GetData<PassEventRewardData>(stepKey) is not { } row)
                continue;
            var step = Pass.Utility.Copy(row);
            Pass.Utility.SetGoal(step, goal);
            view.Add(row);
            merged.Add(step);
        }
        SetSteps(merged, view);
    }

    public virtual void MakeUnitList()
    {
        freePassUnitList = [];
        paidPassUnitList = [];
        foreach (var step in realList)
        {
            freePassUnitList.Add(new FreePassUnit(this, step, GetCurPassPoint));
            paidPassUnitList.Add(new OverPassUnit(this, step, GetCurPassPoint));
        }
    }

    /// <summary>The goal counter of the step's goal type and value.</summary>
    public virtual BigInteger GetCurPassPoint(PassEventRewardData step) => Pass.Utility.GoalCounter(step.goal_type, step.goal_value);

    public void Refresh()
    {
        foreach (var unit in freePassUnitList)
            unit.Refresh();
        foreach (var unit in paidPassUnitList)
            unit.Refresh();
    }

    /// <summary>Refreshes only the units whose goal type is exactly this name.</summary>
    public void Refresh(string goalType)
    {
        foreach (var unit in freePassUnitList)
            if (unit.goalType == goalType)
                unit.Refresh();
        foreach (var unit in paidPassUnitList)
            if (unit.goalType == goalType)
                unit.Refresh();
    }

    /// <summary>
    /// Takes a claim reply's record: the claimed lists, the paid flag and the goals of the steps it names, then refreshes.
    /// True when the claim reset a daily pass (its refresh flag went from set to clear), false when the rewards were mailed.
    /// </summary>
    public bool ApplyRecord(JObject record)
    {
        rewardList = record["reward_list"] as JArray;
        paidRewardList = record["paid_reward_list"] as JArray;
        isPaid = Pass.Utility.Bool(record["is_paid"]);
        foreach (var (stepKey, goal) in Pass.Utility.Conditions(record))
        {
            var step = realList.Find(s => s.key == stepKey);
            if (step == null || NetDataService.Instance?.GetData<PassEventRewardData>(stepKey) is not { } row)
                continue;
            Pass.Utility.CopyInto(row, step);
            Pass.Utility.SetGoal(step, goal);
        }
        var daily = infoType == DAILY;
        var nowRefresh = Pass.Utility.Bool(record["is_refresh"]);
        var reset = daily && isRefresh && !nowRefresh;
        isRefresh = daily && nowRefresh;
        Refresh();
        return reset;
    }

    /// <summary>The record's ids, paid flag and claimed lists.</summary>
    protected void ReadRecord(JObject record, string type)
    {
        passUID = Pass.Utility.Text(record["id"]);
        passTID = Pass.Utility.Text(record["event_id"]);
        passType = type;
        ReadClaims(record);
    }

    /// <summary>"is_refresh" counts only on a daily pass.</summary>
    protected void ReadRefresh(JObject record) => isRefresh = infoType == DAILY && Pass.Utility.Bool(record["is_refresh"]);

    protected void ReadClaims(JObject record)
    {
        isPaid = Pass.Utility.Bool(record["is_paid"]);
        rewardList = record["reward_list"] as JArray;
        paidRewardList = record["paid_reward_list"] as JArray;
    }

    /// <summary>realList and viewList: the steps of this pass id by priority, ties kept in order; lastItemData the last step.</summary>
    protected void SetSteps(List<PassEventRewardData> merged, List<PassEventRewardData> view)
    {
        realList = merged.Where(s => s.event_id == passTID).OrderBy(s => s.priority).ToList();
        viewList = view.Where(s => s.event_id == passTID).OrderBy(s => s.priority).ToList();
        lastItemData = realList.Count > 0 ? realList[^1] : null;
    }

    /// <summary>Steps, then units: what every constructor ends with.</summary>
    protected void Build(JObject record)
    {
        MakeDataList(record);
        MakeUnitList();
    }
}
