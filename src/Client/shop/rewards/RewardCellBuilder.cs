using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;

namespace Keldane.Shop;

/// <summary>
/// Turns drops into reward cells: one cell per (kind, item id), later drops of a keyed item merged into its cell, each
/// kind filled with its title, layout, icon and count. The reward panel, the tweened panel and the offline popup share it
/// and differ only by <see cref="Look"/>.
/// </summary>
public static class RewardCellBuilder
{
    public const string SPECIAL_EQUIP_FOLDER = "Images/SpecialEquip/";

    /// <summary>A card's grade line under its hero's name ("{0} 버프카드" in Korean).</summary>
    public const string BUFF_CARD_GRADE_TEXT = "text_buff_card_grade";

    /// <summary>A buff card's two-line title: its hero's name, then its grade as a buff card.</summary>
    public static string BuffCardTitle(string heroName, string grade) =>
        heroName + "\n" + string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(BUFF_CARD_GRADE_TEXT), grade);

    /// <summary>An exclusive piece's picture from its resource folder, or one generated from its name where no art ships.</summary>
    public static Sprite SpecialEquipSprite(string iconName) =>
        Assets.Load<Sprite>(SPECIAL_EQUIP_FOLDER + iconName) ?? Engine.Assets.Sprite.Generate("SpecialEquip", iconName);

    /// <summary>Which of the three reward lists is being built.</summary>
    public enum Look
    {
        Panel,
        Tweened,
        Offline,
    }

    /// <summary>Builds the cells of <paramref name="drops"/> in list order through <paramref name="addCell"/>; returns the number of new cells.</summary>
    public static int Build(IReadOnlyList<S.DropStruct>? drops, Dictionary<E.ItemType, Dictionary<string, PopupRewardInfo>> keyed, Func<PopupRewardInfo> addCell, Look look)
    {
        if (drops == null)
            return 0;
        var made = 0;
        foreach (var drop in drops)
        {
            var id = drop.reward_value ?? "";
            if (keyed.TryGetValue(drop.reward_type, out var inner) && inner.TryGetValue(id, out var existing))
            {
                existing.SetAdditionalAmount(drop.reward_amount);
                continue;
            }
            var cell = addCell().SetRewardInfo(drop);
            made++;
            if (look == Look.Tweened)
                cell.SetActiveRewardIconRoot(false);
            if (Fill(cell, drop, look))
            {
                if (!keyed.TryGetValue(drop.reward_type, out inner))
                    keyed[drop.reward_type] = inner = [];
                inner[id] = cell;
            }
            if (look == Look.Tweened)
                StartReveal(cell, drop, made);
        }
        return made;
    }

    /// <summary>Fills one cell by its kind; true when the cell is keyed (later drops of its item merge into it).</summary>
    public static bool Fill(PopupRewardInfo cell, S.DropStruct drop, Look look)
    {
        var id = drop.reward_value ?? "";
        var amount = drop.reward_amount;
        var item = NetDataUtil.GetItemData(drop.reward_type, id);
        var count = "x" + PopupRewardInfo.N0(amount);
        switch (drop.reward_type)
        {
            case E.ItemType.currency:
                Normal(cell, ToText("title_reward_" + id), Sprite(item?.Icon, E.AtlasType.UI));
                if (look == Look.Panel)
                    cell.SetSizeScaleRewardIcon(id is "dice" or "guild_point" ? 2.5f : id == "boss_raid_ticket" ? 2f : 1f);
                cell.SetRewardCountText(amount <= 0 ? "" : id == "gold" ? "x" + amount.ToShortString() : count);
                return true;
            case E.ItemType.chip:
            {
                var hero = Rows<CharacterData>().FirstOrDefault(c => c.chip_id == id);
                cell.SetTitleText(ToText(KindTitle(drop.reward_type)))
                    .SetActiveNormalRewardParent(false).SetActiveChipRewardParent(true).SetActiveChipIcon(true).SetActiveChipCount(true)
                    .SetChipCharacterIconImage(hero == null ? null : Portrait(hero))
                    .SetCharacterNameText(hero == null ? "" : ToText(hero.name_text_id))
                    .SetChipCountText(count);
                return true;
            }
            case E.ItemType.stone:
                Normal(cell, ToText(KindTitle(drop.reward_type)), Sprite(item?.Icon, E.AtlasType.UI)).SetSizeScaleRewardIcon(2f).SetRewardCountText(count);
                return true;
            case E.ItemType.equip:
                Normal(cell, ToText(item?.NameId), Sprite(item?.Icon, E.AtlasType.EquipUI)).SetRewardCountText(count);
                return true;
            case E.ItemType.character_equip:
            {
                var row = Rows<CharacterEquipData>().FirstOrDefault(r => string.Equals(r.key, id, StringComparison.OrdinalIgnoreCase));
                if (row == null)
                    return false;
                Normal(cell, ToText(row.name_text_id), Assets.Load<Sprite>(SPECIAL_EQUIP_FOLDER + row.icon_name) ?? Sprite(row.icon_name, E.AtlasType.EquipUI))
                    .SetSizeScaleRewardIcon(0.7f).SetRewardCountText(count);
                return true;
            }
            case E.ItemType.relic:
                Normal(cell, ToText(item?.NameId), Sprite(item?.Icon, E.AtlasType.RelicUI)).SetRewardCountText(count);
                return true;
            case E.ItemType.gacha_coupon:
                Normal(cell, ToText(item?.NameId), Sprite(item?.Icon, E.AtlasType.ShopUI)).SetRewardCountText(count);
                return true;
            case E.ItemType.card:
                Normal(cell, CardTitle(id, item, look), item == null ? null : GameManager.GetSpriteBuffCard(item.Icon)).SetSizeScaleRewardIcon(0.3f).SetRewardCountText(count);
                return true;
            case E.ItemType.costume:
                Normal(cell, ToText("costume_name_" + id.ToLowerInvariant()), Sprite("icon_mail_costume", E.AtlasType.UI)).SetRewardCountText(count);
                return true;
            case E.ItemType.hero:
            {
                var hero = NetDataService.Instance?.GetData<CharacterData>(id);
                cell.SetTitleText(ToText(KindTitle(drop.reward_type)))
                    .SetActiveNormalRewardParent(false).SetActiveChipRewardParent(true).SetActiveChipIcon(false).SetActiveChipCount(false)
                    .SetChipCharacterIconImage(hero == null ? null : Portrait(hero))
                    .SetCharacterNameText(hero == null ? "" : ToText(hero.name_text_id));
                return false;
            }
            case E.ItemType.collect_event:
            {
                var row = NetDataService.Instance?.GetData<CollectEventInfoData>(id);
                if (row == null)
                    return false;
                Normal(cell, ToText("text_collet_event_title_1"), Sprite(row.icon_name, E.AtlasType.UI)).SetSizeScaleRewardIcon(2.5f).SetRewardCountText(count);
                return true;
            }
            case E.ItemType.pet_marble:
                Normal(cell, ToText(item?.NameId), Sprite(item?.Icon, E.AtlasType.PetUI)).SetSizeScaleRewardIcon(2f).SetRewardCountText(count);
                return true;
            case E.ItemType.pet_piece:
                Normal(cell, ToText(item?.NameId), Sprite(item?.Icon, E.AtlasType.PetUI)).SetRewardCountText(count);
                return true;
            case E.ItemType.drone_parts:
            {
                var row = NetDataService.Instance?.GetData<DronePartsData>(id);
                Normal(cell, row == null ? "" : ToText(row.name_text_id), row == null ? null : Sprite(row.icon_name, E.AtlasType.BossRaidUI)).SetRewardCountText(count);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The burst colour of a revealed currency cell.</summary>
    public static Color BurstColor(string currencyId) => currencyId switch
    {
        "gold" => ContentsColor.EQUIP_ENCAHNT,
        "dia" => ContentsColor.EQUIP_BLUE,
        "skein" => ContentsColor.EQUIP_PURPLE,
        "ample_syringe" => ContentsColor.EQUIP_GREEN,
        _ => ContentsColor.EQUIP_RED,
    };

    /// <summary>
    /// The tweened panel's reveal: currencies, equipment and cards open from a closed box after their position times 0.15 s;
    /// every other kind shows its icon area at once, so a granted reward is never left blank.
    /// </summary>
    private static void StartReveal(PopupRewardInfo cell, S.DropStruct drop, int priority)
    {
        string? box;
        Color color;
        switch (drop.reward_type)
        {
            case E.ItemType.currency:
                box = "random_item_" + drop.reward_value;
                color = BurstColor(drop.reward_value ?? "");
                break;
            case E.ItemType.equip:
                box = "random_item_equip";
                color = ContentsColor.SKY_BLUE;
                break;
            case E.ItemType.card:
                box = "random_item_buff_card";
                color = ContentsColor.EQUIP_RED;
                break;
            default:
                cell.SetActiveRewardIconRoot(true);
                return;
        }
        cell.SetImageRandomBox(Sprite(box, E.AtlasType.RenewUI)).SetActiveRandomBox(true).SetColorTweenParticle(color).SetTweenParticle(priority);
    }

    private static string CardTitle(string id, IItemKey? item, Look look)
    {
        var fallback = ToText(item?.NameId);
        if (look == Look.Offline || NetDataService.Instance?.GetData<CharacterCardData>(id) is not { } card)
            return fallback;
        var hero = Rows<CharacterData>().FirstOrDefault(c => c.anim_controller_name.Contains(card.controller_name, StringComparison.Ordinal));
        if (hero == null)
            return fallback;
        return look == Look.Tweened
            ? BuffCardTitle(ToText(hero.name_text_id), card.grade)
            : string.Format(CultureInfo.InvariantCulture, ToText("text_reward_buff_card_1"), ToText(hero.name_text_id), card.grade);
    }

    private static PopupRewardInfo Normal(PopupRewardInfo cell, string title, Sprite? icon) =>
        cell.SetTitleText(title).SetActiveNormalRewardParent(true).SetActiveChipRewardParent(false).SetRewardIconImage(icon);

    private static string KindTitle(E.ItemType kind) => string.Format(CultureInfo.InvariantCulture, "title_reward_{0}", kind);

    private static string ToText(string? textId) => string.IsNullOrEmpty(textId) ? "" : NetDataUtil.ToText(textId);

    private static IEnumerable<T> Rows<T>() where T : class, IDataKey => NetDataService.Instance?.GetDataEnumerable<T>() ?? [];

    /// <summary>A sprite of an atlas, or none when the name is empty or the atlas is not loaded (outside the game, in tests).</summary>
    public static Sprite? Sprite(string? name, E.AtlasType atlas) =>
        string.IsNullOrEmpty(name) || !AtlasContainer.atlasDic.ContainsKey(atlas) ? null : AtlasContainer.GetSprite(atlas, name);

    private static Sprite? Portrait(CharacterData hero) =>
        AtlasContainer.atlasDic.ContainsKey(E.AtlasType.CharacterUI) ? CommonUtil.GetSpriteRectCharacterOnIcon(hero) : null;
}
