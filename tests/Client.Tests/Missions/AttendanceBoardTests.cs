/*
 * Checks how the attendance popup turns a reward list and the player's attendance state into day
 * cells. Open feeds it twelve rewards in mixed order together with the number of days claimed and
 * whether today is done. The tests then read the cells, which are indexed from 0 while days count
 * from 1, or press one and look at isClaiming.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>The daily attendance board's cells: day order by number, received and highlighted days, hidden surplus cells, icon scale, and which press claims.</summary>
public sealed class AttendanceBoardTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the rig is in place when the
    /// templates and the account are registered.
    /// </summary>
    private readonly PopupRig rig = new();

    public AttendanceBoardTests()
    {
        MissionTemplates.Register();
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p" });
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Twelve days, listed out of order; day 4 pays stones, the rest diamonds.</summary>
    private static JArray Rewards() => new(new[] { 12, 3, 10, 1, 9, 2, 11, 4, 5, 8, 6, 7 }.Select(id => new JObject
    {
        ["id"] = id.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["item_type"] = id == 4 ? "stone" : "currency", ["item_value"] = id == 4 ? "1" : "dia", ["item_amount"] = id * 10,
    }));

    /// <summary>
    /// Hands the board its data as an array whose order matters: the rewards first, then the
    /// attendance state. The claimed count goes in as cumulation_day, and the last entry is left
    /// null.
    /// </summary>
    private AttendancePopup Open(int claimed, bool already)
    {
        var board = PopupContainer.CreatePopup<AttendancePopup>(true);
        board.Open([Rewards(), new JObject { ["already_attendance"] = already, ["player_attendance_info"] = new JObject { ["cumulation_day"] = claimed } }, null]);
        return board;
    }

    [Fact]
    public void Days_follow_their_numbers_and_cells_past_the_last_reward_are_hidden()
    {
        var cells = Open(0, false).attendanceUIInfoList;
        // There must be surplus cells, or the check that they are hidden would pass without
        // looking at one.
        Assert.True(cells.Count > 12);
        // The label is padded to two digits while the id stays plain, so day 3 reads "03" and
        // carries the id "3".
        Assert.Equal(Enumerable.Range(1, 12).Select(d => d.ToString("D2", System.Globalization.CultureInfo.InvariantCulture)), cells.Take(12).Select(c => c.dayText!.Content));
        Assert.Equal(Enumerable.Range(1, 12).Select(d => d.ToString(System.Globalization.CultureInfo.InvariantCulture)), cells.Take(12).Select(c => c.attendanceData!.id));
        Assert.All(cells.Skip(12), c => Assert.False(c.SceneObject.ActiveSelf));
        // Day 1 pays dia and draws its icon at half scale. Day 4 pays a stone and keeps full
        // scale.
        Assert.Equal(0.5f, cells[0].itemIconImg!.Transform.LocalScale.X);
        Assert.Equal(1f, cells[3].itemIconImg!.Transform.LocalScale.X);
    }

    /// <summary>
    /// The last number is a cell index, with -1 for none: five days claimed highlight index 5,
    /// which is day 6. Nothing is highlighted once today is claimed or when all twelve days are
    /// done.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(5, false, 5)]
    [InlineData(5, true, -1)]
    [InlineData(12, false, -1)]
    public void The_claimed_days_carry_the_mark_and_only_the_next_day_is_highlighted_while_today_is_open(int claimed, bool already, int highlighted)
    {
        var cells = Open(claimed, already).attendanceUIInfoList.Take(12).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i < claimed), cells.Select(c => c.checkObj!.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i == highlighted), cells.Select(c => c.isCanRecv));
    }

    /// <summary>
    /// With five days claimed only day 6 can be pressed to claim. Day 5 is already received, day 7
    /// is too early, and day 6 itself does nothing once today is done.
    /// </summary>
    [Theory]
    [InlineData(5, false, 6, true)]
    [InlineData(5, false, 5, false)]
    [InlineData(5, false, 7, false)]
    [InlineData(5, true, 6, false)]
    public void Only_a_press_on_the_next_day_while_today_is_open_starts_the_claim(int claimed, bool already, int pressed, bool claims)
    {
        var board = Open(claimed, already);
        board.attendanceUIInfoList[pressed - 1].OnAttendanceUIInfoClick();
        Assert.Equal(claims, board.isClaiming);
    }

    [Fact]
    public void A_days_icon_takes_its_sprites_own_size()
    {
        // The two sprites have uneven sizes that differ from each other, so an icon left at a
        // square or shared size would fail.
        var ui = new Keldane.Engine.Assets.SpriteAtlas("UI", generateMissing: false);
        ui.Add(new Keldane.Engine.Assets.Sprite { Name = "icon_dia", Atlas = "UI", Size = new(37f, 53f) });
        ui.Add(new Keldane.Engine.Assets.Sprite { Name = "icon_stone_1", Atlas = "UI", Size = new(61f, 29f) });
        AtlasContainer.atlasDic[E.AtlasType.UI] = ui;
        // These rows lead from the reward to its sprite: "dia" to icon_dia and stone "1" to
        // icon_stone_1.
        NetDataService.Instance!.SetData(typeof(CurrencyData), new JObject { ["id"] = "dia", ["icon"] = "icon_dia" });
        NetDataService.Instance!.SetData(typeof(StoneData), new JObject { ["id"] = "1", ["icon_name"] = "icon_stone_1" });
        var cells = Open(0, false).attendanceUIInfoList;
        // Index 0 is day 1, paid in dia, and index 3 is day 4, paid in stones, so both kinds of
        // reward are covered.
        foreach (var cell in new[] { cells[0], cells[3] })
        {
            var icon = cell.itemIconImg!;
            Assert.NotNull(icon.Sprite);
            Assert.Equal(icon.Sprite!.Size, icon.UiRect.SizeDelta);
        }
        // The atlas dictionary is static, so the test's own atlas is taken out again at the end.
        AtlasContainer.atlasDic.Remove(E.AtlasType.UI);
    }
}
