using Keldane.App;
using Keldane.Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>
/// The red dot of one equipment part or one hero's exclusive equipment: lit by items gained and not yet seen (the stored
/// "new" and "up" lists) and by what can be done now (five copies of a last-grade item, an exclusive item ready to rise).
/// </summary>
public class EquipNotice : BaseNotice
{
    private static readonly NType[] HeroKinds =
    [
        NType.ZeRovo_Equip_, NType.SaintPearl_Equip_, NType.JaneSonata_Equip_, NType.OhBangWon_Equip_, NType.SuYi_Equip_,
        NType.MattDion_Equip_, NType.Maxim_Equip_, NType.Kirilo_Equip_, NType.Nanki_Equip_, NType.B_Equip_, NType.Del_Equip_,
    ];

    private string newKey => validKey + NEW_VALUE_SUFFIX;
    private string upKey => validKey + UP_VALUE_SUFFIX;

    public string newValue
    {
        get => Prefs.GetString(newKey, EMPTY_LIST);
        set => Prefs.SetString(newKey, value);
    }

    public string upValue
    {
        get => Prefs.GetString(upKey, EMPTY_LIST);
        set => Prefs.SetString(upKey, value);
    }

    /// <summary>The ids in the "new" list; an unreadable list counts as empty.</summary>
    public List<string> NewIds => Parse(newValue);

    public override void Refresh() =>
        isValid = Parse(newValue).Count > 0 || Parse(upValue).Count > 0 || IsPartActionable() || IsHeroActionable();

    /// <summary>Seen: the news go out, an actionable state stays lit.</summary>
    public override void Check()
    {
        if (!isValid)
            return;
        newValue = EMPTY_LIST;
        upValue = EMPTY_LIST;
        isValid = IsPartActionable() || IsHeroActionable();
    }

    public static Equip.PartsType SwitchEnum(NType kind) => kind switch
    {
        NType.Equip_body_armor => Equip.PartsType.body_armor,
        NType.Equip_glove => Equip.PartsType.glove,
        NType.Equip_eyewear => Equip.PartsType.eyewear,
        NType.Equip_in_ear => Equip.PartsType.in_ear,
        _ => Equip.PartsType.END,
    };

    /// <summary>The hero prefix of a hero kind ("ZeRovo_" for ZeRovo_Equip_); empty for any other kind.</summary>
    public static string SwitchEnumToString(NType kind)
    {
        if (Array.IndexOf(HeroKinds, kind) < 0)
            return "";
        string name = kind.ToString();
        return name[..^"Equip_".Length];
    }

    public bool IsCharEquipNoti() => Array.IndexOf(HeroKinds, nType) >= 0;

    /// <summary>The part holds five or more copies of a last-grade item.</summary>
    private bool IsPartActionable()
    {
        var part = SwitchEnum(nType);
        if (part == Equip.PartsType.END || EquipManager.GetEquipInfoList(Equip.RowTypeOf(part)) is not { } list)
            return false;
        foreach (var info in list)
            if (info.isLastGrade && info.isHaving && info.count > 4)
                return true;
        return false;
    }

    /// <summary>The hero's owned exclusive item can rise a grade or a level.</summary>
    private bool IsHeroActionable()
    {
        string prefix = SwitchEnumToString(nType);
        if (prefix.Length == 0 || EquipManager.GetCharEquipInfo(prefix) is not { pData: { } owned } info)
            return false;
        if (!info.isLastGrade && info.count >= info.upgradeAmount)
            return true;
        try
        {
            return !owned.IsMaxLevel && owned.IsEnableLevelUpgrade;
        }
        catch (InvalidOperationException e)
        {
            Equip.Log.Error(e.Message);
            return false;
        }
    }

    private static List<string> Parse(string text)
    {
        try
        {
            return JArray.Parse(text).Select(t => t.ToString()).ToList();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }
}
