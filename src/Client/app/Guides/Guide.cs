namespace Keldane.App;

/// <summary>The one-time feature guides: the guide kinds and the guide popups nested here.</summary>
public static partial class Guide
{
    public enum Type
    {
        None = 0,
        Equip = 1,
        Equip_Char = 2,
        Buff = 3,
        Card = 4,
        Rush = 5,
        Story = 6,
        Ample = 7,
        GoldLand = 8,
        Costume = 9,
        DealRank = 10,
        Badge = 11,
        PetEnchant = 12,
        PetPreset = 13,
        MAX = 14,
    }
}
