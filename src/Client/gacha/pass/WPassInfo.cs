using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The suppress pass: its steps come from the table, its points are the open suppress window's boss kills.</summary>
public class WPassInfo : BasePass
{
    public const string PASS_TYPE = "SUPPRESS";
    public const string PASS_KEY_SETTING = "suppress_pass_key";

    /// <summary>The boss kills of the open suppress window (given the top popup), else null; the suppress window sets it when it opens.</summary>
    public static Func<BasePopup?, BigInteger?> suppressBossKills = _ => null;

    public WPassInfo(JObject record)
    {
        passType = PASS_TYPE;
        passTID = NetDataService.Instance?.GetData<SuppressSettingData>(PASS_KEY_SETTING)?.value ?? "";
        ReadClaims(record);
        Build(record);
    }

    /// <summary>Every table step of the pass id, by priority, goals from the table.</summary>
    public override void MakeDataList(JObject record)
    {
        var merged = new List<PassEventRewardData>();
        var view = new List<PassEventRewardData>();
        foreach (var row in (NetDataService.Instance?.GetDataEnumerable<PassEventRewardData>() ?? []).Where(r => r.event_id == passTID).OrderBy(r => r.priority))
        {
            merged.Add(Pass.Utility.Copy(row));
            view.Add(row);
        }
        SetSteps(merged, view);
    }

    public override BigInteger GetCurPassPoint(PassEventRewardData step) =>
        suppressBossKills(PopupContainer.GetActivatedPopup()) ?? BigInteger.Zero;

    private static void ResetStatics() => suppressBossKills = _ => null;
}
