/*
 * Drives an input field, a toggle group and a slider with simulated pointer and key input. UiScene
 * supplies the host, the root object and the pointer calls; Field, Type and Press build on it and
 * run frames, so that the widget has handled the input before a test reads it. The tests then
 * compare widget state and the events heard. xUnit disposes the instance after each case, and the
 * scene with it.
 */
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class FormWidgetTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a 300 by 60 box at (100, 100), so the clicks at (200, 130) land on it and the one at
    /// (600, 600) misses. A limit of 0 means no limit.
    /// </summary>
    private InputField Field(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var box = UiScene.ImageBox("field", scene.Root, 100, 100, 300, 60);
        var field = box.SceneObject.AddComponent<InputField>();
        var text = new SceneObject("text", box.SceneObject);
        text.UiRect.Stretch();
        field.TextComponent = text.AddComponent<Text>();
        var placeholder = new SceneObject("placeholder", box.SceneObject);
        field.Placeholder = placeholder.AddComponent<Text>().SetText("Name");
        field.ContentType = type;
        field.CharacterLimit = limit;
        scene.Frame();
        return field;
    }

    private void Type(string text)
    {
        scene.Host.Headless.HeadlessInput.Type(text);
        scene.Frame();
    }

    /// <summary>
    /// Down for one frame and up for the next, so pressing the same key twice counts as two
    /// presses.
    /// </summary>
    private void Press(Key key)
    {
        scene.Host.Headless.HeadlessInput.SetKey((int)key, true);
        scene.Frame();
        scene.Host.Headless.HeadlessInput.SetKey((int)key, false);
        scene.Frame();
    }

    /// <summary>
    /// A minus is kept at the start only, so "-12a-3.4" becomes "-1234"; a decimal keeps its first
    /// point, so "1.2.3" becomes "1.23".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Ab 1<b>", "Ab 1<b>")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a-3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9!", "abc9")]
    public void TypedTextIsFilteredByContentTypeAndCutAtTheLimit(InputContentType type, int limit, string typed, string expected)
    {
        var field = Field(type, limit);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        scene.Click(200, 130);
        Type(typed);

        Assert.True(field.IsFocused);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Content);
        // Typed tags such as <b> must show as plain characters.
        Assert.False(field.TextComponent.RichText);
        Assert.Equal(expected, changes.Last());
    }

    [Fact]
    public void KeysMoveTheCaretAndEditAtIt()
    {
        var field = Field();
        scene.Click(200, 130);
        Type("held");
        // The caret goes from 4 to 2, Backspace takes the "e", and "ar" makes it "harld"; End and
        // Backspace then drop the "d".
        Press(Key.Left);
        Press(Key.Left);
        Press(Key.Backspace);
        Type("ar");
        Press(Key.End);
        Press(Key.Backspace);

        Assert.Equal("harl", field.Text);
    }

    [Fact]
    public void EnterEndsTheEditEscapeRestoresTheTextAndAClickElsewhereDeselects()
    {
        var field = Field();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Assert.True(field.Placeholder!.SceneObject.ActiveSelf);

        scene.Click(200, 130);
        Type("Kim");
        Assert.False(field.Placeholder.SceneObject.ActiveSelf);
        Press(Key.Enter);
        Assert.False(field.IsFocused);

        scene.Click(200, 130);
        Type("berly");
        // Escape goes back to the text at the start of this edit, "Kim", and still raises
        // OnEndEdit with it.
        Press(Key.Escape);
        Assert.Equal("Kim", field.Text);

        scene.Click(200, 130);
        Type("!");
        // A click elsewhere keeps the typed text, unlike Escape.
        scene.Click(600, 600);
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.CurrentSelected);

        Assert.Equal(["Kim", "Kim", "Kim!"], ended);
    }

    [Fact]
    public void AToggleGroupKeepsExactlyOneToggleOn()
    {
        var group = new SceneObject("group", scene.Root).AddComponent<ToggleGroup>();
        // ToArray runs the builder once; a lazy query would make new toggles on each pass over it.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var image = UiScene.ImageBox("t" + i, scene.Root, 100 + i * 110, 100, 100, 100);
            var toggle = image.SceneObject.AddComponent<Toggle>();
            toggle.Mark = UiScene.ImageBox("mark", image.SceneObject, 0, 0, 10, 10).SetRaycastTarget(false);
            toggle.SetIsOnWithoutNotify(i == 0);
            toggle.Group = group;
            return toggle;
        }).ToArray();
        var changes = new List<(int, bool)>();
        for (var i = 0; i < toggles.Length; i++)
        {
            // Copied because the lambdas would otherwise share the loop variable and report its
            // final value.
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add((index, on)));
        }
        scene.Frame();

        // The toggles are 100 wide and start at 100, 210 and 320, so 260 hits the middle one. The
        // second click must neither turn it off nor raise an event.
        scene.Click(260, 150);
        scene.Click(260, 150);

        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([false, true, false], toggles.Select(t => t.Mark!.SceneObject.ActiveSelf));
        Assert.Equal([(0, false), (1, true)], changes);
        Assert.Same(toggles[1], group.ActiveToggle);
    }

    [Fact]
    public void ASliderFollowsThePointerWithinItsRangeAndMovesItsFill()
    {
        var bar = UiScene.ImageBox("slider", scene.Root, 100, 100, 400, 40);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = new SceneObject("fill", bar.SceneObject);
        slider.FillRect = fill.UiRect;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        scene.Frame();

        // 220 is 120 into the 400 wide bar, and 0.3 of the range 0 to 10 gives 3.
        scene.Press(220, 120);
        Assert.Equal(3f, slider.Value);
        // Past the right end the value stops at 10, and the release at the same point adds no
        // event.
        scene.PointerTo(1000, 120);
        scene.Frame();
        scene.Release(1000, 120);

        Assert.Equal(10f, slider.Value);
        Assert.Equal([3f, 10f], values);
        Assert.Equal(400f, fill.UiRect.WorldRect.Width, 3);
    }
}
