/*
 * Checks the table that StatPowerPopup.BuildGrid works out for one hero: row 0 holds the base
 * stats, FINAL_ROW the totals, and the rows between them the bonuses by source. The constructor
 * stores neutral settings and one plain hero, h1, so a test adds only the rows whose effect it
 * wants to see. Most tests read the grid directly; the last one builds the popup and checks that
 * texts and colours reach its widgets.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Growth;

namespace Keldane.Client.Tests.Growth;

/// <summary>The combat power breakdown's cells: number forms per row, fixed cells, grey rows without a bonus and the total row.</summary>
public sealed class StatPowerTests : RulesFixture
{
    public StatPowerTests()
    {
        _ = new HeadlessHost();
        AtlasContainer.Init();
        Setting("attack_power_factor", "1");
        Setting("hp_power_factor", "1");
        // Zero keeps the account-wide level bonus out of the attack total, so h1 ends at its base
        // of 10 until a test raises this setting.
        Setting("character_level_attack_bonus_per", "0");
        Setting("badge_bingo_attack_mag", "0");
        HeroRows(100, "ZeRovo_1", "fire", 0);
        Hero("h1", 100, 0);
    }

    /// <summary>
    /// Builds the grid afresh on each call, so equipment and settings must be stored before it is
    /// called.
    /// </summary>
    private static StatPowerPopup.Cell[] Row(int row) => StatPowerPopup.BuildGrid(Get<PlayerCharacterData>("h1")!)[row];

    [Fact]
    public void CommonEquipmentAttackDropsItsFractionWhileCritChanceKeepsIt()
    {
        // Level 0 and growth 0 leave status_val as it is, so both items contribute exactly 12.7
        // and only the number form can differ.
        Put<EquipData>(new { id = "glove", status = "attack", status_val = 12.7f, status_growth = 0f, none_equip_rate = 0f });
        Put<EquipData>(new { id = "eye", status = "critical_chance", status_val = 12.7f, status_growth = 0f, none_equip_rate = 0f });
        Put<PlayerEquipData>(new { id = "e1", equip_id = "glove", level = 0 });
        Put<PlayerEquipData>(new { id = "e2", equip_id = "eye", level = 0 });
        Player(new { glove = "e1", eyewear = "e2" });

        var row = Row(1);
        // Attack is cut, not rounded: 12.7 shows as 12, where rounding would give 13. The second
        // value of the cell is true for a row with a bonus and false for a grey one.
        Assert.Equal(new StatPowerPopup.Cell("+12%", true), row[0]);
        Assert.Equal(new StatPowerPopup.Cell("+12.7%", true), row[1]);
        Assert.Equal(new StatPowerPopup.Cell("+0%", false), row[6]);
    }

    [Fact]
    public void AHeroWithoutBonusesShowsGreyZeroRowsAndStillItsBaseAndTotal()
    {
        var grid = StatPowerPopup.BuildGrid(Get<PlayerCharacterData>("h1")!);
        // Runs from 1 to just below FINAL_ROW, leaving out the base and total rows, which stay lit
        // even without a bonus.
        for (int r = 1; r < StatPowerPopup.FINAL_ROW; r++)
            Assert.All(grid[r], c => Assert.Equal(new StatPowerPopup.Cell("+0%", false), c));
        Assert.Equal(new StatPowerPopup.Cell("10", true), grid[0][0]);    // attack of the grade row, bare
        Assert.Equal(new StatPowerPopup.Cell("100", true), grid[0][3]);
        Assert.Equal("1%", grid[0][1].Text);                            // a float with its percent sign
        Assert.Equal("10", grid[StatPowerPopup.FINAL_ROW][0].Text);
        Assert.Equal("1%", grid[StatPowerPopup.FINAL_ROW][1].Text);
    }

    [Fact]
    public void WhatTheTotalCountsBeyondTheSourceRowsShowsInTheTeamAndSkillsRow()
    {
        // The account's hero-level attack factor raises the total attack; no source row holds it.
        Setting("character_level_attack_bonus_per", "0.01");
        Hero("h2", 100, 0, new { level = 50 });
        var grid = StatPowerPopup.BuildGrid(Get<PlayerCharacterData>("h1")!);
        var factor = CommonUtil.GetAllCharacterLevelAttackBonus();
        Assert.True(factor > 0f);
        var rest = grid[StatPowerPopup.TEAM_AND_SKILLS_ROW];
        // The level bonus comes to a factor of 0.5, shown as +50%, and lifts the base attack of 10
        // to the total of 15 checked below.
        Assert.Equal(new StatPowerPopup.Cell("+50%", true), rest[0]);
        // Column 3 is the stat with base 100 in row 0. It must stay at zero, since the bonus
        // belongs to attack alone.
        Assert.Equal(new StatPowerPopup.Cell("+0%", false), rest[3]);
        Assert.Equal(new StatPowerPopup.Cell("+0%", false), rest[4]);
        Assert.Equal("10", grid[0][0].Text);
        // The total is compared with the shared stat calculation and then with the literal 15, so
        // a change that moved popup and calculation together would still be noticed.
        Assert.Equal(CommonUtil.GetFinalStatBigInteger(Get<PlayerCharacterData>("h1")!, E.StatType.attack, 1, null).ToString(), grid[StatPowerPopup.FINAL_ROW][0].Text);
        Assert.Equal("15", grid[StatPowerPopup.FINAL_ROW][0].Text);
    }

    [Fact]
    public void TheWindowWritesElevenRowsWithTheTotalInItsOwnColour()
    {
        PopupContainer.Init();
        var popup = TeamsTemplates.BuildStatPowerPopup();
        // SetTextStatic writes the titles and Apply the hero's values; the assertions below need
        // both.
        popup.SetTextStatic();
        popup.Apply(Get<PlayerCharacterData>("h1"));
        var total = popup.statDetailTextInfoList[StatPowerPopup.FINAL_ROW];
        Assert.Equal("10", total.statBaseValueText!.Content);
        Assert.Equal(total.enableFinalColor, total.statBaseValueText.Color);
        // A source row without a bonus for h1, so its value text takes the grey colour.
        var pets = popup.statDetailTextInfoList[8];
        Assert.Equal(pets.disEnableColor, pets.statCriticalChanceValueText!.Color);
        Assert.Equal("text_sum", total.statTitle!.Content);
        // Only the total's values get the final colour; its title keeps the grey one.
        Assert.Equal(total.disEnableColor, total.statTitle.Color);
    }
}
