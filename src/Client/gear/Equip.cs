namespace Keldane.Gear;

/// <summary>Common equipment: its parts, lookups over the table store, and its log.</summary>
public partial class Equip
{
    /// <summary>Equipment parts; the member name is the part's data text.</summary>
    public enum PartsType
    {
        glove = 0,
        eyewear = 1,
        in_ear = 2,
        body_armor = 3,
        END = 4,
    }

    /// <summary>The two pages of the equipment tab.</summary>
    public enum EType
    {
        Common = 0,
        Character = 1,
    }

    /// <summary>The part named by a row's `type` text ("BODY_AMOR", "GLOVE", ...); END when unknown.</summary>
    public static PartsType PartOf(string? rowType) => rowType?.ToUpperInvariant() switch
    {
        "GLOVE" => PartsType.glove,
        "EYEWEAR" => PartsType.eyewear,
        "IN_EAR" => PartsType.in_ear,
        "BODY_AMOR" or "BODY_ARMOR" => PartsType.body_armor,
        _ => PartsType.END,
    };

    /// <summary>The row `type` text of a part, the key of its list in the model; empty for END.</summary>
    public static string RowTypeOf(PartsType part) => part switch
    {
        PartsType.glove => "GLOVE",
        PartsType.eyewear => "EYEWEAR",
        PartsType.in_ear => "IN_EAR",
        PartsType.body_armor => "BODY_AMOR",
        _ => "",
    };
}
