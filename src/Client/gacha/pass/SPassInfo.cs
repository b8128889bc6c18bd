using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>A special event pass: the EVENT tab; it runs between its start and end times and shows until its over time.</summary>
public class SPassInfo : BasePass
{
    public const string PASS_TYPE = "SPECIAL";
    public const string LARGE_SUFFIX = "_icon";
    public const string XLARGE_SUFFIX = "_img";
    public const string BANNER_PATH = "Images/NoAtlas/";

    public PassSpecialEventInfoData? passInfoData;
    public Sprite? iconSprite_small;
    public Sprite? iconSprite_Large;
    public Sprite? iconSprite_XLarge;
    public Sprite? eventBannerImg;
    public bool isEndExpire;
    public bool isOverExpire;
    public bool isClear;

    public SPassInfo(JObject record)
    {
        ReadRecord(record, PASS_TYPE);
        passInfoData = NetDataService.Instance?.GetData<PassSpecialEventInfoData>(passTID);
        ReadRefresh(record);
        isClear = false;
        CheckExpire(IngameNetManager.currentNetDateTime);
        var icon = passInfoData?.icon_name ?? "";
        iconSprite_small = CommonUtil.GetSprite(icon, E.AtlasType.ShopUI);
        iconSprite_Large = CommonUtil.GetSprite(icon + LARGE_SUFFIX, E.AtlasType.ShopUI);
        iconSprite_XLarge = CommonUtil.GetSprite(icon + XLARGE_SUFFIX, E.AtlasType.ShopUI);
        eventBannerImg = CommonUtil.GetSprite(BANNER_PATH + icon, E.AtlasType.UI);
        Build(record);
    }

    public override string infoType => passInfoData?.type ?? "";

    public DateTime startTime => passInfoData == null ? default : Pass.Utility.Date(passInfoData.start_time);
    public DateTime endTime => passInfoData == null ? default : Pass.Utility.Date(passInfoData.end_time);
    public DateTime overTime => passInfoData == null ? default : Pass.Utility.Date(passInfoData.over_time);

    /// <summary>Both expiry flags against a server time: ended at its end time, over at its over time (inclusive).</summary>
    public void CheckExpire(DateTime now)
    {
        isEndExpire = endTime <= now;
        isOverExpire = overTime <= now;
    }
}
