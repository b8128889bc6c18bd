/*
 * Lets the player build, save and search with one of three arena teams. The slot arrays hold the
 * team being edited, and ShowPvPPreset overwrites them from the stored team row. Taps on heroes
 * and rules change the arrays, raise isChangePresetCharacter and call Refresh, which redraws the
 * power, buttons and labels from them. Saving sends PartyParams and reloads the rows, after which
 * the team is shown again as stored. CoMatching saves and reloads too, then sends only the team
 * number to find an opponent, so a search needs a team without unsaved edits.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Arena;

/// <summary>
/// The arena team tab: three teams (presets 1 to 3) of up to three heroes, a targeting rule per placed hero, the team's
/// power, saving it on the server and the search for an opponent, which opens the versus popup.
/// </summary>
public class TeamFormatView : Component
{
    public const int SLOTS = 3;
    public const int FIRST_TEAM = 1;
    /// <summary>
    /// Indexed by slot. The attackTypes array starts as a clone, so changing a rule never alters
    /// these defaults.
    /// </summary>
    public static readonly E.PvPTargetingType[] DefaultTargeting = [E.PvPTargetingType.AttributeFirst, E.PvPTargetingType.AttributeFirst, E.PvPTargetingType.HpFirst];

    public SceneObject? rectCharacterViewParentRectTr;
    public Func<SceneObject?, RectCharacterView>? rectCharacterViewPrefab;
    public SceneObject? presetButtonParentTr, bigButtonParentTr;
    public Func<SceneObject?, GlobalButtonView>? globalButtonPrefab;
    public Text? totalPowerText;
    public Keldane.Growth.DestinyBuffModuleUI? buffModuleUI;
    public SceneObject?[] attackTypeButtons = new SceneObject?[SLOTS];
    public Text?[] attackTypeTexts = new Text?[SLOTS];
    public SceneObject?[] figureParents = new SceneObject?[SLOTS];
    public SceneObject?[] silhouetteObjs = new SceneObject?[SLOTS];
    /// <summary>
    /// The figure instances this view has created, one per slot; PlaceInSlot and ClearSlot destroy
    /// the old one, so nothing else should keep hold of them.
    /// </summary>
    public SceneObject?[] figures = new SceneObject?[SLOTS];
    /// <summary>
    /// Null means an empty slot. The index is shared with attackTypes, figures and the per-slot
    /// widgets, so a hero, its rule and its figure stay together.
    /// </summary>
    public PlayerCharacterData?[] selectedPlayerCharacterDatas = new PlayerCharacterData?[SLOTS];
    public E.PvPTargetingType[] attackTypes = (E.PvPTargetingType[])DefaultTargeting.Clone();
    public bool isInit;
    public List<GlobalButtonView> presetButtonViewList = new();
    public List<RectCharacterView> rectChaViewList = new();
    public int curPresetNum = FIRST_TEAM;
    /// <summary>
    /// True while the team on screen differs from the stored one through an edit. It shows the save
    /// button and blocks the search; ShowPvPPreset lowers it.
    /// </summary>
    public bool isChangePresetCharacter;
    public GlobalButtonView? setPresetButtonView, matchButtonView;
    public BasePopup? popup;

    /// <summary>Set while a search is on its way, so a second tap sends nothing.</summary>
    public bool isMatching;

    public TeamFormatView SetPopup(BasePopup value) { popup = value; return this; }

    public void Init()
    {
        SceneObject.SetActive(true);
        // Coming back to the tab stops here, so the team chosen earlier and its unsaved edits are
        // still in place.
        if (isInit) return;
        isInit = true;
        LobbyScene.RegisterHeroFigures();
        buffModuleUI?.Init();
        BuildPickList();
        for (int n = 1; n <= SLOTS; n++)
        {
            // The click handler needs its own copy: a for loop has a single n for all its passes,
            // so handlers capturing n would all ask for team 4 after the loop.
            int team = n;
            var button = globalButtonPrefab?.Invoke(presetButtonParentTr);
            if (button == null) continue;
            button.SetTextTitle(string.Format(CultureInfo.InvariantCulture, AppLinks.toText("btn_text_pvp_team"), n)).SetActiveCurrency(false)
                .SetActiveBottomIcon(false).SetActiveTitleAdditionalIcon(false).SetColorBg(GlobalButtonView.BgColorType.Orange).SetScaleButton(0.8f).SetWidthBg(250f);
            button.onClick = () => ShowPvPPreset(team);
            presetButtonViewList.Add(button);
        }
        setPresetButtonView = BigButton(GlobalButtonView.BgColorType.Green, "btn_set_preset", SetPvPPreset);
        matchButtonView = BigButton(GlobalButtonView.BgColorType.Purple, "btn_find_pvp_target", OnMatchClick);
        // Comes last because it dims the team buttons and updates the save and search buttons,
        // which have to exist by then.
        ShowPvPPreset(FIRST_TEAM);
    }

    GlobalButtonView? BigButton(GlobalButtonView.BgColorType color, string title, Action click)
    {
        var button = globalButtonPrefab?.Invoke(bigButtonParentTr);
        if (button == null) return null;
        button.SetTextTitle(AppLinks.toText(title)).SetActiveCurrency(false).SetActiveBottomIcon(false).SetActiveTitleAdditionalIcon(false)
            .SetColorBg(color).SetWidthBg(460f);
        button.onClick = click;
        return button;
    }

    void BuildPickList()
    {
        // Power is worked out once per hero and kept beside it, so the sort and the cell text use
        // the same number without computing it again.
        var heroes = new List<(PlayerCharacterData hero, CharacterData row, BigInteger power)>();
        foreach (var hero in NetDataService.Instance?.GetDataEnumerable<PlayerCharacterData>() ?? [])
            if (CommonUtil.GetCharacterData(hero) is { } row) heroes.Add((hero, row, CommonUtil.GetFinalPower(hero)));
        // Strongest first, because b is compared with a.
        heroes.Sort((a, b) => b.power.CompareTo(a.power));
        foreach (var (hero, row, power) in heroes)
        {
            var cell = rectCharacterViewPrefab?.Invoke(rectCharacterViewParentRectTr);
            if (cell == null) continue;
            cell.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(row)).SetTextName(AppLinks.toText(row.name_text_id))
                .SetTextLevel("Lv." + hero.level).SetActiveChipUpgradeOn(true).SetTextChip("").SetImageStar(CommonUtil.GetSpriteStarIcon(row))
                .SetActivePower(true).SetTextPower(power.ToString("N0", CultureInfo.InvariantCulture));
            var picked = hero;
            cell.onClick = () => SelectCharacter(picked);
            rectChaViewList.Add(cell);
        }
    }

    /// <summary>Shows team n as stored: its heroes and their targeting rules; unsaved changes of the team shown before are dropped.</summary>
    public void ShowPvPPreset(int presetNum)
    {
        // Lowered before Refresh at the end, which reads it to hide the save button and light the
        // search button.
        isChangePresetCharacter = false;
        curPresetNum = presetNum;
        // Teams count from 1 and the button list from 0, so team 2 lights button 1.
        for (int i = 0; i < presetButtonViewList.Count; i++) presetButtonViewList[i].SetAlphaButton(i == presetNum - 1 ? 1f : 0.3f);
        // Every slot is reset before the stored row is read, so a team without a row, or with gaps
        // in it, does not keep heroes or rules of the team shown before.
        for (int i = 0; i < SLOTS; i++)
        {
            ClearSlot(i);
            attackTypes[i] = DefaultTargeting[i];
        }
        // A stored team fills its slots and rules, so a saved team can be searched with.
        var row = StoredTeam(presetNum);
        if (row != null)
        {
            for (int i = 0; i < SLOTS; i++)
            {
                // FromRow is given slot numbers from 1, while the arrays here start at 0.
                var slot = PvPPresetSlot.FromRow(row, i + 1);
                // TryParse also accepts numeric text, even for values the enum does not have, so
                // IsDefined filters those out. Text that fails either test leaves the default rule
                // set above.
                if (Enum.TryParse<E.PvPTargetingType>(slot.attackType, out var rule) && Enum.IsDefined(rule)) attackTypes[i] = rule;
                // A stored id with no matching hero in the player's data leaves the slot empty.
                if (!slot.IsEmpty && NetDataService.Instance?.GetData<PlayerCharacterData>(slot.charId) is { } hero) PlaceInSlot(i, hero);
            }
        }
        Refresh();
    }

    /// <summary>
    /// Returns the first row with this number, or null when the team has none, which ShowPvPPreset
    /// shows as an empty team.
    /// </summary>
    static PlayerPresetData? StoredTeam(int num)
    {
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<PlayerPresetData>() ?? [])
            if (row.num == num) return row;
        return null;
    }

    /// <summary>A hero's UI figure drawn at this scale fits its slot.</summary>
    public const float FIGURE_SCALE = 0.45f;

    public int PlacedCount => selectedPlayerCharacterDatas.Count(h => h != null);

    /// <summary>
    /// The search request carries only the team number, so unsaved edits have to be stored first.
    /// </summary>
    public bool CanSearch => PlacedCount > 0 && !isChangePresetCharacter;

    /// <summary>
    /// Redraws everything that depends on the slot arrays but changes none of them; each edit has
    /// to call it after setting its values and the change flag.
    /// </summary>
    public void Refresh()
    {
        var placed = selectedPlayerCharacterDatas.Where(h => h != null).Select(h => h!).ToList();
        var power = BigInteger.Zero;
        // Here the power takes the team number and the placed heroes into account, unlike the pick
        // list, which passes the hero alone.
        foreach (var hero in placed) power += CommonUtil.GetFinalPower(hero, curPresetNum, placed);
        UIUtil.SetText(totalPowerText, AppLinks.toText("text_power") + ":" + power.ToString("N0", CultureInfo.InvariantCulture));
        // The save button appears only for an edited team with at least one hero. The search
        // button stays visible and is dimmed instead, an alpha that OnMatchClick also checks.
        UIUtil.SetActive(setPresetButtonView, placed.Count > 0 && isChangePresetCharacter);
        matchButtonView?.SetAlphaButton(CanSearch ? 1f : 0.3f);
        buffModuleUI?.Aapply(placed.Select(h => h.id).ToList());
        for (int i = 0; i < SLOTS; i++)
            UIUtil.SetText(attackTypeTexts[i], AppLinks.toText(attackTypes[i] == E.PvPTargetingType.AttributeFirst ? "btn_attribute_first_attack" : "btn_hp_first_attack"));
    }

    /// <summary>Places a hero in the first empty slot, or takes it out when it is placed already.</summary>
    public void SelectCharacter(PlayerCharacterData hero)
    {
        // Compares ids, not objects, so another object for the same hero still counts as placed
        // and a hero cannot fill two slots.
        int placedAt = Array.FindIndex(selectedPlayerCharacterDatas, h => h?.id == hero.id);
        if (placedAt >= 0)
        {
            OnSelectedCharacterClick(placedAt);
            return;
        }
        int empty = Array.FindIndex(selectedPlayerCharacterDatas, h => h == null);
        // With all three slots taken the tap does nothing; a hero has to be removed first.
        if (empty < 0) return;
        PlaceInSlot(empty, hero);
        isChangePresetCharacter = true;
        Refresh();
    }

    public void OnSelectedCharacterClick(int index)
    {
        // A tap on an empty slot must not mark the team as changed, or the search would be blocked
        // without an edit.
        if (selectedPlayerCharacterDatas[index] == null) return;
        ClearSlot(index);
        isChangePresetCharacter = true;
        Refresh();
    }

    /// <summary>
    /// Does not raise the change flag, because ShowPvPPreset also uses it to load a stored team;
    /// SelectCharacter raises it for a tap.
    /// </summary>
    void PlaceInSlot(int i, PlayerCharacterData hero)
    {
        selectedPlayerCharacterDatas[i] = hero;
        if (figures[i] != null) figures[i]!.Destroy();
        // The hero's UI figure stands under the slot's figure parent, as the team screens show it.
        if (figureParents[i] is { } parent && Keldane.Growth.TeamSettingPopup.FigureTemplate(hero) is { } template)
        {
            var figure = template.Instantiate(parent);
            CharacterPrefabContainer.SetUISpineMaterial(figure);
            figure.Transform.SetScale(FIGURE_SCALE);
            figure.SetActive(true);
            figures[i] = figure;
        }
        UIUtil.SetActive(attackTypeButtons[i], true);
        UIUtil.SetActive(silhouetteObjs[i], false);
    }

    /// <summary>
    /// Leaves the slot's targeting rule alone, so a hero placed there next takes over the rule.
    /// ShowPvPPreset resets the rules itself.
    /// </summary>
    void ClearSlot(int i)
    {
        selectedPlayerCharacterDatas[i] = null;
        if (figures[i] != null) figures[i]!.Destroy();
        figures[i] = null;
        UIUtil.SetActive(attackTypeButtons[i], false);
        UIUtil.SetActive(silhouetteObjs[i], true);
    }

    public void OnAttackTypeChangeClick(int index)
    {
        // Switches between two rules: HpFirst becomes AttributeFirst, and AttributeFirst becomes
        // HpFirst.
        attackTypes[index] = attackTypes[index] == E.PvPTargetingType.AttributeFirst ? E.PvPTargetingType.HpFirst : E.PvPTargetingType.AttributeFirst;
        isChangePresetCharacter = true;
        Refresh();
    }

    /// <summary>The "prms" of saving the team shown: three slot ids ("" when empty) and the three rules' names.</summary>
    public JObject PartyParams() => new()
    {
        ["preset_num"] = curPresetNum,
        ["preset"] = new JObject
        {
            ["party"] = new JArray(selectedPlayerCharacterDatas.Select(h => h?.id ?? "")),
            ["skill"] = new JArray(),
            ["pvp_attack_type"] = new JArray(attackTypes.Select(t => t.ToString())),
        },
    };

    /// <summary>Saves the team and reloads every team row; the team is then shown again as stored.</summary>
    public void SetPvPPreset()
    {
        if (PlacedCount == 0) return;
        QueueSave();
        // Asked for after the save, so the rows that come back can include it. curPresetNum is
        // read when the reply arrives, so if the player has switched teams by then, the newly
        // chosen team is redrawn.
        NetConnection.NewRequest(NetAction.GET_PLAYERPRESET).SetOnSucceed(_ => ShowPvPPreset(curPresetNum)).Call(true);
    }

    /// <summary>
    /// Sends the slots as they are at this moment and does not wait for the reply; the callers
    /// follow it with a reload of the team rows.
    /// </summary>
    void QueueSave() => NetConnection.NewRequest(NetAction.SET_PLAYER_PARTY).AddParam(NetWire.PRMS, PartyParams()).Call(true);

    void OnMatchClick()
    {
        // A missing button counts as fully lit, so only a dimmed button stops the search here.
        if (!CanSearch || isMatching || (matchButtonView?.ButtonAlpha ?? 1f) < 1f) return;
        StartTask(CoMatching());
    }

    /// <summary>Flushes the battle sync, saves and reloads the team, then asks for an opponent and opens the versus popup.</summary>
    public IEnumerator CoMatching()
    {
        // Guards direct callers as well, since the method is public and OnMatchClick's check
        // covers only the button.
        if (isMatching) yield break;
        isMatching = true;
        // The finally block lowers isMatching on every exit, including the early yield breaks;
        // otherwise one failed request would block searching for good.
        try
        {
            yield return FlowSteps.CoSyncStep();
            QueueSave();
            var reload = NetConnection.NewRequest(NetAction.GET_PLAYERPRESET);
            reload.Call(true);
            while (!reload.IsSettled) yield return null;
            // If the reload fails, the search ends here with the popup still open, and the player
            // can tap again.
            if (reload.Outcome is not { isSucceed: true }) yield break;
            var matching = NetConnection.NewRequest(NetAction.PVPMATCHING)
                .AddParam(NetWire.PRMS, new JObject { ["preset_num"] = curPresetNum, ["is_enemy_change"] = false });
            matching.Call(true);
            while (!matching.IsSettled) yield return null;
            // The popup closes only once an opponent has been found; a failed search leaves the
            // team tab as it was.
            if (matching.Outcome is not { isSucceed: true } reply) yield break;
            popup?.SetIgnoreBossSpawnCheck();
            popup?.Close();
            // A reply without the matching section passes an empty object on instead of null.
            VSPopup.OpenFromMatching(reply.json[NetAction.PVPMATCHING] as JObject ?? new JObject(), curPresetNum);
        }
        finally
        {
            isMatching = false;
        }
    }
}
