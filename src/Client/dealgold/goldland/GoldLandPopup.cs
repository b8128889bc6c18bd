/*
 * Runs the gold-land lobby from the server's reply to the start of the fight. Init reads the reply
 * through Setting, builds the pick list, fills the slots from the saved preset and calls Refresh,
 * which is the hub: it derives the qualifying group, the boss and the ticket display from the
 * slots and the player's account. Clicks that alter the squad, and a completed ticket purchase,
 * therefore end in Refresh. Starting saves the party on the server first, then hands the group and
 * boss to GoldLandManager's statics and changes scene. A reply without usable groups closes the
 * popup during Init.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.DealGold;

/// <summary>The gold-land lobby: the attribute and groups of the day, the three-hero squad and the group it qualifies for with its boss and reward, tickets and their purchase, and the start.</summary>
public class GoldLandPopup : BasePopup, IFlowWindow, IRecycledListSource
{
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(GoldLandPopup);
    /// <summary>
    /// Number of the saved preset row this lobby owns: InitPreset reads the squad from it and
    /// CoMoveGoldLand saves the squad under it.
    /// </summary>
    public const int GOLDLAND_PRESET_NUM = 2;
    public const int SQUAD_SIZE = 3;
    /// <summary>
    /// Looked for inside the controller name, both to put this hero on top of the pick list and to
    /// send it first in the party.
    /// </summary>
    public const string MAIN_HERO_KEY = "ZeRovo";

    /// <summary>One entry of the pick list.</summary>
    public struct DataSet
    {
        public PlayerCharacterData playerCharacterData;
        public CharacterData characterData;
        /// <summary>
        /// Computed when Init builds the list and used there as the sort key; Refresh does not
        /// recompute it.
        /// </summary>
        public BigInteger power;
    }

    public RecycledList? scroll;
    /// <summary>
    /// The slots themselves hold the squad; there is no separate list of it, so a change to a
    /// view's hero must be followed by Refresh to bring the group, boss and arrows in line.
    /// </summary>
    public List<TeamSettingCharacterView> characterViewList = [];
    /// <summary>
    /// Row k shows buffList[k]; rows beyond the group count are hidden, and groups beyond the row
    /// count are never tested.
    /// </summary>
    public List<GoldLandBuffItemUI> buffItemUIList = [];
    public CommonCurrencyGroup? commonCurrencyGroup;
    public Text? label_GoldValue, label_StageDifficulty, playerRemainTicketText, ticketChargeInfoText, ticketChargeCostText, dailyRemainTimeText;
    public UIButton? inGameStartButton, chargeButton;
    public SceneObject? autoHardModeSetButton;
    public StageBossUIInfo? enemyUIInfo;
    public Text? enemyNameText, todayAttributeText;
    public Image? enemyAttributeImage;
    public E.Attribute todayEnemyAttribute;
    /// <summary>
    /// A restyled copy made anew by Refresh, or null when no group qualifies or its boss row is
    /// missing. The start is refused while it is null.
    /// </summary>
    public EnemyData? goldLandEnemyData;
    public List<DataSet> dataSetList = [];
    /// <summary>
    /// Kept in the server's order, which matters: the first group met wins, and the first group
    /// also drives the auto-fill button.
    /// </summary>
    public List<S.PlayerGoldLandStruct> buffList = [];

    /// <summary>The group the squad qualifies for, when one does.</summary>
    public S.PlayerGoldLandStruct? qualifying;

    /// <summary>Set while a purchase or the start is on its way: a second tap is ignored.</summary>
    public bool isBusy;

    public bool IsClosed => isClosed;

    static NetDataService? Store => NetDataService.Instance;

    /// <summary>A ticket setting as a whole number, or its default when the row is missing or unreadable.</summary>
    public static int TicketSetting(string key)
    {
        // Used when the setting row is absent or its text is not a whole number, so the limits and
        // the price stay defined without the table. An unknown key gives 0.
        int fallback = key switch
        {
            "gold_land_ticket_count" => 3,
            "gold_land_take_max_ticket" => 6,
            "gold_land_ticket_charge_count" => 3,
            "gold_land_add_ticket_price" => 500,
            _ => 0,
        };
        var text = Store?.GetData<GlobalSettingData>(key)?.value;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
    }

    /// <summary>
    /// Init closes the popup when the reply is unusable, so the returned popup may already be
    /// closed; IsClosed tells the caller.
    /// </summary>
    public static GoldLandPopup Open(JObject? info)
    {
        var popup = PopupContainer.CreatePopup<GoldLandPopup>(true);
        popup.Init(info);
        if (!popup.isClosed) popup.Refresh();
        return popup;
    }

    public void Open(IReadOnlyList<object?> args)
    {
        // A missing first argument, or one that is not a JObject, becomes null, which Setting
        // rejects and Init answers by closing.
        Init(args.Count > 0 ? args[0] as JObject : null);
        if (!isClosed) Refresh();
    }

    public void Init(JObject? info)
    {
        if (!Setting(info))
        {
            Close();
            return;
        }
        commonCurrencyGroup?.Init("gold", "dia");
        // Heroes without a character row are dropped here, so characterData is set in each entry.
        // The main hero comes first whatever its power, the rest from strongest to weakest.
        dataSetList = (Store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
            .Select(h => (hero: h, row: CommonUtil.GetCharacterData(h)))
            .Where(p => p.row != null)
            .Select(p => new DataSet { playerCharacterData = p.hero, characterData = p.row!, power = CommonUtil.GetFinalPower(p.hero, -1) })
            .OrderBy(d => d.characterData.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) ? 0 : 1)
            .ThenByDescending(d => d.power)
            .ToList();
        scroll?.Init(this);
        // The slots must be filled before Refresh, which reads the squad from them.
        InitPreset();
        Refresh();
        GlobalTimer.instance?.SetTimer(dailyRemainTimeText, E.ContentsResetTerm.Daily);
        GuideUI.Open(Guide.Type.GoldLand, false);
        // The auto-fill button appears when the first group's three conditions all lead to owned
        // heroes. This is decided once per Init, not on each Refresh.
        UIUtil.SetActive(autoHardModeSetButton, AutoFillHeroes() != null);
    }

    /// <summary>Reads the reply; false without it or without a group of the day (the lobby has nothing to offer then).</summary>
    public bool Setting(JObject? info)
    {
        if (info == null) return false;
        todayEnemyAttribute = CommonUtil.ParseAttribute((string?)info["today_attribute"]);
        // Updates the shared player record, not a copy, so the tickets read later by Refresh and
        // by the battle scene are these. A field missing from the reply keeps its present value.
        if (info["player_account_info"] is JObject account && NetDataUtil.PlayerInfo is { } player)
        {
            player.dungeon_ticket = Int(account["dungeon_ticket"], player.dungeon_ticket);
            player.dungeon_charge_count = Int(account["dungeon_charge_count"], player.dungeon_charge_count);
            player.player_goldland_max = Int(account["player_goldland_max"], player.player_goldland_max);
        }
        try
        {
            if (info["today_group"] is JArray { Count: > 0 } groups) buffList = groups.ToObject<List<S.PlayerGoldLandStruct>>() ?? [];
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // A malformed group list is treated as an empty one, so Setting returns false and the
            // popup closes instead of throwing.
            buffList = [];
        }
        UIUtil.SetText(todayAttributeText, NetDataUtil.ToText("text_gold_land_today") + ": " + todayEnemyAttribute);
        return buffList.Count > 0;
    }

    /// <summary>
    /// Accepts JSON integers alone; a string, a fraction or a missing token gives the fallback.
    /// Values are held within 0 to int.MaxValue: -2 becomes 0 and 3000000000 becomes 2147483647.
    /// </summary>
    static int Int(JToken? token, int fallback) => token is JValue { Type: JTokenType.Integer } v ? (int)Math.Clamp((long)v, 0, int.MaxValue) : fallback;

    public void InitPreset()
    {
        // With no saved preset each slot gets an empty id and is shown empty with its silhouette.
        var preset = Store?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == GOLDLAND_PRESET_NUM);
        for (int i = 0; i < characterViewList.Count; i++)
        {
            // The preset counts its heroes from 1 while the views count from 0, hence i + 1.
            var id = preset?.GetChar(i + 1) ?? "";
            var hero = id.Length == 0 ? null : Store?.GetData<PlayerCharacterData>(id);
            // Declared inside the loop so that each unselect callback captures its own slot.
            var view = characterViewList[i];
            view.SetIndex(i).SetPlayerCharacterData(hero).SetOnUnselect(() => Unselect(view))
                .SetActiveUnselectButton(hero != null).SetActiveSilhouette(id.Length == 0)
                .SetSpine(hero == null ? null : TeamSettingPopup.FigureTemplate(hero), hero?.costume_id ?? "");
        }
    }

    void Unselect(TeamSettingCharacterView view)
    {
        if (view.PlayerCharacterData == null) return;
        Empty(view);
        Refresh();
    }

    /// <summary>
    /// Hero, unselect button, silhouette and figure change together here and in Place, so a slot's
    /// look cannot drift from the hero it holds.
    /// </summary>
    static void Empty(TeamSettingCharacterView view) => view.SetPlayerCharacterData(null).SetActiveUnselectButton(false).SetActiveSilhouette(true).SetSpine(null, "");

    static void Place(TeamSettingCharacterView view, PlayerCharacterData hero) =>
        view.SetPlayerCharacterData(hero).SetActiveUnselectButton(true).SetActiveSilhouette(false).SetSpine(TeamSettingPopup.FigureTemplate(hero), hero.costume_id ?? "");

    /// <summary>
    /// Empty slots are left out but slot order is kept. That order counts, since a row gives a
    /// condition to the first fitting hero it finds.
    /// </summary>
    public List<PlayerCharacterData> Squad() => characterViewList.Select(v => v.PlayerCharacterData).OfType<PlayerCharacterData>().ToList();

    /// <summary>The first group in server order that the squad meets; rows after it are only drawn.</summary>
    public static int QualifyingIndex(IReadOnlyList<S.PlayerGoldLandStruct> groups, List<PlayerCharacterData> squad, IReadOnlyList<GoldLandBuffItemUI> rows)
    {
        int found = -1;
        for (int k = 0; k < rows.Count; k++)
        {
            rows[k].SceneObject.SetActive(k < groups.Count);
            if (k >= groups.Count) continue;
            // Once a group is found, later rows are refreshed with isSkip: their marks are drawn
            // but they stay inactive. If the squad meets groups 1 and 2, the result is 1 and just
            // row 1 is lit; if it meets none, the result is -1.
            rows[k].Refresh(groups[k], squad, found >= 0);
            if (found < 0 && rows[k].isActive) found = k;
        }
        return found;
    }

    public void Refresh()
    {
        foreach (var view in characterViewList) view.SetActiveArrowObj(false);
        if (characterViewList.Count > 1) characterViewList[1].SceneObject.SetAsLastSibling();
        // The arrow goes to the first free slot, by the same test OnCharacterClick uses, so it
        // points at the slot the next chosen hero will take.
        characterViewList.FirstOrDefault(v => v.PlayerCharacterData == null && !v.IsActiveAddCharacterButton)?.SetActiveArrowObj(true);
        // Covers the cells now in view; others get their arrow from SetCell when they are filled.
        if (scroll != null)
            foreach (var cell in scroll.VisibleCells.Values) cell.GetComponent<RectCharacterView>()?.OnRefresh();

        int index = QualifyingIndex(buffList, Squad(), buffItemUIList);
        qualifying = index >= 0 ? buffList[index] : null;
        if (qualifying is { } group)
        {
            if (Store?.GetData<NewGoldLandInfoData>(group.Key) is { } reward)
                UIUtil.SetText(label_GoldValue, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_enable_get_gold_pig_desc"), reward.reward_gold_pig.ToShortString()));
            UIUtil.SetText(label_StageDifficulty, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_difficulty_desc"), group.StageDifficulty));
            // The boss is rebuilt on each Refresh because another squad may qualify for another
            // group.
            goldLandEnemyData = PrepareBoss(group, todayEnemyAttribute);
            UIUtil.SetActive(enemyUIInfo?.SceneObject, goldLandEnemyData != null);
            if (goldLandEnemyData != null && enemyUIInfo != null)
                enemyUIInfo.Init(goldLandEnemyData);
            UIUtil.SetSprite(enemyAttributeImage, CommonUtil.GetSprite("attribute_icon_" + goldLandEnemyData?.attribute, E.AtlasType.UI));
            UIUtil.SetText(enemyNameText, NetDataUtil.ToText(goldLandEnemyData?.name_text_id ?? ""));
            UIUtil.SetActive(enemyAttributeImage, goldLandEnemyData != null);
            UIUtil.SetActive(enemyNameText, goldLandEnemyData != null);
        }
        else
        {
            // Dropping the boss together with the group keeps one prepared for an earlier squad
            // from being carried into a start.
            goldLandEnemyData = null;
            UIUtil.SetActive(enemyUIInfo?.SceneObject, false);
            UIUtil.SetText(label_GoldValue, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_enable_get_gold_pig_desc"), 0));
            UIUtil.SetText(label_StageDifficulty, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_difficulty_desc"), ""));
            UIUtil.SetActive(enemyAttributeImage, false);
            UIUtil.SetActive(enemyNameText, false);
        }
        var account = NetDataUtil.PlayerInfo;
        int limit = TicketSetting("gold_land_ticket_charge_count");
        int charges = account?.dungeon_charge_count ?? 0;
        if (chargeButton != null) chargeButton.Interactable = charges < limit;
        // The button depends on tickets alone; an incomplete squad or an unmet group is answered
        // with a notice on the click.
        if (inGameStartButton != null) inGameStartButton.Interactable = (account?.dungeon_ticket ?? 0) > 0;
        // The second number is the regular ticket count, not the cap on holding them. With the
        // default settings of 3 and 6, a player holding 5 tickets sees "5/3".
        UIUtil.SetText(playerRemainTicketText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", account?.dungeon_ticket ?? 0, TicketSetting("gold_land_ticket_count")));
        // Purchases left never go below 0: with a limit of 3 and 1 used the text gets 3, 2 and 3;
        // with 4 used the middle value is 0.
        UIUtil.SetText(ticketChargeInfoText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_gold_land_desc_4"), limit, Math.Max(0, limit - charges), limit));
        UIUtil.SetText(ticketChargeCostText, TicketSetting("gold_land_add_ticket_price").ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A copy of the group's boss row dressed for the attribute of the day; none when the row is missing.</summary>
    public static EnemyData? PrepareBoss(S.PlayerGoldLandStruct group, E.Attribute today)
    {
        string id;
        try
        {
            // Reading the id can throw for a key it cannot turn into one; that is logged and ends
            // as "no boss", so the lobby stays open while the start is refused.
            id = group.GoldLandEnemyId;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            Log.Warning("GoldLandPopup: no boss id for " + group.Key + ": " + e.Message);
            return null;
        }
        if (Store?.GetData<EnemyData>(id) is not { } row) return null;
        // Every field the restyle changes is replaced whole, so a member-wise copy leaves the table row untouched.
        var copy = (EnemyData)CloneMethod.Invoke(row, null)!;
        SetEnemyInfoState(copy, today);
        return copy;
    }

    /// <summary>
    /// MemberwiseClone is protected on object, so it cannot be called on a row from here directly;
    /// reflection reaches it.
    /// </summary>
    [KeptAcrossHosts("a method handle, the same for the whole process")]
    static readonly System.Reflection.MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

    /// <summary>
    /// Overwrites the object it is given, so pass a copy and not a table row.
    /// </summary>
    public static void SetEnemyInfoState(EnemyData boss, E.Attribute today)
    {
        boss.name_text_id = "name_enemy_700000";
        // Lower case because Refresh and the battle scene append it to "attribute_icon_" to find
        // the sprite; the controller name below keeps the enum's spelling, as in "GoldLand_Fire".
        boss.attribute = today.ToString().ToLowerInvariant();
        boss.anim_controller_name = ["GoldLand_" + today];
        // Attributes other than these three leave the row's own portrait in place.
        boss.profile_sprite = today switch
        {
            E.Attribute.Fire => "boss_profile_102",
            E.Attribute.Nature => "boss_profile_103",
            E.Attribute.Water => "boss_profile_101",
            _ => boss.profile_sprite,
        };
    }

    public int GetItemCount() => dataSetList.Count;

    public void SetCell(SceneObject cell, int index)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)index >= (uint)dataSetList.Count || cell.GetComponent<RectCharacterView>() is not { } view) return;
        var entry = dataSetList[index];
        var hero = entry.playerCharacterData;
        ModeRun.FillHeroCell(view, entry.characterData, hero, entry.power, () => OnCharacterClick(hero), () => view.SetActiveArrow(SlotOf(hero) == null).SetMaskAbleArrow(true));
        view.SetActiveArrow(SlotOf(hero) == null).SetMaskAbleArrow(true);
    }

    /// <summary>
    /// Compares ids, not references, so a hero is found even if the slot and the pick list hold
    /// different objects for it.
    /// </summary>
    TeamSettingCharacterView? SlotOf(PlayerCharacterData hero) => characterViewList.FirstOrDefault(v => v.PlayerCharacterData?.id == hero.id);

    /// <summary>
    /// Works as a toggle: a hero already in a slot is taken out, another goes into the first free
    /// slot. With no free slot nothing changes and Refresh is skipped.
    /// </summary>
    public void OnCharacterClick(PlayerCharacterData hero)
    {
        if (SlotOf(hero) is { } slot) Empty(slot);
        else if (characterViewList.FirstOrDefault(v => v.PlayerCharacterData == null && !v.IsActiveAddCharacterButton) is { } free) Place(free, hero);
        else return;
        Refresh();
    }

    /// <summary>The owned heroes named by the first group's three conditions, or none when one is missing.</summary>
    List<PlayerCharacterData>? AutoFillHeroes()
    {
        if (buffList.Count == 0) return null;
        var first = buffList[0];
        // An empty condition counts as missing, so the result is either three heroes in condition
        // order or null, never a partial squad.
        var heroes = new[] { first.condition_0, first.condition_1, first.condition_2 }
            .Select(c => string.IsNullOrEmpty(c) ? null : NetDataUtil.GetPlayerCharacterDataByController(c)).ToList();
        return heroes.All(h => h != null) ? heroes.OfType<PlayerCharacterData>().ToList() : null;
    }

    public void OnAutoHardModeSetButtonClick()
    {
        if (AutoFillHeroes() is not { } heroes) return;
        // Overwrites the slots from the first on, whatever they held; slots past the third hero
        // are left as they are.
        for (int i = 0; i < heroes.Count && i < characterViewList.Count; i++) Place(characterViewList[i], heroes[i]);
        Refresh();
    }

    public void OnTicketChargeClick()
    {
        if (isBusy || NetDataUtil.PlayerInfo is not { } account) return;
        int max = TicketSetting("gold_land_take_max_ticket");
        // The first reason that applies is the one shown: tickets at the cap, then purchases used
        // up, then too little dia. With the defaults, a player with 6 tickets is told about the
        // cap even when dia is short as well.
        string? refusal = account.dungeon_ticket >= max ? string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_desc_7"), max)
            : account.dungeon_charge_count >= TicketSetting("gold_land_ticket_charge_count") ? NetDataUtil.ToText("text_rush_tower_desc_8")
            : account.dia < TicketSetting("gold_land_add_ticket_price") ? NetDataUtil.ToText("noti_need_more_goods")
            : null;
        if (refusal != null)
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            SimpleNoti.Show(refusal);
            return;
        }
        AppLinks.playSfx(SFXType.ef_popup_stage_clear);
        StartTask(CoTicketCharge());
    }

    IEnumerator CoTicketCharge()
    {
        isBusy = true;
        // The sync step runs to its end before the purchase request goes out.
        yield return FlowSteps.CoSyncStep();
        JObject? reply = null;
        yield return NetConnection.NewRequest(NetAction.CHARGE_GOLD_DUNGEON_TICKET)
            .SetOnSucceed(r => reply = r.json[NetAction.CHARGE_GOLD_DUNGEON_TICKET] as JObject)
            .CoCall(true);
        // Released before the reply is checked, so a failed purchase does not leave the buttons
        // dead.
        isBusy = false;
        if (reply == null || isClosed) yield break;
        if (reply["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
        {
            // Balances are taken from the server's reply rather than counted here; until it
            // arrives nothing is deducted.
            account.dungeon_ticket = Int(info["dungeon_ticket"], account.dungeon_ticket);
            account.dungeon_charge_count = Int(info["dungeon_charge_count"], account.dungeon_charge_count);
            account.dia = Int(info["dia"], account.dia);
        }
        // The rewards are read for the notice alone; the ticket count itself came from the account
        // block above.
        foreach (var reward in (reply["rewards"] as JArray ?? []).OfType<JObject>())
            if ((string?)reward["reward_value"] == "dungeon_ticket")
                SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_rush_tower_desc_5"), Int(reward["reward_amount"], 0)));
        Refresh();
        GameManager.instance?.RefreshWealthUI();
    }

    public void OnInGameStartClick()
    {
        if (isBusy) return;
        int filled = characterViewList.Count(v => v.PlayerCharacterData != null);
        // The notice names how many heroes are missing: with 2 slots filled it gets 1.
        if (filled < SQUAD_SIZE)
        {
            AppLinks.playSfx(SFXType.ef_upgrade_alert);
            SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_gold_land_desc_3"), SQUAD_SIZE - filled));
            return;
        }
        // Both are checked because a group can qualify while its boss row is missing.
        if (qualifying == null || goldLandEnemyData == null)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_difficulty_desc_1"));
            return;
        }
        AppLinks.playSfx(SFXType.ef_btn_01);
        StartTask(CoMoveGoldLand());
    }

    /// <summary>The squad's three slots with the main hero moved first, as "set_player_party" sends them.</summary>
    public List<string> PartyOrder()
    {
        var ids = characterViewList.Take(SQUAD_SIZE).Select(v => v.PlayerCharacterData).ToList();
        int main = ids.FindIndex(h => h != null && CommonUtil.GetCharacterData(h)?.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) == true);
        // A swap, not a shift: with the main hero in the third slot, A, B, main becomes main, B,
        // A. An index of 0 needs no move and -1 means the hero is not in the squad.
        if (main > 0) (ids[0], ids[main]) = (ids[main], ids[0]);
        // Empty slots are sent as empty text to keep positions, and two more empty entries follow,
        // making five for a three-slot squad.
        return ids.Select(h => h?.id ?? "").Concat(["", ""]).ToList();
    }

    IEnumerator CoMoveGoldLand()
    {
        isBusy = true;
        // Waits for requests under way before syncing and saving the party, with isBusy already
        // set so a second tap cannot start another save.
        yield return FlowSteps.CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, false, null);
        JObject? saved = null;
        yield return NetConnection.NewRequest(NetAction.SET_PLAYER_PARTY)
            .AddParam(NetWire.PRMS, new JObject
            {
                ["preset_num"] = GOLDLAND_PRESET_NUM,
                ["preset"] = new JObject { ["party"] = new JArray(PartyOrder()), ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray() },
            })
            .SetOnSucceed(r => saved = r.json[NetAction.SET_PLAYER_PARTY] as JObject)
            .CoCall(true);
        isBusy = false;
        // A refused save leaves the player in the lobby, free to try again since isBusy is already
        // cleared.
        if (saved == null || qualifying is not { } group) yield break;
        // Stores the saved preset locally, so InitPreset shows this squad when the lobby is next
        // opened.
        Store?.SetData(typeof(PlayerPresetData), saved);
        // Both statics must be set before the scene changes: GoldLandManager starts no run without
        // a boss and sends this group's key when reporting the clear. Its retry uses them again.
        GoldLandManager.SetCurrentGoldLandStruct(group);
        GoldLandManager.SetCurrentGoldLandEnemyData(goldLandEnemyData);
        // Paused only once the run goes ahead: a refused save leaves the main battle running.
        GameManager.isBattlePause = true;
        GameManager.instance?.SceneChange(GoldLandManager.SCENE, null);
    }

    /// <summary>
    /// Also called by Init for a rejected reply, before the timer and currency group were set up,
    /// so there may be nothing to release yet.
    /// </summary>
    public override void Close()
    {
        GlobalTimer.instance?.ReleaseTimer(dailyRemainTimeText);
        commonCurrencyGroup?.CloseCurrencyGroup();
        base.Close();
        // The notices are refreshed last, for gold land and for the dungeon entry, since tickets
        // may have changed while the lobby was open.
        NoticeManager.Refresh(NType.GoldLand_, false);
        NoticeManager.Refresh(NType.Dungeon_, false);
    }
}
