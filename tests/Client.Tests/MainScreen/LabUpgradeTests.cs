/*
 * Drives the lab popup on a client with no server: the rows read the account and tables from the
 * shared NetDataService store, take dia from that account and leave their purchases in
 * IngameNetManager's pending queue. The constructor fills the store and Dispose drains the queue
 * again, because both are static and would carry over into other tests. A test sets levels and
 * balance on Account first and then calls Open. Prices, texts and colours are read from the row
 * objects, purchases from the account and the queue.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The lab rows: prices, the maximum level, purchases on the client and the battle-sync entry they leave.</summary>
public sealed class LabUpgradeTests : IDisposable
{
    private readonly PopupRig rig = new();

    public LabUpgradeTests()
    {
        // The order matters: the window templates must be registered before a popup can be
        // created, and the store is emptied before the tables, the price step and the account go
        // in.
        StageWindowTemplates.Register();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[] { (typeof(FeverZerovoData), "Feverzerovo.csv"), (typeof(CurrencyData), "Currency.csv"), (typeof(TextData), "Language.csv") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        AppLinks.toText = id => NetDataUtil.ToText(id);
        // With a step of 100, levels 0 to 99 stay in the first price group, so the purchases below
        // cost the base price from the table unless a test sets another step.
        SetPriceStep(100);
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 1000 });
        new SceneObject("Game").AddComponent<GameManager>();
        // Drops purchases left in the static queue, so a test that counts entries sees its own.
        IngameNetManager.TakePending();
    }

    public void Dispose()
    {
        IngameNetManager.TakePending();
        rig.Dispose();
    }

    private static PlayerInfoData Account => NetDataUtil.PlayerInfo!;

    /// <summary>
    /// The value is stored as text, as the settings table holds it. Storing the same id again takes
    /// over from the earlier step, which the price theory needs after the constructor has set 100.
    /// </summary>
    private static void SetPriceStep(int step) =>
        NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = IngameUpgradeUIInfo.PRICE_STEP_SETTING, ["value"] = step.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    /// <summary>
    /// Set levels and dia before calling this, as the rows are drawn from the account. One frame
    /// runs before the popup is handed back, so its texts and button states can be read.
    /// </summary>
    private IngameUpgradePopup Open()
    {
        var popup = (IngameUpgradePopup)PopupContainer.CreatePopup(PopupType.IngameUpgradePopup);
        popup.Init(-1);
        rig.Frame();
        return popup;
    }

    /// <summary>
    /// The price is the base plus the growth times level / step in whole numbers. With step 3,
    /// level 9 gives 9 / 3 = 3 groups, so 100 + 3 * 20 = 160. A step of 0 must leave the price flat
    /// and not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 100, 100, 100, 100, 100, 120, 120, 120, 120, 120 })]
    [InlineData(0, new[] { 100, 100, 100, 100, 100, 100, 100, 100, 100, 100 })]
    [InlineData(3, new[] { 100, 100, 100, 120, 120, 120, 140, 140, 140, 160 })]
    public void ThePriceRisesOneStepPerFullGroupOfLevels(int step, int[] prices)
    {
        SetPriceStep(step);
        var row = new FeverZerovoData { dia = 100, dia_growth = 20 };
        Assert.Equal(prices, Enumerable.Range(0, 10).Select(level => IngameUpgradeUIInfo.Price(row, level)));
    }

    [Fact]
    public void AtTheMaximumTheTitleSaysMaxTheNextValueIsEmptyAndThePriceButtonHidden()
    {
        // Level 50 is the maximum for this row.
        Account.battle_speed_level = 50;
        var row = Open().ingameZeRovoSpeedUpgradeUIInfo!;
        Assert.EndsWith("Lv.MAX</size></color>", row.titleText!.Content);
        Assert.Equal("", row.nextDescText!.Content);
        Assert.False(row.currencyButtonUIInfo!.SceneObject.ActiveSelf);
        Assert.False(row.goNext!.ActiveSelf);
        Assert.Equal(row.ValueText(50), row.descText!.Content);

        // Upgrade is called directly, past the hidden button, so the method has to refuse at the
        // maximum by itself: level and dia stay as they were.
        row.Upgrade();
        Assert.Equal((50, 1000), (Account.battle_speed_level, Account.dia));
    }

    [Fact]
    public void TheValuesShowTwoDecimalsExceptTheBossCallCount()
    {
        Account.fever_level = 3;
        Account.boss_call_count_level = 2;
        var popup = Open();
        // ValueText works from the level passed in, not from the account. The account is at fever
        // level 3 here, yet the text is the one for level 2; the title below shows the account's
        // 3.
        Assert.Equal(NetDataUtil.ToText("name_fever_fever_a") + " 10.20s, " + NetDataUtil.ToText("name_fever_fever_b") + " +52.50%", popup.ingameFeverUpgradeUIInfo!.ValueText(2));
        Assert.EndsWith(" +15.00%", popup.ingameColleagueUpgradeUIInfo!.ValueText(2));
        Assert.EndsWith(" 1.02", popup.ingameZeRovoSpeedUpgradeUIInfo!.ValueText(2));
        Assert.EndsWith(" 15.00", popup.ingameBossFailGaugeChargeUpgradeUIInfo!.ValueText(2));
        Assert.EndsWith(" 2", popup.ingameBossCallCountUpgradeUIInfo!.ValueText(2));
        Assert.Equal("{0} <color=#C574FE><size=30>Lv.{1}/{2}</size></color>".Replace("{0}", NetDataUtil.ToText("name_fever_fever")).Replace("{1}", "3").Replace("{2}", "30"),
            popup.ingameFeverUpgradeUIInfo.titleText!.Content);
    }

    [Fact]
    public void TwoFeverLevelsBeforeASyncLeaveOneEntryWithTheFinalLevelAndTheDiaGoesDownOnTheClient()
    {
        var popup = Open();
        var fever = popup.ingameFeverUpgradeUIInfo!;
        fever.OnUpgradeClickAction();
        fever.OnUpgradeClickAction();
        Assert.Equal(2, Account.fever_level);
        // Both levels fall in the first price group, so the second costs 50 like the first and 900
        // dia remain.
        Assert.Equal(1000 - 50 - 50, Account.dia);
        Assert.Equal(NetDataUtil.ToText("text_upgrade_complete"), SimpleNoti.instance!.simpleNotiText!.Content);

        // TakePending empties the queue as it returns it, so it can be read once per purchase
        // round. The two clicks must have merged into one fever entry that carries the level
        // reached.
        var events = SyncEventList.Build([], IngameNetManager.TakePending());
        var sub = Assert.Single(events, e => (string?)e["event_type"] == "SUB_LEVEL_UP");
        var entry = Assert.Single((JArray)sub["subs"]!);
        Assert.Equal(("fever", 2), ((string)entry["event_value"]!, (int)entry["event_amount"]!));
    }

    [Fact]
    public void APurchaseRedrawsEveryOpenRowForTheNewBalance()
    {
        // The boss call price lies above 50 and not above 100, so a single fever purchase of 50
        // moves it from affordable (white) to too expensive (red).
        Account.dia = 100;
        var popup = Open();
        var boss = popup.ingameBossCallCountUpgradeUIInfo!;
        Assert.Equal(ContentsColor.WHITE, boss.currencyButtonUIInfo!.currencyText!.Color);

        popup.ingameFeverUpgradeUIInfo!.OnUpgradeClickAction();
        Assert.Equal(50, Account.dia);
        Assert.Equal(ContentsColor.RED, boss.currencyButtonUIInfo.currencyText.Color);
        Assert.Equal(ContentsColor.RED, popup.ingameFullChargeUpgradeUIInfo!.currencyButtonUIInfo!.currencyText!.Color);

        // Once the popup is closed its rows no longer follow the wallet. With 1000 dia a listening
        // row would turn white again, so the colour staying red proves that it has let go.
        popup.Exit();
        Account.dia = 1000;
        GameManager.instance!.RefreshWealthUI();
        Assert.Equal(ContentsColor.RED, boss.currencyButtonUIInfo.currencyText.Color);
    }

    [Fact]
    public void AShortBalanceOnlyAlertsAndDirectUpgradesRefuseWithoutGoingBelowZero()
    {
        // One level of this row costs more than 39, so both ways of buying must fail.
        Account.dia = 39;
        var popup = Open();
        var colleague = popup.ingameColleagueUpgradeUIInfo!;
        colleague.OnUpgradeClickAction();
        Assert.Contains(nameof(SFXType.ef_upgrade_alert), rig.sounds);
        // The click above is the button's path and plays the alert sound; this direct call has to
        // check the balance itself. Neither may change the account or queue an entry for the sync.
        colleague.Upgrade();
        Assert.Equal((0, 39), (Account.colleague_attack_level, Account.dia));
        Assert.Equal(NetDataUtil.ToText("noti_need_more_goods"), SimpleNoti.instance!.simpleNotiText!.Content);
        Assert.Empty(IngameNetManager.TakePending().subLevelUpDic);
    }

    [Fact]
    public void FullChargeIsBoughtOnceAndThenHidesItsPrice()
    {
        var popup = Open();
        var charge = popup.ingameFullChargeUpgradeUIInfo!;
        Assert.True(charge.currencyButtonUIInfo!.SceneObject.ActiveSelf);
        charge.OnUpgradeClickAction();
        // The first level costs 500 and is also the last, so the row is at its maximum and hides
        // the price button as the other rows do there.
        Assert.Equal((1, 500), (Account.full_charge_level, Account.dia));
        Assert.False(charge.currencyButtonUIInfo.SceneObject.ActiveSelf);
        Assert.Equal(1, IngameNetManager.TakePending().subLevelUpDic["full_charge"]);
    }
}
