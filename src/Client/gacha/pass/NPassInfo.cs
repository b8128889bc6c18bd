using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>A normal pass: the DAILY, STAGE, LEVEL and NEWUSER tabs; a new-user pass runs per player until its own end.</summary>
public class NPassInfo : BasePass
{
    public const string PASS_TYPE = "NORMAL";

    public PassEventInfoData? passInfoData;
    public bool isEndExpire;
    public DateTime end_datetime;

    public NPassInfo(JObject record)
    {
        ReadRecord(record, PASS_TYPE);
        passInfoData = NetDataService.Instance?.GetData<PassEventInfoData>(passTID);
        ReadRefresh(record);
        end_datetime = Pass.Utility.Date(record["end_datetime"]);
        isEndExpire = end_datetime <= IngameNetManager.currentNetDateTime;
        Build(record);
    }

    public override string infoType => passInfoData?.type ?? "";

    public bool isIndividual => passInfoData is { individual_day.Length: > 0 };
}
