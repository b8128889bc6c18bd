/*
 * Checks which team buffs a team completes and how one buff is drawn as a row. The constructor
 * stores characters, owned heroes and six buffs; a buff names its members by the part of
 * anim_controller_name before the underscore, so a team's ids lead through owned hero and
 * character row to that key. Module runs the list for a given team. The row tests build one
 * destiny item and call Apply again after changing data, since the item is filled only by that
 * call.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>Team buff lists headless: the membership rule, the module of one team, preset markers, portraits and stat lines.</summary>
public sealed class TeamBuffViewTests : RulesFixture
{
    public TeamBuffViewTests()
    {
        _ = new HeadlessHost();
        AtlasContainer.Init();
        foreach (var (id, look) in new[] { ("100", "ZeRovo_1"), ("200", "SaintPearl_1"), ("300", "JaneSonata_1"), ("400", "Callen_1") })
            Put<CharacterData>(new { id, anim_controller_name = look, name_text_id = "name_" + look });
        foreach (var (id, dataId) in new[] { ("lead", "100"), ("pearl", "200"), ("pearl2", "200"), ("jane", "300"), ("callen", "400") })
            Put<PlayerCharacterData>(new { id, data_id = dataId });
        Player(new { preset_num = 0 });
        Buff("solo", "ZeRovo");
        Buff("duo", "ZeRovo", "SaintPearl");
        Buff("twice", "SaintPearl", "SaintPearl");
        // With no members named, this buff is complete for any team and turns up in every expected
        // list.
        Buff("open");
        Buff("trio", "ZeRovo", "JaneSonata", "Callen");
        // Ivan has no owned hero here, so no team completes this buff; it serves the portrait test
        // as a row with all five members.
        Buff("five", "ZeRovo", "SaintPearl", "JaneSonata", "Callen", "Ivan");
    }

    private static void Buff(string id, params string[] members)
    {
        // Five blanks are appended so that m[0] to m[4] exist even with no members. Two members
        // give seven entries, of which the first five are read.
        var m = members.Concat(Enumerable.Repeat("", 5)).ToArray();
        // Only hp carries a bonus; -1 marks a stat the buff does not have, which the stat line
        // test depends on.
        Put<TeamBuffData>(new { id, name_text = "buff_" + id, mem01 = m[0], mem02 = m[1], mem03 = m[2], mem04 = m[3], mem05 = m[4],
            hp = 10, attack = -1f, critical_chance = -1, critical_damage = -1 });
    }

    /// <summary>
    /// Returns ids in the module's own order. The expected arrays follow the order in which the
    /// constructor stores the buffs, so reordering those calls means reordering them too.
    /// </summary>
    private static List<string> Module(params string[] team)
    {
        var module = TeamsTemplates.BuildTeamSetting(null).buffModuleUI!;
        module.Init();
        module.Aapply([.. team]);
        return module.validTeamBuffDataList.ConvertAll(r => r.id);
    }

    [Theory]
    [InlineData(new[] { "lead" }, new[] { "solo", "open" })]
    [InlineData(new[] { "lead", "pearl" }, new[] { "solo", "duo", "twice", "open" })]   // one hero fills a key named twice
    [InlineData(new[] { "", "pearl", "nobody" }, new[] { "twice", "open" })]          // empty and unowned ids match nothing
    [InlineData(new[] { "lead", "jane", "callen" }, new[] { "solo", "open", "trio" })]
    public void TheModuleListsTheBuffsTheTeamCompletes(string[] team, string[] expected) => Assert.Equal(expected, Module(team));

    [Fact]
    public void MembersCompareByTheExactKeyBeforeTheFirstUnderscore()
    {
        Put<CharacterData>(new { id = "500", anim_controller_name = "ZeRovoX_01" });
        Put<PlayerCharacterData>(new { id = "zx", data_id = "500" });
        // ZeRovoX_01 gives the key ZeRovoX, so a prefix match is not enough; the next line shows
        // that case counts as well.
        Assert.False(DestinyItemView.DestinyPresetGroup.IsIncludeCharInPreset(["ZeRovo"], ["zx"]));
        Assert.False(DestinyItemView.DestinyPresetGroup.IsIncludeCharInPreset(["zerovo"], ["lead"]));
        // The hero that does not match is passed over: one fitting id anywhere in the team is
        // enough.
        Assert.True(DestinyItemView.DestinyPresetGroup.IsIncludeCharInPreset(["ZeRovo"], ["zx", "lead"]));
    }

    [Fact]
    public void InTheTabOnlyTheActiveWorldTeamLightsPlaceZeroAndModeTeamsLightTheirOwnPlace()
    {
        // Preset 0 is the active world team and lacks SaintPearl, so place 0 stays dark. Preset 4
        // completes the duo but is not active and lights nothing. Preset 1 completes it with the
        // heroes in reverse order and lights place 1.
        Put<PlayerPresetData>(new { id = "0", num = 0, char_1 = "lead" });
        Put<PlayerPresetData>(new { id = "4", num = 4, char_1 = "lead", char_2 = "pearl" });
        Put<PlayerPresetData>(new { id = "1", num = 1, char_1 = "pearl", char_2 = "lead" });
        var row = TeamsTemplates.BuildDestinyItem(null, false);
        row.Apply(Get<TeamBuffData>("duo"), false);
        Assert.Equal([false, true, false, false], row.destinyPresetGroup.destinyPresetObj.Select(o => o.ActiveSelf));
        Assert.True(row.notiObj!.ActiveSelf);

        // Place 0 now stands for preset 4, which has both members. The row does not follow the
        // account by itself, hence the second Apply.
        Player(new { preset_num = 4 });
        row.Apply(Get<TeamBuffData>("duo"), false);
        Assert.Equal([true, true, false, false], row.destinyPresetGroup.destinyPresetObj.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void APortraitIsActiveInTheTabWhenItsHeroSitsInAnyTeam()
    {
        Put<PlayerPresetData>(new { id = "0", num = 0, char_1 = "lead" });
        Put<PlayerPresetData>(new { id = "1", num = 1, char_1 = "jane" });
        var row = TeamsTemplates.BuildDestinyItem(null, false);
        row.Apply(Get<TeamBuffData>("trio"), false);
        var members = row.destinyMemberGroup.memberInfoList;
        // The trio is ZeRovo, JaneSonata and Callen. The first two sit in presets 0 and 1, Callen
        // in none. The last two places have no member, so they are inactive and, on the next line,
        // hidden.
        Assert.Equal([true, true, false, false, false], members.Select(m => m.isActive));
        Assert.Equal([true, true, true, false, false], members.Select(m => m.SceneObject.ActiveSelf));
        Assert.Equal("name_JaneSonata_1", members[1].charNameText!.Content);
        // The portrait width depends on the member count: 315 for three, 280 for five. The same
        // row is reused, so each Apply has to set it again.
        Assert.Equal(315f, members[0].GetComponent<Keldane.Engine.UI.LayoutElement>()!.PreferredWidth);

        row.Apply(Get<TeamBuffData>("five"), false);
        Assert.Equal(280f, members[0].GetComponent<Keldane.Engine.UI.LayoutElement>()!.PreferredWidth);
        // in the module every member of a completed buff is fielded
        row.Apply(Get<TeamBuffData>("trio"), true);
        Assert.All(members.Take(3), m => Assert.True(m.isActive));
    }

    [Fact]
    public void OnlyTheStatsOtherThanMinusOneGetALineInOrderHpAttackCritChanceCritDamage()
    {
        // With hp at -1, attack moves up into the first line: lines are filled from the top and
        // have no fixed place per stat.
        Put<TeamBuffData>(new { id = "mix", mem01 = "ZeRovo", hp = -1, attack = 4.5f, critical_chance = -1, critical_damage = 12 });
        var row = TeamsTemplates.BuildDestinyItem(null, true);
        row.Apply(Get<TeamBuffData>("solo"), true);
        var lines = row.destinyStatGroup.statTextInfoList;
        Assert.Equal([true, false, false, false], lines.Select(l => l.SceneObject.ActiveSelf));
        Assert.Equal(("name_final_hp", "+10%"), (lines[0].statNameText!.Content, lines[0].statValueText!.Content));

        row.Apply(Get<TeamBuffData>("mix"), true);
        Assert.Equal([true, true, false, false], lines.Select(l => l.SceneObject.ActiveSelf));
        // A fraction is kept when there is one (4.5) and none is added to whole numbers (10, 12).
        Assert.Equal(("name_final_damage", "+4.5%"), (lines[0].statNameText!.Content, lines[0].statValueText!.Content));
        Assert.Equal(("name_critical_damage", "+12%"), (lines[1].statNameText!.Content, lines[1].statValueText!.Content));
    }
}
