using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.SideModes.Search;

namespace Keldane.Client.Tests.SideModes;

/// <summary>A search board cell on screen: a reward creature idles under the controller of its kind, and the cell shows its picture without any text.</summary>
public sealed class SearchCellViewTests : RulesFixture
{

    private readonly HeadlessHost host;

    public SearchCellViewTests()
    {
        host = new HeadlessHost();
        Keldane.App.AtlasContainer.Init();
        // Kind 9 draws the creature of kind 4 (its sprite ends in 4); kinds below 4 are ground and containers.
        foreach (var (kind, sprite) in new[] { ("0", "search_0"), ("1", "search_1"), ("3", "search_3"), ("9", "search_dia_4"), ("11", "search_knuckle_5") })
            Put<SearchObjectInfoData>(new { id = kind, sprite_name = sprite, reward_type = "currency", reward_value = "dia", reward_amount = 20 });
    }

    [Theory]
    [InlineData("9", "Fongoid_" + nameof(E.SearchObjectType.Dia))]
    [InlineData("11", "Fongoid_" + nameof(E.SearchObjectType.Knuckle))]
    [InlineData("1", null)]
    [InlineData("3", null)]
    [InlineData("0", null)]
    public void A_reward_creature_idles_under_its_kinds_controller_and_no_cell_shows_text(string kind, string? controller)
    {
        var view = SearchTemplates.BuildCell(new SceneObject("Grid"));
        var cell = new SearchCell(20, kind) { isLockState = false };
        view.Init(null!, cell);

        Assert.Equal(controller, view.idleAnimator!.Controller?.Name);
        if (controller != null)
        {
            Assert.Same(view.idleAnimator.Controller, Assets.Load<AnimatorController>("Animations/Search/" + controller + "/Controller"));
            Assert.NotNull(view.idleAnimator.Controller!.GetClip(SearchObjectInfo.IDLE_STATE));
        }
        Assert.Equal(kind != "0", view.picture!.SceneObject.ActiveSelf);
        Assert.All(view.SceneObject.GetComponentsInChildren<Text>(), t => Assert.True(t.Content.Length == 0 || t.SceneObject.Parent?.Name == "Lock", t.SceneObject.Name));
    }
}
