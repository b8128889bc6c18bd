/*
 * Fills the ranking detail window from hand-written server replies and reads back the cells,
 * figures and texts it builds. Each detail test turns a reply into an info value with
 * SimpleInfoReader, creates the popup, calls Init with the ranking entry and that info, and runs
 * one frame before checking. The constructor registers the guild templates and stores the two
 * known heroes, so both must be in place before a popup is created. The last test opens the
 * ranking list itself while no ranking manager instance exists.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Guild;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>Another player's detail: lists of unequal length and unknown ids from another client never break the window.</summary>
public sealed class PlayerDetailTests : IDisposable
{
    /// <summary>
    /// Supplies the popup surroundings for one test and is released in Dispose.
    /// </summary>
    private readonly PopupRig rig = new();

    public PlayerDetailTests()
    {
        GuildTemplates.Register();
        // Only heroes 103 and 202 exist in the data, so any other hero id in a reply counts as
        // unknown.
        NetDataService.Instance!.SetData(typeof(CharacterData), new JObject { ["id"] = "103", ["name_text_id"] = "name_103", ["anim_controller_name"] = "Hero103" });
        NetDataService.Instance!.SetData(typeof(CharacterData), new JObject { ["id"] = "202", ["name_text_id"] = "name_202", ["anim_controller_name"] = "Hero202" });
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Unequal_lists_are_read_to_the_shorter_and_unknown_ids_are_skipped()
    {
        // The hero lists have 2 levels, 3 powers and 3 ids, so only the first two places are read:
        // "999" is unknown and skipped, "202" gives the one cell, and "103" in third place is
        // never reached. The gear lists are cut the same way: one equip id meets no level, and the
        // char equip levels are absent.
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
        // The score packs stage id and wave: 100001 × 1000 + 5 is shown as stage "1-5". The name
        // carries a size tag to test how it is displayed.
        popup.Init(new S.StageRankingStruct { pid = "p9", name = "<size=99>x</size>", rank = 4, score = 100001 * 1000 + 5 }, info);
        rig.Frame();
        // The count comes from list lengths alone, so it still includes the unknown hero; that one
        // drops out only when cells and previews are built.
        Assert.Equal(2, StageRankingDetailPopup.HeroCount(info));
        Assert.Equal(1, popup.rectRootTr!.Children.Count(c => !c.IsDestroyed));
        Assert.Single(popup.previews);
        Assert.Empty(popup.equipRootTr!.Children);
        Assert.Empty(popup.charEquipRootTr!.Children);
        Assert.EndsWith("1-5", popup.stageText!.Content);
        // The break text follows the opening bracket of the name, so "<size=99>" shows as
        // characters and does not act as a tag.
        Assert.StartsWith("<" + PlayerText.LT_BREAK[1..], popup.nameText!.Content);
        // The total adds up the whole power list, 100 + 200 + 300, including the unknown hero and
        // the entry beyond the shorter level list.
        Assert.Equal("text_power: 600", popup.totalPowerText!.Content);
        Assert.False(popup.button_WithrowGuild!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Heroes_show_as_shared_cells_with_their_star_and_as_ui_figures_and_gear_in_their_own_views()
    {
        var store = NetDataService.Instance!;
        store.SetData(typeof(EquipData), new JObject { ["id"] = "glove_1", ["type"] = "glove", ["icon_name"] = "icon_glove_1", ["grade"] = "C" });
        // The reply names this piece by its sequence, "char_equip_Hero202_3", and not by its key.
        store.SetData(typeof(CharacterEquipData), new JObject { ["sequence"] = "char_equip_Hero202_3", ["key"] = "char_equip_Hero202", ["grade"] = 3, ["name_text_id"] = "name_ce", ["icon_name"] = "icon_ce" });
        Keldane.Gear.EquipManager.Init();
        var info = SimpleInfoReader.FromReply(new JObject
        {
            ["player_simple_info"] = new JObject
            {
                ["char_levels"] = new JArray(10, 20), ["char_powers"] = new JArray("1500", "200"), ["char_data_ids"] = new JArray("202", "103"),
                ["equip_ids"] = new JArray("glove_1"), ["equip_levels"] = new JArray(7), ["char_equip_ids"] = new JArray("char_equip_Hero202_3"),
                ["char_equip_grades"] = new JArray(3), ["char_equip_levels"] = new JArray(2),
            },
        })!.Value;
        var popup = PopupContainer.CreatePopup<StageRankingDetailPopup>(true);
        popup.Init(new S.StageRankingStruct { pid = "p9", name = "x", rank = 4 }, info);
        rig.Frame();

        var cells = popup.rectRootTr!.GetComponentsInChildren<Keldane.MainScreen.RectCharacterView>().ToList();
        Assert.Equal(2, cells.Count);
        var hero = NetDataService.Instance!.GetData<CharacterData>("202")!;
        // Cells keep the order of the reply, so the first one is hero 202, with level 10 and power
        // 1500 shortened to "1.50a".
        Assert.Equal(CommonUtil.GetSpriteStarIcon(hero)!.Name, cells[0].starImage!.Sprite!.Name);
        Assert.Equal(("Lv.10", "1.50a", true), (cells[0].levelText!.Content, cells[0].powerText!.Content, cells[0].powerObj!.ActiveSelf));
        Assert.False(cells[0].chipUpgradeOnObj!.ActiveSelf);
        Assert.Equal("", cells[0].chipText!.Content);

        // Each preview holds the hero's UI figure (the card the project draws for it), not a flat picture.
        Assert.Equal(2, popup.previews.Count);
        Assert.All(popup.previews, p => Assert.Null(p.GetComponent<Keldane.Engine.UI.Image>()));
        // The figures stand in the reverse of the reply's order (202, 103), unlike the cells, and
        // each carries its hero's anim_controller_name. The inner Assert.Single also fails a
        // preview with no figure or with two.
        Assert.Equal(["Hero103", "Hero202"], popup.previews.Select(p => Assert.Single(p.Children).Name));

        var slot = Assert.Single(popup.equipRootTr!.GetComponentsInChildren<Keldane.Gear.EquipSlotUIInfo>());
        // The slot shows the level from equip_levels, while its stat text stays hidden.
        Assert.Equal(("Lv.7", false), (slot.equipLevelText!.Content, slot.statValueText!.SceneObject.ActiveSelf));
        var piece = Assert.Single(popup.charEquipRootTr!.GetComponentsInChildren<Keldane.Gear.UserCharEquipItemView>());
        // The level text comes from char_equip_levels, which is 2 here, and not from the grade of
        // 3.
        Assert.Equal(("2", true), (piece.levelText!.Content, piece.medalParentObj!.ActiveSelf));
        Assert.Equal(2, piece.starObjList.Count(star => star.ActiveSelf));
    }

    [Fact]
    public void Without_the_scenes_ranking_the_ranking_window_keeps_its_laid_out_header_and_an_empty_list()
    {
        // The own rank and the ranker list are filled although the instance is null. Blank header
        // texts and no rows then prove that the window takes nothing from these statics without an
        // instance.
        StageRankingManager.instance = null;
        StageRankingManager.myRank = new S.StageRankingStruct { rank = 7, score = 100002 * 1000 + 3 };
        StageRankingManager.rankerList = [new S.StageRankingStruct { pid = "a", name = "A", rank = 1 }];
        var window = PopupContainer.CreatePopup<StageRankingPopup>(true);

        window.Show();

        Assert.Equal("", window.myRankText!.Content);
        Assert.Equal("", window.myStageText!.Content);
        Assert.Empty(window.rows);
    }
}
