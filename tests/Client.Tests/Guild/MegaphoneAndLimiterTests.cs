/*
 * Feeds a send limiter scripted attempts on a simulated clock, and a notice queue hand-made units,
 * then compares the outcomes with expected lists. The limiter tests store chat settings,
 * initialize a limiter from them and let Run tick it up to each attempt's time. The queue tests
 * push server and forced notices and drain the queue with Pop, while the remaining tests build
 * single units to check their banner text and their reading from JSON. Settings and text rows must
 * be stored before the code under test reads them.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Guild;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Guild;

/// <summary>The send limiter's timeline and the megaphone queue's order, dedup and banner text.</summary>
public sealed class MegaphoneAndLimiterTests : RulesFixture
{
    /// <summary>
    /// Length of one simulated frame in seconds; attempt times in the tests are met to the nearest
    /// multiple of it.
    /// </summary>
    const float FRAME = 0.1f;

    /// <summary>
    /// Stores the three settings as text before Initialize, since that call is where the limiter
    /// takes them up.
    /// </summary>
    MacroCheker Limiter(string ban = "15", string time = "15", string count = "3")
    {
        Setting("chat_ban_time", ban);
        Setting("chat_checking_time", time);
        Setting("chat_checking_count", count);
        var limiter = new MacroCheker();
        limiter.Initialize();
        return limiter;
    }

    /// <summary>Runs the attempts (second, text) on a clock of 0.1 s frames; what each attempt did.</summary>
    static List<string> Run(MacroCheker limiter, params (float at, string text)[] attempts)
    {
        var outcome = new List<string>();
        var now = 0f;
        foreach (var (at, text) in attempts)
        {
            // The half frame absorbs float drift from adding 0.1 repeatedly. For an attempt at 2 s
            // the loop still ticks at 1.9 (1.95 < 2) and stops near 2.0, even if the sum came to
            // 1.9999.
            while (now + FRAME / 2 < at)
            {
                limiter.Tick(FRAME);
                now += FRAME;
            }
            // Only the callback sets this, so "empty" means the limiter let the attempt through
            // but the text had no characters.
            var sent = false;
            var through = limiter.TrySend(() => sent = text.Length > 0);
            outcome.Add(!through ? "refused" : sent ? "sent" : "empty");
        }
        return outcome;
    }

    [Fact]
    public void ThreeLinesInAWindowGoOutTheFourthStartsABanAndAfterItANewWindowOpens()
    {
        var limiter = Limiter();
        // The refused attempts at 12 s and 20.9 s must not renew the ban: counted from 12 s it
        // would last until 27 s and refuse "g" as well.
        var outcome = Run(limiter, (0f, "a"), (2f, "b"), (5f, "c"), (6f, "d"), (12f, "e"), (20.9f, "f"), (21.1f, "g"), (22f, "h"));
        // The ban runs 15 s from the fourth attempt (6 s); at 21.1 s it is over and the count starts from 0.
        Assert.Equal(["sent", "sent", "sent", "refused", "refused", "refused", "sent", "sent"], outcome);
        // Only "g" and "h" belong to the new window; the three lines sent before the ban are no
        // longer counted.
        Assert.Equal(2, limiter.stackCount);
        Assert.True(limiter.isChecking);
    }

    [Fact]
    public void AWindowClosesAfterItsCheckingTimeAndAnEmptyLineOpensOneWithoutCounting()
    {
        var limiter = Limiter();
        // If the empty line counted, "a" and "b" would bring the count to 3 and "c" would already
        // be refused.
        var outcome = Run(limiter, (0f, ""), (1f, "a"), (2f, "b"), (3f, "c"), (15.5f, "d"), (16f, "e"), (17f, "f"), (18f, "g"));
        // The window opened by the empty line at 0 s closes at 15 s: d, e, f fill the next one and g is refused.
        Assert.Equal(["empty", "sent", "sent", "sent", "sent", "sent", "sent", "refused"], outcome);
        Assert.True(limiter.isBan);
    }

    [Fact]
    public void TheRefusalToastNamesTheCheckingTimeAndCount()
    {
        // The placeholders stand in reverse order and the two values differ, so swapped arguments
        // would read "At most 15 lines in 5 s."
        Put<TextData>(new { id = "text_chat_second_limit", en = "At most {1} lines in {0} s." });
        Assert.Equal("At most 5 lines in 15 s.", Limiter(count: "5").LimitText());
    }

    [Theory]
    [InlineData("", "", "")]
    [InlineData("x", "-3", "abc")]
    public void MissingOrUnreadableSettingsKeepTheDefaults(string ban, string time, string count)
    {
        var limiter = new MacroCheker();
        // The limiter returned here is dropped; the call only leaves unreadable values in the
        // settings for the one above to read. The first case skips it, so there the settings are
        // absent altogether.
        if (ban.Length > 0)
            Limiter(ban, time, count);
        limiter.Initialize();
        Assert.Equal((15f, 15f, 3), (limiter.BAN_TIME, limiter.CHECKING_TIME, limiter.CHECKING_COUNT));
    }

    /// <summary>
    /// Only pid and score matter to the queue test, so the nickname is derived from the pid and the
    /// item value is fixed.
    /// </summary>
    static BroadCast.Unit U(string pid, double score, E.ItemType type = E.ItemType.equip) => new(pid, "N" + pid, type, "1001", score);

    [Fact]
    public void FourServerNoticesWithTwoEqualScoresGiveThreeAndTheOwnForcedNoticeGoesFirst()
    {
        // Static state the queue compares pids with, so it is set before the first push.
        NetConnection.playerId = PLAYER_ID;
        var queue = new BroadCast();
        queue.Push(U("p2", 10), false);
        queue.Push(U("p3", 11), false);
        queue.Push(U("p4", 10), false);
        queue.Push(U("p5", 12), false);
        // The player's own notice arriving unforced is dropped: p1 comes out only twice, for the
        // two forced pushes below, and score 13 adds no entry to cachingDic.
        queue.Push(U(PLAYER_ID, 13), false);
        queue.Push(U(PLAYER_ID, 0), true);
        queue.Push(U(PLAYER_ID, 0), true);
        var order = new List<string>();
        // The dictionary count stays 3 on each pop: scores 10, 11 and 12 are held, p4 repeats p2's
        // 10 and is dropped, forced notices are not entered, and popping removes nothing.
        while (queue.isValid)
            order.Add(queue.Pop()!.pid + "/" + queue.cachingDic.Count);
        Assert.Equal(["p1/3", "p1/3", "p2/3", "p3/3", "p5/3"], order);
        Assert.Null(queue.Pop());
    }

    [Theory]
    [InlineData(E.ItemType.equip, "1016", "Ann|yellow|UUGrade|Blade")]
    [InlineData(E.ItemType.character_equip, "ce_1", "Ann|yellow|LGrade|Hero Blade")]
    [InlineData(E.ItemType.pet_marble, "pm_1", "Ann|orange|UGrade|Marble")]
    [InlineData(E.ItemType.equip, "9999", "Ann|yellow||")]
    [InlineData(E.ItemType.relic, "1", "Ann|yellow||")]
    public void TheBannerTextNamesTheGradeAndItemOfTheRowAndTheColourOfItsKind(E.ItemType type, string value, string expected)
    {
        // The four slots are nickname, colour, grade and item name, parted by bars so that an
        // empty one stays visible. Id 9999 has no row and the relic gets no item text, so both
        // leave the last two slots blank, without even the word "Grade".
        Put<TextData>(new { id = "text_megaphone_desc_1", en = "{0}|{1}|{2}|{3}" });
        Put<TextData>(new { id = "text_equip_grade_title", en = "Grade" });
        Put<TextData>(new { id = "eq_name", en = "Blade" });
        Put<TextData>(new { id = "ce_name", en = "Hero Blade" });
        Put<TextData>(new { id = "name_pet_marble_title", en = "Marble" });
        Put<EquipData>(new { id = "1016", grade = "UU", name_text_id = "eq_name" });
        // The sequence differs from the key on purpose: the banner's item value "ce_1" has to find
        // this row by its key.
        Put<CharacterEquipData>(new { sequence = "5", key = "ce_1", name_text_id = "ce_name" });
        Put<PetMarbleData>(new { id = "pm_1" });
        Assert.Equal(expected, new BroadCast.Unit("p2", "Ann", type, value, 1).GetString());
    }

    [Fact]
    public void ABannerNameCannotCarryRichTextTags()
    {
        Put<TextData>(new { id = "text_megaphone_desc_1", en = "{0} found it" });
        // Live tags would be removed by StripTags and leave "Boss"; the tags survive, so they were
        // made plain text. The newline becomes a space, which with the template's own space gives
        // two.
        var shown = new BroadCast.Unit("p2", "<b>Boss</b>\n", E.ItemType.relic, "1", 1).GetString();
        Assert.Equal("<b>Boss</b>  found it", Keldane.Engine.Rendering.RichText.StripTags(shown));
    }

    [Theory]
    [InlineData("""{"pid":"p7","nickname":"Ann","item_type":"equip","item_value":"2003","score":"1.5"}""", "p7", E.ItemType.equip, 1.5)]
    [InlineData("""{"pid":"p7","nickname":"Ann","item_type":4,"item_value":"k","score":2}""", "p7", E.ItemType.character_equip, 2)]
    public void ServerNoticesAreReadWithTextOrNumberFields(string json, string pid, E.ItemType type, double score)
    {
        // The item type may come as its name or its number (4 is character_equip), and the score
        // as "1.5" or 2.
        var unit = BroadCast.Unit.FromJson(JObject.Parse(json))!;
        Assert.Equal((pid, type, score), (unit.pid, unit.item_type, unit.score));
    }

    [Fact]
    public void ANoticeWithoutAScoreIsNotRead() =>
        Assert.Null(BroadCast.Unit.FromJson(JObject.Parse("""{"pid":"p7","item_type":"equip"}""")));
}
