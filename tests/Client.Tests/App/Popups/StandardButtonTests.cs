/*
 * Tests UIButton, with its press animation and state painting, and GlobalButtonView, the composite
 * button used in dialogs. The constructor puts one button on the rig's canvas and runs a frame so
 * it is laid out before input arrives. Press tests use Hold to keep the pointer down or let it go
 * while the tween runs, whereas the view tests build their own view from PopupTemplates. They
 * check that colours, titles, sizes and the enabled state reach each part that has to agree.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Popups;

public sealed class StandardButtonTests : IDisposable
{
    private readonly PopupRig rig = new();
    private readonly UIButton button;

    public StandardButtonTests()
    {
        var obj = new SceneObject("Button", rig.Canvas);
        obj.UiRect.SizeDelta = new Vector2(200, 100);
        obj.AddComponent<Image>();
        button = obj.AddComponent<UIButton>();
        rig.Frame();
    }

    public void Dispose() => rig.Dispose();

    private void Hold(bool held)
    {
        var input = rig.Host.Headless.HeadlessInput;
        // The centre of the 720 by 1280 screen, where the button lies. No Y flip is needed, since
        // 640 is the middle counted from either edge.
        input.PointerPosition = new Vector2(360, 640);
        input.PointerHeld = held;
        // Long enough for the scale animation to finish in either direction, so callers see its
        // end value.
        rig.Step(0.3f);
    }

    [Fact]
    public void AnEnabledButtonShrinksWhilePressedAndEndsAtFullSize()
    {
        Hold(true);
        Assert.Equal(button.tweenScale, button.Transform.LocalScale.X, 3);
        Hold(false);
        // Compared exactly, unlike the pressed scale: a release must end on full size, or small
        // errors could add up over many presses.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisabledButtonOrOneWithoutTheAnimationDoesNotShrink(bool interactable, bool useTween)
    {
        button.Interactable = interactable;
        button.isUseTween = useTween;

        Hold(true);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // Calls the press handler directly, without the pointer, so the guard must hold inside the
        // handler and not only in input dispatch.
        button.OnEvent(true);
        rig.Step(0.3f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void UpdateStateWithoutTargetsOnlyRecordsTheState()
    {
        var image = button.GetComponent<Image>()!;
        // A colour that no state paints, so a stray repaint would be noticed.
        image.Color = Color.Blue;

        button.UpdateState(State.DISENABLE);

        Assert.Equal(State.DISENABLE, button.curState);
        Assert.Equal(Color.Blue, image.Color);
    }

    /// <summary>
    /// An undefined state such as 7 falls back to full brightness and no sprite, written here as an
    /// empty name. The disabled look dims the channels to 128/255, about 0.502.
    /// </summary>
    public static TheoryData<State, string, float> Looks => new()
    {
        { State.ENABLE, "on_img", 1f },
        { State.DISENABLE, "off_img", 128f / 255f },
        { (State)7, "", 1f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void UpdateStatePaintsEveryTarget(State state, string sprite, float channel)
    {
        var withImage = new SceneObject("a", button.SceneObject);
        var image = withImage.AddComponent<Image>();
        var withText = new SceneObject("b", button.SceneObject);
        var text = withText.AddComponent<Text>();
        // The third target has neither an image nor a text and must be skipped without an
        // exception.
        button.targetObjArray = [withImage, withText, new SceneObject("empty", button.SceneObject)];
        button.enable_img = "on_img";
        button.dis_enable_img = "off_img";

        button.UpdateState(state);

        Assert.Equal(channel, image.Color.R, 3);
        Assert.Equal(channel, text.Color.G, 3);
        Assert.Equal(sprite == "" ? null : sprite, image.Sprite?.Name);
    }

    /// <summary>
    /// The last row casts a number with no table entry and expects white as the fallback.
    /// </summary>
    public static TheoryData<GlobalButtonView.BgColorType, byte, byte, byte> BgColors => new()
    {
        { GlobalButtonView.BgColorType.Green, 0x1a, 0xe6, 0x00 },
        { GlobalButtonView.BgColorType.Red, 0xff, 0x00, 0x00 },
        { GlobalButtonView.BgColorType.Orange, 0xf5, 0x5b, 0x00 },
        { GlobalButtonView.BgColorType.BlueGreen, 0x00, 0xe5, 0xc2 },
        { GlobalButtonView.BgColorType.BlueGray, 0x8e, 0x9a, 0xac },
        { GlobalButtonView.BgColorType.Purple, 0xa6, 0x4d, 0xe3 },
        { (GlobalButtonView.BgColorType)42, 0xff, 0xff, 0xff },
    };

    [Theory]
    [MemberData(nameof(BgColors))]
    public void BackgroundColoursComeFromTheTable(GlobalButtonView.BgColorType type, byte r, byte g, byte b)
    {
        var view = PopupTemplates.BuildGlobalButtonView(rig.Canvas);
        // Starts from black, which is not in the table, so a call that painted nothing would fail
        // in every row, the white fallback included.
        view.bgImage!.Color = Color.Black;

        view.SetColorBg(type);

        Assert.Equal((r, g, b, (byte)255), view.bgImage.Color.ToRgba32());
    }

    [Fact]
    public void TheSecondTitleFollowsTheFirst()
    {
        var view = PopupTemplates.BuildGlobalButtonView(rig.Canvas);
        // Only the first title is changed here. SetTextTitle has to copy the fit limits, font size
        // and rectangle along with the text, or the two overlaid titles would drift apart.
        view.titleText!.SetBestFit(true, 12, 44);
        view.titleText.FontSize = 26;
        view.titleText.UiRect.SizeDelta = new Vector2(180, 40);

        view.SetTextTitle("Buy");

        Assert.Equal("Buy", view.titleAlphaText!.Content);
        Assert.True(view.titleAlphaText.BestFit);
        Assert.Equal((12f, 44f, 26f), (view.titleAlphaText.MinSize, view.titleAlphaText.MaxSize, view.titleAlphaText.FontSize));
        Assert.Equal(new Vector2(180, 40), view.titleAlphaText.UiRect.SizeDelta);
    }

    [Fact]
    public void ASizeSetAfterTheTitleReachesBothTitles()
    {
        var view = PopupTemplates.BuildGlobalButtonView(rig.Canvas);

        // In this order the copy made by SetTextTitle is already over, so SetTextScale has to
        // write the size to both titles itself.
        view.SetTextTitle("Save team").SetTextScale(40);

        Assert.Equal((40f, 40f), (view.titleText!.FontSize, view.titleAlphaText!.FontSize));
    }

    [Fact]
    public void WidthAndScaleResizeTheCanvasGroupRectFromTheBackground()
    {
        var view = PopupTemplates.BuildGlobalButtonView(rig.Canvas);

        view.SetScaleButton(0.5f);
        // The background is 240 by 96, so a scale of 0.5 gives 120 by 48.
        Assert.Equal(new Vector2(120, 48), view.buttonCanvasGroup!.UiRect.Size);
        view.SetWidthBg(300);

        Assert.Equal(new Vector2(300, 96), view.bgImage!.UiRect.Size);
        // The earlier scale is remembered: the new width of 300 at 0.5 gives 150, while the height
        // stays at 48.
        Assert.Equal(new Vector2(150, 48), view.buttonCanvasGroup.UiRect.Size);
    }

    [Fact]
    public void SetEnableButtonFindsTheButtonOnceAndSwitchesIt()
    {
        var view = PopupTemplates.BuildGlobalButtonView(rig.Canvas);
        var clicks = 0;
        view.SetOnClick(() => clicks++).SetEnableButton(false);
        rig.Frame();
        // The field is filled by the lookup inside SetEnableButton, so later calls can use the
        // stored button.
        Assert.NotNull(view.currencyButton);

        rig.Click(view.SceneObject);
        Assert.Equal(0, clicks);
        view.SetEnableButton(true);
        // The same click as before now counts, which shows that the earlier one was stopped by the
        // disabled state and did not simply miss.
        rig.Click(view.SceneObject);

        Assert.Equal(1, clicks);
    }
}
