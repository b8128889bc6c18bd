/*
 * Names the sprite atlases, for example for ShopData.icon_atlas_type; the explicit numbers keep
 * stored values valid when members are reordered.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Sprite atlases by which sprites are loaded.</summary>
    public enum AtlasType
    {
        UI = 0,
        LobbyUI = 1,
        EquipUI = 2,
        RelicUI = 3,
        ShopUI = 4,
        PortraitUI = 5,
        CharacterUI = 6,
        SkillUI = 7,
        UpgradeUI = 8,
        RenewUI = 9,
        BadgeUI = 10,
        GuildUI = 11,
        PetUI = 12,
        SuppressUI = 13,
        SearchUI = 14,
        BossRaidUI = 15,
    }
}
