/*
 * Puts hero rows, owned records and team presets into the data store through the fixture's
 * helpers, then checks what Upgrade.Utility and the tab strip make of them. Tests that need the
 * hero catalogue call Types, and Order cuts the sorted result down to grade-1 animator names so
 * that lists compare easily. The two strip tests call Headless first because they build scene
 * objects. The expected order runs through the heroes of the current team, then other owned
 * heroes, then unowned ones, with ids deciding where nothing else does.
 */
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Growth;
using Keldane.Client.Tests.Rules;
using T = Keldane.Growth.Upgrade.CharacterType;

namespace Keldane.Client.Tests.Growth;

/// <summary>The standard hero order, ownership by id shape, team membership and the hero tab strip.</summary>
public class HeroOrderTests : RulesFixture
{
    /// <summary>Grade-1 rows (id ending in 0) and grade 2 … 4 rows of four hero types, stored out of id order.</summary>
    static void Types()
    {
        // The ids run 300–303, 100–103, 10–13 and 200–203. ZeRovo's base of 0 is shifted to 10, so
        // its ids have two characters while the others have three.
        foreach (var (id, name) in new[] { (300, "Maxim"), (100, "SaintPearl"), (0, "ZeRovo"), (200, "Kirilo") })
            for (int g = 1; g <= 4; g++)
                Put<CharacterData>(new { id = (id == 0 ? 10 + g - 1 : id + g - 1).ToString(), grade = g, anim_controller_name = $"{name}_{g}", name_text_id = name });
    }

    static void Headless()
    {
        _ = new HeadlessHost();
        Keldane.App.AtlasContainer.Init();
        Player(new { });
    }

    /// <summary>
    /// Goes through the same two calls, the order and then the grade-1 filter, so a failure can
    /// come from either.
    /// </summary>
    static List<string> Order() =>
        Upgrade.Utility.SortedFirstGradeRows(Upgrade.Utility.StandardOrder()).ConvertAll(r => r.anim_controller_name);

    [Fact]
    public void ChainReturnsTheFirstNonZeroComparison()
    {
        // With no comparison added the chain reports a tie. Then parity decides first and
        // descending value breaks its ties, so 4 and 2 lead 5, 3 and 1.
        var sort = new Upgrade.ListSort<int>();
        Assert.Equal(0, sort.Compare(1, 2));
        sort.Add((a, b) => (a % 2).CompareTo(b % 2));
        sort.Add((a, b) => b.CompareTo(a));
        var list = new List<int> { 1, 2, 3, 4, 5 };
        list.Sort(sort.Compare);
        Assert.Equal([4, 2, 5, 3, 1], list);
    }

    [Fact]
    public void OnlyTheLeadOwnedAndNoPresetGivesLeadThenIdOrder()
    {
        Types();
        Hero("z", 1, 0);
        Assert.Equal(["ZeRovo_1", "SaintPearl_1", "Kirilo_1", "Maxim_1"], Order());
    }

    /// <summary>
    /// The current team is the preset whose num equals the player's preset_num, not the first one
    /// stored. With preset 4 Maxim is in the team and Kirilo merely owned; with preset 0 they swap.
    /// The slot naming "gone" has no hero record and must not disturb the order.
    /// </summary>
    [Fact]
    public void TeamHeroesComeBeforeOtherOwnedHeroesWhichComeBeforeUnowned()
    {
        Types();
        Put<PlayerCharacterData>(new { id = "z", data_id = "10" });
        Put<PlayerCharacterData>(new { id = "k", data_id = "202" });   // Kirilo at grade 3
        Put<PlayerCharacterData>(new { id = "m", data_id = "301" });
        Player(new { preset_num = 4 });
        Put<PlayerPresetData>(new { id = "p0", num = 0, char_1 = "z", char_2 = "k" });
        Put<PlayerPresetData>(new { id = "p4", num = 4, char_1 = "z", char_2 = "gone", char_3 = "m" });
        Assert.Equal(["ZeRovo_1", "Maxim_1", "Kirilo_1", "SaintPearl_1"], Order());

        Player(new { preset_num = 0 });
        Assert.Equal(["ZeRovo_1", "Kirilo_1", "Maxim_1", "SaintPearl_1"], Order());
    }

    /// <summary>
    /// The first two characters name the hero and the rest its grade, so 203 unlocks row 200. The
    /// length check keeps 203 from unlocking 2000, which shares the prefix "20".
    /// </summary>
    [Theory]
    [InlineData("203", "200", true)]
    [InlineData("1305", "1300", true)]
    [InlineData("203", "2000", false)]
    [InlineData("303", "200", false)]
    [InlineData("21", "200", false)]
    public void OwnershipComparesTheFirstTwoCharactersAndTheLength(string owned, string row, bool expected)
    {
        Put<PlayerCharacterData>(new { id = "h", data_id = owned });
        Assert.Equal(expected, Upgrade.Utility.IsUnLock(new CharacterData { id = row }));
    }

    [Fact]
    public void MissingTeamSlotIsSkippedAndPositionCountsFilledSlots()
    {
        Types();
        Put<PlayerCharacterData>(new { id = "k", data_id = "200" });
        Put<PlayerPresetData>(new { id = "p0", num = 0, char_1 = "", char_2 = "gone", char_3 = "k" });
        var kirilo = Get<CharacterData>("200")!;
        Assert.True(Upgrade.Utility.IsCharTeamSettingOrder(kirilo));
        // Kirilo sits in the third slot yet gets position 1, so the result is not the raw slot
        // number. A hero outside the team gets 99, which sorts behind this position.
        Assert.Equal(1, Upgrade.Utility.GetCharTeamSettingOrder(kirilo));
        Assert.Equal(99, Upgrade.Utility.GetCharTeamSettingOrder(Get<CharacterData>("100")!));
    }

    [Fact]
    public void HeroRecordsOrderByDescendingGradeRowId()
    {
        // The whole id decides: by grade alone 101, a second-grade row, would come before 200.
        var list = new List<PlayerCharacterData> { new() { data_id = "101" }, new() { data_id = "302" }, new() { data_id = "200" } };
        list.Sort(Upgrade.Utility.CompareByCharacterTID);
        Assert.Equal(["302", "200", "101"], list.ConvertAll(h => h.data_id));
    }

    [Fact]
    public void StripSelectsTheLeadAndKeepsTheSelectionAcrossAResort()
    {
        Headless();
        Types();
        Put<PlayerCharacterData>(new { id = "z", data_id = "10" });
        Put<PlayerCharacterData>(new { id = "s", data_id = "100" });
        Put<PlayerCharacterData>(new { id = "m", data_id = "302" });
        var entered = new List<T>();
        var strip = new SceneObject("Strip").AddComponent<CommonCharToggleGroup>();
        strip.onEnterToggleInfo = entered.Add;
        strip.Init();

        // No preset exists yet, so the three owned heroes stand in id order and unowned Kirilo
        // comes last, with its lock shown.
        Assert.Equal([T.ZeRovo, T.SaintPearl, T.Maxim, T.Kirilo], strip.infos.ConvertAll(i => i.eToggleType));
        Assert.Equal([T.ZeRovo], entered);
        Assert.True(strip.infos[0].onBgImg!.SceneObject.ActiveSelf);
        Assert.True(strip.infos[3].lockObj!.ActiveSelf);
        Assert.True(strip.infos[3].lockBgImg!.SceneObject.ActiveSelf);
        Assert.False(strip.infos[2].lockObj!.ActiveSelf);
        Assert.True(strip.infos[2].unLockBgImg!.SceneObject.ActiveSelf);

        strip.OnToggleInfoClick(T.SaintPearl);
        Assert.Equal(T.SaintPearl, strip.toggleMgr.currentState);
        Assert.False(strip.infos[0].onBgImg!.SceneObject.ActiveSelf);

        // Maxim joins the current team: it moves ahead of SaintPearl, which stays selected
        Put<PlayerPresetData>(new { id = "p0", num = 0, char_1 = "z", char_2 = "m" });
        // The selection is held by hero type, not by index: SaintPearl moves from index 1 to 2 and
        // its highlight must move along, while Maxim at index 1 shows only the team background.
        strip.Refresh();
        Assert.Equal([T.ZeRovo, T.Maxim, T.SaintPearl, T.Kirilo], strip.infos.ConvertAll(i => i.eToggleType));
        Assert.Equal(T.SaintPearl, strip.toggleMgr.currentState);
        Assert.True(strip.infos[2].onBgImg!.SceneObject.ActiveSelf);
        Assert.True(strip.infos[1].teamBgImg!.SceneObject.ActiveSelf);
        Assert.False(strip.infos[1].onBgImg!.SceneObject.ActiveSelf);
        Assert.Equal(T.SaintPearl, entered[^1]);

        strip.Clear();
        Assert.Empty(strip.infos);
    }

    [Fact]
    public void RedDotFollowsTheOwnersRule()
    {
        Headless();
        Types();
        var strip = new SceneObject("Strip").AddComponent<CommonCharToggleGroup>();
        strip.Init();
        // Nobody is owned here, so id order puts SaintPearl, row 100, at index 1, the row the
        // callback accepts.
        var tab = strip.infos[1];
        tab.onRefreshNoti = row => row.id == "100";
        tab.Refresh(false);
        Assert.True(tab.notiObj!.ActiveSelf);
        // Without a callback the refresh must switch off a dot that is already lit, not leave it
        // as it was.
        tab.onRefreshNoti = null;
        tab.Refresh(false);
        Assert.False(tab.notiObj!.ActiveSelf);
    }
}
