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

    /// <summary>The part a row's `type` names: the member name exactly ("glove", "body_armor"); END for any other text.</summary>
    public static PartsType PartOf(string? rowType) => rowType switch
    {
        nameof(PartsType.glove) => PartsType.glove,
        nameof(PartsType.eyewear) => PartsType.eyewear,
        nameof(PartsType.in_ear) => PartsType.in_ear,
        nameof(PartsType.body_armor) => PartsType.body_armor,
        _ => PartsType.END,
    };

    /// <summary>The row `type` text of a part, its member name and the key of its list in the model; empty for END.</summary>
    public static string RowTypeOf(PartsType part) => part switch
    {
        PartsType.glove => nameof(PartsType.glove),
        PartsType.eyewear => nameof(PartsType.eyewear),
        PartsType.in_ear => nameof(PartsType.in_ear),
        PartsType.body_armor => nameof(PartsType.body_armor),
        _ => "",
    };
}
