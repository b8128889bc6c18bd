/*
 * Lets the player pick a collect event dungeon, put a squad together and enter. Enter runs Init,
 * which reads the owned heroes, fills the slots from the saved presets, draws the dungeon rows and
 * selects one. The slot views themselves hold the squad: a tap on a hero or an unselect button
 * changes a view, and Refresh then redraws what depends on it. OnInGameStartClick checks the
 * choice and starts CoMoveCollectEvent, which saves the squad and changes the scene once the save
 * is accepted. Each CollectEventDungeonItemUI shows one dungeon, works out its lock and passes
 * clicks back through onSelect and onNoti.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.CollectEvent;

/// <summary>
/// The dungeon tab: the event's dungeons with their lock and entry price, the five-slot squad of preset 3 (the main
/// hero first) edited from the owned heroes, and the start with its checks in order.
/// </summary>
public class CollectEventDungeonTabView : Component, ICollectEventTab, IRecycledListSource
{
    /// <summary>
    /// Used both to read the squad in InitPreset and to save it in PartyParams; the two must agree
    /// or a saved squad would not come back.
    /// </summary>
    public const int EVENT_COLLECT_PRESET_NUM = 3;

    /// <summary>
    /// Keeps the power worked out in Init, so sorting and scrolling do not compute it again; it
    /// stays as it was until the next Init.
    /// </summary>
    public record struct DataSet(PlayerCharacterData playerCharacterData, CharacterData characterData, BigInteger power);

    /// <summary>
    /// The list order is the squad order, with the main hero at index 0. A view whose
    /// PlayerCharacterData is null is an empty slot.
    /// </summary>
    public List<TeamSettingCharacterView> characterViewList = [];
    public SceneObject? goRoot;
    /// <summary>The dungeon list's scroll view; its content is <see cref="goRoot"/>.</summary>
    public ScrollRect? scrollRect;
    /// <summary>The owned heroes, a recycled list of hero cells with this tab as its source.</summary>
    public RecycledList? scroll;
    public Text? label_DungeonSkillDesc, label_DungeonNeedMoneyDesc, label_EventTitle, label_EventPreiod, label_NeedCoinCountForPlay, label_PlayCount, label_EndRemainTime;
    public Image? sprite_EventIcon_Large, sprite_EventIcon_Small;
    public CollectEventPopup? handler;
    public List<DataSet> dataSetList = [];
    public List<CollectEventDungeonItemUI> dungeonItemUIs = new(8);
    public CollectEventDungeonInfoData? selectDungeon { get; private set; }

    /// <summary>The squad is being saved and the scene loaded: a second start is ignored.</summary>
    [NonSerialized] public bool isMoving;

    /// <summary>
    /// Any other popup type leaves handler null, and the background change in Init is then skipped.
    /// </summary>
    public void SetHandler(BasePopup popup) => handler = popup as CollectEventPopup;

    /// <summary>
    /// Each entry reads heroes and presets again, so squad edits that were never saved do not
    /// outlive a visit to another tab.
    /// </summary>
    public void Enter()
    {
        SceneObject.SetActive(true);
        Init();
    }

    public void Exit() => SceneObject.SetActive(false);

    /// <summary>
    /// The order matters: dataSetList is filled before the list asks this tab for cells, the slots
    /// before Refresh draws their state, and the rows exist, with their locks set, before
    /// OnAutoSelect chooses among them.
    /// </summary>
    public void Init()
    {
        handler?.OnChangeBG(0);
        var sets = new List<DataSet>();
        // A hero without character data is left out, and without a data service the list is simply
        // empty.
        foreach (var owned in NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>() ?? [])
            if (CommonUtil.GetCharacterData(owned) is { } data)
                sets.Add(new DataSet(owned, data, CommonUtil.GetFinalPower(owned)));
        // True sorts before false when descending, so heroes whose controller name contains this
        // text lead whatever their power: one of power 100 stands before another hero of power
        // 900. Within each group the stronger comes first.
        dataSetList = sets.OrderByDescending(s => s.characterData.anim_controller_name.Contains("ZeRovo", StringComparison.Ordinal))
            .ThenByDescending(s => s.power).ToList();
        scroll?.Init(this);
        InitPreset();
        Refresh();
        SetStatic();
        OnAutoSelect();
        CollectEventTexts.SetCountdown(label_EndRemainTime);
    }

    public int GetItemCount() => dataSetList.Count;

    public void SetCell(SceneObject cell, int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if ((uint)index >= (uint)dataSetList.Count || cell.GetComponent<RectCharacterView>() is not { } view)
            return;
        var set = dataSetList[index];
        var hero = set.playerCharacterData;
        // Both delegates are made anew for each binding, so a recycled cell acts on the hero it
        // shows now. The second looks the squad up when it is called, not when the cell is bound,
        // and shows the arrow only for a hero outside the squad.
        Keldane.DealGold.ModeRun.FillHeroCell(view, set.characterData, hero, set.power, () => OnHeroTap(hero),
            () => view.SetActiveToolTip(false).SetMaskAbleArrow(true).SetActiveArrow(SlotOf(hero.id) < 0));
        view.OnRefresh();
    }

    /// <summary>
    /// Gives -1 when the hero is in no slot.
    /// </summary>
    int SlotOf(string heroId) => characterViewList.FindIndex(v => v.PlayerCharacterData?.id == heroId);

    /// <summary>
    /// Toggles the hero: one in the squad leaves it, another takes the first empty slot. With no
    /// slot free nothing changes.
    /// </summary>
    void OnHeroTap(PlayerCharacterData hero)
    {
        var slot = SlotOf(hero.id);
        if (slot >= 0)
        {
            // Searches from slot 1, so the main hero in slot 0 cannot be tapped out, while a
            // second copy of the main hero further down can. A hero in slot 3 gives 3 and is
            // removed; a main hero without a copy gives -1 and stays.
            var other = characterViewList.FindIndex(1, v => v.PlayerCharacterData?.id == hero.id);
            if (other > 0)
                Empty(characterViewList[other]);
        }
        else if (characterViewList.FirstOrDefault(v => v.PlayerCharacterData == null && !v.IsActiveAddCharacterButton) is { } free)
            Place(free, hero);
        Refresh();
    }

    public void InitPreset()
    {
        var presets = NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>()?.ToList() ?? [];
        // The main hero is the first hero of preset 0, not of the event's own preset.
        var main = presets.FirstOrDefault(p => p.num == 0);
        var mainHero = main == null ? null : NetDataService.Instance?.GetData<PlayerCharacterData>(main.char_1);
        // When preset 0 names a hero that is not found, the slots stay as they were. Without a
        // preset 0 the loop still runs and slot 0 is emptied.
        if (main != null && mainHero == null)
            return;
        var eventPreset = presets.FirstOrDefault(p => p.num == EVENT_COLLECT_PRESET_NUM);
        for (var i = 0; i < characterViewList.Count; i++)
        {
            var view = characterViewList[i].SetIndex(i);
            // Slots count from 0 and preset fields from 1, so slot 1 reads char_2. The event
            // preset's char_1 is not read for slot 0, which follows the main preset.
            var id = i == 0 ? mainHero?.id ?? "" : eventPreset == null ? "" : PresetHero(eventPreset, i + 1);
            var hero = id.Length == 0 ? null : NetDataService.Instance?.GetData<PlayerCharacterData>(id);
            // The handler needs its own copy: a for loop has one shared i, which after five slots
            // would be 5 for all handlers and outside the list.
            var index = i;
            view.SetOnUnselect(() =>
            {
                if (characterViewList[index].PlayerCharacterData != null)
                {
                    Empty(characterViewList[index]);
                    Refresh();
                }
            });
            // An active add button would keep the slot from counting as free in OnHeroTap and
            // Refresh.
            view.SetActiveAddCharacterButton(false);
            if (hero != null)
                Place(view, hero);
            else
                Empty(view);
            // Must follow Place, which turns the unselect button on for whatever slot it fills;
            // this takes it away from the main hero's slot again.
            view.SetActiveUnselectButton(hero != null && i > 0);
        }
    }

    /// <summary>
    /// Turns a missing hero into an empty string, which InitPreset reads as an empty slot. Any n
    /// outside 2 to 5 gives char_1.
    /// </summary>
    static string PresetHero(PlayerPresetData preset, int n) => n switch
    {
        2 => preset.char_2,
        3 => preset.char_3,
        4 => preset.char_4,
        5 => preset.char_5,
        _ => preset.char_1,
    } ?? "";

    static void Place(TeamSettingCharacterView view, PlayerCharacterData hero)
    {
        view.SetPlayerCharacterData(hero).SetActiveUnselectButton(true).SetActiveSilhouette(false);
        var data = CommonUtil.GetCharacterData(hero);
        // A worn costume decides the figure; without one the hero's controller name does, or an
        // empty name when there is no character data.
        view.SetSpine(CharacterPrefabContainer.GetUIFigure(hero.costume_id is { Length: > 0 } c ? c : data?.anim_controller_name ?? ""), hero.costume_id ?? "");
    }

    /// <summary>
    /// Undoes Place. The null hero is what marks the slot as free for taps, the start check and the
    /// saved party.
    /// </summary>
    static void Empty(TeamSettingCharacterView view) =>
        view.SetPlayerCharacterData(null).SetActiveUnselectButton(false).SetActiveSilhouette(true).SetSpine(null, "");

    /// <summary>
    /// Has to run after every change to the slots, as the views do not update the arrows or the
    /// hero cells by themselves.
    /// </summary>
    public void Refresh()
    {
        SetDungeonItemUIs();
        UIUtil.SetText(label_NeedCoinCountForPlay, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_consume"), GetNeedEventCoinCount()));
        // The shown count stops at the number of prices: with three prices, a fifth play still
        // shows 3.
        var prices = DataManager.Instance.collectEventInfoData?.event_dungeon_play_need_count.Length ?? 0;
        UIUtil.SetText(label_PlayCount, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_ce_play_count"),
            Math.Clamp(DataManager.Instance.playCount, 0, prices)));
        // Clears all arrows first, so that only the first empty slot ends up with one.
        foreach (var view in characterViewList)
            view.SetActiveArrowObj(false);
        // Each call moves a slot to the front, so the last ones named end on top: slots 1 and 3
        // overlap slots 0, 2 and 4.
        foreach (var order in new[] { 0, 2, 4, 1, 3 })
            if (order < characterViewList.Count)
                characterViewList[order].SceneObject.SetAsLastSibling();
        characterViewList.FirstOrDefault(v => v.PlayerCharacterData == null && !v.IsActiveAddCharacterButton)?.SetActiveArrowObj(true);
        // Only cells on screen need this; the others are bound through SetCell when they scroll
        // in.
        if (scroll != null)
            foreach (var cell in scroll.VisibleCells.Values)
                cell.GetComponent<RectCharacterView>()?.OnRefresh();
    }

    /// <summary>The coins the next entry costs: the price at the play count, the last price for every later play; 0 without an event.</summary>
    public static int GetNeedEventCoinCount()
    {
        var prices = DataManager.Instance.collectEventInfoData?.event_dungeon_play_need_count;
        // Also protects the clamp below, which throws when its upper bound is -1.
        if (prices == null || prices.Length == 0)
            return 0;
        // With prices 10, 20 and 30, a play count of 0 costs 10, 2 costs 30 and 7 still costs 30.
        return prices[Math.Clamp(DataManager.Instance.playCount, 0, prices.Length - 1)];
    }

    public void SetStatic()
    {
        // Without a running event the title, period and icons keep what they showed; the two
        // descriptions below are set either way.
        if (DataManager.Instance.collectEventInfoData is { } row)
        {
            CollectEventTexts.SetStatic(label_EventPreiod, label_EventTitle, false);
            UIUtil.SetSprite(sprite_EventIcon_Large, CommonUtil.GetSprite(row.icon_banner_name, E.AtlasType.ShopUI));
            UIUtil.SetSprite(sprite_EventIcon_Small, CommonUtil.GetSprite(row.icon_name, E.AtlasType.ShopUI));
        }
        UIUtil.SetText(label_DungeonSkillDesc, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_dungeon_skill_desc"),
            NetDataUtil.GetGlobalSettingFloat("collect_event_skill_charge_speed_multiply", 1f)));
        UIUtil.SetText(label_DungeonNeedMoneyDesc, NetDataUtil.ToText("text_dungeon_money_desc"));
    }

    /// <summary>
    /// Sorts by rising priority into a new list on each call; SetDungeonItemUIs pairs rows and
    /// dungeons by this order.
    /// </summary>
    public static List<CollectEventDungeonInfoData> Dungeons() =>
        (NetDataService.Instance?.GetDataEnumerable<CollectEventDungeonInfoData>() ?? []).OrderBy(d => d.priority).ToList();

    /// <summary>One row per dungeon, built when the number of dungeons changed; a refresh re-applies the rows it has.</summary>
    public void SetDungeonItemUIs()
    {
        if (goRoot == null)
            return;
        var dungeons = Dungeons();
        // Comparing counts is enough, because Apply below overwrites everything a row shows, even
        // when it now stands for another dungeon.
        if (dungeonItemUIs.Count != dungeons.Count)
        {
            foreach (var row in dungeonItemUIs)
                row.SceneObject.Destroy();
            dungeonItemUIs.Clear();
            for (var i = 0; i < dungeons.Count; i++)
            {
                var row = CollectEventTemplates.BuildDungeonRow(goRoot, i);
                row.onNoti = OnNoti;
                row.onSelect = OnSelect;
                dungeonItemUIs.Add(row);
            }
        }
        for (var i = 0; i < dungeons.Count; i++)
            dungeonItemUIs[i].Apply(dungeons[i], dungeons[i] == selectDungeon);
        // Sets the scroll height from the row count and keeps the width. The list then returns to
        // its top, also after a squad change, since Refresh comes through here.
        goRoot.UiRect.SizeDelta = new Vector2(goRoot.UiRect.SizeDelta.X, dungeons.Count * CollectEventTemplates.DUNGEON_ROW_HEIGHT);
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1f;
    }

    /// <summary>The unlocked dungeon of the highest step; the first row when no later one qualifies.</summary>
    public void OnAutoSelect()
    {
        // Relies on Refresh having applied the rows, since it reads their isLock and
        // dungeonInfoData.
        if (dungeonItemUIs.Count == 0)
            return;
        // The first row is the starting choice even when locked. With priorities 1, 2, 3 needing
        // 0, 5, 10 clears and 6 clears made, the second is chosen.
        var choice = dungeonItemUIs[0];
        foreach (var row in dungeonItemUIs)
            if (row != choice && !row.isLock && row.dungeonInfoData!.priority > choice.dungeonInfoData!.priority)
                choice = row;
        selectDungeon = choice.dungeonInfoData;
        foreach (var row in dungeonItemUIs)
            row.Apply(row.dungeonInfoData, row.dungeonInfoData == selectDungeon);
    }

    public void OnSelect(CollectEventDungeonInfoData dungeon)
    {
        // The sound comes before the check, so tapping the selected dungeon again is heard but
        // changes nothing.
        AppLinks.PlayButtonClick();
        if (selectDungeon?.id == dungeon.id)
            return;
        selectDungeon = dungeon;
        foreach (var row in dungeonItemUIs)
            row.Apply(row.dungeonInfoData, row.dungeonInfoData == selectDungeon);
    }

    public void OnNoti(CollectEventDungeonInfoData dungeon)
    {
        AppLinks.PlayButtonClick();
        Keldane.Shop.RandomBoxProbPopup.Open(dungeon);
    }

    /// <summary>The start: a dungeon chosen, no more heroes than open slots, enough clears, enough coins; then the squad is saved and the dungeon loads.</summary>
    public void OnInGameStartClick()
    {
        if (isMoving)
            return;
        if (selectDungeon == null)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_select_dungeon_desc"));
            return;
        }
        // Without player info the limit is 0, so a squad with any hero is turned away.
        if (characterViewList.Count(v => v.PlayerCharacterData != null) > (NetDataUtil.PlayerInfo?.max_battle_character_count ?? 0))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_add_slot_noti_desc"));
            return;
        }
        if (DataManager.Instance.stackPlayCount < selectDungeon.need_play_count)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_not_enough_playcount_desc"));
            return;
        }
        // Missing coin info counts as no coins, which passes only when the entry costs nothing.
        if ((DataManager.GetCurEventCoinInfo()?.num ?? BigInteger.Zero) < GetNeedEventCoinCount())
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_not_enough_eventcoin_desc"));
            return;
        }
        AppLinks.PlayButtonClick();
        // Set before the task starts, so no second click gets in between. It stays set after a
        // successful save and is cleared by OnSettled otherwise.
        isMoving = true;
        StartTask(CoMoveCollectEvent(), nameof(CoMoveCollectEvent));
    }

    /// <summary>
    /// Empty slots go out as empty strings, so each hero keeps its position: heroes in slots 0 and
    /// 2 give an id, "", an id, "", "".
    /// </summary>
    public JObject PartyParams() => new()
    {
        ["preset_num"] = EVENT_COLLECT_PRESET_NUM,
        ["preset"] = new JObject
        {
            ["party"] = new JArray(characterViewList.Select(v => v.PlayerCharacterData?.id ?? "")),
            ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray(),
        },
    };

    public IEnumerator CoMoveCollectEvent()
    {
        yield return FlowSteps.CoSyncStep(false);
        // Held in a local so that selecting another row while the save is under way does not
        // change which dungeon loads.
        var dungeon = selectDungeon;
        var moved = false;
        var request = NetConnection.NewRequest(NetAction.SET_PLAYER_PARTY).AddParam(NetWire.PRMS, PartyParams()).SetOnSucceed(r =>
        {
            // A reply without the saved party counts as a refusal: moved stays false and OnSettled
            // allows another start.
            if (r.json[NetAction.SET_PLAYER_PARTY] is not JObject saved || dungeon == null)
                return;
            // Stores the saved preset locally, so the next InitPreset finds this squad.
            NetDataService.Instance?.SetData(typeof(PlayerPresetData), saved);
            CollectEventManager.SetCurrentDungeonInfoData(dungeon);
            // The main battle pauses only once the dungeon really loads: a refused save leaves it running.
            GameManager.isBattlePause = true;
            moved = true;
            GameManager.instance?.SceneChange(CollectEventManager.SCENE, null);
        });
        // Covers every outcome of the call, and moved tells an accepted save from the rest.
        // Without it a failed save would leave the start button dead.
        request.OnSettled = _ =>
        {
            if (!moved)
                isMoving = false;
        };
        yield return request.CoCall(true);
    }
}

/// <summary>One dungeon row: its step, entry condition and reward icon, locked until the clear count reaches it.</summary>
public class CollectEventDungeonItemUI : Component
{
    public SceneObject? go_NormalGroup, go_SelectGroup, sprite_Lock;
    public Text? label_NormalGroup_No, label_NormalGroup_Condition, label_SelectGroup_No, label_SelectGroup_Condition;
    public Image? sprite_NormalGroup_Reward, sprite_SelectGroup_Reward;
    public Action<CollectEventDungeonInfoData>? onNoti, onSelect;
    public CollectEventDungeonInfoData? dungeonInfoData;
    public bool isLock, isSelect;

    /// <summary>
    /// Read live, whereas isLock is a result kept from the last Apply; a changed clear count
    /// reaches the lock only when the row is applied again.
    /// </summary>
    public int clearCount => DataManager.Instance.stackPlayCount;

    public void Apply(CollectEventDungeonInfoData? dungeon, bool isSelect)
    {
        // Resets the row first, so a null dungeon leaves it blank with no data, and both click
        // handlers then do nothing.
        UIUtil.SetActive(go_NormalGroup, false);
        UIUtil.SetActive(go_SelectGroup, false);
        dungeonInfoData = null;
        isLock = this.isSelect = false;
        if (dungeon == null)
            return;
        dungeonInfoData = dungeon;
        this.isSelect = isSelect;
        // Reaching the count exactly opens the dungeon. With 5 needed, 3 clears lock it and show
        // 3, while 8 clears open it and show 5.
        isLock = clearCount < dungeon.need_play_count;
        var shown = Math.Min(clearCount, dungeon.need_play_count);
        var number = string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_depth"), dungeon.priority);
        var condition = dungeon.need_play_count <= 0 ? NetDataUtil.ToText("text_enter_all_user")
            : string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_enter_event_condition"), dungeon.need_play_count, shown, dungeon.need_play_count);
        var reward = CommonUtil.GetSprite(dungeon.reward_icon_name, E.AtlasType.RenewUI);
        // The selected look never shows the lock, although isLock keeps its value: the
        // automatically chosen first row can be selected and locked at once.
        if (isSelect)
        {
            UIUtil.SetActive(go_SelectGroup, true);
            UIUtil.SetText(label_SelectGroup_No, number);
            UIUtil.SetText(label_SelectGroup_Condition, condition);
            UIUtil.SetSprite(sprite_SelectGroup_Reward, reward);
            UIUtil.SetNativeSize(sprite_SelectGroup_Reward);
            UIUtil.SetActive(sprite_Lock, false);
            return;
        }
        UIUtil.SetActive(sprite_Lock, isLock);
        UIUtil.SetActive(go_NormalGroup, true);
        UIUtil.SetText(label_NormalGroup_No, number);
        UIUtil.SetText(label_NormalGroup_Condition, condition);
        UIUtil.SetSprite(sprite_NormalGroup_Reward, reward);
        UIUtil.SetNativeSize(sprite_NormalGroup_Reward);
        // Both colours are set on every pass because a row is reused and may have been grey
        // before.
        UIUtil.SetColor(label_NormalGroup_No, isLock ? ContentsColor.EVENT_GRAY : ContentsColor.EVENT_WHITE);
        UIUtil.SetColor(label_NormalGroup_Condition, isLock ? ContentsColor.EVENT_GRAY : ContentsColor.EVENT_YELLOW);
    }

    /// <summary>
    /// A locked row explains itself with a notice and never reaches the tab, so OnSelect there
    /// needs no lock check for these clicks.
    /// </summary>
    public void OnDungeonItemClick()
    {
        if (dungeonInfoData == null)
            return;
        if (isLock)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_check_enter_condition_desc"));
            return;
        }
        onSelect?.Invoke(dungeonInfoData);
    }

    /// <summary>
    /// Does not look at the lock, so the popup can be opened for a dungeon that cannot be entered
    /// yet.
    /// </summary>
    public void OnNoti()
    {
        if (dungeonInfoData != null)
            onNoti?.Invoke(dungeonInfoData);
    }
}
