/*
 * Runs the costume screen from entry to exit. Enter shows the tab and calls Init, which builds the
 * layout on first use, hands the click handlers to the card view and hero tabs, and subscribes
 * RefreshUI to the game's wealth changes; Exit hides the tab and undoes the subscription. Picking
 * a hero tab passes its type to the card view. Level-ups are applied here at once and queued for
 * the next battle sync, while equipping, rolling, exchanging skein and the tutorial run as
 * coroutines through StartAction.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.Net;

namespace Keldane.Gear;

/// <summary>The costume tab of the equipment popup: hero-type tabs, the chosen hero's costume cards and the skein exchange.</summary>
public partial class CostumeTabView : Component, IState
{
    public FilterGroupUI filterGroupUI = new();
    public CostumeViewUI costumeViewUI = new();
    public Text? skeinText, killCountText, killRewardText, costumeStatText, costumeBonusStatText;
    /// <summary>
    /// Set this before Enter: Init copies the delegate to the card view, so a later assignment has
    /// no effect until the next Init.
    /// </summary>
    public Action? onMoveCostumeShop;

    /// <summary>
    /// The manager whose event holds RefreshUI. It is remembered because GameManager.instance may
    /// be another object, or null, by the time the handler is removed.
    /// </summary>
    GameManager? subscribed;

    static PlayerInfoData? Account => NetDataUtil.PlayerInfo;

    /// <summary>
    /// The text behind textId must not name a placeholder beyond the arguments passed, or
    /// string.Format throws a FormatException.
    /// </summary>
    static string Format(string textId, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId), args);

    public void Enter()
    {
        SetActive(true);
        Init();
        // Stops here when there is no account as well as when skein is already switched on.
        if (Account is not { is_skein: false }) return;
        // The guide opens whether or not it was seen; only its tutorial button switches skein on.
        if (Guide.CostumeGuideUI.Open() is { } guide) guide.onTuto = OnTutorial;
    }

    public void Execute() { }

    public void Exit()
    {
        SetActive(false);
        Clear();
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void Init()
    {
        // BuildTab sets goPrefab, so a non-null prefab means the layout exists and re-entering the
        // tab does not build a second one.
        if (costumeViewUI.goPrefab == null)
            CostumeTemplates.BuildTab(this);
        costumeViewUI.onMoveCostumeShop = onMoveCostumeShop;
        costumeViewUI.onEquip = OnEquip;
        costumeViewUI.on1LevelUp = OnLevelUp;
        costumeViewUI.on10LevelUp = OnLevelUp10;
        costumeViewUI.onChangeSlot = OnChangeSlot;
        costumeViewUI.Init(SceneObject);
        filterGroupUI.onEnterToggleInfo = OnEnterToggleInfo;
        filterGroupUI.Init();
        // Dropping the old handler first keeps repeated Init calls from stacking RefreshUI, which
        // would redraw several times per change.
        Unsubscribe();
        if (GameManager.instance is { } game)
        {
            game.wealthChanged += RefreshUI;
            subscribed = game;
        }
        // The event reports later changes only, so the first drawing is done by hand.
        RefreshUI();
    }

    /// <summary>
    /// The built layout stays in place, ready for the next Enter.
    /// </summary>
    public void Clear()
    {
        filterGroupUI.Clear();
        Unsubscribe();
    }

    void Unsubscribe()
    {
        if (subscribed != null)
            subscribed.wealthChanged -= RefreshUI;
        subscribed = null;
    }

    /// <summary>
    /// Covers a tab destroyed without Exit, which the manager's event would otherwise keep calling.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    public void OnEnterToggleInfo(Upgrade.CharacterType type) => costumeViewUI.Apply(type);

    /// <summary>Redraws every card and the header: skein, costume stats and bonuses, kills toward the next skein.</summary>
    public void RefreshUI()
    {
        costumeViewUI.RefreshUI();
        skeinText?.SetText(Format("text_costume_sub_name_1", (Account?.skein ?? BigInteger.Zero).ToString(CultureInfo.InvariantCulture)));
        costumeStatText?.SetText(Format("text_costume_sub_name_2",
            CommonUtil.GetCostumeLevelBonus(E.StatType.attack).ToString(CultureInfo.InvariantCulture),
            CommonUtil.GetCostumeLevelBonus(E.StatType.critical_damage).ToString("F2", CultureInfo.InvariantCulture),
            CommonUtil.GetCostumeLevelBonus(E.StatType.hp).ToString(CultureInfo.InvariantCulture)));
        costumeBonusStatText?.SetText(Format("text_costume_sub_name_3",
            CommonUtil.GetCostumeFinalDamagePer().ToString(CultureInfo.InvariantCulture),
            CommonUtil.GetCostumeSuperCriticalDamagePer().ToString(CultureInfo.InvariantCulture)));
        // Without the counter both kill texts keep what they last showed.
        if (PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var kills))
        {
            int step = CostumeRules.KillsPerSkein();
            killCountText?.SetText(Format("text_costume_sub_name_4", kills.ToString(CultureInfo.InvariantCulture), step));
            // Whole skeins only: if a skein took 100 kills, 250 kills would show 2.
            killRewardText?.SetText(Format("text_costume_sub_name_5", (kills / step).ToString(CultureInfo.InvariantCulture)));
        }
    }

    public void OnLevelUp(CostumeItemView card)
    {
        if (card.pCostumeData != null)
            Levelup(card, 1);
    }

    public void OnLevelUp10(CostumeItemView card)
    {
        // The count is the card's own levelUp, not a fixed 10; when it is 1, Levelup charges the
        // one-level price.
        if (card.pCostumeData != null)
            Levelup(card, card.levelUp);
    }

    /// <summary>A local level-up: level and wallet change at once, and the new level travels with the next battle sync.</summary>
    public void Levelup(CostumeItemView card, int count)
    {
        if (card.pCostumeData is not { } owned)
        {
            Log.Error(CostumeItemView.NULL_RECORD_LOG);
            return;
        }
        // Leaves before anything is changed, so an unknown costume costs nothing.
        if (NetDataService.Instance?.GetData<Costume>(owned.costume_id) is not { } row)
            return;
        // Capped at the row's top level: 95 plus 10 with a maximum of 100 gives 100.
        owned.level = Math.Min(owned.level + count, row.max_level);
        int skein = count == 1 ? card.needSkein_For1LvUp : card.needSkein_For10LvUp;
        int dia = count == 1 ? card.needDia_For1LvUp : card.needDia_For10LvUp;
        if (Account is { } account)
        {
            // Neither balance drops below zero: 5 skein less a price of 8 leaves 0.
            account.skein = BigInteger.Max(BigInteger.Zero, account.skein - skein);
            account.dia = Math.Max(0, account.dia - dia);
        }
        costumeViewUI.Refresh();
        RefreshUI();
        SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0}</color> {1}{2}",
            NetDataUtil.ToText(row.name_text_id), count, NetDataUtil.ToText("text_level_up_complete")));
        GameManager.instance?.RefreshWealthUI();
        // Sends the level reached after the cap, not the number of levels added.
        IngameNetManager.AddCostumeLevelUpInfo(row.id, owned.level);
    }

    public void OnEquip(CostumeItemView card)
    {
        if (card.pCostumeData != null && card.pCharData != null)
            StartAction(CoEquip(card));
    }

    public void OnChangeSlot(CostumeItemView card)
    {
        if (card.pCostumeData == null)
            return;
        // When StartAction returns false, the card's growth direction is ended here instead.
        if (!StartAction(CoChangeSlot(card)))
            card.OnStopGrowthDirection();
    }

    /// <summary>The skein exchange: at least one whole skein of kills, else the toast; nothing without the kill counter.</summary>
    public void OnChangeSkein()
    {
        // Played before the checks, so a refused exchange is heard too.
        AppLinks.playSfx(SFXType.ef_upgrade);
        if (!PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var kills))
            return;
        if (kills / CostumeRules.KillsPerSkein() <= 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_costume_desc_1"));
            return;
        }
        StartAction(CoChangeSkein());
    }

    public void OnTutorial() => StartAction(CoTutorial());

    /// <summary>Opens the costume guide to read again, without its hands-on step.</summary>
    public void OnTutorialButtonClick() => Guide.CostumeGuideUI.Open();
}
