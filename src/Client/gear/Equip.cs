namespace Keldane.Gear;

/// <summary>Stand-in for common equipment: only its parts, by which slots, texts and worn-record fields are named.</summary>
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
}
