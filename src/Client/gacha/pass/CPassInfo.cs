using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>A collect-event pass: TOGETHER passes count the event-wide total, SOLO passes the player's own coin stack.</summary>
public class CPassInfo : BasePass
{
    public const string PASS_TYPE = "COLLECT_EVENT";
    public const int TOGETHER = 0;
    public const int SOLO = 1;

    public PassCollectEventInfoData? passInfoData;
    public int eventPassType;

    public CPassInfo(JObject record)
    {
        ReadRecord(record, PASS_TYPE);
        passInfoData = NetDataService.Instance?.GetData<PassCollectEventInfoData>(passTID);
        ReadRefresh(record);
        eventPassType = KindOf(passTID);
        Build(record);
    }

    public override string infoType => passInfoData?.type ?? "";

    /// <summary>TOGETHER wins when the id names both, and when it names neither.</summary>
    public static int KindOf(string passTID) =>
        passTID.Contains("TOGETHER", StringComparison.Ordinal) ? TOGETHER : passTID.Contains("SOLO", StringComparison.Ordinal) ? SOLO : TOGETHER;

    public override BigInteger GetCurPassPoint(PassEventRewardData step)
    {
        var events = SideModes.CollectEvent.DataManager.Instance;
        if (eventPassType == TOGETHER)
            return events.collect_event_total;
        return SideModes.CollectEvent.DataManager.GetCurEventCoinInfo()?.stack_num ?? BigInteger.Zero;
    }
}
