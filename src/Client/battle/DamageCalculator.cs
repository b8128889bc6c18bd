using Keldane.Core;

namespace Keldane.Battle;

/// <summary>The battle's damage rules; holds one final-damage bonus table per source, keyed by hero key, attribute name or "All".</summary>
public static class DamageCalculator
{
    public static Dictionary<string, float> characterEquipFinalDamageBuffDic = new();
    public static Dictionary<string, float> ampleLabFinalDamageBuffDic = new();

    /// <summary>The tables of the other sources.</summary>
    public static readonly Dictionary<E.FinalDamageBuffType, Dictionary<string, float>> finalDamageBuffDic = new();

    static IEnumerable<Dictionary<string, float>> Tables()
    {
        foreach (var (type, table) in finalDamageBuffDic)
            if (type is not (E.FinalDamageBuffType.CharacterEquip or E.FinalDamageBuffType.AmpleLab))
                yield return table;
        yield return characterEquipFinalDamageBuffDic;
        yield return ampleLabFinalDamageBuffDic;
    }

    /// <summary>The final-damage percent of one owned hero: its hero key, attribute and "All" entries in every table.</summary>
    public static float GetFinalDamageBuffPer(PlayerCharacterData playerCharacterData)
    {
        string heroKey = CommonUtil.GetControllerName(playerCharacterData, false);
        string attribute = CommonUtil.GetAttribute(playerCharacterData).ToString();
        float sum = 0f;
        foreach (var table in Tables())
            sum += table.GetValueOrDefault(heroKey) + table.GetValueOrDefault(attribute) + table.GetValueOrDefault("All");
        return sum;
    }

    private static void ResetStatics()
    {
        characterEquipFinalDamageBuffDic = new();
        ampleLabFinalDamageBuffDic = new();
        finalDamageBuffDic.Clear();
    }
}
