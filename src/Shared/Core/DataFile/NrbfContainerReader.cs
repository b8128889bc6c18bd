/*
 * Turns the records of an unscrambled data file into a DataContainer, accepting just one graph
 * shape. Read decodes the stream, then ReadRoot walks from the root through the dictionary and its
 * pairs to each entry's name and bytes, checking classes, libraries and members on the way.
 * Records the walk accepts are noted in a visited set, and a closing sweep rejects decoded records
 * that the walk did not reach. That set belongs to one file, so Read makes a new instance for each
 * call.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using static Keldane.Core.NrbfNames;

namespace Keldane.Core;

/// <summary>
/// Reads the data-file object graph with the allow-listing NRBF decoder: only the container, its dictionary,
/// pairs, strings and byte arrays are accepted; every other class or record is an error. Nothing is instantiated by type name.
/// </summary>
internal sealed class NrbfContainerReader
{
    /// <summary>The largest data file accepted.</summary>
    public const int MAX_BYTES = 64 * 1024 * 1024;

    /// <summary>The most entries a data file may hold.</summary>
    public const int MAX_ENTRIES = 4096;

    /// <summary>
    /// Bounds how many parts a type name in the stream may have; more deeply nested generic types
    /// in the graph would count toward this limit.
    /// </summary>
    private static readonly PayloadOptions OPTIONS = new() { TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 } };

    /// <summary>
    /// Ids of the records accepted so far. A new reading step must add its records here through
    /// Visit, or the sweep in ReadRoot refuses the file.
    /// </summary>
    private readonly HashSet<SerializationRecordId> visited = new();

    /// <summary>The container in the stream, or none when its root is null.</summary>
    public static DataContainer? Read(Stream stream)
    {
        try
        {
            // The stream stays open because the caller owns it; the record map is kept for the
            // sweep in ReadRoot.
            var root = NrbfDecoder.Decode(stream, out var records, OPTIONS, leaveOpen: true);
            return new NrbfContainerReader().ReadRoot(root, records);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // Decoder errors, such as a truncated stream, become the one exception type callers
            // expect; exceptions from Invalid pass the filter unchanged and are not wrapped twice.
            throw new InvalidDataException($"Not a data file: {e.Message}", e);
        }
    }

    private DataContainer? ReadRoot(SerializationRecord root, IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records)
    {
        if (root.RecordType == SerializationRecordType.ObjectNull)
            return null;
        var container = ExpectClass(root, CONTAINER, LIBRARY_NAME, TABLE);
        var dictionary = ExpectClass(container.GetClassRecord(TABLE), DICTIONARY, null, VERSION, COMPARER_MEMBER, HASH_SIZE, PAIRS);
        if (!IsDictionary(dictionary.TypeName))
            throw Invalid($"unexpected class {dictionary.TypeName.FullName}");
        // The comparer is checked but not used: the table built below compares keys ordinally
        // whatever the file names.
        ReadComparer(dictionary.GetClassRecord(COMPARER_MEMBER));
        var table = new Dictionary<string, DataMeta>(StringComparer.Ordinal);
        // The pairs member may be absent, which gives an empty table; ExpectClass exempts just
        // this member from being required.
        if (dictionary.HasMember(PAIRS))
        {
            foreach (var pair in ReadPairs(dictionary.GetArrayRecord(PAIRS)))
            {
                if (!table.TryAdd(pair.Key, pair.Value))
                    throw Invalid($"the entry \"{pair.Key}\" appears twice");
            }
        }
        // Catches records that decode properly but hang from nothing, such as an extra string no
        // entry refers to. Library records are exempt because the walk does not visit them.
        foreach (var record in records.Values)
        {
            if (!visited.Contains(record.Id) && record.RecordType != SerializationRecordType.BinaryLibrary)
                throw Invalid($"unexpected {record.RecordType} record");
        }
        return new DataContainer(table);
    }

    private void ReadComparer(ClassRecord? comparer)
    {
        if (comparer == null)
            return;
        Visit(comparer);
        var type = comparer.TypeName;
        // The constructed-generic test comes first because asking any other type for its generic
        // definition throws.
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != COMPARER || !IsString(type.GetGenericArguments()[0])
            || comparer.MemberNames.Any())
            throw Invalid($"unexpected comparer {type.FullName}");
    }

    private IEnumerable<KeyValuePair<string, DataMeta>> ReadPairs(ArrayRecord? array)
    {
        if (array is not SZArrayRecord<SerializationRecord> pairs)
            throw Invalid("the entries are not a single-dimension array");
        // Checked before GetArray, so an oversized count is refused before the array is built.
        if (pairs.Length > MAX_ENTRIES)
            throw Invalid($"{pairs.Length} entries are over the limit");
        Visit(array);
        var result = new List<KeyValuePair<string, DataMeta>>(pairs.Length);
        foreach (var element in pairs.GetArray())
        {
            if (element == null)
                throw Invalid("a null entry");
            var pair = ExpectClass(element, PAIR, null, KEY, VALUE);
            if (!IsPair(pair.TypeName))
                throw Invalid($"unexpected class {pair.TypeName.FullName}");
            var key = ReadString(pair, KEY);
            var meta = ExpectClass(pair.GetClassRecord(VALUE), META, LIBRARY_NAME, NAME, BYTES);
            // The name is kept as stored and not compared with the key, so the two may differ.
            var name = ReadString(meta, NAME);
            if (meta.GetArrayRecord(BYTES) is not SZArrayRecord<byte> bytes)
                throw Invalid("an entry's bytes are not a byte array");
            Visit(bytes);
            result.Add(new(key, new DataMeta(name, bytes.GetArray())));
        }
        return result;
    }

    private string ReadString(ClassRecord record, string member)
    {
        // Marks the string's record as reached. A name may refer to the same record as its key;
        // visiting it twice is harmless because visited is a set.
        if (record.GetSerializationRecord(member) is { } value)
            Visit(value);
        return record.GetString(member) ?? throw Invalid($"the member \"{member}\" is null");
    }

    private ClassRecord ExpectClass(SerializationRecord? record, string fullName, string? library, params string[] members)
    {
        if (record is not ClassRecord c)
            throw Invalid($"expected {fullName}, found {record?.RecordType.ToString() ?? "null"}");
        var type = c.TypeName;
        var name = type.IsConstructedGenericType ? type.GetGenericTypeDefinition().FullName : type.FullName;
        // Generic types are compared by their definition, so type arguments are left to
        // IsDictionary and IsPair. A given library is matched by simple name, which ignores its
        // version; without one the type must come from a system library.
        if (name != fullName || (library != null ? type.AssemblyName?.Name != library : !IsSystemLibrary(type)))
            throw Invalid($"unexpected class {type.AssemblyQualifiedName}");
        foreach (var member in c.MemberNames)
        {
            if (Array.IndexOf(members, member) < 0)
                throw Invalid($"unexpected member \"{member}\" of {fullName}");
        }
        foreach (var member in members)
        {
            if (!c.HasMember(member) && member != PAIRS)
                throw Invalid($"{fullName} lacks the member \"{member}\"");
        }
        Visit(c);
        return c;
    }

    private void Visit(SerializationRecord record) => visited.Add(record.Id);

    private static bool IsDictionary(TypeName type) => IsStringToMeta(type, DICTIONARY);

    private static bool IsPair(TypeName type) => IsStringToMeta(type, PAIR);

    private static bool IsStringToMeta(TypeName type, string definition)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != definition)
            return false;
        var args = type.GetGenericArguments();
        return args.Length == 2 && IsString(args[0]) && args[1].FullName == META && args[1].AssemblyName?.Name == LIBRARY_NAME;
    }

    private static bool IsString(TypeName type) => type.FullName == STRING && IsSystemLibrary(type);

    /// <summary>
    /// A type name without an assembly counts as a system type.
    /// </summary>
    private static bool IsSystemLibrary(TypeName type)
        => type.AssemblyName?.Name is null or "mscorlib" or "System.Private.CoreLib";

    private static InvalidDataException Invalid(string reason) => new($"Not a data file: {reason}");
}
