/*
 * Shows and sells the full-charge lab upgrade. Init subscribes RefreshUI to the game's
 * wealthChanged event, and each refresh reads the data row and the account again to set the texts
 * and the price button. A press checks the dia, then Upgrade changes the local account, redraws
 * and records the new level through IngameNetManager.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.MainScreen;

/// <summary>The one-level lab row that fills every gauge when the boss is called; its data row is read anew each time.</summary>
public class IngameFullChargeUpgradeUIInfo : Component
{
    public const string ROW_ID = "full_charge";

    public Text? titleText;
    public Text? descText;
    public CurrencyButtonUIInfo? currencyButtonUIInfo;

    private GameManager? subscribed;

    private static FeverZerovoData? Row => NetDataService.Instance?.GetData<FeverZerovoData>(ROW_ID);

    public void Init()
    {
        // Calling Init again with the same game adds no second subscription. When the GameManager
        // has changed, Clear first detaches from the old one.
        if (GameManager.instance is { } game && subscribed != game)
        {
            Clear();
            subscribed = game;
            game.wealthChanged += RefreshUI;
        }
        RefreshUI();
    }

    public void RefreshUI()
    {
        UnLockManager.Instance.RefreshUnLockInfo();
        if (Row is not { } row || NetDataUtil.PlayerInfo is not { } account) return;
        SetTextTitle(NetDataUtil.ToText(row.name_text_id) + " <color=#C574FE><size=30>" + NetDataUtil.ToText("text_permanent_effect") + "</size></color>");
        SetTextDesc(NetDataUtil.ToText(row.desc_text_id));
        // The button shows only below max_lv, and its price is filled only then: with a maximum of
        // 1, level 0 shows it and level 1 hides it.
        SetActiveUpgradeButton(account.full_charge_level < row.max_lv);
        if (account.full_charge_level < row.max_lv) SetCurrencyButtonUIInfo(row);
    }

    public void SetTextTitle(string value) => titleText?.SetText(value);

    public void SetTextDesc(string value) => descText?.SetText(value);

    public void SetActiveUpgradeButton(bool active) => currencyButtonUIInfo?.SceneObject.SetActive(active);

    public void SetCurrencyButtonUIInfo(FeverZerovoData row) => IngameUpgradeUIInfo.FillPriceButton(currencyButtonUIInfo, row.dia, OnUpgradeClickAction);

    public void OnUpgradeClickAction()
    {
        if (Row is not { } row) return;
        // A missing account counts as 0 dia, so any positive price ends in the alert sound.
        if ((NetDataUtil.PlayerInfo?.dia ?? 0) < row.dia)
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            return;
        }
        Upgrade(row);
    }

    private void Upgrade(FeverZerovoData row)
    {
        if (NetDataUtil.PlayerInfo is not { } account) return;
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        // Level and dia change before RefreshUI so that the redraw sees both. With 500 dia and a
        // price of 300, 200 remain. The level recorded at the end is the resulting level, not the
        // step.
        account.full_charge_level = Math.Min(account.full_charge_level + 1, row.max_lv);
        account.dia = Math.Max(account.dia - row.dia, 0);
        RefreshUI();
        GameManager.instance?.RefreshWealthUI();
        SimpleNoti.Show(NetDataUtil.ToText("text_upgrade_complete"));
        IngameNetManager.AddSubLevelUpInfo(row.id, account.full_charge_level);
    }

    /// <summary>
    /// Detaching uses the remembered game rather than the current instance, which may be another
    /// one by now. It can be called repeatedly, since the field is null afterwards.
    /// </summary>
    public void Clear()
    {
        if (subscribed != null) subscribed.wealthChanged -= RefreshUI;
        subscribed = null;
    }

    protected override void OnDestroy() => Clear();
}
