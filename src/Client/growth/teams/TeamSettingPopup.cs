/*
 * Holds an editable draft of one world team in its slot widgets and shows what that draft is
 * worth. InitStart builds the sorted hero list, takes presetNum from the account and lets
 * InitPreset copy the stored team into the slots. Taps on hero cells and remove buttons change the
 * widgets, not the stored row, then raise isChangePresetCharacter and call RefreshResult.
 * RefreshResult derives power, buffs, arrows and button alphas from the slots again, so the
 * widgets are the source of truth between a load and a save. The two change flags drive the alpha
 * of the save and select buttons, and IsLive reads that alpha back as the button's state.
 */
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Growth;

/// <summary>
/// The world-team screen of the hero popup: five slots filled from the owned heroes, four team toggles, the save and
/// make-active buttons, the slot purchase and the module of the team buffs the slotted heroes complete. It lives inside
/// the hero popup's team tab and is never pushed on the popup stack.
/// </summary>
public partial class TeamSettingPopup : BasePopup, IRecycledListSource
{
    /// <summary>
    /// Matched as a case-sensitive part of anim_controller_name, so variants of the hero whose
    /// names contain it count too. It puts them first in the list and hides their remove button.
    /// </summary>
    public const string MAIN_HERO_KEY = "ZeRovo";
    /// <summary>
    /// Doubles as the threshold in IsLive, so alpha is state and not mere looks: 1 is live, 0.3 is
    /// not.
    /// </summary>
    public const float BUTTON_ON = 1f;
    public const float BUTTON_OFF = 0.3f;

    /// <summary>One entry of the hero list: the owned hero, its hero row and its power outside any team.</summary>
    public sealed class DataSet
    {
        public PlayerCharacterData playerCharacterData = null!;
        public CharacterData characterData = null!;
        /// <summary>
        /// Computed once when the list is built; RefreshResult does not renew it, so a change in a
        /// hero's strength shows after the next BuildDataSetList.
        /// </summary>
        public BigInteger power;
    }

    public RecycledList? characterScrollRect;
    public Text? totalPowerText;
    public Text? totalCharEffectText;
    public SceneObject? setPresetButtonParentTr;
    /// <summary>
    /// List position is slot position: index 0 is slot 1. The loops here go up to SlotCount, so
    /// widgets beyond the fifth are ignored.
    /// </summary>
    public List<TeamSettingCharacterView> characterViewList = [];
    public List<TeamPresetToggleInfo> teamPresetToggleList = [];
    public DestinyBuffModuleUI? buffModuleUI;
    public GlobalButtonView? setPresetButtonView;
    public GlobalButtonView? selectPresetButtonView;
    public List<DataSet> dataSetList = [];
    /// <summary>
    /// True when the draft may differ from the stored row. A tap edit sets it without comparing, so
    /// adding a hero and removing it again leaves it true; switching teams works it out anew.
    /// </summary>
    public bool isChangePresetCharacter;
    public bool isSelectOtherPreset;
    /// <summary>
    /// Guards the buff module's Init alone; the rest of InitStart runs on each call.
    /// </summary>
    public bool isInit;
    /// <summary>
    /// The team on display, which may differ from the account's active preset_num.
    /// </summary>
    public int presetNum;
    /// <summary>
    /// Paired by index with teamPresetToggleList, so both must keep the order of WorldPresets.
    /// </summary>
    public readonly List<int> presetNumList = [.. TeamPresets.WorldPresets];

    static PlayerInfoData? Account => NetDataUtil.PlayerInfo;
    static NetDataService? Store => NetDataService.Instance;

    /// <summary>The slot widgets this screen fills: at most five, however many the template holds.</summary>
    int SlotCount => Math.Min(TeamPresets.SLOT_COUNT, characterViewList.Count);

    /// <summary>
    /// The order matters: the hero list must exist before the recycled list asks for its count, and
    /// SetButtons must set presetNum before the toggles and InitPreset read it. Calling this again
    /// drops unsaved slot edits and returns to the active team.
    /// </summary>
    public void InitStart()
    {
        if (!isInit)
        {
            isInit = true;
            buffModuleUI?.Init();
        }
        LobbyScene.RegisterHeroFigures();
        BuildDataSetList();
        SetButtons();
        characterScrollRect?.Init(this);
        RefreshTeamPresetToggle();
        InitPreset();
    }

    /// <summary>Every owned hero with its power for no team (no team buff counts); the lead hero's kind first, then by power.</summary>
    void BuildDataSetList()
    {
        dataSetList = [];
        foreach (var hero in Store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
        {
            // A hero without a matching hero row is left out of the list, since sorting and the
            // cells need that row.
            if (CommonUtil.GetCharacterData(hero) is not { } row) continue;
            dataSetList.Add(new DataSet { playerCharacterData = hero, characterData = row, power = CommonUtil.GetFinalPower(hero, -1) });
        }
        // Key 0 sorts before key 1, so a lead hero of power 50 stands ahead of others with 900 and
        // 300. The sort is stable: equal powers keep the store's order.
        var ordered = dataSetList
            .OrderBy(d => d.characterData.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) ? 0 : 1)
            .ThenByDescending(d => d.power)
            .ToList();
        dataSetList = ordered;
    }

    /// <summary>
    /// True shows the toggles and false hides their objects altogether, despite what the method
    /// name suggests.
    /// </summary>
    public void BlockToggle(bool canToggle)
    {
        foreach (var toggle in teamPresetToggleList) toggle.SceneObject.SetActive(canToggle);
    }

    public void SetButtons()
    {
        isChangePresetCharacter = false;
        isSelectOtherPreset = false;
        presetNum = Account?.preset_num ?? TeamPresets.LEAD_PRESET;
        // The buttons are created once and kept, but dressed on each call. If the parent was
        // missing, the field stays null and the next call tries again.
        setPresetButtonView ??= CreateButton("SaveButton");
        selectPresetButtonView ??= CreateButton("SelectButton");
        Dress(setPresetButtonView, "btn_green_buff", "btn_set_preset", OnSetPresetButtonClick);
        Dress(selectPresetButtonView, "btn_pink", "text_team_select", OnSelectPresetButtonClick);
    }

    GlobalButtonView? CreateButton(string name)
    {
        if (setPresetButtonParentTr == null) return null;
        var view = Engine.SceneManagement.Templates.Instantiate(PopupTemplates.GLOBAL_BUTTON_VIEW, setPresetButtonParentTr).GetComponent<GlobalButtonView>();
        if (view != null) view.SceneObject.Name = name;
        return view;
    }

    /// <summary>
    /// Leaves the button dim. RefreshResult sets the real alpha from the flags, so it has to run
    /// after this.
    /// </summary>
    static void Dress(GlobalButtonView? button, string bgSprite, string titleId, Action onClick)
    {
        if (button == null) return;
        AppLinks.SetDialogButton(button, titleId, bgSprite, onClick);
        button.SetTextScale(40).SetActiveCurrency(false).SetActiveBottomIcon(false).SetActiveTitleAdditionalIcon(false)
            .SetWidthBg(260).SetAlphaButton(BUTTON_OFF);
    }

    static bool IsLive(GlobalButtonView? button) => button != null && button.ButtonAlpha >= BUTTON_ON;

    public void RefreshTeamPresetToggle()
    {
        // Stops at the shorter of the two lists, so a spare toggle or preset number is left
        // untouched.
        for (int i = 0; i < teamPresetToggleList.Count && i < presetNumList.Count; i++)
        {
            var toggle = teamPresetToggleList[i];
            // Assigned rather than added, so repeated refreshes do not stack handlers.
            toggle.onClick = OnTeamPresetBtnClick;
            toggle.Apply(presetNumList[i], presetNumList[i] == presetNum);
        }
    }

    /// <summary>Loads the shown preset into the slots: slot 1 is always preset 0's lead hero; a missing row is created on the server.</summary>
    public void InitPreset()
    {
        var leadRow = TeamPresets.Find(TeamPresets.LEAD_PRESET);
        var lead = leadRow == null ? null : Store?.GetData<PlayerCharacterData>(leadRow.char_1);
        // Without a lead hero or account nothing is loaded, and the slots keep whatever they
        // showed before.
        if (lead == null || Account is not { } account) return;
        var current = TeamPresets.Find(presetNum);
        string price4 = SlotPrice(3).ToString("N0", CultureInfo.InvariantCulture);
        string price5 = SlotPrice(4).ToString("N0", CultureInfo.InvariantCulture);
        for (int i = 0; i < SlotCount; i++)
        {
            var view = characterViewList[i];
            // TeamPresets.Slot counts from 1, hence i + 1: index 2 reads slot 3. A team without a
            // row gives empty ids for every slot but the first.
            string heroId = i == 0 ? lead.id : current == null ? "" : TeamPresets.Slot(current, i + 1);
            var hero = heroId.Length == 0 ? null : Store?.GetData<PlayerCharacterData>(heroId);
            bool freeOpen = IsFreeOpen(i);
            // The cover shows from index max_battle_character_count on: a count of 3 covers
            // indexes 3 and 4. A slot that opens free hides its price but keeps the cover until
            // the count grows. The view variable is declared inside the loop, so each handler
            // keeps its own slot.
            view.SetIndex(i).SetPlayerCharacterData(hero)
                .SetActiveUnselectButton(hero != null && !IsMainHero(hero))
                .SetOnUnselect(() => Unselect(view))
                .SetActiveAddCharacterButton(i >= account.max_battle_character_count)
                .SetActiveCurrencyView(!freeOpen)
                .SetTextAddCharacterCost(i == 3 ? price4 : i == 4 ? price5 : "")
                .SetOnAddCharacter(() => OnAddSlot(view))
                .SetActiveSilhouette(heroId.Length == 0)
                .SetSpine(hero == null ? null : FigureTemplate(hero), hero?.costume_id ?? "");
        }
        // Started after the loop, when the slots already hold the lead hero and four empty places
        // for the new row.
        if (current == null) StartTask(CoSetPlayerPreset());
        RefreshResult();
    }

    /// <summary>Slot 4 (index 3) or 5 (index 4) opens free once the best stage reached is past its free-open stage.</summary>
    public static bool IsFreeOpen(int index)
    {
        string? key = index switch { 3 => "free_open_team_character_slot_4", 4 => "free_open_team_character_slot_5", _ => null };
        if (key == null) return false;
        // The comparison is strict: with a setting of 100, stage 100 is still too early and stage
        // 101 opens the slot.
        return NetDataUtil.GetGlobalSettingInt(key) < PlayableStage();
    }

    /// <summary>The free-open stage id of slot index 3 or 4; 0 for other slots.</summary>
    public static int FreeOpenStage(int index) => index switch
    {
        3 => NetDataUtil.GetGlobalSettingInt("free_open_team_character_slot_4"),
        4 => NetDataUtil.GetGlobalSettingInt("free_open_team_character_slot_5"),
        _ => 0,
    };

    /// <summary>The dia price of slot index 3 or 4; 0 for other slots.</summary>
    public static int SlotPrice(int index) => index switch
    {
        3 => NetDataUtil.GetGlobalSettingInt("expand_world_battle_index_need_dia_1"),
        4 => NetDataUtil.GetGlobalSettingInt("expand_world_battle_index_need_dia_2"),
        _ => 0,
    };

    /// <summary>
    /// A missing or unreadable stage counts as 0, so a positive free-open setting is not yet
    /// passed.
    /// </summary>
    static int PlayableStage() =>
        int.TryParse(Account?.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) ? stage : 0;

    static bool IsMainHero(PlayerCharacterData hero) =>
        CommonUtil.GetCharacterData(hero)?.anim_controller_name.Contains(MAIN_HERO_KEY, StringComparison.Ordinal) == true;

    /// <summary>The hero's UI figure: of its look (costume or hero row), else of its hero row.</summary>
    public static BundledTemplate? FigureTemplate(PlayerCharacterData hero) =>
        CharacterPrefabContainer.GetUIFigure(CharacterPrefabContainer.FigureKey(hero))
        ?? CharacterPrefabContainer.GetUIFigure(CommonUtil.GetCharacterData(hero)?.anim_controller_name ?? "");

    void Unselect(TeamSettingCharacterView view)
    {
        // An already empty slot returns early, so the save button does not light up for nothing.
        if (view.PlayerCharacterData == null) return;
        Empty(view);
        isChangePresetCharacter = true;
        RefreshResult();
    }

    /// <summary>
    /// Clears the widget but not the add-slot cover, so the slot can be filled again at once.
    /// </summary>
    static void Empty(TeamSettingCharacterView view) =>
        view.SetPlayerCharacterData(null).SetActiveUnselectButton(false).SetActiveSilhouette(true).SetSpine(null, "");

    /// <summary>A tap on a hero cell: a slotted hero leaves its slot (never slot 1); another fills the first open empty slot.</summary>
    public void OnCharacterClick(PlayerCharacterData hero)
    {
        var slotted = FindSlot(hero);
        if (slotted != null)
        {
            // FindSlot may have returned slot 1, so the search runs again without index 0. A hero
            // held there alone stays and no change is flagged; one held in slots 1 and 3 leaves
            // slot 3.
            TeamSettingCharacterView? leaving = null;
            for (int i = 0; i < SlotCount; i++)
                if (characterViewList[i].Index != 0 && characterViewList[i].PlayerCharacterData?.id == hero.id) { leaving = characterViewList[i]; break; }
            if (leaving == null) return;
            Empty(leaving);
        }
        else
        {
            var free = FirstOpenEmptySlot();
            // With no open empty slot the tap does nothing; no hero is replaced.
            if (free == null) return;
            free.SetPlayerCharacterData(hero).SetActiveUnselectButton(!IsMainHero(hero)).SetActiveSilhouette(false)
                .SetSpine(FigureTemplate(hero), hero.costume_id);
        }
        isChangePresetCharacter = true;
        RefreshResult();
    }

    /// <summary>
    /// Compares ids rather than object references, so another instance of the same hero still
    /// matches.
    /// </summary>
    TeamSettingCharacterView? FindSlot(PlayerCharacterData hero)
    {
        for (int i = 0; i < SlotCount; i++)
            if (characterViewList[i].PlayerCharacterData?.id == hero.id) return characterViewList[i];
        return null;
    }

    TeamSettingCharacterView? FirstOpenEmptySlot()
    {
        // Covered slots are skipped even though they are empty, so a hero cannot enter a slot that
        // is not yet opened.
        for (int i = 0; i < SlotCount; i++)
            if (characterViewList[i].PlayerCharacterData == null && !characterViewList[i].IsActiveAddCharacterButton) return characterViewList[i];
        return null;
    }

    /// <summary>The slotted heroes in slot order, empty slots skipped.</summary>
    public List<PlayerCharacterData> SlottedHeroes()
    {
        var heroes = new List<PlayerCharacterData>(TeamPresets.SLOT_COUNT);
        for (int i = 0; i < SlotCount; i++)
            if (characterViewList[i].PlayerCharacterData is { } hero) heroes.Add(hero);
        return heroes;
    }

    /// <summary>The five slot ids as sent: the hero's id, or the empty text for an empty slot.</summary>
    public List<string> SlotIds()
    {
        // Gives five entries with positions kept, unlike SlottedHeroes: heroes a and b in slots 1
        // and 3 give a, empty, b, empty, empty. Missing widgets also count as empty.
        var ids = new List<string>(TeamPresets.SLOT_COUNT);
        for (int i = 0; i < TeamPresets.SLOT_COUNT; i++)
            ids.Add(i < SlotCount ? characterViewList[i].PlayerCharacterData?.id ?? "" : "");
        return ids;
    }

    /// <summary>The team power counts the battle's current preset, so the active team's buffs are in it.</summary>
    public static BigInteger TeamPower(List<PlayerCharacterData> heroes)
    {
        // Prefers the running battle's preset, then the account's, then the lead preset. The shown
        // presetNum plays no part, so switching the toggle does not change which team's buffs
        // count.
        int battlePreset = CharacterManager.instance?.presetNum ?? Account?.preset_num ?? TeamPresets.LEAD_PRESET;
        var total = BigInteger.Zero;
        foreach (var hero in heroes) total += CommonUtil.GetFinalPower(hero, battlePreset);
        return total;
    }

    /// <summary>
    /// Call this after any change to the slots; nothing else here updates the totals and arrows.
    /// </summary>
    public void RefreshResult()
    {
        var heroes = SlottedHeroes();
        var ids = heroes.ConvertAll(h => h.id);
        // The bonus is a fraction shown as a percentage: 0.25 becomes 25, and 12.5 becomes 1,250.
        float ownedBonus = CommonUtil.GetAllCharacterLevelAttackBonus() * 100f;
        UIUtil.SetText(totalCharEffectText, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_upgrade_have_char_eff"),
            ownedBonus.ToString("N0", CultureInfo.InvariantCulture)));
        UIUtil.SetText(totalPowerText, NetDataUtil.ToText("text_power") + ":" + TeamPower(heroes).ToShortString());
        setPresetButtonView?.SetAlphaButton(isChangePresetCharacter ? BUTTON_ON : BUTTON_OFF);
        selectPresetButtonView?.SetAlphaButton(isSelectOtherPreset ? BUTTON_ON : BUTTON_OFF);
        buffModuleUI?.Aapply(ids);
        // All arrows go off first so that one at most is lit, on the slot the next hero tap will
        // fill.
        for (int i = 0; i < SlotCount; i++) characterViewList[i].SetActiveArrowObj(false);
        FirstOpenEmptySlot()?.SetActiveArrowObj(true);
        // Reaches the cells now on screen; cells that scroll in later get their arrow from
        // SetCell.
        if (characterScrollRect != null)
            foreach (var cell in characterScrollRect.VisibleCells.Values)
                cell.GetComponent<RectCharacterView>()?.OnRefresh();
    }

    public int GetItemCount() => dataSetList.Count;

    public void SetCell(SceneObject cell, int index)
    {
        // An index out of range or a cell without the view is left as it is.
        if (index < 0 || index >= dataSetList.Count || cell.GetComponent<RectCharacterView>() is not { } view) return;
        var entry = dataSetList[index];
        var hero = entry.playerCharacterData;
        float levelBonus = CommonUtil.GetCharLevelAttackBonus(hero) * 100f;
        // Cells are recycled, so every value and both handlers must be set on each bind; one left
        // out would carry over from the hero shown before.
        view.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(entry.characterData))
            .SetTextName(NetDataUtil.ToText(entry.characterData.name_text_id))
            .SetTextLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", hero.level))
            .SetActiveChipUpgradeOn(false)
            .SetTextChip("")
            .SetImageStar(CommonUtil.GetSpriteStarIcon(entry.characterData))
            .SetActivePower(true)
            .SetTextPower(entry.power.ToShortString())
            .SetCharEffectText(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_attack_power_up"),
                levelBonus.ToString("N0", CultureInfo.InvariantCulture)), true)
            .SetOnClick(() => OnCharacterClick(hero))
            .SetOnRefresh(() => view.SetActiveArrow(FindSlot(hero) == null));
        // The refresh handler waits for the next RefreshResult, so the arrow is also set here for
        // the fresh cell.
        view.SetActiveArrow(FindSlot(hero) == null);
    }

    /// <summary>The toast after a team action: 0 saved, 1 made active, with the team's shown number.</summary>
    public void SendMessage(int index)
    {
        string? id = index switch { 0 => "text_team_setting_complete", 1 => "text_team_setting_select", _ => null };
        if (id == null) return;
        SimpleNoti.Show(string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(id), TeamPresets.ShownNumber(presetNum)));
    }

    /// <summary>Switches the shown team; slot edits are dropped.</summary>
    public void OnTeamPresetBtnClick(int p)
    {
        // Must be set first, because the toggles, InitPreset and the toast number all read it.
        presetNum = p;
        RefreshTeamPresetToggle();
        InitPreset();
        var row = TeamPresets.Find(p);
        // Slot 1 is skipped since it shows the lead hero whatever the row says. A stored id whose
        // hero was not found shows as empty, counts as a difference and lights the save button.
        bool differs = false;
        if (row != null)
            for (int slot = 2; slot <= TeamPresets.SLOT_COUNT; slot++)
            {
                string shown = slot - 1 < SlotCount ? characterViewList[slot - 1].PlayerCharacterData?.id ?? "" : "";
                if (!string.Equals(TeamPresets.Slot(row, slot), shown, StringComparison.Ordinal)) differs = true;
            }
        isChangePresetCharacter = differs;
        // InitPreset has already painted both buttons from the previous team's flags, so the
        // alphas are set again once the new flags are known.
        setPresetButtonView?.SetAlphaButton(isChangePresetCharacter ? BUTTON_ON : BUTTON_OFF);
        isSelectOtherPreset = p != (Account?.preset_num ?? TeamPresets.LEAD_PRESET);
        selectPresetButtonView?.SetAlphaButton(isSelectOtherPreset ? BUTTON_ON : BUTTON_OFF);
    }
}
