/*
 * Checks two separate pieces: the floating gold label shown by GetGoldView, and the trimming of
 * client report text by ShopSideHandlers.Bounded. The label test builds two inactive views, hands
 * gains to them through ShowOnFree, and advances a headless host by fixed steps to read colour,
 * position and visibility at chosen moments. The report test needs no host, because Bounded works
 * on a plain string.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Shop;

namespace Keldane.Client.Tests.Shop;

/// <summary>The floating "+amount" of a gain and the bounded client report line.</summary>
public sealed class GetGoldViewTests
{
    /// <summary>
    /// The object is switched off last, since an inactive view is one that ShowOnFree can take; a
    /// view left active here would count as busy.
    /// </summary>
    private static GetGoldView View(SceneObject parent, int i)
    {
        var obj = new SceneObject("Gold" + i, parent);
        var view = obj.AddComponent<GetGoldView>();
        view.getGoldRectTr = obj.UiRect;
        view.getGoldText = new SceneObject("Text", obj).AddComponent<Text>();
        obj.SetActive(false);
        return view;
    }

    [Fact]
    public void A_gain_rises_and_fades_after_its_delay_then_hides_and_a_full_set_leaves_the_next_gain_unlabelled()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var views = new[] { View(root, 0), View(root, 1) };
        Assert.True(GetGoldView.ShowOnFree(views, new BigInteger(12345)));
        Assert.Equal("+" + new BigInteger(12345).ToShortString(), views[0].getGoldText!.Content);
        // After 0.25 s the first gain is still in its delay, so alpha is 1 and the height 0. The
        // second gain starts here, which is why at 0.85 s the first is hidden while the second,
        // only 0.6 s old, still shows.
        host.Step(0.25f, 0.02f);
        Assert.Equal((1f, 0f), (views[0].getGoldText!.Color.A, views[0].UiRect.AnchoredPosition.Y));
        Assert.True(GetGoldView.ShowOnFree(views, new BigInteger(5)));
        Assert.False(GetGoldView.ShowOnFree(views, new BigInteger(6)));
        host.Step(0.3f, 0.02f);
        Assert.InRange(views[0].getGoldText!.Color.A, 0.3f, 0.45f);
        Assert.InRange(views[0].UiRect.AnchoredPosition.Y, 15f, 25f);
        host.Step(0.3f, 0.02f);
        Assert.False(views[0].SceneObject.ActiveSelf);
        Assert.True(views[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_client_report_is_cut_to_one_short_line()
    {
        // The 1000 extra characters push the text past the limit, so the result must have exactly
        // the maximum length, with the line break after the tag turned into one space.
        var line = ShopSideHandlers.Bounded("[WARNING]\nno ad\r\n" + new string('x', 1000));
        Assert.Equal(ShopSideHandlers.MAX_LOG_LENGTH, line.Length);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith("[WARNING] no ad", line, StringComparison.Ordinal);
    }
}
