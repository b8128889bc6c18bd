using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Keldane.Engine;

namespace Keldane.Core;

/// <summary>Loads every static table from its stored data file into the table store, spread over frames.</summary>
public static class TableLoader
{
    /// <summary>The order in which tables are loaded.</summary>
    public static readonly string[] TABLE_ORDER =
    [
        "CostumeGrowthProb", "Stage", "Character", "Enemy", "Skill", "Chip",
        "PetPiece", "PetMarble", "PetGachaDecideExchange", "Pet", "Stone", "Buff",
        "Teambuff", "Itemtype", "Currency", "Feverzerovo", "Language", "Quest",
        "Equip", "CharacterEquip", "CharacterEquipLevel", "Relic", "Achievement", "StoryToon",
        "Delegate", "PlayerLevel", "Shop", "Gacha", "GachaCoupon", "GachaProb",
        "EquipGachaProb", "EquipGachaLevel", "RandomBox", "RandomBoxProb", "ProductPackage", "ProductPriorityPackage",
        "PeriodPackage", "PeriodPackageReward", "StepUpPack", "PassEventInfo", "PassSpecialEventInfo", "PassEventReward",
        "MainQuest", "Portrait", "CharacterCard", "CharacterCardCollection", "RushTower", "AmpleLabInfo",
        "AmpleLabProb", "NewGoldLandInfo", "DealRankEnemyInfo", "DealRankWeeklyReward", "BossRaidRankReward", "DealRankDailyReward",
        "Costume", "PassCollectEventInfo", "CostumeBadge", "CostumeBadgeBonus", "SuppressTeam", "SuppressEnemy",
        "GrowthCompressValue", "SuppressRankReward", "SearchObjectInfo", "SearchPatternInfo", "GuildEmblem", "GuildQuest",
        "GuildLevelEffect", "GuildBuffShop", "EventAttendanceReward", "NewbieDailyReward", "SearchTreeInfo", "DroneParts",
    ];

    /// <summary>The listed table (counted from 0) that yields a frame every <see cref="ROWS_PER_PAUSE"/> rows.</summary>
    public const int PAUSED_TABLE_INDEX = 3;
    public const int ROWS_PER_PAUSE = 5000;
    public const string ROW_ERROR_TITLE = "Exception";

    /// <summary>Raised with a title and the message when a row fails to convert; the app shows it in the common text popup.</summary>
    public static event Action<string, string>? RowError;

    /// <summary>The table row types of the store, in load order (types missing from the order follow by name).</summary>
    public static List<(Type Type, string Table)> TableTypes(NetDataService store)
    {
        var result = new List<(Type, string)>();
        foreach (var type in store.DataNameToType.Values.Distinct())
        {
            if (type.GetCustomAttribute<CSVFilePath>(false) is { } path)
                result.Add((type, path.Path));
        }
        return result
            .OrderBy(t => Array.IndexOf(TABLE_ORDER, t.Item2) is var i && i >= 0 ? i : int.MaxValue)
            .ThenBy(t => t.Item2, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Reads the stored data file of every table; a table whose file lacks its entry is left out, a missing or bad file is an error.</summary>
    public static List<(Type Type, DataMeta Meta)> ListTables(NetDataService store, string folder)
    {
        var result = new List<(Type, DataMeta)>();
        foreach (var (type, table) in TableTypes(store))
        {
            var file = DataBuilder.NewData(Path.Combine(folder, table + DataVersion.FILE_EXTENSION));
            var container = DataBuilder.Deserialize(file.Bytes) ?? throw new InvalidDataException($"The data file of \"{table}\" is empty");
            if (container.Table.TryGetValue(table, out var meta))
                result.Add((type, meta));
        }
        return result;
    }

    /// <summary>
    /// Frame task body: per table, reports (count, total) and lets a frame pass, then converts its rows at once,
    /// except the fourth table, which lets a frame pass before every 5000th row. The CSV text of the next table is
    /// split into records on a worker while the frames pass; rows are converted and stored on the calling thread only,
    /// in order, and a table whose text fails to split stores the records before the fault, then throws its error.
    /// </summary>
    public static IEnumerator CoLoadTables(NetDataService store, string folder, Action<int, int>? progress = null, Action<string, string>? rowError = null)
    {
        var tables = ListTables(store, folder);
        var next = tables.Count > 0 ? SplitAhead(tables[0].Meta) : null;
        try
        {
            for (var k = 0; k < tables.Count; k++)
            {
                progress?.Invoke(k + 1, tables.Count);
                yield return null;
                var type = tables[k].Type;
                var split = next!.GetAwaiter().GetResult();
                next = k + 1 < tables.Count ? SplitAhead(tables[k + 1].Meta) : null;
                if (split.Head == null)
                {
                    split.Fault?.Throw();
                    continue;
                }
                var converter = new CsvRowConverter(type, split.Head);
                var count = 0;
                foreach (var record in split.Records)
                {
                    if (k == PAUSED_TABLE_INDEX && ++count == ROWS_PER_PAUSE)
                    {
                        count = 0;
                        yield return null;
                    }
                    ConvertRow(store, type, converter, record, rowError);
                }
                split.Fault?.Throw();
            }
        }
        finally
        {
            // A load stopped early still lets the worker finish with the text it reads.
            next?.Wait();
        }
    }

    /// <summary>One table's CSV text split into its header and records, with the error that stopped the split, if any.</summary>
    private sealed record SplitTable(List<string>? Head, List<List<string>> Records, ExceptionDispatchInfo? Fault);

    /// <summary>Splits the entry's CSV text on the thread pool; the task never faults, its result carries the error.</summary>
    private static Task<SplitTable> SplitAhead(DataMeta meta) => Task.Run(() => Split(meta));

    private static SplitTable Split(DataMeta meta)
    {
        List<string>? head = null;
        var records = new List<List<string>>();
        try
        {
            var (first, tail) = CsvParser.ParseHeadAndTail(meta.Reader, ',', '"');
            head = first;
            if (head != null)
            {
                foreach (var record in tail)
                    records.Add(record);
            }
            return new SplitTable(head, records, null);
        }
        catch (Exception e)
        {
            return new SplitTable(head, records, ExceptionDispatchInfo.Capture(e));
        }
    }

    /// <summary>Loads every table at once (tools, tests and benchmarks).</summary>
    public static void LoadAll(NetDataService store, string folder)
    {
        var routine = CoLoadTables(store, folder);
        while (routine.MoveNext())
        {
        }
    }

    /// <summary>Loads the rows of one table's CSV text at once; returns the number of rows that failed.</summary>
    public static int LoadTable(NetDataService store, Type type, TextReader reader)
    {
        var (head, tail) = CsvParser.ParseHeadAndTail(reader, ',', '"');
        if (head == null)
            return 0;
        var converter = new CsvRowConverter(type, head);
        var failed = 0;
        foreach (var record in tail)
        {
            if (!ConvertRow(store, type, converter, record))
                failed++;
        }
        return failed;
    }

    /// <summary>Stores one record; a record that does not convert is logged and reported, and loading goes on.</summary>
    private static bool ConvertRow(NetDataService store, Type type, CsvRowConverter converter, List<string> record, Action<string, string>? rowError = null)
    {
        if (!CsvRowConverter.IsRow(record))
            return true;
        try
        {
            store.SetData(type, converter.ToJObject(record));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{type.Name} row \"{record[0]}\": {e.Message}");
            RowError?.Invoke(ROW_ERROR_TITLE, e.Message);
            rowError?.Invoke(ROW_ERROR_TITLE, e.Message);
            return false;
        }
    }

    private static void ResetStatics()
    {
        RowError = null;
    }
}
