/*
 * Covers generated sprites and their labels, atlas lookup, and the loading of assets by resource
 * path. Sprite.Generate builds a look from a name, SpriteAtlas keeps one sprite per name, and the
 * asset store, aliased here as Store, returns registered assets or makes some from the path. The
 * tests run without a host. Registrations go into a static store, so they outlive the test that
 * made them.
 */
using Keldane.Engine.Assets;
using Store = Keldane.Engine.Assets.Assets;

namespace Keldane.Engine.Tests.Assets;

public sealed class AssetTests
{
    [Fact]
    public void GeneratedSpritesDependOnlyOnTheName()
    {
        var a = Sprite.Generate("UI", "icon_gold");
        var again = Sprite.Generate("ShopUI", "icon_gold");
        var other = Sprite.Generate("UI", "icon_gem");

        // The atlas differs ("UI" and "ShopUI") while colour, shape and label must agree, so the
        // atlas name may not feed into the look.
        Assert.Equal((a.Color, a.Shape, a.Label), (again.Color, again.Shape, again.Label));
        Assert.NotEqual(a.Color, other.Color);
        Assert.Equal(2166136261u, StableHash.Of(""));
        // This is the 32-bit FNV-1a hash of "a". Fixed numbers catch a change of algorithm, which
        // comparing two calls with each other would not.
        Assert.Equal(0xE40C292Cu, StableHash.Of("a"));
    }

    [Theory]
    [InlineData("icon_gold", "gold")]
    [InlineData("pvp_league_bronze", "bronze")]
    [InlineData("background", "background")]
    [InlineData("portrait_hero_12", "")]
    [InlineData("portrait_000", "")]
    [InlineData("Hero/face_01", "")]
    [InlineData("icon_shop_shop_item_dia_1", "")]
    [InlineData("main_quest_juri01", "")]
    [InlineData("ZeRovo_1_char_icon", "")]
    [InlineData("upgrade_tab_SaintPearl_lock", "")]
    [InlineData("slot_bg_select", "")]
    [InlineData("SaintPearl", "")]
    [InlineData("icon_shop_shop_pack_starter", "starter")]
    [InlineData("enemy_7", "")]
    [InlineData("7", "")]
    [InlineData("contents_bg_light", "")]
    [InlineData("slot_dark", "")]
    [InlineData("btn_gray", "")]
    [InlineData("player_chat_black", "")]
    [InlineData("skill_timer_bg_blue", "")]
    public void GeneratedLabelsShowAThingsWordAndNeverAKeyOrIndex(string name, string expected)
    {
        // In these cases a plain last word such as "bronze" becomes the label. A name ending in an
        // index, a colour or shade, or a word such as "lock", "select" or "icon" gives an empty
        // one.
        Assert.Equal(expected, Sprite.ShortLabel(name));
        // Generate must agree with ShortLabel, so both entry points are held to the same table.
        Assert.Equal(expected, Sprite.Generate("UI", name).Label);
    }

    [Fact]
    public void SpritesOfOneKindShareTheirLookWhateverTheirNumber()
    {
        var first = Sprite.Generate("UI", "icon_shop_item_dia_1");
        var fourth = Sprite.Generate("UI", "icon_shop_item_dia_4");
        var gold = Sprite.Generate("UI", "icon_shop_item_gold_1");
        // The trailing number is ignored, so dia_1 and dia_4 look alike, while changing "dia" to
        // "gold" changes the colour.
        Assert.Equal((first.Color, first.Shape), (fourth.Color, fourth.Shape));
        Assert.NotEqual(first.Color, gold.Color);
    }

    [Fact]
    public void AtlasGivesOneSpritePerNameAndRegisteredOnesWin()
    {
        var atlas = new SpriteAtlas("UI");
        var custom = new Sprite { Name = "frame", Atlas = "UI", Label = "custom" };
        atlas.Add(custom);

        // Two lookups must give the same instance, so a made sprite is kept and not built anew on
        // each call.
        Assert.Same(atlas.GetSprite("icon"), atlas.GetSprite("icon"));
        Assert.Same(custom, atlas.GetSprite("frame"));
        Assert.Null(atlas.GetSprite(""));
        Assert.Equal("UI", atlas.GetSprite("icon")!.Atlas);
    }

    [Fact]
    public void ResourcePathsResolveToRegisteredOrMadeAssets()
    {
        var material = new Material("SpriteDefault");
        Store.Register("Materials/SpriteDefault", material);

        Assert.Same(material, Store.Load<Material>("Materials/SpriteDefault"));
        // The path exists but holds a Material. Asking for another type gives null rather than a
        // cast error.
        Assert.Null(Store.Load<Font>("Materials/SpriteDefault"));
        // The atlas takes its name from the last path segment, and a repeated load returns the
        // same object.
        Assert.Equal("PortraitUI", Store.Load<SpriteAtlas>("Atlases/PortraitUI")!.Name);
        Assert.Same(Store.Load<SpriteAtlas>("Atlases/UI"), Store.Load<SpriteAtlas>("Atlases/UI"));
        // Bold is recognised inside a longer file name, here followed by further suffixes.
        Assert.True(Store.Load<Font>("Fonts/NotoSans-Bold_thai_Garuda_mixed")!.Bold);
        Assert.False(Store.Load<Font>("Fonts/NotoSans-Regular")!.Bold);
        // Nothing is registered under this path, and unlike "Atlases/" its folder does not lead to
        // a made atlas.
        Assert.Null(Store.Load<SpriteAtlas>("Prefabs/Nothing"));
        Assert.Single(Store.LoadAll<Shader>("Shaders"));
    }
}
