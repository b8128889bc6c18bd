/*
 * Runs the badge tab: it picks and sorts the costumes, feeds them to a recycled list, and holds
 * the selected costume and slot that the cells read. Init sets up the list and the bingo board
 * once, and Enter and Exit then show and hide the tab while adding and removing its wealth
 * listener. Refresh(true) rebuilds the list and selection, whereas Refresh(false) only redraws the
 * cells in view; both update the board and the totals. While a bingo game runs, its costume and
 * slot dictate the selection.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>The badge tab of the equipment window: the owned costumes with their three badge slots, the bingo board and the account's badge totals.</summary>
public class CostumeBadgeTabView : Component, IState, IRecycledListSource
{
    public const string CELL_TEMPLATE = "Gear/CostumeBadgeParentInfo";

    public CostumeBadgeBingoGroupInfo? bingoGroupInfo;
    public Text? badgeTotalValueText, descText, label_RemainTime;
    public RecycledList? scrollRect;
    public List<PlayerCostumeData> pCostumeDataList = [];
    public string selectedPlayerCostumeId = "";
    /// <summary>
    /// -1 means no slot is chosen; the selected cell then picks one in its Refresh.
    /// </summary>
    public int selectedBadgeSlotId = -1;
    /// <summary>
    /// The manager that was subscribed to, kept so that Unsubscribe detaches from that same
    /// instance.
    /// </summary>
    private GameManager? subscribed;
    private bool isTutorialSending;

    static int AttackMag => CostumeBadgeBingoGroupInfo.Setting(CostumeBadgeBingoGroupInfo.ATTACK_MAG_KEY);

    public void Init()
    {
        if (scrollRect != null)
        {
            // The cell creator and data source have to be in place before InitCostumeList reloads
            // the list.
            scrollRect.CreateCell ??= content => Templates.Instantiate(CELL_TEMPLATE, content);
            scrollRect.Init(this);
        }
        GlobalTimer.instance?.SetTimer(label_RemainTime, E.ContentsResetTerm.Daily);
        UIUtil.SetText(descText, CostumeBadgeBingoGroupInfo.Format("text_bingo_desc", AttackMag));
        InitCostumeList(true);
        bingoGroupInfo?.Init(this);
        Refresh(false);
    }

    /// <summary>
    /// Offers the guide until the bingo tutorial is done, then subscribes and rebuilds.
    /// </summary>
    public void Enter()
    {
        SceneObject.SetActive(true);
        if (!EquipManager.Instance.isBingoTuto && Guide.BadgeGuideUI.Open(true) is { } guide)
            guide.onTuto = OnBingoTutorial;
        // Guards against a second Enter without an Exit, which would attach the handler twice.
        if (subscribed == null && GameManager.instance is { } game && bingoGroupInfo != null)
        {
            subscribed = game;
            game.wealthChanged += bingoGroupInfo.RefreshUI;
        }
        Refresh(true);
    }

    public void Execute() { }

    public void Exit()
    {
        SceneObject.SetActive(false);
        Unsubscribe();
    }

    /// <summary>
    /// Covers a tab destroyed without Exit, which would otherwise leave the manager holding a
    /// handler into a dead object.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (subscribed != null && bingoGroupInfo != null)
            subscribed.wealthChanged -= bingoGroupInfo.RefreshUI;
        subscribed = null;
    }

    public void Refresh(bool isInit)
    {
        InitCostumeList(isInit);
        bingoGroupInfo?.Refresh();
        float finalDamage = 0f;
        long points = 0;
        foreach (var costume in pCostumeDataList)
        {
            // The tier is found per costume and the bonuses are added up. Two costumes with totals
            // of 100 and 50 each earn their own tier, not the tier for 150.
            finalDamage += CostumeBadgeParentInfo.Tier(Total(costume))?.stat_value ?? 0f;
            points += Total(costume);
        }
        UIUtil.SetText(badgeTotalValueText, CostumeBadgeBingoGroupInfo.Format("text_bingo_total_badge_stat_desc", finalDamage, points * AttackMag));
    }

    /// <summary>
    /// The first slot is widened to long, so the whole sum is done in long and cannot overflow an
    /// int.
    /// </summary>
    public static long Total(PlayerCostumeData costume) => (long)costume.slot_0 + costume.slot_1 + costume.slot_2;

    /// <summary>The costumes whose hero is owned at or above the hero row that wears the costume, by descending badge total.</summary>
    public static List<PlayerCostumeData> ListedCostumes()
    {
        var store = NetDataService.Instance;
        var listed = new List<PlayerCostumeData>();
        foreach (var costume in store?.GetDataEnumerable<PlayerCostumeData>() ?? [])
        {
            var hero = NetDataUtil.GetPlayerCharacterDataByController(costume.char_name);
            if (hero == null)
                continue;
            // Finds the hero row wearing this costume; without one the required number is 0.
            var template = (store!.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.anim_controller_name == costume.costume_id);
            // Ids are compared as numbers: a hero at 1005 lists a costume worn by 1003, while one
            // at 1002 does not.
            if (Number(hero.data_id) >= (template == null ? 0 : Number(template.id)))
                listed.Add(costume);
        }
        // OrderByDescending is stable: equal totals keep the table order.
        return [.. listed.OrderByDescending(Total)];
    }

    /// <summary>
    /// Text that is not a whole number counts as 0.
    /// </summary>
    static long Number(string text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// With false, only the visible cells are redrawn, and the list, order and selection stay as
    /// they are.
    /// </summary>
    public void InitCostumeList(bool isInit)
    {
        if (!isInit)
        {
            foreach (var cell in LiveCells())
                cell.Refresh();
            return;
        }
        pCostumeDataList = ListedCostumes();
        // A running game overrides the player's choice of costume and slot. Otherwise the first
        // costume is chosen and the slot left alone; an empty list leaves the selection unchanged.
        if (EquipManager.Instance.playerBingoInfo is { } game)
        {
            selectedPlayerCostumeId = game.costume_id;
            selectedBadgeSlotId = game.slot;
        }
        else if (pCostumeDataList.Count > 0)
        {
            selectedPlayerCostumeId = pCostumeDataList[0].id;
        }
        scrollRect?.ReloadData();
    }

    /// <summary>
    /// Yields only the cells now in view, by rising index. Costumes scrolled out have no cell here
    /// and are drawn by SetCell when they come into view.
    /// </summary>
    public IEnumerable<CostumeBadgeParentInfo> LiveCells()
    {
        if (scrollRect == null)
            yield break;
        foreach (var index in scrollRect.VisibleCells.Keys.Order())
            if (scrollRect.VisibleCells[index].GetComponent<CostumeBadgeParentInfo>() is { } cell)
                yield return cell;
    }

    public int GetItemCount() => pCostumeDataList.Count;

    public void SetCell(SceneObject cell, int index)
    {
        if (cell.GetComponent<CostumeBadgeParentInfo>() is not { } parent || index < 0 || index >= pCostumeDataList.Count)
            return;
        parent.Init(pCostumeDataList[index], this);
        // Cells are reused, so the costume is read from the cell at click time. Clicks are ignored
        // during a game or on the costume already selected.
        parent.onSelectAction = () =>
        {
            if (EquipManager.Instance.playerBingoInfo == null && parent.playerCostumeData?.id != selectedPlayerCostumeId)
                RefreshBadgeParentAll(parent);
        };
    }

    /// <summary>
    /// The id is emptied first so that each visible cell draws as unselected and the shared slot is
    /// cleared. Only then is the new id set and the chosen cell redrawn, which picks its default
    /// slot.
    /// </summary>
    public void RefreshBadgeParentAll(CostumeBadgeParentInfo? parent)
    {
        if (parent?.playerCostumeData == null)
            return;
        selectedPlayerCostumeId = "";
        foreach (var cell in LiveCells())
        {
            cell.Refresh();
            cell.RefreshBadgeInfoAll();
        }
        selectedPlayerCostumeId = parent.playerCostumeData.id;
        parent.Refresh();
    }

    /// <summary>
    /// Searches the visible cells only, so a costume scrolled out of view gives null.
    /// </summary>
    public CostumeBadgeInfo? GetSelectBadgeInfo(string playerCostumeId, int badgeSlotId) =>
        LiveCells().FirstOrDefault(c => c.playerCostumeData?.id == playerCostumeId)?.GetBadgeInfo(badgeSlotId);

    public void OnBonusBadgeInfoClick() => CostumeBadgeBonusPopup.Open();

    public void OnBingoTutorial()
    {
        if (!isTutorialSending)
            StartTask(CoBingoTutorial());
    }

    IEnumerator CoBingoTutorial()
    {
        // Set before the first yield, so a second tap cannot start another request while this one
        // runs.
        isTutorialSending = true;
        yield return FlowSteps.CoSyncStep();
        yield return NetConnection.NewRequest(NetAction.TUTO_BINGO).SetOnSucceed(r =>
        {
            // A reply without the expected object grants nothing and leaves the tutorial unmarked.
            if (r.json[NetAction.TUTO_BINGO] is not JObject reply)
                return;
            if (reply["rewards"] is JArray rewards)
                CommonUtil.GetDrops(rewards.ToObject<List<S.DropStruct>>(JsonDefaults.Serializer));
            SimpleNoti.Show(NetDataUtil.ToText("text_tutorial_costume_simple_noti"));
            EquipManager.SetIsBingoTutorial(true);
            Refresh(false);
        }).CoCall(true);
        // Cleared outside the success callback, so it does not depend on what the reply held.
        isTutorialSending = false;
    }
}
