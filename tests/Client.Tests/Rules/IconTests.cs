/*
 * Checks how CommonUtil turns a hero, an attribute or an equipment part into a sprite, colour,
 * text or animator controller, and what it falls back to when the first choice is missing. The
 * lookups go through static atlases, data tables and registered assets. The constructor therefore
 * resets the atlases and tables and installs a small character atlas before each test, and Dispose
 * resets them again afterwards. Sprites are compared by name, since the name shows which lookup
 * succeeded.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Platform;
using Keldane.Engine.Rendering;
using Keldane.Gear;

namespace Keldane.Client.Tests.Rules;

public sealed class IconTests : IDisposable
{
    public IconTests()
    {
        NetDataService.Instance!.RefreshDataDic();
        AtlasContainer.Init();
        // With generateMissing off, a name that was not added is really absent. The fallback tests
        // depend on this: Archer3 has no icon here, and skill art exists for Archer1 alone.
        var shipped = new SpriteAtlas("CharacterUI", generateMissing: false);
        foreach (var name in new[] { "Archer1_char_icon", "Archer2_char_icon", "Archer1_skill_on", "Archer1_skill_off" })
            shipped.Add(new Sprite { Name = name, Atlas = "CharacterUI" });
        // This has to come after Init, which sets up the atlases, so that the test atlas is the
        // one the lookups find.
        AtlasContainer.atlasDic[E.AtlasType.CharacterUI] = shipped;
    }

    /// <summary>
    /// xUnit calls this after each test. Without it, the small atlas and any text row a test added
    /// would stay in static state for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        AtlasContainer.Init();
        NetDataService.Instance!.RefreshDataDic();
    }

    /// <summary>
    /// The sprite names are built from the controller name, whose last digit selects the art. The
    /// grade is a separate value: "Archer2" gets its own circle icon although the grade here is 1.
    /// </summary>
    private static CharacterData Hero(string controller, int grade = 1, string attribute = "fire") =>
        new() { id = controller, anim_controller_name = controller, grade = grade, attribute = attribute };

    /// <summary>
    /// A missing sprite becomes a null name, so the test fails on the comparison and not with an
    /// exception.
    /// </summary>
    private static string? NameOf(Sprite? sprite) => sprite?.Name;

    /// <summary>
    /// For "Archer3" the name Archer3_char_icon is tried first and not found, then the digit is
    /// replaced by 1.
    /// </summary>
    [Theory]
    [InlineData("Archer2", "Archer2_char_icon")]
    [InlineData("Archer3", "Archer1_char_icon")]
    [InlineData("Archer1", "Archer1_char_icon")]
    public void ACircleIconMissingFromTheAtlasFallsBackToGradeOne(string controller, string expected) =>
        Assert.Equal(expected, NameOf(CommonUtil.GetCircleIcon(Hero(controller))));

    [Theory]
    [InlineData("Archer2")]
    [InlineData("Archer3")]
    public void SkillButtonsAlwaysUseTheGradeOneArt(string controller)
    {
        Assert.Equal("Archer1_skill_on", NameOf(CommonUtil.GetSpriteRectCharacterOnIcon(Hero(controller))));
        Assert.Equal("Archer1_skill_off", NameOf(CommonUtil.GetSpriteRectCharacterOffIcon(Hero(controller))));
    }

    /// <summary>
    /// The zero is a fixed part of the name, not padding to two digits: grade 12 gives "lv012",
    /// where padding would give "lv12".
    /// </summary>
    [Theory]
    [InlineData(3, "icon_hyang_lv03")]
    [InlineData(12, "icon_hyang_lv012")]
    public void TheStarSpriteKeepsItsZeroBeforeTheGrade(int grade, string expected)
    {
        var sprite = CommonUtil.GetSpriteStarIcon(Hero("Archer1", grade));
        Assert.Equal((expected, "RenewUI"), (sprite!.Name, sprite.Atlas));
    }

    /// <summary>
    /// None of these sprites is added by the constructor; they come from the atlases as Init leaves
    /// them.
    /// </summary>
    [Fact]
    public void AttributeSpritesComeFromTheUiAtlas()
    {
        var hero = Hero("Archer1", attribute: "water");
        Assert.Equal(("char_icon_water", "UI"), (CommonUtil.GetCircleAttributeBg(hero)!.Name, CommonUtil.GetCircleAttributeBg(hero)!.Atlas));
        Assert.Equal("attribute_icon_water", NameOf(CommonUtil.GetAttributeIcon(hero)));
        Assert.Equal("shop_gold", NameOf(CommonUtil.GetSprite("shop_gold", E.AtlasType.ShopUI)));
    }

    /// <summary>
    /// Matching is case-sensitive, so "Water" gets the fallback and not sky blue. Fire has the same
    /// colour as the fallback.
    /// </summary>
    public static readonly TheoryData<string, Color> ATTRIBUTE_COLORS = new()
    {
        { "nature", ContentsColor.GREEN },
        { "water", ContentsColor.SKY_BLUE },
        { "fire", ContentsColor.RED },
        { "Water", ContentsColor.RED },
        { "", ContentsColor.RED },
    };

    [Theory]
    [MemberData(nameof(ATTRIBUTE_COLORS))]
    public void AttributeColoursFallBackToRed(string attribute, Color expected)
    {
        Assert.Equal(expected, CommonUtil.GetAttributeColor(attribute));
        // The overload that takes a hero must agree with the one that takes the attribute text.
        Assert.Equal(expected, CommonUtil.GetAttributeColor(Hero("Archer1", attribute: attribute)));
    }

    /// <summary>
    /// The expected values are text keys, because a key without a row in the text table is returned
    /// as it is. An unknown attribute gives an empty text, and so does "All" with a capital.
    /// </summary>
    [Theory]
    [InlineData("water", "dsec_relic_water_type")]
    [InlineData("fire", "dsec_relic_fire_type")]
    [InlineData("nature", "dsec_relic_nature_type")]
    [InlineData("all", "dsec_relic_all_type")]
    [InlineData("light", "")]
    [InlineData("All", "")]
    public void RelicTypeTexts(string attribute, string expected) =>
        Assert.Equal(expected, CommonUtil.GetTextRelicType(attribute));

    /// <summary>
    /// The keys are compared letter by letter, including "eyeware", "inear" and "amor", which are
    /// spelled differently from the enum members. END is no real part and gives empty texts.
    /// </summary>
    [Theory]
    [InlineData(Equip.PartsType.glove, "desc_equip_glove_type", "name_attack")]
    [InlineData(Equip.PartsType.eyewear, "desc_equip_eyeware_type", "name_critical_chance")]
    [InlineData(Equip.PartsType.in_ear, "desc_equip_inear_type", "name_critical_damage")]
    [InlineData(Equip.PartsType.body_armor, "desc_equip_amor_type", "name_hp")]
    [InlineData(Equip.PartsType.END, "", "")]
    public void EquipmentPartTexts(Equip.PartsType part, string name, string statName)
    {
        Assert.Equal(name, CommonUtil.GetTextEquipName(part));
        Assert.Equal(statName, CommonUtil.GetTextEquipStatName(part));
    }

    [Fact]
    public void StatusAndPartTextsResolveThroughTheTextTable()
    {
        // Each language gets the same text, so the result does not depend on which one is
        // selected. "speed" has no row and shows the opposite case, where the key comes back.
        NetDataService.Instance!.SetData(typeof(TextData), Newtonsoft.Json.Linq.JObject.FromObject(new { id = "name_hp", kr = "HP", en = "HP", tw = "HP", jp = "HP", th = "HP", vi = "HP", ind = "HP", fr = "HP" }));
        Assert.Equal("name_speed", CommonUtil.GetTextStatus("speed"));
        Assert.NotEqual("name_hp", CommonUtil.GetTextStatus("hp"));
        Assert.Equal(CommonUtil.GetTextStatus("hp"), CommonUtil.GetTextEquipStatName(Equip.PartsType.body_armor));
    }

    [Theory]
    [InlineData("IconZed2", "IconZed2_skill_head")]
    [InlineData("IconZed3", "IconZed1_skill_head")]
    public void TheSkillHeadFallsBackToTheGradeOneImage(string controller, string expected)
    {
        // Dispose makes no call on Assets, so a name registered here should not be one that
        // another test expects to be missing.
        Keldane.Engine.Assets.Assets.Register(CommonUtil.SKILL_HEAD_PATH + "IconZed2_skill_head", new Sprite { Name = "IconZed2_skill_head" });
        Keldane.Engine.Assets.Assets.Register(CommonUtil.SKILL_HEAD_PATH + "IconZed1_skill_head", new Sprite { Name = "IconZed1_skill_head" });
        Assert.Equal(expected, NameOf(CommonUtil.GetSpriteSkillHead(Hero(controller))));
    }

    /// <summary>
    /// Neither the hero's own image nor the grade one image is registered for this name, yet the
    /// caller still gets a sprite, named after grade one, instead of null.
    /// </summary>
    [Fact]
    public void WithoutAnySkillHeadImageTheGradeOneStandInIsShown() =>
        Assert.Equal("IconYon1_skill_head", NameOf(CommonUtil.GetSpriteSkillHead(Hero("IconYon4"))));

    [Fact]
    public void AnimatorControllersComeFromResourcesOrTheirDataFile()
    {
        var registered = new AnimatorController("IconArcher01");
        Keldane.Engine.Assets.Assets.Register("Animations/Character/IconArcher01/Controller", registered);
        // The registered object itself must come back, not a copy or one built from a file.
        Assert.Same(registered, CommonUtil.GetAnimatorController("IconArcher01"));

        // The path is static, so it is put back in the finally block even when an assertion fails.
        // Otherwise later tests would look in a folder that has been deleted.
        var saved = AppPaths.StreamingAssetsPath;
        var folder = Directory.CreateTempSubdirectory("keldane-controllers-").FullName;
        try
        {
            AppPaths.StreamingAssetsPath = folder;
            Directory.CreateDirectory(Path.Combine(folder, "Animations/Character/IconMage01"));
            File.WriteAllText(Path.Combine(folder, "Animations/Character/IconMage01/Controller.json"),
                """{"name": "IconMage01", "states": [{"name": "idle", "length": 1.5, "loop": true}]}""");
            // This controller is not registered, so it is read from the Controller.json under its
            // own name. With neither a registration nor a file, the result is null.
            Assert.Equal("IconMage01", CommonUtil.GetAnimatorController("IconMage01")!.Name);
            Assert.Null(CommonUtil.GetAnimatorController("IconNobody01"));
        }
        finally
        {
            AppPaths.StreamingAssetsPath = saved;
            Directory.Delete(folder, recursive: true);
        }
    }
}
