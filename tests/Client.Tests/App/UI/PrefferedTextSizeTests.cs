/*
 * Checks that PrefferedTextSize copies its text's preferred width and height into the assigned
 * rect as frames run, so a later change of text resizes the rect too.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.UI;

public sealed class PrefferedTextSizeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheRectFollowsItsTextsPreferredSizeEveryFrame()
    {
        var bubble = new SceneObject("bubble");
        var text = new SceneObject("label", bubble).AddComponent<Text>();
        var fitter = bubble.AddComponent<PrefferedTextSize>();
        fitter.rectTr = bubble.UiRect;
        fitter.text = text;

        text.SetText("short");
        host.StepFrames(1);
        var shortSize = bubble.UiRect.SizeDelta;
        Assert.Equal(new Vector2(text.PreferredWidth, text.PreferredHeight), shortSize);

        // The second text is what separates following from a single fit at start: the rect must
        // grow with no call other than another frame.
        text.SetText("a considerably longer line of text");
        host.StepFrames(1);
        Assert.True(bubble.UiRect.SizeDelta.X > shortSize.X);
        Assert.Equal(new Vector2(text.PreferredWidth, text.PreferredHeight), bubble.UiRect.SizeDelta);
    }
}
