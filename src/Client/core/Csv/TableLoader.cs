using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Keldane.Engine;
using Keldane.Engine.Tasks;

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
            if (ReadTable(folder, table) is { } meta)
                result.Add((type, meta));
        }
        return result;
    }

    /// <summary>The table's entry of its stored data file; none when the file lacks it, a missing or bad file is an error.</summary>
    private static DataMeta? ReadTable(string folder, string table) =>
        EntryOf(DataBuilder.NewData(Path.Combine(folder, table + DataVersion.FILE_EXTENSION)).Bytes, table);

    /// <summary>The table's entry of a data file's bytes; none when the file lacks it, bytes that are no data file are an error.</summary>
    private static DataMeta? EntryOf(byte[] bytes, string table)
    {
        var container = DataBuilder.Deserialize(bytes) ?? throw new InvalidDataException($"The data file of \"{table}\" is empty");
        return container.Table.TryGetValue(table, out var meta) ? meta : null;
    }

    /// <summary>
    /// The tables of one load being read, split into records and converted into rows on the thread pool: each from the
    /// bytes of its data file as soon as they are at hand (<see cref="Add"/>, while the data files are checked), the others
    /// from the folder once the load asks for them. The rows are only handed over; the load stores them.
    /// </summary>
    public sealed class TableConversions : IDisposable
    {
        private readonly NetDataService store;
        private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
        private readonly Dictionary<string, (Task<DataMeta?> Read, Task<ConvertedTable> Rows)> started = new(StringComparer.Ordinal);
        private readonly List<Task> all = [];
        private readonly CancellationTokenSource stop = new();
        private bool disposed;

        public TableConversions(NetDataService store)
        {
            this.store = store;
            foreach (var (type, table) in TableTypes(store))
                types[table] = type;
        }

        /// <summary>Starts a table from its data file's bytes (checked, and the same as the stored file); a table not kept is ignored.</summary>
        public void Add(string table, byte[] bytes)
        {
            if (!disposed && types.ContainsKey(table))
                started[table] = Start(table, () => EntryOf(bytes, table));
        }

        /// <summary>The work of a table: the one started from its bytes, or else a read of its file in the folder, started now.</summary>
        internal (Task<DataMeta?> Read, Task<ConvertedTable> Rows) Take(string table, string folder)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!started.TryGetValue(table, out var work))
                started[table] = work = Start(table, () => ReadTable(folder, table));
            return work;
        }

        private (Task<DataMeta?>, Task<ConvertedTable>) Start(string table, Func<DataMeta?> read)
        {
            var type = types[table];
            var token = stop.Token;
            var reading = Task.Run(read, token);
            var rows = reading.ContinueWith(r => r.Result is { } meta ? Convert(store, type, meta, token) : new ConvertedTable([], null), token,
                // Queued behind the reads started before it, which all must end before the first table, rather than run ahead of them.
                TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.PreferFairness, TaskScheduler.Default);
            all.Add(reading);
            all.Add(rows);
            return (reading, rows);
        }

        /// <summary>Stops the work not begun yet and waits for the rest, so none goes on past the load (its files may go).</summary>
        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            stop.Cancel();
            try
            {
                Task.WaitAll(all);
            }
            catch (AggregateException)
            {
                // A read's fault was the load's to throw; cancelled work did nothing.
            }
            stop.Dispose();
        }
    }

    /// <summary>
    /// Frame task body: per table, reports (count, total) and lets a frame pass, then stores its rows at once, except the
    /// fourth table, which lets a frame pass before every 5000th record. Every table is read, split into records and
    /// converted into rows on the thread pool (by <paramref name="conversions"/> when given, which the load then ends)
    /// while the frames pass; frames also pass, yielding a <see cref="TaskWait"/>, while the next table is not converted
    /// yet. Rows are stored and bad rows reported on the calling thread only, in order. A missing or bad file stops the
    /// load before the first table; a table whose text fails to split stores the rows before the fault, then throws its error.
    /// </summary>
    public static IEnumerator CoLoadTables(NetDataService store, string folder, Action<int, int>? progress = null, Action<string, string>? rowError = null,
        TableConversions? conversions = null)
    {
        var work = conversions ?? new TableConversions(store);
        try
        {
            var types = TableTypes(store);
            var started = types.Select(t => work.Take(t.Table, folder)).ToList();
            var read = Task.WhenAll(started.Select(s => s.Read));
            if (!read.IsCompleted)
                yield return new TaskWait(read);
            var tables = new List<(Type Type, Task<ConvertedTable> Rows)>();
            for (var i = 0; i < types.Count; i++)
            {
                // The first bad file in load order is the error, as when the files are read one after the other.
                if (started[i].Read.GetAwaiter().GetResult() != null)
                    tables.Add((types[i].Type, started[i].Rows));
            }
            for (var k = 0; k < tables.Count; k++)
            {
                progress?.Invoke(k + 1, tables.Count);
                yield return null;
                var (type, conversion) = tables[k];
                if (!conversion.IsCompleted)
                    yield return new TaskWait(conversion);
                var converted = conversion.GetAwaiter().GetResult();
                var count = 0;
                foreach (var row in converted.Rows)
                {
                    if (k == PAUSED_TABLE_INDEX && ++count == ROWS_PER_PAUSE)
                    {
                        count = 0;
                        yield return null;
                    }
                    if (row.Error != null)
                        ReportRowError(type, row.Key!, row.Error, rowError);
                    else if (row.Row != null)
                        store.StoreRow(type, row.Row);
                }
                converted.Fault?.Throw();
            }
        }
        finally
        {
            // A load stopped early still lets the workers end before their files and text go.
            work.Dispose();
        }
    }

    /// <summary>One record's outcome: its row (none for a record that is not a row or has no id), or the error that stopped it.</summary>
    internal readonly record struct ConvertedRow(IDataKey? Row, string? Key, string? Error);

    /// <summary>One table's outcome per record, in order, with the error that stopped its text, if any.</summary>
    internal sealed record ConvertedTable(List<ConvertedRow> Rows, ExceptionDispatchInfo? Fault);

    /// <summary>
    /// Splits a table's CSV text and converts each record into its row, off the frame loop; never throws: a failed split
    /// keeps the records before the fault, and its error (or one that stopped the conversion) is carried to be thrown in order.
    /// </summary>
    private static ConvertedTable Convert(NetDataService store, Type type, DataMeta meta, CancellationToken stop)
    {
        var rows = new List<ConvertedRow>();
        try
        {
            var (head, tail) = CsvParser.ParseHeadAndTail(meta.Reader, ',', '"');
            if (head == null)
                return new ConvertedTable(rows, null);
            var converter = new CsvRowConverter(type, head);
            foreach (var record in tail)
            {
                if ((rows.Count & 0xFF) == 0)
                    stop.ThrowIfCancellationRequested();
                rows.Add(ConvertRecord(store, type, converter, record));
            }
            return new ConvertedTable(rows, null);
        }
        catch (Exception e)
        {
            return new ConvertedTable(rows, ExceptionDispatchInfo.Capture(e));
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
            var row = ConvertRecord(store, type, converter, record);
            if (row.Error != null)
            {
                ReportRowError(type, row.Key!, row.Error);
                failed++;
            }
            else if (row.Row != null)
            {
                store.StoreRow(type, row.Row);
            }
        }
        return failed;
    }

    /// <summary>The row of one record (any thread): none for a record that is not a row, the message of one that does not convert.</summary>
    private static ConvertedRow ConvertRecord(NetDataService store, Type type, CsvRowConverter converter, List<string> record)
    {
        if (!CsvRowConverter.IsRow(record))
            return default;
        try
        {
            return new ConvertedRow(store.ConvertRow(type, converter.ToJObject(record)), null, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new ConvertedRow(null, record[0], e.Message);
        }
    }

    /// <summary>A record that did not convert is logged and reported, and loading goes on.</summary>
    private static void ReportRowError(Type type, string key, string message, Action<string, string>? rowError = null)
    {
        Log.Error($"{type.Name} row \"{key}\": {message}");
        RowError?.Invoke(ROW_ERROR_TITLE, message);
        rowError?.Invoke(ROW_ERROR_TITLE, message);
    }

    private static void ResetStatics()
    {
        RowError = null;
    }
}
