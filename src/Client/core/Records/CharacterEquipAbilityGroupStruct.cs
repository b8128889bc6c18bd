namespace Keldane.Core;

public static partial class S
{
    /// <summary>The abilities of a hero-equipment grade, read from its JSON cell.</summary>
    public struct CharacterEquipAbilityGroupStruct
    {
        public List<CharacterEquipAbilityStruct> character_equip_ability_group;
    }
}
