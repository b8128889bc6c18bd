/*
 * Checks the game's texts against the content and code that name them, using the tables and local
 * lines of one shared ContentSet. English() turns the Language table into a lookup from id to
 * English text, and TextIds() walks the other tables for the ids they name, so a test can list ids
 * without a text. Further tests take their ids from inline lists, from error codes or from cells
 * joined to a prefix. Local lines are string arrays addressed by column position. The last test
 * reads local texts through NetDataUtil, whose static dictionary it clears and then restores.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

public class ContentTextTests
{
    private static readonly ContentSet content = ContentSet.Shared;
    /// <summary>
    /// Columns that hold text ids although their names do not contain "text", so the walk would
    /// otherwise pass over them.
    /// </summary>
    private static readonly string[] nameColumns = ["name_stage", "desc_stage", "status_a_name", "status_b_name"];

    /// <summary>
    /// ToDictionary throws on a repeated id, so a test that calls this also fails when two Language
    /// rows share one.
    /// </summary>
    private static Dictionary<string, string> English() =>
        content["Language"].Rows.ToDictionary(r => r["id"], r => r["en"]);

    /// <summary>Text-id cells of every table, and the "text_id" properties inside their JSON cells.</summary>
    public static IEnumerable<(string where, string id)> TextIds()
    {
        foreach (var (name, table) in content.Tables.Where(t => t.Key != "Language"))
            foreach (var row in table.Rows)
                foreach (var (column, cell) in row)
                {
                    // The column test comes first, so a cell in a text column is yielded as it
                    // stands, blank ones included, and is not parsed. Elsewhere, text_info
                    // included, only a cell that starts with '{' is parsed; a JSON array cell
                    // starting with '[' is passed over.
                    if ((column.Contains("text") && column != "text_info") || nameColumns.Contains(column))
                        yield return ($"{name}.{column}", cell);
                    else if (cell.StartsWith('{'))
                        foreach (var p in JObject.Parse(cell).Descendants().OfType<JProperty>().Where(p => p.Name == "text_id"))
                            yield return ($"{name}.{column}", (string)p.Value!);
                }
    }

    [Fact]
    public void EveryTextIdTheContentNamesHasAnEnglishText()
    {
        var en = English();
        // A blank id names no text and passes. An id is missing when Language has no row for it or
        // when its English cell is empty.
        var missing = TextIds().Where(t => t.id != "" && !(en.TryGetValue(t.id, out var s) && s != ""))
            .Select(t => $"{t.where}: {t.id}").Distinct().ToList();
        Assert.True(missing.Count == 0, string.Join("; ", missing.Take(10)));
        // Keeps the check above from passing on too little: if the walk no longer reached ids
        // inside JSON cells, the missing list could be empty for that reason alone.
        Assert.Contains(TextIds(), t => t.where == "CharacterEquip.stat_json");
    }

    [Fact]
    public void EveryTextRowFillsEveryLanguageColumn()
    {
        // Values includes the id as well as the languages. ContentTable fills a short record with
        // empty strings, so a missing trailing cell fails here too.
        Assert.All(content["Language"].Rows, r => Assert.All(r.Values, v => Assert.NotEqual("", v)));
    }

    [Theory]
    [InlineData("text_day", "text_hour", "text_min", "text_sec", "title_remain")]
    [InlineData("text_time_01_desc", "text_time_02_desc", "text_time_03_desc", "text_time_04_desc", "text_time_05_desc")]
    [InlineData("name_hp", "name_attack", "name_critical_chance", "name_critical_damage", "name_healpotion")]
    [InlineData("noti_need_more_goods", "noti_nickname_cha_error", "noti_nickname_length_error", "text_unlock_stage_desc", "text_coming_soon_desc")]
    [InlineData("text_notice", "text_restart", "noti_error_session_changed", "noti_error_session_expired", "noti_error_name_in_ban_word")]
    [InlineData("text_delegate_need_heroes", "noti_equip_none_owned", "text_char_equip_need_copies", "text_sniper_pick_first", "text_promotion_desc")]
    [InlineData("deal_rank_tutorial_desc_1", "deal_rank_tutorial_desc_2", "text_tutorial_desc_8", "text_tutorial_desc_9", "text_tutorial_desc_10")]
    public void TextsTheClientNamesExist(params string[] ids)
    {
        var en = English();
        // Only the presence of the id is checked; an empty text is caught by the test of the
        // language columns.
        Assert.All(ids, id => Assert.True(en.ContainsKey(id), id));
    }

    /// <summary>
    /// Each case gives an id, its kr cell and the one English wording expected in the seven other
    /// columns. Where the id is a client constant, changing the constant without its Language row
    /// fails the case.
    /// </summary>
    [Theory]
    [InlineData(UnLockInfo.STAGE_LABEL_TEXT, "{0} 스테이지", "Stage {0}")]
    [InlineData(Keldane.SideModes.Story.StoryUIInfo.HERO_REWARD_TEXT, "{0} 보상", "{0} reward")]
    [InlineData(Keldane.SideModes.Story.StoryUIInfo.CHIP_REWARD_TEXT, "캐릭터 칩 {0}개 보상", "{0} hero chips")]
    [InlineData(Keldane.SideModes.CollectEventManager.STAGE_NAME_TEXT, "{0}단계 이벤트 던전", "Event dungeon step {0}")]
    [InlineData(Keldane.SideModes.CollectEventManager.SKILL_CHARGE_TEXT, "스킬 쿨타임 충전 {0}배 빠르기 적용", "Skill cooldowns charge {0}x faster")]
    [InlineData(Keldane.Gacha.GachaResultItemView.CARD_NAME, "버프카드", "Buff card")]
    [InlineData(Keldane.Shop.RewardCellBuilder.BUFF_CARD_GRADE_TEXT, "{0} 버프카드", "{0} buff card")]
    [InlineData(Keldane.Gacha.PassTabViewBase.NO_LABEL, "없음", "None")]
    [InlineData(Keldane.Growth.GetHeroPopup.DEVELOPING_TOAST, "개발중 입니다..", "In development.")]
    [InlineData("토벌", "토벌", "Suppress")]
    public void ATextOnceWrittenInKoreanInCodeKeepsThatWordingAndReadsInEnglishInTheOthers(string id, string korean, string english)
    {
        // Single throws when the id has no row or more than one.
        var row = content["Language"].Rows.Single(r => r["id"] == id);
        Assert.Equal(korean, row["kr"]);
        Assert.All(new[] { "en", "tw", "jp", "th", "vi", "ind", "fr" }, column => Assert.Equal(english, row[column]));
    }

    [Fact]
    public void NoTextOutsideTheKoreanColumnIsKorean()
    {
        // U+AC00 to U+D7A3 is the Unicode block of Hangul syllables, and one such character is
        // enough to list the cell. The id column is left out along with kr because an id can
        // itself be Korean, as 토벌 is.
        var korean = content["Language"].Rows
            .SelectMany(r => r.Where(c => c.Key is not ("id" or "kr")).Where(c => c.Value.Any(ch => ch is >= '\uAC00' and <= '\uD7A3')).Select(c => r["id"] + "." + c.Key + ": " + c.Value))
            .ToList();
        Assert.True(korean.Count == 0, string.Join("; ", korean.Take(5)));
    }

    [Fact]
    public void CountdownTextsReadRightForEveryCountIncludingOne()
    {
        // A count of one must not read "1 seconds": the countdown's unit is written without a plural.
        var language = content["Language"].Rows.Where(r => r["id"].Contains("desc") && r.Values.Any(v => v.Contains("{0} seconds") || v.Contains("{0} second")));
        // Comparing ids rather than whole rows makes a failure name the texts concerned.
        Assert.Empty(language.Select(r => r["id"]));
    }

    [Fact]
    public void EveryGlobalErrorCodeHasANotice()
    {
        var en = English();
        // The id of a notice is noti_ plus the code in lower case, lowered the same way under
        // every machine culture. REQUEST_TIMEOUT is exempt from the rule.
        var codes = GlobalErrorCodes.Ordered.Where(c => c != GlobalErrorCodes.REQUEST_TIMEOUT);
        Assert.All(codes, c => Assert.True(en.ContainsKey("noti_" + c.ToLowerInvariant()), c));
    }

    [Fact]
    public void PetAndDifficultyTextsComposedFromCellsExist()
    {
        var en = English();
        foreach (var pet in content["Pet"].Rows)
        {
            // These ids come from a prefix joined to a cell, and neither column name contains
            // "text", so TextIds() does not find them. A have_stat_type of hp, for example, needs
            // the id name_hp.
            Assert.Contains("pet_participate_effect_" + pet["participate_effect"], en.Keys);
            Assert.Contains("name_" + pet["have_stat_type"], en.Keys);
        }
        foreach (var key in new[] { "easy", "normal", "hard" })
            Assert.Contains("text_difficulty_" + key, en.Keys);
    }

    [Fact]
    public void LocalTextLinesHaveNinePiecesAndUniqueIdsAfterTheHeader()
    {
        var lines = content.LocalLines;
        Assert.Equal(["id", "kr", "en", "tw", "jp", "th", "vi", "ind", "fr"], lines[0]);
        // Nine is the number of header names above. Lines are read by index, such as l[2] for en,
        // so a missing or extra separator would shift the languages after it.
        Assert.All(lines, l => Assert.Equal(9, l.Length));
        Assert.All(lines.Skip(1), l => Assert.All(l, piece => Assert.NotEqual("", piece)));
        // The header line is counted too, so no text may have the literal id "id".
        Assert.Equal(lines.Count, lines.Select(l => l[0]).Distinct().Count());
    }

    [Theory]
    [InlineData("text_connect_internet", 2)]
    [InlineData("text_account_connect_fail", 1)]
    [InlineData("text_logout_fail", 1)]
    [InlineData("text_account_delete_desc", 1)]
    [InlineData("text_wait_resp", 0)]
    [InlineData("text_game_data_ready", 0)]
    [InlineData("text_game_data_getting", 0)]
    [InlineData("text_user_data_getting", 0)]
    [InlineData("text_data_update_check", 0)]
    [InlineData("text_check_rsc_ver", 0)]
    [InlineData("text_game_rsc_download", 0)]
    [InlineData("text_logining", 0)]
    [InlineData("text_alarm", 0)]
    [InlineData("text_check_network", 0)]
    [InlineData("text_restart", 0)]
    [InlineData("text_other_device_login", 0)]
    [InlineData("text_notice", 0)]
    [InlineData("text_not_event_preiod", 0)]
    [InlineData("text_not_enough_currency", 0)]
    [InlineData("text_platform_error_noti", 0)]
    [InlineData("text_langauge", 0)]
    [InlineData("text_suspension", 0)]
    [InlineData("text_suspension_desc", 0)]
    [InlineData("text_confirm", 0)]
    [InlineData("text_login_to_other_account", 0)]
    [InlineData("text_login_to_other_account_desc", 0)]
    [InlineData("text_cancle", 0)]
    [InlineData("text_change", 0)]
    [InlineData("text_google_connected_success", 0)]
    [InlineData("text_apple_connected_success", 0)]
    [InlineData("text_google_connected_account", 0)]
    [InlineData("text_logout_success", 0)]
    [InlineData("text_restore_request", 0)]
    [InlineData("text_restore_success", 0)]
    [InlineData("text_game_end", 0)]
    [InlineData("text_account_delete_success_desc", 0)]
    [InlineData("text_check_condition", 0)]
    [InlineData("text_game_start", 0)]
    [InlineData("text_all_agree", 0)]
    [InlineData("text_term_message", 0)]
    [InlineData("text_privacy_message", 0)]
    [InlineData("text_push_message", 0)]
    [InlineData("text_night_push_message", 0)]
    public void LocalTextsOfTheTitleAndRestartAlertsExistWithTheirPlaceholders(string id, int placeholders)
    {
        // An id without a line gives null and fails at the next assertion, while a repeated id
        // makes SingleOrDefault throw.
        var line = content.LocalLines.SingleOrDefault(l => l[0] == id);
        Assert.NotNull(line);
        // Index 2 is the English column. With placeholders at 1, {0} must be present and {1}
        // absent; at 2 both must be present, and at 0 neither.
        for (var i = 0; i < 2; i++)
            Assert.Equal(i < placeholders, line[2].Contains("{" + i + "}"));
    }

    [Fact]
    public void TheClientReadsTheShippedLocalTexts()
    {
        var saved = NetDataUtil.dic;
        // Starting from null, the lookups below cannot be answered from entries that an earlier
        // test left behind.
        NetDataUtil.dic = null;
        try
        {
            Assert.Equal("Connecting to the network... (2/3)", string.Format(NetDataUtil.ToLocalText("text_connect_internet"), 2, 3));
            Assert.Equal("Restart", NetDataUtil.ToLocalText("text_restart"));
        }
        finally
        {
            // Runs even when an assertion fails, so later users of the static dictionary get back
            // the one they had.
            NetDataUtil.dic = saved;
        }
    }
}
