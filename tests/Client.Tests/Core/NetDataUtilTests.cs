/*
 * Checks the static lookups in NetDataUtil: localized texts, time texts, settings, item data,
 * account level, attribute match-ups and enum parsing. They read process-wide state, namely the
 * singleton store, the system language and the local text dictionary, so tests first fill the
 * tables they need and then call the lookup. xUnit makes a new instance of the class per test,
 * which lets the constructor empty the store and Dispose empty it again and restore the language.
 * Tests that change the dictionary restore it themselves in a finally block.
 */
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Core;

public sealed class NetDataUtilTests : IDisposable
{
    private readonly NetDataService store = NetDataService.Instance!;
    /// <summary>
    /// Field initializers run before the constructor body and the test, so this holds the language
    /// from before any change.
    /// </summary>
    private readonly int savedLanguage = ExtensionContainer.systemLanguage;

    public NetDataUtilTests() => store.RefreshDataDic();

    public void Dispose()
    {
        store.RefreshDataDic();
        ExtensionContainer.systemLanguage = savedLanguage;
    }

    /// <summary>
    /// Gives the language columns distinct values, so a result shows which column was read. No Thai
    /// column is set, which is what the Thai case relies on.
    /// </summary>
    private void Text(string id, string en, string? jp = null)
        => store.SetData(typeof(TextData), new JObject { ["id"] = id, ["kr"] = "kr:" + id, ["en"] = en, ["jp"] = jp ?? "jp:" + id, ["tw"] = "tw", ["fr"] = "fr" });

    [Theory]
    [InlineData(ExtensionContainer.LANGUAGE_KOREAN, "english")]
    [InlineData(ExtensionContainer.LANGUAGE_ENGLISH, "english")]
    [InlineData(ExtensionContainer.LANGUAGE_JAPANESE, "jp:t")]
    [InlineData(ExtensionContainer.LANGUAGE_CHINESE_SIMPLIFIED, "tw")]
    [InlineData(ExtensionContainer.LANGUAGE_FRENCH, "fr")]
    [InlineData(ExtensionContainer.LANGUAGE_THAI, "")]
    public void TextColumnFollowsTheLanguage(int language, string expected)
    {
        Text("t", "english");
        ExtensionContainer.systemLanguage = language;

        // Korean is expected to give the English column although kr is filled with "kr:t". Thai
        // has no value in the row and gives empty text, not the id.
        Assert.Equal(expected, NetDataUtil.ToText("t", false));
    }

    [Fact]
    public void MissingTextIsItsIdAndMultiLineBreaksEscapes()
    {
        // The stored text holds a backslash followed by the letter n, four characters in all. The
        // flag decides whether that pair becomes a real line break.
        Text("m", "a\\nb");
        ExtensionContainer.systemLanguage = ExtensionContainer.LANGUAGE_ENGLISH;

        Assert.Equal("no_such_text", NetDataUtil.ToText("no_such_text", false));
        Assert.Equal("a\nb", NetDataUtil.ToText("m", true));
        Assert.Equal("a\\nb", NetDataUtil.ToText("m", false));
    }

    [Theory]
    [InlineData(59, false, "59 s ")]
    [InlineData(3600, true, "1 h  left")]
    [InlineData(90061, false, "1 d 1 h 1 m 1 s ")]
    [InlineData(0, false, "")]
    [InlineData(-5, true, " left")]
    public void TimeTextPieces(int seconds, bool remain, string expected)
    {
        ExtensionContainer.systemLanguage = ExtensionContainer.LANGUAGE_ENGLISH;
        Text("text_day", "{0} d");
        Text("text_hour", "{0} h");
        Text("text_min", "{0} m");
        Text("text_sec", "{0} s");
        Text("title_remain", " left");

        // 90061 is 86400 + 3600 + 60 + 1, one of every unit. Units that are zero are left out, so
        // 3600 gives just the hour piece. A piece ends in a space and the remain text starts with
        // one, hence the two spaces in "1 h  left". Zero and negative times have no pieces at all.
        Assert.Equal(expected, NetDataUtil.ToTimeText(seconds, remain));
        // Unlike the time text, the minute text keeps a zero: 59 and -5 both divide to 0 and give
        // "0 m ", and 90061 gives "1501 m " without splitting off hours.
        Assert.Equal(seconds / 60 + " m " + (remain ? " left" : ""), NetDataUtil.ToMinuteText(seconds, remain));
    }

    [Fact]
    public void SettingReadersParseAndFailOnAMissingKey()
    {
        // Setting values arrive as text and are parsed when read, so a bad value can be stored and
        // fails at the getter. The reply also mixes an array with single objects, both of which
        // the store accepts.
        store.OnResponse(JObject.Parse("""
            {"get_static_value":[{"id":"sync_term","value":"30"},{"id":"attack_power_factor","value":"1.25"},{"id":"bad","value":"x"}],
             "get_guild_setting":{"id":"quest_exp","value":"-4"},
             "get_suppress_setting":{"id":"suppress_refresh_time","value":"0.5"}}
            """));

        Assert.Equal(30, NetDataUtil.GetGlobalSettingInt("sync_term"));
        Assert.Equal(1.25f, NetDataUtil.GetGlobalSettingFloat("attack_power_factor"));
        Assert.Equal(-4, NetDataUtil.GetGuildSettingInt("quest_exp"));
        Assert.Equal(0.5f, NetDataUtil.GetSuppressSettingFloat("suppress_refresh_time"));
        Assert.Throws<KeyNotFoundException>(() => NetDataUtil.GetGlobalSettingInt("missing"));
        // sync_term exists among the global settings, so this proves that the guild reader does
        // not look in another table.
        Assert.Throws<KeyNotFoundException>(() => NetDataUtil.GetGuildSettingFloat("sync_term"));
        Assert.Throws<KeyNotFoundException>(() => NetDataUtil.GetSuppressSettingInt("missing"));
        Assert.Throws<KeyNotFoundException>(() => NetDataUtil.GetGrowthCompressValue("missing"));
        Assert.Throws<FormatException>(() => NetDataUtil.GetGlobalSettingInt("bad"));
        // The integer reader does not round or cut "1.25", although the float reader accepted the
        // same entry above.
        Assert.Throws<FormatException>(() => NetDataUtil.GetGlobalSettingInt("attack_power_factor"));
    }

    [Fact]
    public void ItemDataFallsBackToTheKindRow()
    {
        store.SetData(typeof(CurrencyData), JObject.Parse("""{"id":"gold"}"""));
        store.SetData(typeof(ItemTypeData), JObject.Parse("""{"id":"currency","name_text":"n_currency"}"""));
        store.SetData(typeof(ItemTypeData), JObject.Parse("""{"id":"hero","name_text":"n_hero"}"""));
        store.SetData(typeof(GachaData), JObject.Parse("""{"key":"g_pet"}"""));

        Assert.IsType<CurrencyData>(NetDataUtil.GetItemData(E.ItemType.currency, "gold"));
        // ruby has no row of its own, so the lookup goes on to the ItemTypeData row whose id is
        // the kind's name, currency.
        Assert.Equal("n_currency", NetDataUtil.GetItemData(E.ItemType.currency, "ruby")!.NameId);
        // The hero kind has no table of its own, so any id leads straight to the kind row.
        Assert.Equal("n_hero", NetDataUtil.GetItemData(E.ItemType.hero, "anything")!.NameId);
        // GachaData is filed under its key field, not under a field called id.
        Assert.IsType<GachaData>(NetDataUtil.GetItemData(E.ItemType.gacha_pet, "g_pet"));
        // Neither a stone row nor a kind row for stone was stored, so nothing is left to fall back
        // to.
        Assert.Null(NetDataUtil.GetItemData(E.ItemType.stone, "s"));
    }

    [Theory]
    [InlineData(E.ItemType.currency, typeof(CurrencyData))]
    [InlineData(E.ItemType.chip, typeof(ChipData))]
    [InlineData(E.ItemType.stone, typeof(StoneData))]
    [InlineData(E.ItemType.equip, typeof(EquipData))]
    [InlineData(E.ItemType.character_equip, typeof(CharacterEquipData))]
    [InlineData(E.ItemType.relic, typeof(RelicData))]
    [InlineData(E.ItemType.gacha_chip, typeof(GachaData))]
    [InlineData(E.ItemType.gacha_equip, typeof(GachaData))]
    [InlineData(E.ItemType.gacha_relic, typeof(GachaData))]
    [InlineData(E.ItemType.gacha_pet, typeof(GachaData))]
    [InlineData(E.ItemType.randombox, typeof(RandomBoxData))]
    [InlineData(E.ItemType.gacha_coupon, typeof(GachaCouponData))]
    [InlineData(E.ItemType.card, typeof(CharacterCardData))]
    [InlineData(E.ItemType.pet, typeof(PetData))]
    [InlineData(E.ItemType.ITEM_PASS_DROP, null)]
    [InlineData(E.ItemType.jump_ticket, null)]
    [InlineData(E.ItemType.costume, typeof(Costume))]
    [InlineData(E.ItemType.iap, null)]
    [InlineData(E.ItemType.free, null)]
    [InlineData(E.ItemType.pass_item, null)]
    [InlineData(E.ItemType.daily_item, null)]
    [InlineData(E.ItemType.hero, null)]
    [InlineData(E.ItemType.etc_item, null)]
    [InlineData(E.ItemType.collect_event, null)]
    [InlineData(E.ItemType.buff_time_item, null)]
    [InlineData(E.ItemType.pet_marble, typeof(PetMarbleData))]
    [InlineData(E.ItemType.pet_piece, typeof(PetPieceData))]
    [InlineData(E.ItemType.drone_parts, typeof(DronePartsData))]
    [InlineData(E.ItemType.Max, null)]
    public void ItemKindsBindTheirTables(E.ItemType kind, Type? table)
    {
        // Null marks a kind without a table of its own. The four gacha kinds with chip, equip,
        // relic and pet share GachaData, while the coupon kind has a separate table.
        Assert.Equal(table, kind.GetBindType());
    }

    [Fact]
    public void AccountLevelIsTheLastReachedRow()
    {
        // A row's total is the experience needed to reach its level. The limit is inclusive: 99 is
        // still level 1 and 100 is level 2.
        foreach (var (level, total) in new[] { ("1", 0), ("2", 100), ("3", 300) })
            store.SetData(typeof(PlayerLevelData), new JObject { ["level"] = level, ["before_level_total_exp"] = total });

        Assert.Equal(1, NetDataUtil.AccountLevel(new BigInteger(99)));
        Assert.Equal(2, NetDataUtil.AccountLevel(new BigInteger(100)));
        // This amount exceeds the range of a 64-bit integer, so the comparison has to stay in
        // BigInteger.
        Assert.Equal(3, NetDataUtil.AccountLevel(BigInteger.Parse("99999999999999999999")));
        store.RefreshDataDic();
        // With no rows at all the level is 1, not 0 and not an error.
        Assert.Equal(1, NetDataUtil.AccountLevel(new BigInteger(500)));
    }

    [Theory]
    [InlineData(E.Attribute.Fire, E.Attribute.Water, E.AttributeVSResult.Lose)]
    [InlineData(E.Attribute.Water, E.Attribute.Fire, E.AttributeVSResult.Win)]
    [InlineData(E.Attribute.Nature, E.Attribute.Water, E.AttributeVSResult.Win)]
    [InlineData(E.Attribute.Fire, E.Attribute.Nature, E.AttributeVSResult.Win)]
    [InlineData(E.Attribute.None, E.Attribute.None, E.AttributeVSResult.Draw)]
    [InlineData(E.Attribute.None, E.Attribute.Fire, E.AttributeVSResult.Lose)]
    public void AttributeMatchUp(E.Attribute attacker, E.Attribute target, E.AttributeVSResult result)
    {
        // Fire beats Nature, Nature beats Water and Water beats Fire. None draws against itself
        // but loses when it attacks Fire.
        Assert.Equal(result, NetDataUtil.GetVS(attacker, target));
    }

    [Theory]
    [InlineData("Currency", E.ItemType.currency)]
    [InlineData("ITEM_PASS_DROP", E.ItemType.ITEM_PASS_DROP)]
    [InlineData("item_pass_drop", E.ItemType.ITEM_PASS_DROP)]
    public void ToEnumIgnoresCase(string name, E.ItemType expected)
    {
        Assert.Equal(expected, NetDataUtil.ToEnum<E.ItemType>(name));
    }

    [Theory]
    [InlineData("dragon")]
    [InlineData("3")]
    [InlineData("currency, chip")]
    [InlineData("")]
    public void ToEnumRejectsNonMembers(string name)
    {
        // Enum.Parse alone would accept "3" as a number and "currency, chip" as a combination, so
        // ToEnum has to check further that the text is a single member name.
        Assert.Throws<ArgumentException>(() => NetDataUtil.ToEnum<E.ItemType>(name));
    }

    [Fact]
    public void EnumerationValuesThatAreStoredAsNumbers()
    {
        // These numbers are part of the stored data, so inserting or reordering members would
        // change the meaning of saved values.
        Assert.Equal(-1, (int)E.DroneEffectType.None);
        Assert.Equal(17, (int)E.ItemType.iap);
        Assert.Equal(28, (int)E.ItemType.Max);
        // DelegateStageType has no member for 0, so a default value of that type is not a valid
        // one.
        Assert.False(Enum.IsDefined((E.DelegateStageType)0));
    }

    [Fact]
    public void LocalTextsSplitAtEveryCommaAndMissingIdsAreEmpty()
    {
        var saved = NetDataUtil.dic;
        try
        {
            NetDataUtil.dic = null;
            // With no dictionary, adding does nothing; in particular it must not create one.
            NetDataUtil.AddLocalTextData("ignored", "", "", "", "", "", "", "", "");
            Assert.Null(NetDataUtil.dic);

            NetDataUtil.dic = new();
            // The input mixes CRLF, LF and a final CR. Lines are cut at commas without quoting, so
            // "Cut, here" puts "Cut" in the English column and " here" in the next one, and the
            // tenth field of hello is ignored.
            NetDataUtil.LoadLocalTexts(new StringReader("id,kr,en,tw,jp,th,vi,ind,fr\r\nhello,k,Hi\\nthere,t,j,th,v,i,f,extra\nshort,k,Cut, here\r"));
            ExtensionContainer.systemLanguage = ExtensionContainer.LANGUAGE_ENGLISH;

            Assert.Equal("Hi\nthere", NetDataUtil.ToLocalText("hello"));
            Assert.Equal("Cut", NetDataUtil.ToLocalText("short"));
            // The header line is not skipped: it is stored as an entry with the id "id", whose
            // English text is "en".
            Assert.Equal("en", NetDataUtil.ToLocalText("id"));
            Assert.Equal("", NetDataUtil.ToLocalText("missing"));
            ExtensionContainer.systemLanguage = ExtensionContainer.LANGUAGE_FRENCH;
            // The short line ends before the French column, and a column that is not there reads
            // as empty text.
            Assert.Equal("", NetDataUtil.ToLocalText("short"));
        }
        finally
        {
            NetDataUtil.dic = saved;
        }
    }

    [Fact]
    public void ShippedLocalTextsLoad()
    {
        var saved = NetDataUtil.dic;
        try
        {
            // With the dictionary cleared, the lookup has to load the shipped texts by itself. A
            // missing id would give empty text, so any other result proves that the load worked.
            NetDataUtil.dic = null;
            ExtensionContainer.systemLanguage = ExtensionContainer.LANGUAGE_ENGLISH;
            Assert.NotEqual("", NetDataUtil.ToLocalText("text_game_data_ready"));
        }
        finally
        {
            NetDataUtil.dic = saved;
        }
    }
}
