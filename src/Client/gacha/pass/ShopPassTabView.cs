/*
 * Fills the shared page for whichever normal tab is current. LoadPasses stores the tab's passes in
 * passInfoList, and Passes returns that list until the next load, so a tab change needs a new load
 * before the header and buttons are applied. A buy tap goes straight to onBuy, without the server
 * time check of the event page.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.Gacha;

/// <summary>The normal page of the pass window: the DAILY, STAGE, LEVEL and NEWUSER passes whose product names the tab.</summary>
public class ShopPassTabView : PassTabViewBase
{
    public List<NPassInfo> passInfoList = [];

    public override IReadOnlyList<BasePass> Passes => passInfoList;
    protected override string ClaimPassType => NPassInfo.PASS_TYPE;
    protected override Engine.Rendering.Color ToggleColor => ContentsColor.PASS_BLUE;
    public override bool IsEventPage => false;

    protected override string? ToggleLabelId(BasePass pass) => (pass as NPassInfo)?.passInfoData?.desc_text_id;

    protected override bool LoadPasses()
    {
        if (shopPassPopup != null)
            passInfoList = PassManager.Instance.GetNormalPassInfos(shopPassPopup.currentPage);
        return passInfoList.Count > 0;
    }

    protected override void ApplyHeader(BasePass pass)
    {
        var group = passGroup;
        var normal = pass as NPassInfo;
        var info = normal?.passInfoData;
        UIUtil.SetText(group.passTitleText, NetDataUtil.ToText(info?.sub_desc_text_id ?? ""));
        // Both are hidden first and the branches below show what they need, so nothing stays from
        // the pass shown before.
        UIUtil.SetActive(group.passSubDescText, false);
        UIUtil.SetActive(group.timer, false);
        if (info?.type == BasePass.DAILY)
        {
            UIUtil.SetText(group.passDescText, NetDataUtil.ToText("desc_pass_daily"));
            UIUtil.SetActive(group.timer, true);
            GlobalTimer.instance?.SetTimer(group.label_remainTime, E.ContentsResetTerm.Daily);
        }
        else
        {
            UIUtil.SetText(group.passDescText, NetDataUtil.ToText("desc_pass_normal"));
            // An individual pass replaces the normal description just set and adds a line with its
            // remaining days.
            if (normal is { isIndividual: true })
            {
                UIUtil.SetActive(group.passSubDescText, true);
                UIUtil.SetText(group.passSubDescText, Format(pass.shopData?.sub_desc_text_id ?? "", Pass.Utility.GetRemainDays(normal).ToString(CultureInfo.InvariantCulture)));
                UIUtil.SetText(group.passDescText, NetDataUtil.ToText("desc_pass_individual"));
            }
        }
        UIUtil.SetText(group.overPassEfficiencyText, Format("text_shop_dia_eff_desc", pass.shopData?.iap_efficiency ?? ""));
    }

    protected override void ApplyButtons(BasePass pass)
    {
        UIUtil.SetActive(passGroup.goBuyPassBtn, !pass.isPaid);
        // A PERIOD pass does not offer a reset; a pass without info counts as not PERIOD, so
        // isRefresh alone decides.
        UIUtil.SetActive(passGroup.goResetBtn, (pass as NPassInfo)?.passInfoData?.type != BasePass.PERIOD && pass.isRefresh);
    }

    public override void OnItemBuyByMoneyClick()
    {
        if (passGroup.curPass is not { } pass)
            return;
        // ApplyButtons hides the button on a paid pass; this check also covers a tap made before
        // the page was repainted.
        if (pass.isPaid)
        {
            Log.Error("이미 구매한 상품 입니다.");
            return;
        }
        onBuy?.Invoke(pass.shopData?.key ?? "");
    }
}
