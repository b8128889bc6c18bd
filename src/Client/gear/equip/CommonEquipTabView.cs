using System.Globalization;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>
/// The common-equipment page of the equipment tab: one part at a time in a card list and a grade-group list. Levels and
/// composes are applied here at once and reach the server with the next battle sync; wearing and the exclusive draw are requests.
/// </summary>
public partial class CommonEquipTabView : Component, IState
{
    public const Equip.PartsType DEFAULT_EQUIP_FILTER = Equip.PartsType.glove;
    public const float moveDist = -432.83f;

    public readonly EquipFilterGroup filterGroup = new();
    public readonly EquipScrollGroup scrollrGroup = new();
    public readonly EquipModuleViewGroup moduleViewGroup = new();
    public Text? teamPowerText;
    public Text? allEnchantBtnText;
    public SceneObject? allBtnObj;
    public SceneObject? go100LvUpBtnGroup;
    public SceneObject? go100LvUpBtnRoot;

    public Equip.PartsType curFilterType = DEFAULT_EQUIP_FILTER;

    /// <summary>Set by the equipment tab: redraws its toggles and their red dots.</summary>
    public Action? onToggleRefresh;
    public EquipItemView? curItemUI;
    public bool isPress;
    public bool isAllEnchant;
    private FrameTask? coNavigation;
    private FrameTask? coLevelUp;

    /// <summary>The part's items, table order.</summary>
    public List<EquipInfo> CurrentList => EquipManager.GetEquipInfoList(Equip.RowTypeOf(curFilterType)) ?? [];

    public void Init()
    {
        filterGroup.onFilterInfoClick = OnFilterInfoClick;
        scrollrGroup.Bind(this);
        moduleViewGroup.onEquipUnitClick = OnEquipUnitClick;
        moduleViewGroup.onEquip = OnEquip;
        scrollrGroup.Init();
        moduleViewGroup.Init();
        curFilterType = DEFAULT_EQUIP_FILTER;
    }

    public void Apply()
    {
        StopNavigation();
        filterGroup.Apply(curFilterType);
        scrollrGroup.Refresh(curFilterType);
        moduleViewGroup.Refresh(curFilterType);
        RefreshPower();
        RefreshAllEnchantBtn();
    }

    public void Refresh()
    {
        filterGroup.RefreshFilter(curFilterType);
        scrollrGroup.Refresh(curFilterType);
        moduleViewGroup.Refresh(curFilterType);
        RefreshPower();
        RefreshAllEnchantBtn();
    }

    /// <summary>Like <see cref="Refresh"/>, but the cards are redrawn in place.</summary>
    public void Adjust()
    {
        filterGroup.RefreshFilter(curFilterType);
        scrollrGroup.Adjust();
        moduleViewGroup.Refresh(curFilterType);
        RefreshPower();
        RefreshAllEnchantBtn();
    }

    /// <summary>Redraws the cards and flashes the card of the item just made; outside compose-all also the stats and the rest of the page.</summary>
    public void AdjustEnchant(EquipInfo made)
    {
        scrollrGroup.Adjust();
        scrollrGroup.FindCard(made)?.DOActEffectEnchant();
        if (isAllEnchant)
            return;
        RefreshStats();
        filterGroup.RefreshFilter(curFilterType);
        moduleViewGroup.Refresh(curFilterType);
        RefreshPower();
        RefreshAllEnchantBtn();
    }

    public void Focus(EquipInfo info) => scrollrGroup.FindCard(info)?.DOActClickEffect();

    public void Reset() => StopNavigation();

    public void OnScrollClick() => StopNavigation();

    public void Enter()
    {
        SetActive(true);
        curFilterType = DEFAULT_EQUIP_FILTER;
        Refresh();
    }

    public void Execute() { }

    public void Exit()
    {
        filterGroup.Find(curFilterType)?.Exit();
        SetActive(false);
    }

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    public void OnFilterInfoClick(Equip.PartsType part)
    {
        if (part == curFilterType)
            return;
        AppLinks.PlayButtonClick();
        filterGroup.Find(curFilterType)?.Exit();
        curFilterType = part;
        StopNavigation();
        filterGroup.RefreshFilter(curFilterType);
        scrollrGroup.Refresh(curFilterType);
        moduleViewGroup.Refresh(curFilterType);
        RefreshAllEnchantBtn();
        onToggleRefresh?.Invoke();
    }

    private void RefreshPower() =>
        UIUtil.SetText(teamPowerText, NetDataUtil.ToText("text_team_power").Replace("{0}", CommonUtil.GetTeamTotalPower().ToShortString(), StringComparison.Ordinal));

    private void RefreshAllEnchantBtn()
    {
        UIUtil.SetText(allEnchantBtnText, NetDataUtil.ToText(curFilterType switch
        {
            Equip.PartsType.glove => "text_equip_e_btn_2",
            Equip.PartsType.eyewear => "text_equip_e_btn_1",
            Equip.PartsType.in_ear => "text_equip_e_btn_3",
            Equip.PartsType.body_armor => "text_equip_e_btn_0",
            _ => "",
        }));
        bool any = false;
        foreach (var info in CurrentList)
            any |= !info.isLastGrade && info.count >= EquipPopup.UPGRADE_NEED_CNT;
        UIUtil.SetActive(allBtnObj, any);
    }

    /// <summary>The battle heroes' stats follow the equipment.</summary>
    private static void RefreshStats() => CharacterManager.instance?.RefreshCharacterStatAll();

    private void StopNavigation()
    {
        StopTask(coNavigation);
        coNavigation = null;
    }

    private static string Id(long value) => value.ToString(CultureInfo.InvariantCulture);
}
