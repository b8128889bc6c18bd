/*
 * Checks that the items named by the content, in table columns, JSON reward lists and server rows,
 * resolve to something the client can show or apply. The theories collect (kind, value) pairs and
 * pass them through AssertEntry or AssertItem to ItemError, which returns a reason or null. Pairs
 * of kind collect_event in costs and in reward_json name an event rather than a table row, so they
 * are compared with the event ids instead. ItemError has its own theory with literal pairs. The
 * content comes from the shared ContentSet and is only read.
 */
using System.Reflection;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

public class ContentRewardTests
{
    private static readonly ContentSet content = ContentSet.Shared;

    /// <summary>The table that holds the rows of each item kind that has one; other kinds show through "Itemtype".</summary>
    private static readonly Dictionary<string, string> tableOfKind = new()
    {
        ["currency"] = "Currency", ["chip"] = "Chip", ["stone"] = "Stone", ["equip"] = "Equip",
        ["character_equip"] = "CharacterEquip", ["relic"] = "Relic", ["gacha_chip"] = "Gacha", ["gacha_equip"] = "Gacha",
        ["gacha_relic"] = "Gacha", ["gacha_pet"] = "Gacha", ["randombox"] = "RandomBox", ["gacha_coupon"] = "GachaCoupon",
        ["card"] = "CharacterCard", ["pet"] = "Pet", ["costume"] = "Costume", ["pet_marble"] = "PetMarble",
        ["pet_piece"] = "PetPiece", ["drone_parts"] = "DroneParts",
        // kinds without a table of their own whose value still names a row
        ["hero"] = "Character", ["buff_time_item"] = "Buff", ["etc_item"] = "Shop", ["daily_item"] = "Shop",
        ["iap"] = "", // a price, not an item
    };

    /// <summary>Item triples in table columns: kind column, value column.</summary>
    public static TheoryData<string, string, string> TripleColumns()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (name, table) in ContentSet.Shared.Tables.OrderBy(t => t.Key))
            foreach (var kind in table.Header.Where(h => h.EndsWith("reward_type") || h.EndsWith("cost_type")))
            {
                // The partner column is found by name alone: "reward_type" gives "reward_value",
                // and a prefix before it is kept. A kind column without such a partner is skipped
                // by the next line.
                var value = kind.Replace("_type", "_value");
                if (table.Header.Contains(value)) data.Add(name, kind, value);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(TripleColumns))]
    public void EveryRewardAndCostColumnNamesAnExistingItem(string table, string kindColumn, string valueColumn)
    {
        // The label carries the table and row id, so a failure points at the row to correct. Rows
        // with both cells blank pass, because ItemError takes that as no item.
        foreach (var row in content[table].Rows)
            AssertItem(row[kindColumn], row[valueColumn], $"{table} {row[content.IdColumn(table)]}");
    }

    /// <summary>
    /// These cells hold JSON arrays, which the name suffixes in TripleColumns don't match, so a new
    /// list column must be added here by hand to be checked.
    /// </summary>
    public static TheoryData<string, string> ListColumns() => new()
    {
        { "Achievement", "rewards" }, { "GuildQuest", "rewards" }, { "EventAttendanceReward", "rewards" },
        { "NewbieDailyReward", "rewards" }, { "EquipGachaLevel", "next_level_up_rewards" },
        { "PassEventReward", "reward_json" }, { "PassEventReward", "paid_reward_json" },
        { "RushTower", "first_reward_json" }, { "RushTower", "repeat_reward_json" },
    };

    [Theory]
    [MemberData(nameof(ListColumns))]
    public void EveryRewardListNamesExistingItems(string table, string column)
    {
        foreach (var row in content[table].Rows)
        {
            // A blank cell already fails here, since Parse throws on it; a cell of "[]" parses and
            // is then refused by NotEmpty.
            var list = JArray.Parse(row[column]);
            Assert.NotEmpty(list);
            foreach (var entry in list) AssertEntry(entry, $"{table} {row[content.IdColumn(table)]}");
        }
    }

    [Theory]
    [InlineData("get_dailyreward")]
    [InlineData("get_contentseventshop")]
    [InlineData("get_collecteventdungeoninfo")]
    public void ServerFedRowsNameExistingItems(string replyKey)
    {
        var events = content.Server("get_collecteventinfo").Select(e => (string)e["id"]!).ToHashSet();
        foreach (var row in content.Server(replyKey))
        {
            // A row may carry either pair, both or neither. An absent property reads as null and
            // its check is skipped.
            if (row["item_type"] != null) AssertItem((string)row["item_type"]!, (string)row["item_value"]!, replyKey);
            if (row["reward_type"] != null) AssertItem((string)row["reward_type"]!, (string)row["reward_value"]!, replyKey);
            if ((string?)row["cost_type"] == "collect_event") Assert.Contains((string)row["cost_value"]!, events);
            // A row without reward_json loops over an empty array. An entry that has only
            // reward_type reads as null for item_type, so it takes the else branch, where
            // AssertEntry understands both spellings.
            foreach (var entry in row["reward_json"] ?? new JArray())
                if ((string)entry["item_type"]! == "collect_event") Assert.Contains((string)entry["item_value"]!, events);
                else AssertEntry(entry, replyKey);
        }
    }

    /// <summary>
    /// The chip_Nobody case gets past the kind check and fails on the missing row, while
    /// jump_ticket accepts any value because its kind maps to no table.
    /// </summary>
    [Theory]
    [InlineData("currency", "gold", null)]
    [InlineData("currency", "exp", "exp")]
    [InlineData("chip", "chip_ZeRovo", null)]
    [InlineData("chip", "chip_Nobody", "chip_Nobody")]
    [InlineData("free", "", null)]
    [InlineData("jump_ticket", "anything", null)]
    public void ItemCheckFindsMissingRows(string kind, string value, string? missing)
    {
        var error = ItemError(kind, value);
        if (missing == null) Assert.Null(error);
        else Assert.Contains(missing, error);
    }

    private static void AssertEntry(JToken entry, string where)
    {
        // The reward_ names win over the item_ names, and kind and value fall back separately.
        var kind = (string?)entry["reward_type"] ?? (string)entry["item_type"]!;
        var value = (string?)entry["reward_value"] ?? (string)entry["item_value"]!;
        AssertItem(kind, value, where);
    }

    private static void AssertItem(string kind, string value, string where)
    {
        var error = ItemError(kind, value);
        Assert.True(error == null, $"{where}: {error}");
    }

    /// <summary>Why an item (kind, value) shows or applies nothing, or null when it resolves.</summary>
    public static string? ItemError(string kind, string value)
    {
        // Both cells must be blank to mean "no item"; a value without a kind goes on to the
        // Itemtype lookup.
        if (kind == "" && value == "") return null;
        if (kind == "free" && value == "") return null;
        if (!content.Ids("Itemtype").Contains(kind)) return $"kind {kind} has no Itemtype row";
        // For a kind that is unmapped, or mapped to a blank table name, the value isn't looked up.
        // This must come before the next line, because Ids needs a real table name.
        if (!tableOfKind.TryGetValue(kind, out var table) || table == "") return null;
        if (!content.Ids(table).Contains(value)) return $"{kind} {value} has no {table} row";
        // Currency needs more than a row: the value must also be, in exact case, the name of a
        // public instance field of PlayerInfoData. "gold" passes both checks.
        if (kind == "currency" && typeof(PlayerInfoData).GetField(value, BindingFlags.Public | BindingFlags.Instance) == null)
            return $"currency {value} is no account field";
        return null;
    }
}
