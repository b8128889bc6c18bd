/*
 * Sells lab upgrades for dia, one level at a time. Init loads the data row by RowId, draws it and
 * subscribes to the game manager's wealth event, so a change of wealth redraws the row. A click
 * passes through OnUpgradeClickAction to Upgrade, which checks level and price, writes the new
 * level and dia to the shared account, lets the subclass react and hands the level to the battle
 * sync. Subclasses supply the row id, the account field, the value text and optional hooks.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Missions;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.MainScreen;

/// <summary>
/// One lab row bought with dia during the battle: it shows the value at the current and the next level and the price, raises
/// the account's level field on the client at once and leaves the new level for the next battle sync.
/// </summary>
public abstract class IngameUpgradeUIInfo : Component
{
    public const string PRICE_STEP_SETTING = "lab_need_dia_cal_value";
    public const string LEVEL_FORMAT = "{0} <color=#C574FE><size=30>Lv.{1}/{2}</size></color>";
    public const string MAX_SUFFIX = " <color=#C574FE><size=30>Lv.MAX</size></color>";
    public const string SPRITE_SHORT = "btn_gray_alba";
    public const string SPRITE_ENOUGH = "btn_green_upgrade";

    public Text? titleText;
    public Text? descText;
    public Text? nextDescText;
    public SceneObject? goNext;
    public CurrencyButtonUIInfo? currencyButtonUIInfo;
    public FeverZerovoData? feverZerovoData;
    /// <summary>
    /// Set by RefreshUI while the row is below its maximum and read by the click check. Upgrade
    /// works the price out afresh, so an old value here cannot change what is charged.
    /// </summary>
    public int needDia;

    /// <summary>
    /// The manager this row is attached to, kept so that Clear detaches from that same object even
    /// after GameManager.instance has changed.
    /// </summary>
    private GameManager? subscribed;

    /// <summary>The data row's id, also the key of the row's battle-sync entry.</summary>
    public abstract string RowId { get; }

    /// <summary>The account's level of this row.</summary>
    protected abstract int Level { get; set; }

    /// <summary>The value text for a level.</summary>
    public abstract string ValueText(int level);

    /// <summary>What the battle does at once with a new level, before the wallet redraw.</summary>
    protected virtual void ApplyEffect() => CharacterManager.instance?.mainCharacterInfo?.RefreshCharacterStat();

    /// <summary>The main-quest goal re-evaluated after a purchase, or null.</summary>
    protected virtual string? QuestGoal => null;

    /// <summary>Runs after the completion toast.</summary>
    protected virtual void AfterToast() { }

    public virtual void Init()
    {
        // Loaded before the first draw, because RefreshUI returns early without a data row.
        feverZerovoData = NetDataService.Instance?.GetData<FeverZerovoData>(RowId);
        RefreshUI();
        Subscribe();
    }

    public virtual void RefreshUI()
    {
        // Runs ahead of the null checks, so unlock info is refreshed even when this row has
        // nothing to draw.
        UnLockManager.Instance.RefreshUnLockInfo();
        var row = feverZerovoData;
        if (row == null || NetDataUtil.PlayerInfo == null) return;
        var level = Level;
        var name = NetDataUtil.ToText(row.name_text_id);
        // With max_lv 50, level 49 shows "Lv.49/50", the value of level 50 and a price. Level 50
        // shows "Lv.MAX" and hides the button and the next-level object, and needDia keeps its
        // last value.
        if (level >= row.max_lv)
        {
            titleText?.SetText(name + MAX_SUFFIX);
            nextDescText?.SetText("");
            currencyButtonUIInfo?.SceneObject.SetActive(false);
            goNext?.SetActive(false);
        }
        else
        {
            titleText?.SetText(string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, name, level, row.max_lv));
            nextDescText?.SetText(ValueText(level + 1));
            goNext?.SetActive(true);
            needDia = Price(row, level);
            FillPriceButton(currencyButtonUIInfo, needDia, OnUpgradeClickAction);
        }
        descText?.SetText(ValueText(level));
    }

    public void OnUpgradeClickAction()
    {
        // A missing account counts as 0 dia, so a positive price then only plays the alert. A
        // balance equal to the price is enough.
        if ((NetDataUtil.PlayerInfo?.dia ?? 0) < needDia)
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            return;
        }
        Upgrade();
    }

    public void Upgrade()
    {
        var row = feverZerovoData;
        if (row == null || NetDataUtil.PlayerInfo is not { } account) return;
        var level = Level;
        if (level >= row.max_lv)
        {
            Log.Warning($"[Lab] {RowId} is at its maximum level {row.max_lv}");
            return;
        }
        // Taken from the level just read, so the check and the charge below use the same price.
        var price = Price(row, level);
        if (!CommonUtil.IsEnoughMoney(E.ItemType.currency, "dia", price))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "not enough dia {0}", price));
            return;
        }
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        // Level and dia are written before the effect and the redraws, so whatever those read from
        // the account is already new. At level 4 with 1000 dia and a price of 300, the account
        // ends at level 5 with 700 dia.
        Level = Math.Min(level + 1, row.max_lv);
        account.dia = Math.Max(account.dia - price, 0);
        ApplyEffect();
        GameManager.instance?.RefreshWealthUI();
        if (QuestGoal is { } goal) MainQuestManager.instance?.Check(goal);
        SimpleNoti.Show(NetDataUtil.ToText("text_upgrade_complete"));
        AfterToast();
        // Level is read from the account again because the local variable still holds the level
        // from before the purchase.
        IngameNetManager.AddSubLevelUpInfo(RowId, Level);
    }

    /// <summary>
    /// Forgetting the manager makes a second call harmless and lets Subscribe attach again later.
    /// </summary>
    public void Clear()
    {
        if (subscribed != null) subscribed.wealthChanged -= RefreshUI;
        subscribed = null;
    }

    /// <summary>
    /// Without this the manager's event would keep calling RefreshUI on a destroyed row.
    /// </summary>
    protected override void OnDestroy() => Clear();

    protected void Subscribe()
    {
        // A repeated Init with the same manager returns here, since attaching twice would redraw
        // the row twice per change. A different manager is attached only after the old one is
        // released.
        if (GameManager.instance is not { } game || subscribed == game) return;
        Clear();
        subscribed = game;
        game.wealthChanged += RefreshUI;
    }

    /// <summary>The price of the level after <paramref name="level"/>: the base price plus one step per full group of levels.</summary>
    public static int Price(FeverZerovoData row, int level)
    {
        // A missing setting gives step 0, and step 0 means no growth: the price stays at the base
        // and the division below is skipped.
        var step = NetDataService.Instance?.GetData<GlobalSettingData>(PRICE_STEP_SETTING) != null ? NetDataUtil.GetGlobalSettingInt(PRICE_STEP_SETTING) : 0;
        // Integer division keeps the price flat inside a group. With step 10, base 100 and growth
        // 50, levels 0 to 9 cost 100, level 10 costs 150 and level 25 costs 200.
        var groups = step == 0 ? 0 : level / step;
        // The product is computed as long, so a large group count cannot wrap around before the
        // clamp brings it into int range.
        return (int)Math.Clamp(row.dia + (long)groups * row.dia_growth, int.MinValue, int.MaxValue);
    }

    /// <summary>Shows the price button dressed for the balance: red price and grey sprite when short.</summary>
    internal static void FillPriceButton(CurrencyButtonUIInfo? button, int price, Action onClick)
    {
        if (button == null) return;
        // The colour and the sprite follow this one test, but the click is attached either way, so
        // the handler has to check the balance itself.
        var short_ = (NetDataUtil.PlayerInfo?.dia ?? 0) < price;
        // Undoes the hiding done at the maximum level, in case the row is drawn below it again.
        button.SceneObject.SetActive(true);
        button.SetTextTitle(NetDataUtil.ToText("name_upgrade"))
            .SetSpriteCurrencyIcon(IngamePotionShopPopup.CurrencyIcon("dia"))
            .SetTextCurrency(price.ToString("N0", CultureInfo.InvariantCulture))
            .SetColorCurrencyText(short_ ? ContentsColor.RED : ContentsColor.WHITE)
            .SetSpriteButtonBG(CommonUtil.GetSprite(short_ ? SPRITE_SHORT : SPRITE_ENOUGH, E.AtlasType.RenewUI))
            .SetOnClick(onClick);
    }

    /// <summary>
    /// Grow, Step and RowName use the data row without a null check, so they may be called only
    /// once Init has found it. RefreshUI makes sure of that before asking for a value text.
    /// </summary>
    protected float Grow(int level) => CommonUtil.GetGrowthValue(feverZerovoData!.status_a_val, feverZerovoData.status_a_growth, level, 1);

    protected float Step(int level) => CommonUtil.GetGrowthValuePer(feverZerovoData!.status_a_val, feverZerovoData.status_a_growth, level, 1);

    protected static string F2(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    protected string RowName => NetDataUtil.ToText(feverZerovoData!.name_text_id);

    /// <summary>
    /// Asserts that the account is loaded; RefreshUI and Upgrade test it before they touch Level.
    /// </summary>
    protected static PlayerInfoData Account => NetDataUtil.PlayerInfo!;
}

/// <summary>The fever's length and attack bonus.</summary>
public class IngameFeverUpgradeUIInfo : IngameUpgradeUIInfo
{
    public override string RowId => "fever";
    protected override int Level { get => Account.fever_level; set => Account.fever_level = value; }
    protected override string? QuestGoal => "FEVER_LEVEL";

    /// <summary>
    /// One level drives both stats of the row: status a gives the seconds, status b the bonus in
    /// percent.
    /// </summary>
    public override string ValueText(int level)
    {
        var row = feverZerovoData!;
        var seconds = Grow(level);
        var bonus = CommonUtil.GetGrowthValue(row.status_b_val, row.status_b_growth, level, 1);
        return NetDataUtil.ToText(row.status_a_name) + " " + GameOverPopup.FormatText("text_sec", F2(seconds)) + ", "
            + NetDataUtil.ToText(row.status_b_name) + " +" + F2(bonus) + "%";
    }

    /// <summary>
    /// Replaces the base stat refresh, so a fever purchase refreshes the fever manager and not the
    /// main hero's stats.
    /// </summary>
    protected override void ApplyEffect() => FeverManager.instance?.Refresh();
}

/// <summary>The main hero's attacks per second.</summary>
public class IngameZeRovoSpeedUpgradeUIInfo : IngameUpgradeUIInfo
{
    public override string RowId => "ZeRovo_attack_speed";
    protected override int Level { get => Account.battle_speed_level; set => Account.battle_speed_level = value; }
    protected override string? QuestGoal => "BATTLE_SPEED_LEVEL";
    public override string ValueText(int level) => RowName + " " + F2(Grow(level));
}

/// <summary>The colleague heroes' damage bonus.</summary>
public class IngameColleagueUpgradeUIInfo : IngameUpgradeUIInfo
{
    public override string RowId => "colleague_attack";
    protected override int Level { get => Account.colleagueAttLv; set => Account.colleague_attack_level = value; }
    protected override string? QuestGoal => "COLLEAGUE_ATTACK_LEVEL";
    public override string ValueText(int level) => RowName + " +" + F2(Step(level)) + "%";
    /// <summary>
    /// The empty override switches off the base stat refresh, so nothing is recalculated for the
    /// main hero here.
    /// </summary>
    protected override void ApplyEffect() { }
}

/// <summary>Fewer kills before the boss may be called.</summary>
public class IngameBossCallCountUpgradeUIInfo : IngameUpgradeUIInfo
{
    public override string RowId => "boss_call_count";
    protected override int Level { get => Account.boss_call_count_level; set => Account.boss_call_count_level = value; }
    public override string ValueText(int level) => RowName + " " + Step(level).ToString("N0", CultureInfo.InvariantCulture);
    /// <summary>
    /// Comes on top of the base stat refresh, which this row keeps, and runs once the new level is
    /// in the account.
    /// </summary>
    protected override void AfterToast() => EnemyManager.instance?.RefreshBossCount();
}

/// <summary>Skill points given back after a failed boss fight.</summary>
public class IngameBossFailGaugeChargeUpgradeUIInfo : IngameUpgradeUIInfo
{
    public override string RowId => "boss_fail_gauge_charge";
    protected override int Level { get => Account.boss_fail_gauge_charge_level; set => Account.boss_fail_gauge_charge_level = value; }
    /// <summary>
    /// Neither ApplyEffect nor QuestGoal is overridden, so a purchase refreshes the main hero's
    /// stats and skips the quest check.
    /// </summary>
    public override string ValueText(int level) => RowName + " " + F2(Step(level));
}
