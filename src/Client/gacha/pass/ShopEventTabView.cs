/*
 * Shows the special passes and puts a server time check in front of their purchase. The header and
 * the buttons both repaint the event item block through ApplyEventItem, so progress stays current
 * on either path. A buy tap starts CoCheckTimeAndBuy, which asks the server for its time, updates
 * the pass's expiry flags and only then raises onBuy, which ShopPassPopup points at its OnBuy.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.Gacha;

/// <summary>The event page of the pass window: the special passes, each with its event item, end countdown and a time check before a purchase.</summary>
public class ShopEventTabView : PassTabViewBase
{
    public override IReadOnlyList<BasePass> Passes => (IReadOnlyList<BasePass>?)PassManager.Instance.sPassInfoList ?? [];
    protected override string ClaimPassType => SPassInfo.PASS_TYPE;
    protected override Engine.Rendering.Color ToggleColor => ContentsColor.GRAY;
    public override bool IsEventPage => true;

    protected override string? ToggleLabelId(BasePass pass) => (pass as SPassInfo)?.passInfoData?.desc_text_id;

    /// <summary>
    /// Nothing to fetch: Passes reads the manager's list directly, and an absent list counts as
    /// empty.
    /// </summary>
    protected override bool LoadPasses() => Passes.Count > 0;

    protected override void ApplyHeader(BasePass pass)
    {
        var group = passGroup;
        var special = pass as SPassInfo;
        var info = special?.passInfoData;
        UIUtil.SetText(group.passTitleText, NetDataUtil.ToText(info?.sub_desc_text_id ?? ""));
        UIUtil.SetText(group.passDescText, NetDataUtil.ToText(info?.type == BasePass.DAILY ? "desc_pass_daily" : "desc_pass_preiod"));
        var product = pass.shopData;
        UIUtil.SetActive(group.overPassEfficiencySprite, product != null);
        if (product != null)
            UIUtil.SetText(group.overPassEfficiencyText, Format("text_shop_dia_eff_desc", product.iap_efficiency));
        ApplyEventItem(special);
    }

    /// <summary>The event item block, the reward text and the end countdown.</summary>
    private void ApplyEventItem(SPassInfo? pass)
    {
        var group = passGroup;
        // Without steps there is no first goal to measure from, so the texts and countdown keep
        // what they showed before.
        if (pass == null || pass.realList.Count == 0 || pass.viewList.Count == 0)
            return;
        var first = pass.realList[0];
        var points = Pass.Utility.GoalCounter(first.goal_type, first.goal_value);
        // The counter may run on a larger scale than the shown goals: with a first real goal of
        // 1100 shown as 100, the offset is 1000 and a counter of 1050 is shown as 50.
        var offset = first.goal_amount - pass.viewList[0].goal_amount;
        UIUtil.SetText(group.eventItemText, (points - offset).ToString("N0", CultureInfo.InvariantCulture));
        // Hidden once the counter passes the last goal; a counter equal to it still shows, and
        // without a last item the limit is 0.
        UIUtil.SetActive(group.goEventItemUI, points <= (pass.lastItemData?.goal_amount ?? 0));
        // both pictures keep the size of their place: a generated sprite's own size would cover the header
        UIUtil.SetSprite(group.smallEventItemImg, pass.iconSprite_Large);
        UIUtil.SetSprite(group.largeEventItemImg, pass.iconSprite_Large);
        UIUtil.SetText(group.rewardText, NetDataUtil.ToText(pass.passInfoData?.reward_desc_text_id ?? ""));
        GlobalTimer.instance?.SetTimer(group.label_remainTime, pass.endTime);
    }

    protected override void ApplyButtons(BasePass pass)
    {
        UIUtil.SetActive(passGroup.goBuyPassBtn, pass.shopData != null && !pass.isPaid);
        UIUtil.SetActive(passGroup.goResetBtn, false);
        if (passGroup.passItemViewList.Count > 0)
            ApplyEventItem(pass as SPassInfo);
    }

    public override void OnItemBuyByMoneyClick()
    {
        if (passGroup.curPass is SPassInfo { isPaid: false } pass)
            StartTask(CoCheckTimeAndBuy(pass));
    }

    /// <summary>The event pass is bought only inside its time: the server time decides.</summary>
    private IEnumerator CoCheckTimeAndBuy(SPassInfo pass)
    {
        DateTime? now = null;
        var call = NetConnection.NewRequest(NetAction.GET_SERVER_TIME)
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.GET_SERVER_TIME]?["server_time"] is Newtonsoft.Json.Linq.JValue { Value: string text } && IngameNetManager.TryParseTime(text, out var time))
                    now = time;
            })
            .CoCall(true);
        if (call != null)
            yield return call;
        // A failed call or an unreadable time leaves now null, and the purchase ends here without
        // a message.
        if (now is not { } serverTime)
            yield break;
        // This also updates the flags on the shared pass. The bounds are inclusive, so a server
        // time equal to endTime already refuses the purchase.
        pass.CheckExpire(serverTime);
        if (pass.isEndExpire || pass.isOverExpire)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_not_valid_event_preiod"));
            yield break;
        }
        onBuy?.Invoke(pass.shopData?.key ?? "");
    }
}
