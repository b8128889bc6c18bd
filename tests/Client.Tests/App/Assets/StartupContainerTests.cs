/*
 * Covers the small containers filled at startup: atlases, fonts and the default sprite material,
 * along with the components that apply them to scene objects. Each test calls the Init it needs
 * and then reads the container's static state or runs a FontChanger or SpriteMaterialSetter
 * against it. Since that state outlives a test, Dispose clears it together with the host.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Client.Tests.App.Assets;

public sealed class StartupContainerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        HostStatics.Reset();
    }

    [Fact]
    public void EveryAtlasTypeHasItsAtlasByMemberName()
    {
        AtlasContainer.Init();
        // Compares sequences, so the dictionary must hold every enum member and also list them in
        // enum order.
        Assert.Equal(Enum.GetValues<E.AtlasType>(), AtlasContainer.atlasDic.Keys);
        Assert.All(AtlasContainer.atlasDic, pair => Assert.Equal(pair.Key.ToString(), pair.Value.Name));
        var sprite = AtlasContainer.GetSprite(E.AtlasType.PortraitUI, "portrait_01");
        Assert.Equal(("PortraitUI", "portrait_01"), (sprite!.Atlas, sprite.Name));
        // A repeated request must return the same sprite object, not an equal new one.
        Assert.Same(sprite, AtlasContainer.GetSprite(E.AtlasType.PortraitUI, "portrait_01"));
    }

    [Fact]
    public void AnAtlasOfShippedArtGivesNoSpriteForAMissingName()
    {
        AtlasContainer.Init();
        // With generateMissing off, the atlas knows just the sprites added to it, so an absent
        // name gives null instead of a made-up sprite.
        var shipped = new SpriteAtlas("CharacterUI", generateMissing: false);
        shipped.Add(new Sprite { Name = "Archer1_char_icon", Atlas = "CharacterUI" });
        // Replaces an entry after Init has filled the dictionary, so lookups by type now reach
        // this atlas.
        AtlasContainer.atlasDic[E.AtlasType.CharacterUI] = shipped;
        Assert.NotNull(AtlasContainer.GetSprite(E.AtlasType.CharacterUI, "Archer1_char_icon"));
        Assert.Null(AtlasContainer.GetSprite(E.AtlasType.CharacterUI, "Archer2_char_icon"));
    }

    [Fact]
    public void TheTwoGlobalFontsLoadByTheirResourcePaths()
    {
        FontContainer.Init();
        Assert.Equal("NotoSans-Regular", FontContainer.GetFont(E.FontType.Global_Regular).Name);
        var bold = FontContainer.GetFont(E.FontType.Global_Bold);
        Assert.Equal("NotoSans-Bold_thai_Garuda_mixed", bold.Name);
        Assert.True(bold.Bold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FontChangerSwitchesEveryTextBelowItOnItsFirstFrame(bool isGlobalServer)
    {
        FontContainer.Init();
        var root = new SceneObject("Popup");
        var changer = root.AddComponent<FontChanger>();
        // Set after the component is added, yet still in time, because the fonts are switched on
        // the first frame.
        changer.isGlobalServer = isGlobalServer;
        var shown = new SceneObject("title", root).AddComponent<Text>();
        var hiddenParent = new SceneObject("tab", root);
        var hidden = new SceneObject("label", hiddenParent).AddComponent<Text>();
        // Hides the label before that first frame, so the switch reaches it only if the search
        // below the root includes inactive objects.
        hiddenParent.SetActive(false);
        host.StepFrames(1);

        var bold = FontContainer.GetFont(E.FontType.Global_Bold);
        // One comparison serves both rows: the font must be the bold one for the global server and
        // must not be it otherwise.
        Assert.Equal(isGlobalServer, shown.Font == bold);
        Assert.Equal(isGlobalServer, hidden.Font == bold);
    }

    [Fact]
    public void TheMaterialContainerKeepsTheDefaultSpriteMaterialAcrossScenes()
    {
        // An empty second scene, needed only so that a scene change can take place.
        Scenes.Register("MaterialSceneB", _ => { });
        MaterialContainer.Init();
        var container = MaterialContainer.instance!;
        Assert.Equal("MaterialContainer", container.SceneObject.Name);
        Assert.Same(SpriteRenderer.DefaultMaterial, container.defaultSpriteMaterial);
        Assert.Same(container.spriteRenderer, container.SceneObject.GetComponent<SpriteRenderer>());
        Scenes.Load("MaterialSceneB");
        // Sprites in later scenes still depend on the container, so its object has to outlive the
        // scene it was made in.
        Assert.False(container.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AReenabledSpriteGetsTheDefaultMaterialBack()
    {
        MaterialContainer.Init();
        var coin = new SceneObject("coin");
        var renderer = coin.AddComponent<SpriteRenderer>();
        var setter = coin.AddComponent<SpriteMaterialSetter>();
        setter.spriteRenderer = renderer;
        renderer.SharedMaterial = new Material("Flash");
        // Switching the object off and on raises the enable event on which the setter puts the
        // default material back over "Flash".
        coin.SetActive(false);
        coin.SetActive(true);
        Assert.Same(MaterialContainer.instance!.defaultSpriteMaterial, renderer.SharedMaterial);
    }

    [Fact]
    public void WithoutTheContainerASpriteKeepsItsMaterial()
    {
        // With no container there is no default material to hand out, and the setter must then
        // leave the renderer alone rather than throw or clear it.
        MaterialContainer.instance = null;
        var coin = new SceneObject("coin");
        var renderer = coin.AddComponent<SpriteRenderer>();
        coin.AddComponent<SpriteMaterialSetter>().spriteRenderer = renderer;
        var flash = new Material("Flash");
        renderer.SharedMaterial = flash;
        coin.SetActive(false);
        coin.SetActive(true);
        Assert.Same(flash, renderer.SharedMaterial);
    }
}
