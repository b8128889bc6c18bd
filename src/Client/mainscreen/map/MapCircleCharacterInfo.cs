/*
 * Draws one party circle and handles a tap on it. For the battle type, Init compares the index
 * with the number of open slots and draws either a priced plus mark or the hero of that preset
 * slot. A tap buys the slot while the plus mark shows, and otherwise takes the hero out. Both
 * paths end in MapPopup.RefreshUI, which redraws the circles through the open battle panel.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>One party circle of the lobby map: a slot of preset 0, the plus mark of a slot still to buy, or a dispatch seat.</summary>
public class MapCircleCharacterInfo : Component
{
    public enum Type
    {
        Battle = 0,
        Dispatch = 1,
    }

    public const string SLOT_4_PRICE = "expand_world_battle_index_need_dia_1";
    public const string SLOT_5_PRICE = "expand_world_battle_index_need_dia_2";

    public MapPopup? mapPopup;
    public Image? characterIconImage;
    public Image? characterBgImage;
    public Image? attributeBgImage;
    public SceneObject? attributeObj;
    public SceneObject? plusObj;
    public Text? plusPriceText;
    /// <summary>
    /// Counts from 0, while preset slots count from 1, hence the index + 1 in the slot calls.
    /// </summary>
    public int index;
    public Type type;

    /// <summary>
    /// Set while a purchase is waiting for its reply, so that further taps do not send another one.
    /// </summary>
    private bool isBuying;

    public void Init()
    {
        if (type != Type.Battle || NetDataUtil.PlayerInfo is not { } account) return;
        // With 3 open slots, indexes 0 to 2 show heroes and indexes 3 and 4 show the plus mark
        // with a price.
        if (index >= account.max_battle_character_count)
        {
            plusObj?.SetActive(true);
            plusPriceText?.SetText(SlotPrice(index).ToString("N0", CultureInfo.InvariantCulture));
            attributeObj?.SetActive(false);
            characterBgImage?.SceneObject.SetActive(false);
            characterIconImage?.SceneObject.SetActive(false);
            attributeBgImage?.SceneObject.SetActive(false);
            return;
        }
        plusObj?.SetActive(false);
        attributeObj?.SetActive(false);
        characterBgImage?.SceneObject.SetActive(true);
        // A missing preset is treated like an empty slot.
        var heroId = MapPopup.Party() is { } preset ? MapPopup.GetSlot(preset, index + 1) : "";
        var row = HeroRow(heroId);
        // An open slot without a hero keeps its background, so it still reads as a free place.
        if (row == null)
        {
            characterIconImage?.SceneObject.SetActive(false);
            attributeBgImage?.SceneObject.SetActive(false);
            return;
        }
        characterIconImage?.SceneObject.SetActive(true);
        attributeBgImage?.SceneObject.SetActive(true);
        characterIconImage?.SetSprite(CommonUtil.GetCircleIcon(row));
        attributeBgImage?.SetSprite(CommonUtil.GetCircleAttributeBg(row));
        attributeObj?.SetActive(BeatsBoss(row, account));
    }

    /// <summary>The hero type of an owned hero id, or none.</summary>
    internal static CharacterData? HeroRow(string playerCharId) =>
        playerCharId.Length == 0 || NetDataService.Instance?.GetData<PlayerCharacterData>(playerCharId) is not { } hero
            ? null : NetDataService.Instance.GetData<CharacterData>(hero.data_id);

    /// <summary>Whether the hero's attribute beats the attribute of the best stage's boss.</summary>
    public static bool BeatsBoss(CharacterData hero, PlayerInfoData account)
    {
        var store = NetDataService.Instance;
        // A missing stage or boss row means no advantage is shown.
        if (store?.GetData<StageData>(account.playable_stage) is not { } stage || store.GetData<EnemyData>(stage.boss_id) is not { } boss) return false;
        // Attribute names are matched without regard to case, and a name that does not parse
        // counts as no win.
        return Enum.TryParse<E.Attribute>(hero.attribute, true, out var mine) && Enum.TryParse<E.Attribute>(boss.attribute, true, out var theirs)
            && NetDataUtil.GetVS(mine, theirs) == E.AttributeVSResult.Win;
    }

    /// <summary>The dia price shown on the slot of that index.</summary>
    public static int SlotPrice(int slotIndex)
    {
        // Index 3 is the fourth slot and takes the first price; index 4 and above take the second.
        var key = slotIndex >= 4 ? SLOT_5_PRICE : SLOT_4_PRICE;
        // A missing setting gives 0. The number is only for display, since the purchase request
        // carries no price.
        return NetDataService.Instance?.GetData<GlobalSettingData>(key) != null ? NetDataUtil.GetGlobalSettingInt(key) : 0;
    }

    public void OnBattleCharacterClick()
    {
        Keldane.Engine.Log.Info("OnBattleCharacterClick");
        if (type == Type.Dispatch)
        {
            AppLinks.PlayButtonClick();
            PopupContainer.CreatePopup(PopupType.InDevelopPopup).Init(-1);
            return;
        }
        // The mark drawn by Init decides, so the tap does what the circle currently shows.
        if (plusObj is { ActiveSelf: true })
        {
            BuySlot();
            return;
        }
        if (MapPopup.Party() is not { } preset || MapPopup.GetSlot(preset, index + 1).Length == 0) return;
        AppLinks.playSfx(SFXType.ef_btn_03);
        // Only the preset in memory changes here; it is sent when the go button is pressed.
        MapPopup.SetSlot(preset, index + 1, "");
        mapPopup?.RefreshUI();
    }

    private void BuySlot()
    {
        if (isBuying) return;
        isBuying = true;
        // The response handler clears the flag, and the account changes only in the success
        // handler.
        NetConnection.NewRequest(NetAction.BUY_ADD_PARTY)
            .SetOnResponse(_ => isBuying = false)
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.BUY_ADD_PARTY]?["player_account_info"] is JObject info && NetDataUtil.PlayerInfo is { } account)
                {
                    // The reply's totals replace the client's values instead of being computed
                    // here; a field missing from the reply leaves the current value.
                    account.dia = info["dia"]?.Value<int>() ?? account.dia;
                    account.max_battle_character_count = info["max_battle_character_count"]?.Value<int>() ?? account.max_battle_character_count;
                }
                // Runs even when the reply has no account info. After a raised slot count this
                // redraw turns the plus mark into an empty circle.
                mapPopup?.RefreshUI();
            })
            .Call(true);
    }
}
