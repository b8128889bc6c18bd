using System.Globalization;
using Keldane.App;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Gear;

namespace Keldane.Core;

public static partial class CommonUtil
{
    public const string SKILL_HEAD_PATH = "Images/Character/SkillHead/";
    public const string ANIMATOR_CONTROLLER_PATH = "Animations/Character/{0}/Controller";

    public static Sprite? GetSprite(string s, E.AtlasType type) => AtlasContainer.GetSprite(type, s);

    public static Sprite? GetCircleAttributeBg(CharacterData data) => GetSprite("char_icon_" + data.attribute, E.AtlasType.UI);

    public static Sprite? GetAttributeIcon(CharacterData data) => GetSprite("attribute_icon_" + data.attribute, E.AtlasType.UI);

    public static Sprite? GetSpriteStarIcon(CharacterData data) => GetSprite(string.Format(CultureInfo.InvariantCulture, "icon_hyang_lv0{0}", data.grade), E.AtlasType.RenewUI);

    /// <summary>The hero's own circle icon, or the grade-1 icon when the atlas has none for its variant.</summary>
    public static Sprite? GetCircleIcon(CharacterData data) =>
        GetSprite(data.anim_controller_name + "_char_icon", E.AtlasType.CharacterUI)
        ?? GetSprite(GradeOneName(data) + "_char_icon", E.AtlasType.CharacterUI);

    public static Sprite? GetSpriteRectCharacterOnIcon(CharacterData data) => Portrait(GetSprite(GradeOneName(data) + "_skill_on", E.AtlasType.CharacterUI), data);

    /// <summary>A hero portrait labelled with the hero's name when the atlas made it up from its file name (no art shipped).</summary>
    public static Sprite? Portrait(Sprite? sprite, CharacterData row)
    {
        if (sprite == null || sprite.Label != Sprite.ShortLabel(sprite.Name)) return sprite;
        return new Sprite { Name = sprite.Name, Atlas = sprite.Atlas, Color = sprite.Color, Shape = sprite.Shape, Size = sprite.Size, Label = NetDataUtil.ToText(row.name_text_id) };
    }

    public static Sprite? GetSpriteRectCharacterOffIcon(CharacterData data) => GetSprite(GradeOneName(data) + "_skill_off", E.AtlasType.CharacterUI);

    /// <summary>The skill head image of the hero's variant, else of its grade-1 art; with no art shipped, the grade-1 image's generated stand-in.</summary>
    public static Sprite? GetSpriteSkillHead(CharacterData data)
    {
        var own = SKILL_HEAD_PATH + data.anim_controller_name + "_skill_head";
        var gradeOne = SKILL_HEAD_PATH + GradeOneName(data) + "_skill_head";
        return Assets.Load<Sprite>(own) ?? Assets.Load<Sprite>(gradeOne) ?? StandInSprite(gradeOne);
    }

    /// <summary>The costume's animation controller: a registered resource, else its data file under the streaming assets.</summary>
    public static AnimatorController? GetAnimatorController(string costumeId)
    {
        var path = string.Format(CultureInfo.InvariantCulture, ANIMATOR_CONTROLLER_PATH, costumeId);
        return Assets.Load<AnimatorController>(path)
            ?? AnimatorController.Load(Path.Combine(AppPaths.StreamingAssetsPath, Path.GetDirectoryName(path)!), Path.GetFileName(path));
    }

    public static Color GetAttributeColor(CharacterData data) => GetAttributeColor(data.attribute);

    public static Color GetAttributeColor(string attribute) => attribute switch
    {
        "nature" => ContentsColor.GREEN,
        "water" => ContentsColor.SKY_BLUE,
        _ => ContentsColor.RED,
    };

    public static string GetTextStatus(string status) => NetDataUtil.ToText("name_" + status);

    public static string GetTextRelicType(string attribute) => attribute switch
    {
        "water" => NetDataUtil.ToText("dsec_relic_water_type"),
        "fire" => NetDataUtil.ToText("dsec_relic_fire_type"),
        "nature" => NetDataUtil.ToText("dsec_relic_nature_type"),
        "all" => NetDataUtil.ToText("dsec_relic_all_type"),
        _ => string.Empty,
    };

    public static string GetTextEquipName(Equip.PartsType equipType) => equipType switch
    {
        Equip.PartsType.glove => NetDataUtil.ToText("desc_equip_glove_type"),
        Equip.PartsType.eyewear => NetDataUtil.ToText("desc_equip_eyeware_type"),
        Equip.PartsType.in_ear => NetDataUtil.ToText("desc_equip_inear_type"),
        Equip.PartsType.body_armor => NetDataUtil.ToText("desc_equip_amor_type"),
        _ => string.Empty,
    };

    /// <summary>The name of the stat each part raises.</summary>
    public static string GetTextEquipStatName(Equip.PartsType equipType) => equipType switch
    {
        Equip.PartsType.glove => NetDataUtil.ToText("name_attack"),
        Equip.PartsType.eyewear => NetDataUtil.ToText("name_critical_chance"),
        Equip.PartsType.in_ear => NetDataUtil.ToText("name_critical_damage"),
        Equip.PartsType.body_armor => NetDataUtil.ToText("name_hp"),
        _ => string.Empty,
    };

    /// <summary>The hero's base art name: the controller name with its last character replaced by "1".</summary>
    static string GradeOneName(CharacterData data)
    {
        var name = data.anim_controller_name;
        return name.Length == 0 ? "1" : name[..^1] + "1";
    }

    static Sprite StandInSprite(string path) =>
        Sprite.Generate(Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "", Path.GetFileName(path));
}
