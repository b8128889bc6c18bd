/*
 * Exercises the static UIUtil setters in three states of their target: null, destroyed and
 * present. The first two run every name in SETTERS through Call and pass as long as nothing
 * throws, since there is no value left to inspect. The last one calls the setters directly on live
 * components and reads the results back.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.UI;

public sealed class UIUtilTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Every setter called on a target of the kind it takes.</summary>
    public static readonly TheoryData<string> SETTERS = new()
    {
        "SetActive(object)", "SetActive(component)", "SetText", "SetText(format)", "SetTextAlignment", "SetSprite",
        "SetNativeSize", "SetColor", "SetButtonEnable", "SetButtonInteractable", "SetLocalScale",
    };

    /// <summary>
    /// Maps a row's name to one setter call and hands it the target of the matching kind. A new
    /// name in SETTERS needs its own case here, because a name that matches none calls nothing and
    /// its test would pass without checking anything.
    /// </summary>
    private static void Call(string setter, SceneObject? obj, Text? text, Image? image, Button? button)
    {
        switch (setter)
        {
            case "SetActive(object)": UIUtil.SetActive(obj, false); break;
            case "SetActive(component)": UIUtil.SetActive(text, false); break;
            case "SetText": UIUtil.SetText(text, "hello"); break;
            case "SetText(format)": UIUtil.SetText(text, "{0}/{1}", 3, 10); break;
            case "SetTextAlignment": UIUtil.SetTextAlignment(text, TextAnchor.UpperRight); break;
            case "SetSprite": UIUtil.SetSprite(image, Sprite.Generate("UI", "icon")); break;
            case "SetNativeSize": UIUtil.SetNativeSize(image); break;
            case "SetColor": UIUtil.SetColor(image, ContentsColor.RED); break;
            case "SetButtonEnable": UIUtil.SetButtonEnable(button, false); break;
            case "SetButtonInteractable": UIUtil.SetButtonInteractable(button, false); break;
            case "SetLocalScale": UIUtil.SetLocalScale(image, new Vector3(2f, 3f, 1f)); break;
        }
    }

    [Theory]
    [MemberData(nameof(SETTERS))]
    public void AnAbsentTargetIsIgnored(string setter) => Call(setter, null, null, null, null);

    /// <summary>
    /// Differs from the null case in that the references still point to C# objects whose scene side
    /// is gone, so a setter needs to recognise a destroyed target as well as a null one.
    /// </summary>
    [Theory]
    [MemberData(nameof(SETTERS))]
    public void ADestroyedTargetIsIgnored(string setter)
    {
        var root = new SceneObject("cell");
        var text = root.AddComponent<Text>();
        var image = new SceneObject("icon", root).AddComponent<Image>();
        var button = new SceneObject("button", root).AddComponent<Button>();
        root.Destroy();
        // The icon and button are children of the root and go with it; the frame lets that
        // destruction complete before the setters run.
        host.StepFrames(1);
        Call(setter, root, text, image, button);
    }

    [Fact]
    public void PresentTargetsTakeTheValues()
    {
        var root = new SceneObject("cell");
        var text = new SceneObject("label", root).AddComponent<Text>();
        var image = new SceneObject("icon", root).AddComponent<Image>();
        var button = new SceneObject("button", root).AddComponent<Button>();

        // The arguments fill the placeholders in order, so 3 and 10 give "3/10".
        UIUtil.SetText(text, "{0}/{1}", 3, 10);
        Assert.Equal("3/10", text.Content);
        UIUtil.SetTextAlignment(text, TextAnchor.UpperRight);
        Assert.Equal(TextAnchor.UpperRight, text.Alignment);
        var sprite = new Sprite { Name = "icon", Size = new Vector2(40f, 24f) };
        UIUtil.SetSprite(image, sprite);
        // Must follow SetSprite, because the size is taken from the sprite the image holds: 40 by
        // 24 here.
        UIUtil.SetNativeSize(image);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(new Vector2(40f, 24f), image.UiRect.SizeDelta);
        UIUtil.SetColor(text, ContentsColor.SKY_BLUE);
        Assert.Equal(ContentsColor.SKY_BLUE, text.Color);
        // Interactable and Enabled are separate flags, so each setter is checked against its own.
        UIUtil.SetButtonInteractable(button, false);
        UIUtil.SetButtonEnable(button, false);
        Assert.False(button.Interactable);
        Assert.False(button.Enabled);
        UIUtil.SetLocalScale(image, new Vector3(2f, 3f, 1f));
        Assert.Equal(new Vector3(2f, 3f, 1f), image.Transform.LocalScale);
        // The component overload switches off the object that carries the component, not the
        // component's own Enabled flag.
        UIUtil.SetActive(text, false);
        Assert.False(text.SceneObject.ActiveSelf);
        UIUtil.SetActive(root, false);
        Assert.False(root.ActiveSelf);
    }
}
