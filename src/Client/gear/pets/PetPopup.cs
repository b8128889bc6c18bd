/*
 * Runs the pet window from opening to closing. Init prepares both tabs, creates the wallet
 * entries, subscribes to wealth changes and then shows the upgrade tab; from there the tab buttons
 * switch pages through ShowTab. Close and OnDestroy both end the subscription, sharing one flag so
 * that it is released once whichever comes first.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Shop;

namespace Keldane.Gear;

/// <summary>The pet window: the upgrade and preset tabs, the gold and dia wallet, and the stat refresh on closing.</summary>
public partial class PetPopup : BasePopup
{
    public const float CURRENCY_WIDTH = 150f;

    public SceneObject? currencyGroup;
    public Func<SceneObject, CurrencyView>? defaultCurrencyView;
    public PetUpgradeTabView? petUpgradeTabView;
    public PetPresetTabView? petPresetTabView;
    /// <summary>
    /// Tab marks by tab index: 0 upgrade, 1 preset.
    /// </summary>
    public List<SceneObject> selectList = [];
    /// <summary>
    /// Position carries the meaning: RefreshWealth writes gold to entry 0 and dia to entry 1.
    /// </summary>
    public List<CurrencyView> currencyViewList = [];

    /// <summary>
    /// True only while RefreshWealth is attached to the GameManager's event.
    /// </summary>
    private bool isWealthSubscribed;

    public PetUpgradeTabView? PetUpgradeTabView => petUpgradeTabView;

    public override void Init(int id)
    {
        Pop(true);
        Init();
    }

    /// <summary>
    /// Call once per window, since each call appends two more wallet entries and attaches the
    /// handler again.
    /// </summary>
    public void Init()
    {
        petUpgradeTabView?.Init();
        petPresetTabView?.Init();
        if (currencyGroup != null && defaultCurrencyView != null)
        {
            // This order fixes the list positions that RefreshWealth relies on.
            foreach (var currency in new[] { "gold", "dia" })
            {
                var view = defaultCurrencyView(currencyGroup).SetCurrencyName(currency).SetWidthBg(CURRENCY_WIDTH);
                var row = NetDataService.Instance?.GetData<CurrencyData>(currency);
                // The icon is null when the currency has no data row or the UI atlas is not
                // loaded.
                view.SetSpriteCurrencyIcon(row == null || !AtlasContainer.atlasDic.ContainsKey(E.AtlasType.UI) ? null : AtlasContainer.GetSprite(E.AtlasType.UI, row.icon));
                currencyViewList.Add(view);
            }
        }
        // Needed after the entries exist, because the event only reports later changes.
        RefreshWealth();
        if (GameManager.instance is { } game)
        {
            game.wealthChanged += RefreshWealth;
            isWealthSubscribed = true;
        }
        OnUpgradeToggleClick();
    }

    /// <summary>Redraws the upgrade tab for the pet and the preset tab's buttons and list (after a purchase).</summary>
    public void Refresh(string curSelectPetId)
    {
        petUpgradeTabView?.Refresh(curSelectPetId);
        petPresetTabView?.Refresh();
    }

    /// <summary>
    /// Without player data both amounts show as 0, and missing entries are skipped. Dia is written
    /// in full, so 1234567 reads 1,234,567.
    /// </summary>
    public void RefreshWealth()
    {
        var account = NetDataUtil.PlayerInfo;
        if (currencyViewList.Count > 0) currencyViewList[0].SetTextCurrency((account?.gold ?? 0).ToShortString());
        if (currencyViewList.Count > 1) currencyViewList[1].SetTextCurrency((account?.dia ?? 0).ToString("N0", CultureInfo.InvariantCulture));
    }

    public void OnUpgradeToggleClick()
    {
        ShowTab(0);
        GuideUI.Open(Guide.Type.PetEnchant, false);
    }

    public void OnPresetToggleClick()
    {
        ShowTab(1);
        GuideUI.Open(Guide.Type.PetPreset, false);
    }

    public void OnTutorialButtonClick_PetEnchant() => GuideUI.Open(Guide.Type.PetEnchant, true);

    public void OnTutorialButtonClick_PetPreset() => GuideUI.Open(Guide.Type.PetPreset, true);

    void ShowTab(int index)
    {
        UIUtil.SetActive(petUpgradeTabView, index == 0);
        UIUtil.SetActive(petPresetTabView, index == 1);
        for (int i = 0; i < selectList.Count; i++) selectList[i].SetActive(i == index);
    }

    /// <summary>What the window changed reaches the fight now: hero stats and both pet final-damage tables.</summary>
    public override void Close()
    {
        // A repeated call must not run the stat refresh again.
        if (isClosed) return;
        if (isWealthSubscribed && GameManager.instance is { } game)
            game.wealthChanged -= RefreshWealth;
        isWealthSubscribed = false;
        CharacterManager.instance?.RefreshCharacterStatAll();
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.PetHold, 0);
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.PetParticipate, 0);
        base.Close();
    }

    protected override void OnDestroy()
    {
        // Covers a window destroyed without Close; after Close the flag is already false.
        if (isWealthSubscribed && GameManager.instance is { } game)
            game.wealthChanged -= RefreshWealth;
        base.OnDestroy();
    }
}
