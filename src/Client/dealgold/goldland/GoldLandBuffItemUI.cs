/*
 * Draws one group of the day in the gold-land lobby and decides whether the current squad meets
 * it. Refresh resets the row, gathers the group's non-empty conditions, then walks them in order,
 * looking for a squad hero for each and lighting its marks in itemUnits. Matched heroes collect in
 * one list, so an earlier condition affects whom a later one can take. The row becomes active when
 * that list is as long as the condition list, and GoldLandPopup reads isActive right after Refresh
 * to choose the group.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.DealGold;

/// <summary>One group of the day: its difficulty and up to three conditions, and whether the squad meets them all.</summary>
public class GoldLandBuffItemUI : Component
{
    public const int CONDITION_COUNT = 3;
    /// <summary>
    /// Words that make a condition an attribute test; other text is looked up as part of a hero's
    /// controller name.
    /// </summary>
    static readonly string[] AttributeConditions = ["water", "fire", "nature", "all"];

    /// <summary>One condition's marks: an attribute condition's icon over the matched hero's ring, or a hero condition's portrait.</summary>
    public sealed class ItemUnit
    {
        public Image? sprite_AttributeBG, sprite_Attribute, sprite_CharAttributeBG, sprite_CharIcon;

        public void Hide()
        {
            UIUtil.SetActive(sprite_AttributeBG, false);
            UIUtil.SetActive(sprite_Attribute, false);
            UIUtil.SetActive(sprite_CharAttributeBG, false);
            UIUtil.SetActive(sprite_CharIcon, false);
        }
    }

    public Text? label_BuffEffectValue;
    public SceneObject? sprite_Select;
    public List<ItemUnit> itemUnits = [];
    public bool isActive;
    public S.PlayerGoldLandStruct dataStruct;
    public List<PlayerCharacterData> pCharList = [];
    public List<string> conditions = [];

    /// <summary>
    /// The match is exact and case-sensitive: "fire" is an attribute, "Ivan" a hero. Empty text
    /// would count as a hero as well, which is why Refresh drops empty conditions before asking.
    /// </summary>
    public static bool IsChar(string condition) => !AttributeConditions.Contains(condition);

    static string Condition(S.PlayerGoldLandStruct group, int j) => j switch
    {
        0 => group.condition_0 ?? "",
        1 => group.condition_1 ?? "",
        _ => group.condition_2 ?? "",
    };

    /// <summary>
    /// Refresh relies on this reset: with isSkip it returns before touching isActive, so the false
    /// and the blue set here are what remains.
    /// </summary>
    public void Clear()
    {
        isActive = false;
        conditions.Clear();
        UIUtil.SetActive(sprite_Select, false);
        label_BuffEffectValue?.SetColor(ContentsColor.GOLDLAND_BLUE);
        foreach (var unit in itemUnits) unit.Hide();
    }

    /// <summary>Marks each condition with the squad hero that meets it; without <paramref name="isSkip"/> the row is active when every condition is met.</summary>
    public void Refresh(S.PlayerGoldLandStruct group, List<PlayerCharacterData>? squad, bool isSkip)
    {
        dataStruct = group;
        // Without a squad the row keeps its former marks and state; dataStruct alone has changed.
        if (squad == null) return;
        pCharList = squad;
        Clear();
        UIUtil.SetText(label_BuffEffectValue, group.Key == null ? "" : group.StageDifficulty);
        for (int j = 0; j < CONDITION_COUNT; j++)
            if (Condition(group, j) is { Length: > 0 } c) conditions.Add(c);
        var open = conditions.Where(c => !IsChar(c)).ToList();
        var met = new List<PlayerCharacterData>();
        for (int j = 0; j < CONDITION_COUNT; j++)
        {
            var condition = Condition(group, j);
            if (condition.Length == 0) continue;
            // With fewer units than conditions nothing is drawn for the surplus, yet the condition
            // is still matched and counted.
            var unit = j < itemUnits.Count ? itemUnits[j] : null;
            if (!IsChar(condition))
            {
                PlayerCharacterData? taken = null;
                if (open.Count > 0)
                {
                    // Heroes already in met are passed over, so two "fire" conditions need two
                    // fire heroes: with one, met holds 1 against 2 conditions and the row stays
                    // inactive.
                    taken = squad.FirstOrDefault(h => !met.Contains(h) && (CommonUtil.GetCharacterData(h)?.attribute ?? "").Contains(condition, StringComparison.Ordinal));
                    if (taken != null)
                    {
                        met.Add(taken);
                        var attribute = CommonUtil.GetCharacterData(taken)!.attribute;
                        int at = open.FindIndex(o => o.Contains(attribute, StringComparison.Ordinal));
                        if (at >= 0) open.RemoveAt(at);
                        UIUtil.SetSprite(unit?.sprite_AttributeBG, CommonUtil.GetCircleAttributeBg(CommonUtil.GetCharacterData(taken)!));
                    }
                }
                UIUtil.SetSprite(unit?.sprite_Attribute, CommonUtil.GetSprite("attribute_icon_" + condition, E.AtlasType.UI));
                UIUtil.SetActive(unit?.sprite_Attribute, true);
                UIUtil.SetActive(unit?.sprite_AttributeBG, taken != null);
                continue;
            }
            // The portrait comes from the matching row with the lowest numeric id, so "9" wins
            // over "10"; ids that are not numbers sort last.
            var kind = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
                .Where(r => r.anim_controller_name.Contains(condition, StringComparison.Ordinal))
                .OrderBy(r => long.TryParse(r.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : long.MaxValue)
                .FirstOrDefault();
            // A name without a table row draws nothing and matches nobody, but it still counts in
            // conditions, so the row cannot become active.
            if (kind == null) continue;
            // The hero's name is cut first, so a condition "Ivan" matches "Ivan_3" and "Ivan_4"
            // alike.
            var found = squad.FirstOrDefault(h => CutAfterUnderscore(CommonUtil.GetCharacterData(h)?.anim_controller_name ?? "").Contains(condition, StringComparison.Ordinal));
            if (found != null) met.Add(found);
            UIUtil.SetSprite(unit?.sprite_CharAttributeBG, CommonUtil.GetCircleAttributeBg(kind));
            UIUtil.SetSprite(unit?.sprite_CharIcon, CommonUtil.GetCircleIcon(kind));
            UIUtil.SetActive(unit?.sprite_CharAttributeBG, found != null);
            UIUtil.SetActive(unit?.sprite_CharIcon, true);
            unit?.sprite_CharIcon?.SetColor(found != null ? ContentsColor.WHITE : ContentsColor.BUTTON_DISENABLE_X);
        }
        if (isSkip) return;
        // A group without conditions compares 0 with 0 and is active for any squad, even an empty
        // one.
        isActive = met.Count == conditions.Count;
        UIUtil.SetActive(sprite_Select, isActive);
        label_BuffEffectValue?.SetColor(isActive ? ContentsColor.GOLDLAND_YELLOW : ContentsColor.GOLDLAND_BLUE);
    }

    /// <summary>A controller name up to and with its first underscore ("Ivan_3" → "Ivan_").</summary>
    static string CutAfterUnderscore(string name)
    {
        int cut = name.IndexOf('_');
        return cut < 0 ? name : name[..(cut + 1)];
    }
}
