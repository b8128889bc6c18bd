/*
 * Shows the grade-1 heroes as tabs so the player can choose or remove a gacha pickup, and holds
 * the request that saves it. OpenFromCell turns the stored pickup id into a hero, Init builds the
 * tabs, and the cell's handlers are bound last; taps and confirms pass IsRefused before reaching
 * them. Heroes, equipment and cards are joined by controller name, not by id. CoSend and
 * ApplyPickupReply are static and use no popup state: the reply updates PlayerInfo, which the next
 * OpenFromCell reads.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>
/// The pickup popup of the equipment (type 0) and buff-card (type 1) gacha: one tab per grade-1 hero with its pickup counter;
/// a tap chooses that hero at once, a hero whose own exclusive equipment is at level 30 cannot be the equipment pickup.
/// </summary>
public class SniperSelectPopup : BasePopup
{
    /// <summary>
    /// Built with nameof, so renaming the class also changes the template path that Open checks.
    /// </summary>
    public const string TEMPLATE = PopupContainer.TEMPLATE_FOLDER + nameof(SniperSelectPopup);
    public const int EQUIP = 0;
    public const int BUFF = 1;
    public const int MAX_CHAR_EQUIP_LEVEL = 30;

    public TabGroupUI? tabGroupUI;
    public SceneObject? go_Root;
    public SceneObject? tabTemplate;
    public Text? label_Desc;
    public Action<CharacterData>? onSetSniperChar;
    public Action? onRemoveSniperChar;
    /// <summary>
    /// A tab's code is an index into this list, so its order must not change once Init has built
    /// the tabs.
    /// </summary>
    public List<CharacterData> charDataList = [];
    public int type;

    public static SniperSelectPopup? Open(int type, string currentTypeName)
    {
        if (!Engine.SceneManagement.Templates.Has(TEMPLATE))
            return null;
        var popup = PopupContainer.CreatePopup<SniperSelectPopup>(true);
        popup.Init(type, currentTypeName);
        return popup;
    }

    /// <summary>Opens the popup for a cell's pickup and binds the cell's set and remove actions.</summary>
    /// <summary>Opens the pickup choice for a cell of that type; the choice and the removal run the cell's own handlers.</summary>
    public static void OpenFromCell(int type, Action<CharacterData> onSet, Action onRemove)
    {
        var id = type == EQUIP ? NetDataUtil.PlayerInfo?.sniper_char_equip_id ?? "" : NetDataUtil.PlayerInfo?.sniper_rrr_card_id ?? "";
        // Keeps the part before the first underscore: "knight_1" becomes "knight_", which Init
        // looks for in the hero names.
        var current = id.Length > 0 && HeroOf(id, type == EQUIP) is { } hero ? hero.anim_controller_name.Split('_')[0] + "_" : "";
        if (Open(type, current) is not { } popup)
            return;
        // Bound only after Init has run, so a tab click raised while Init selects the current hero
        // finds no handler and sends nothing.
        popup.onSetSniperChar = onSet;
        popup.onRemoveSniperChar = onRemove;
    }

    public void Init(int type, string currentTypeName)
    {
        this.type = type;
        if (tabGroupUI == null)
            return;
        charDataList = Heroes();
        if (charDataList.Count == 0)
        {
            Close();
            return;
        }
        for (var i = 0; i < charDataList.Count; i++)
        {
            var hero = charDataList[i];
            if (tabTemplate == null || go_Root == null || SceneObject.Instantiate(tabTemplate, go_Root).GetComponent<SniperTabUIInfo>() is not { } tab)
                continue;
            tab.SceneObject.SetActive(true);
            tabGroupUI.onTabClick = OnTabClick;
            tabGroupUI.AddTabUIInfo(tab);
            // The tab was just added, so its position is Count - 1, while its code is i. The two
            // differ once a tab has been skipped, and the code still leads to the right hero.
            tabGroupUI.SetTabUIInfo(tabGroupUI.tabUIInfos!.Count - 1, i, NetDataUtil.ToText(hero.name_text_id));
            var baseName = hero.anim_controller_name.Replace("_1", "", StringComparison.Ordinal);
            tab.SetSpriteCharIconOn(CommonUtil.GetSprite(string.Format(CultureInfo.InvariantCulture, "upgrade_tab_{0}_team", baseName), E.AtlasType.UpgradeUI));
            tab.SetSpriteCharIconOff(CommonUtil.GetSprite(string.Format(CultureInfo.InvariantCulture, "upgrade_tab_{0}_unlock", baseName), E.AtlasType.UpgradeUI));
            tab.SetTextCount(CounterText(type, hero));
        }
        if (currentTypeName.Length > 0)
        {
            var index = charDataList.FindIndex(h => h.anim_controller_name.Contains(currentTypeName, StringComparison.Ordinal));
            // FindIndex gives -1 when no hero matches, and Max turns that into the first tab. With
            // an empty currentTypeName no tab is selected here.
            tabGroupUI.ChangeState(Math.Max(0, index));
        }
        UIUtil.SetText(label_Desc, NetDataUtil.ToText(type == EQUIP ? "text_sniper_equip_desc" : "text_sniper_buff_desc"));
    }

    public static List<CharacterData> Heroes() => (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).Where(h => h.grade == 1).ToList();

    /// <summary>
    /// "knight_1" gives "knight_". The closing underscore keeps one name from matching a longer
    /// name that merely starts with it.
    /// </summary>
    public static string TypeName(CharacterData hero) => hero.anim_controller_name.Replace("_1", "", StringComparison.Ordinal) + "_";

    public static CharacterEquipData? EquipOf(CharacterData hero) =>
        (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? []).FirstOrDefault(e => e.controller_name.Contains(TypeName(hero), StringComparison.Ordinal));

    public static CharacterCardData? CardOf(CharacterData hero) =>
        (NetDataService.Instance?.GetDataEnumerable<CharacterCardData>() ?? []).FirstOrDefault(c => c.grade == "RRR" && c.controller_name.Contains(TypeName(hero), StringComparison.Ordinal));

    /// <summary>The hero a pickup id names: through its equipment or card row's controller name.</summary>
    public static CharacterData? HeroOf(string pickupId, bool isEquip)
    {
        // Searches the opposite way to EquipOf and CardOf: here the hero's name must contain the
        // row's controller name, as "knight_1" contains "knight_". An id without a row gives null,
        // and heroes of every grade are searched.
        var store = NetDataService.Instance;
        var controller = isEquip
            ? (store?.GetDataEnumerable<CharacterEquipData>() ?? []).FirstOrDefault(e => e.key == pickupId)?.controller_name
            : store?.GetData<CharacterCardData>(pickupId)?.controller_name;
        return controller == null ? null : (store?.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(h => h.anim_controller_name.Contains(controller, StringComparison.Ordinal));
    }

    /// <summary>"count/cap", red once the counter reaches the cap; 0 without a counter row.</summary>
    public static string CounterText(int type, CharacterData hero)
    {
        var store = NetDataService.Instance;
        int count;
        int cap;
        if (type == BUFF)
        {
            var card = CardOf(hero)?.id;
            count = (store?.GetDataEnumerable<PlayerSniperRRRCard>() ?? []).FirstOrDefault(r => r.rrr_card_id == card)?.count ?? 0;
            cap = NetDataUtil.GetGlobalSettingInt("sniper_rrr_card_max_count");
        }
        else
        {
            var equip = EquipOf(hero)?.key;
            count = (store?.GetDataEnumerable<PlayerSniperCharEquip>() ?? []).FirstOrDefault(r => r.char_equip_id == equip)?.count ?? 0;
            cap = NetDataUtil.GetGlobalSettingInt("sniper_char_equip_max_count");
        }
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, cap);
        // With a cap of 10, a count of 9 gives plain "9/10" and 10 gives a red "10/10".
        return count >= cap ? "<color=red>" + text + "</color>" : text;
    }

    /// <summary>The equipment pickup refuses a hero whose owned exclusive equipment has reached level 30.</summary>
    public static bool IsRefused(int type, CharacterData hero)
    {
        if (type != EQUIP)
            return false;
        var store = NetDataService.Instance;
        var typeName = TypeName(hero);
        foreach (var owned in store?.GetDataEnumerable<PlayerCharEquipData>() ?? [])
        {
            // Owned equipment carries only a data id, so its table row is needed to learn the
            // controller name. That name must equal the hero's type name exactly, unlike the
            // Contains match in EquipOf.
            var row = (store!.GetDataEnumerable<CharacterEquipData>() ?? []).FirstOrDefault(e => e.key == owned.data_id);
            if (row == null || row.controller_name != typeName)
                continue;
            // The first owned match decides: level 29 is allowed, level 30 is refused. A hero
            // without owned equipment falls through to false.
            return owned.level >= MAX_CHAR_EQUIP_LEVEL;
        }
        return false;
    }

    /// <summary>
    /// Null when no tab is selected or the code lies outside the list, so callers need no range
    /// check of their own.
    /// </summary>
    private CharacterData? CurrentHero =>
        tabGroupUI is { CurTabCode: >= 0 } tabs && tabs.CurTabCode < charDataList.Count ? charDataList[tabs.CurTabCode] : null;

    /// <summary>
    /// Ignores the code argument and reads CurTabCode through CurrentHero, so the tab group must
    /// have switched before it calls this.
    /// </summary>
    public void OnTabClick(int code)
    {
        if (charDataList.Count == 0 || CurrentHero is not { } hero)
            return;
        if (IsRefused(type, hero))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_sniper_limit_max_char_equip"));
            // The refused tab is already current, so the selection goes back to the previous one.
            // CurrentHero being non-null proves tabGroupUI is set.
            tabGroupUI!.ChangeState(tabGroupUI.PrevTabCode);
            return;
        }
        onSetSniperChar?.Invoke(hero);
    }

    /// <summary>Confirms the current tab's hero under the same level rule as a tap; nothing without a selected tab.</summary>
    /// <summary>The choose button's toast while no hero is picked: "Pick a hero first."</summary>
    public const string PICK_FIRST_TEXT = "text_sniper_pick_first";

    /// <summary>
    /// Unlike a tap, a refusal here leaves the selected tab as it is.
    /// </summary>
    public void OnConfirmClick()
    {
        if (CurrentHero is not { } hero)
        {
            SimpleNoti.Show(NetDataUtil.ToText(PICK_FIRST_TEXT));
            return;
        }
        if (IsRefused(type, hero))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_sniper_limit_max_char_equip"));
            return;
        }
        onSetSniperChar?.Invoke(hero);
    }

    public void OnRemoveClick()
    {
        onRemoveSniperChar?.Invoke();
        tabGroupUI?.ChangeState(TabGroupUI.NO_TAB);
    }

    /// <summary>Waits for the request layer (no battle sync first), sends the pickup request and takes the id the reply writes.</summary>
    public static IEnumerator CoSend(GachaItemView cell, string api, JObject? prms)
    {
        yield return FlowSteps.CoWaitSending();
        var request = NetConnection.NewRequest(api);
        if (prms != null)
            request.AddParam(NetWire.PRMS, prms);
        // The reply is applied only in the success callback, so a failed call leaves the stored
        // ids unchanged. CoCall may return null, in which case there is nothing to wait for.
        var call = request.SetOnSucceed(r => ApplyPickupReply(cell, api, r.json)).CoCall(true);
        if (call != null)
            yield return call;
    }

    /// <summary>
    /// The reply sits under the api's own name. An id field that is absent keeps the stored id,
    /// while an explicit JSON null is still a JValue and becomes "", which clears the pickup.
    /// </summary>
    public static void ApplyPickupReply(GachaItemView? cell, string api, JObject json)
    {
        if (json[api] is not JObject reply)
            return;
        if (reply["player_account_info"] is JObject account && NetDataUtil.PlayerInfo is { } info)
        {
            if (account["sniper_char_equip_id"] is JValue equip)
                info.sniper_char_equip_id = Pass.Utility.Text(equip);
            if (account["sniper_rrr_card_id"] is JValue card)
                info.sniper_rrr_card_id = Pass.Utility.Text(card);
        }
        // The cell may be destroyed while the request runs; the ids are stored all the same and
        // only the redraw is skipped.
        if (cell.IsAlive())
            cell!.Refresh();
    }
}

/// <summary>A hero tab of the pickup popup: its two icons and its counter.</summary>
public class SniperTabUIInfo : TabUIInfo
{
    public Image? sprite_CharIcon_On;
    public Image? sprite_CharIcon_Off;
    /// <summary>
    /// Receives CounterText's output, which can carry a color tag, so the label must render rich
    /// text.
    /// </summary>
    public Text? label_Count;

    public virtual void SetSpriteCharIconOn(Engine.Assets.Sprite? sprite) => UIUtil.SetSprite(sprite_CharIcon_On, sprite);
    public virtual void SetSpriteCharIconOff(Engine.Assets.Sprite? sprite) => UIUtil.SetSprite(sprite_CharIcon_Off, sprite);
    public virtual void SetTextCount(string text) => UIUtil.SetText(label_Count, text);
}
