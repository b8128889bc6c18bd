using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Guild;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>Another player's detail: lists of unequal length and unknown ids from another client never break the window.</summary>
public sealed class PlayerDetailTests : IDisposable
{
    private readonly PopupRig rig = new();

    public PlayerDetailTests()
    {
        GuildTemplates.Register();
        NetDataService.Instance!.SetData(typeof(CharacterData), new JObject { ["id"] = "103", ["name_text_id"] = "name_103", ["anim_controller_name"] = "Hero103" });
        NetDataService.Instance!.SetData(typeof(CharacterData), new JObject { ["id"] = "202", ["name_text_id"] = "name_202", ["anim_controller_name"] = "Hero202" });
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Unequal_lists_are_read_to_the_shorter_and_unknown_ids_are_skipped()
    {
        var info = SimpleInfoReader.FromReply(new JObject
        {
            ["player_simple_info"] = new JObject
            {
                ["char_levels"] = new JArray(10, 20), ["char_powers"] = new JArray("100", "200", "300"), ["char_data_ids"] = new JArray("999", "202", "103"),
                ["equip_ids"] = new JArray("no-such-equip"), ["equip_levels"] = new JArray(), ["char_equip_ids"] = new JArray("x1", "x2"),
                ["char_equip_grades"] = new JArray(3), ["char_costume_ids"] = new JArray(),
            },
        })!.Value;
        var popup = PopupContainer.CreatePopup<StageRankingDetailPopup>(true);
        popup.Init(new S.StageRankingStruct { pid = "p9", name = "<size=99>x</size>", rank = 4, score = 100001 * 1000 + 5 }, info);
        rig.Frame();
        Assert.Equal(2, StageRankingDetailPopup.HeroCount(info));
        Assert.Equal(1, popup.rectRootTr!.Children.Count(c => !c.IsDestroyed));
        Assert.Single(popup.previews);
        Assert.Empty(popup.equipRootTr!.Children);
        Assert.Empty(popup.charEquipRootTr!.Children);
        Assert.EndsWith("1-5", popup.stageText!.Content);
        Assert.StartsWith("<" + PlayerText.LT_BREAK[1..], popup.nameText!.Content);
        Assert.Equal("text_power: 600", popup.totalPowerText!.Content);
        Assert.False(popup.button_WithrowGuild!.SceneObject.ActiveSelf);
    }
}
