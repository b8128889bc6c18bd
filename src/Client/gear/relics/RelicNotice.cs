using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>
/// The red dot of one relic attribute: lit by relics gained and not yet seen (the stored "new" list) and while some
/// owned relic of the attribute can level up.
/// </summary>
public class RelicNotice : BaseNotice
{
    public static readonly string[] attribute = ["water", "fire", "nature", "all"];

    private string newKey => validKey + NEW_VALUE_SUFFIX;

    public string newValue
    {
        get => Prefs.GetString(newKey, EMPTY_LIST);
        set => Prefs.SetString(newKey, value);
    }

    public override void Refresh() => isValid = NewCount(newValue) > 0 || IsCanLevelUpRelicExist();

    /// <summary>Seen: the news go out, a relic that can level up keeps the dot.</summary>
    public override void Check()
    {
        if (!isValid)
            return;
        newValue = EMPTY_LIST;
        isValid = IsCanLevelUpRelicExist();
    }

    /// <summary>An owned relic of the attribute below its highest level can level up; "all" relics try each stone type.</summary>
    public bool IsCanLevelUpRelicExist()
    {
        int index = nType - NType.Relic_water;
        if (EquipManager.Instance?.relicDic is not { } map || index < 0 || index >= attribute.Length)
            return false;
        if (map.GetValueOrDefault(attribute[index]) is not { Count: > 0 } list)
            return false;
        foreach (var relic in list)
        {
            if (!relic.isHaving || relic.isComplete)
                continue;
            if (relic.relicType == "all" ? RelicInfo.StoneTypes.Any(relic.CanLevelUp) : relic.CanLevelUp(relic.relicType))
                return true;
        }
        return false;
    }

    private static int NewCount(string text)
    {
        try
        {
            return JArray.Parse(text).Count;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return 0;
        }
    }
}
