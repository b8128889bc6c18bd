using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gacha;

/// <summary>The result window's reveal on the fake clock: one cell per pause, rare items pause longer, the skip preference removes the pauses.</summary>
public sealed class GachaResultRevealTests : IDisposable
{
    private readonly PassFixture f = new();

    public GachaResultRevealTests()
    {
        GachaTemplates.Register();
        f.store.SetData(typeof(GachaData), new JObject { ["key"] = "gacha_equip_1", ["gacha_type"] = "gacha_equip" });
        f.store.SetData(typeof(EquipData), new JObject { ["id"] = "e_c", ["grade"] = "C", ["name_text_id"] = "name_c" });
        f.store.SetData(typeof(EquipData), new JObject { ["id"] = "e_u", ["grade"] = "U", ["name_text_id"] = "name_u" });
    }

    public void Dispose() => f.Dispose();

    private static List<ShopData> Rows() => [new ShopData { key = "GACHA_EQUIP_1", reward_value = "gacha_equip_1", reward_type = E.ItemType.gacha_equip, reward_amount = 10 }];

    private static List<S.DropStruct> Drops(params string[] ids) =>
        ids.Select(id => new S.DropStruct { reward_type = E.ItemType.equip, reward_value = id, reward_amount = 1, item_key = "" }).ToList();

    [Fact]
    public void Cells_appear_one_pause_apart_and_the_draw_buttons_wait_for_the_end()
    {
        var popup = GachaResultPopup.Open(Rows(), Drops("e_c", "e_c", "e_c", "e_c"))!;
        var draws = 0;
        popup.onGacha10Click = _ => draws++;
        f.rig.Frame();
        Assert.Empty(f.rig.errors);
        Assert.True(popup.isDirect);
        Assert.InRange(popup.cells.Count, 1, 2);
        popup.OnGacha10Click();
        Assert.Equal(0, draws);
        f.rig.Step(0.2f);
        Assert.False(popup.isDirect);
        Assert.Equal(4, popup.cells.Count);
        Assert.False(Assert.IsType<Keldane.Engine.Objects.SceneObject>(popup.cells[0].go).ActiveSelf == false);
    }

    [Fact]
    public void A_unique_item_waits_for_its_glow_then_pauses_two_seconds_even_when_skipping_and_a_second_draw_reuses_the_window()
    {
        GachaResultPopup.isSkip = true;
        var popup = GachaResultPopup.Open(Rows(), Drops("e_u", "e_u"))!;
        Assert.Equal(0f, popup.directTime);
        f.rig.Step(1f);
        Assert.True(popup.isDirect);
        Assert.Single(popup.cells);
        Assert.True(popup.cells[0].isEquipRare);
        Assert.True(popup.cells[0].isAction);
        f.rig.Step(1.2f);
        Assert.Single(popup.cells);
        f.rig.Step(0.7f);
        Assert.Equal(2, popup.cells.Count);
        Assert.False(popup.cells[1].isAction);
        f.rig.Step(3f);
        Assert.False(popup.isDirect);
        Assert.Same(popup, GachaResultPopup.Open(Rows(), Drops("e_c")));
        f.rig.Step(0.1f);
        Assert.Single(popup.cells);
    }
}
