/*
 * Lays a container out as NRBF records: header and library, the container, its dictionary and
 * comparer, the pair array, the entry objects, and lastly their byte arrays. Objects refer to each
 * other by ids that are handed out before the target is written, so the id arrays link the three
 * loops. The first pair and the first entry carry full class metadata, and later ones point back
 * to it. The names and member lists must match what NrbfContainerReader accepts.
 */
using System.Text;
using static Keldane.Core.NrbfNames;

namespace Keldane.Core;

/// <summary>Writes a <see cref="DataContainer"/> as the MS-NRBF object graph of a data file.</summary>
internal static class NrbfContainerWriter
{
    /// <summary>
    /// Each record opens with one of these codes. They are typed as byte so that BinaryWriter emits
    /// one byte instead of a four-byte integer.
    /// </summary>
    private const byte HEADER = 0, CLASS_WITH_ID = 1, SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES = 4, CLASS_WITH_MEMBERS_AND_TYPES = 5,
        OBJECT_STRING = 6, BINARY_ARRAY = 7, MEMBER_REFERENCE = 9, MESSAGE_END = 11, LIBRARY_RECORD = 12, ARRAY_SINGLE_PRIMITIVE = 15;
    /// <summary>
    /// Member type codes. Some need details after the code list: a primitive its primitive code, a
    /// system class its name, a class its name and library id; a string needs none.
    /// </summary>
    private const byte TYPE_PRIMITIVE = 0, TYPE_STRING = 1, TYPE_SYSTEM_CLASS = 3, TYPE_CLASS = 4, TYPE_PRIMITIVE_ARRAY = 7;
    private const byte PRIMITIVE_BYTE = 2, PRIMITIVE_INT32 = 8;
    private const byte ARRAY_SINGLE = 0;

    public static void Write(Stream output, DataContainer container)
    {
        using var w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        // A snapshot fixes the order, so index i means the same entry in each loop and id array.
        var entries = container.Table.ToList();
        const int rootId = 1, libraryId = 2, dictionaryId = 3, comparerId = 4, arrayId = 5;
        // Ids 1 to 5 are fixed above. With two entries whose names equal their keys, pair, key and
        // entry take 6, 7, 8 and then 9, 10, 11, and the byte arrays take 12 and 13.
        var nextId = 6;
        var keyIds = new int[entries.Count];
        var metaIds = new int[entries.Count];

        w.Write(HEADER);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(LIBRARY_RECORD);
        w.Write(libraryId);
        w.Write(LIBRARY);

        w.Write(CLASS_WITH_MEMBERS_AND_TYPES);
        WriteClassInfo(w, rootId, CONTAINER, TABLE);
        w.Write(TYPE_SYSTEM_CLASS);
        w.Write(DICTIONARY_TYPE);
        w.Write(libraryId);
        WriteReference(w, dictionaryId);

        w.Write(SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
        WriteClassInfo(w, dictionaryId, DICTIONARY_TYPE, VERSION, COMPARER_MEMBER, HASH_SIZE, PAIRS);
        // The type codes of all four members come first, then their details in the same order,
        // then the four values; moving one means moving its counterparts.
        w.Write([TYPE_PRIMITIVE, TYPE_SYSTEM_CLASS, TYPE_PRIMITIVE, TYPE_SYSTEM_CLASS]);
        w.Write(PRIMITIVE_INT32);
        w.Write(COMPARER_INTERFACE_TYPE);
        w.Write(PRIMITIVE_INT32);
        w.Write(PAIR_ARRAY_TYPE);
        w.Write(entries.Count);
        WriteReference(w, comparerId);
        w.Write(HashSize(entries.Count));
        WriteReference(w, arrayId);

        w.Write(SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
        // The comparer has no members, so no type codes or values follow.
        WriteClassInfo(w, comparerId, COMPARER_TYPE);

        w.Write(BINARY_ARRAY);
        w.Write(arrayId);
        w.Write(ARRAY_SINGLE);
        // The rank, then the length; exactly that many pairs must follow as the array's elements.
        w.Write(1);
        w.Write(entries.Count);
        w.Write(TYPE_SYSTEM_CLASS);
        w.Write(PAIR_TYPE);

        var pairMetadataId = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var pairId = nextId++;
            if (i == 0)
            {
                pairMetadataId = pairId;
                w.Write(SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
                WriteClassInfo(w, pairId, PAIR_TYPE, KEY, VALUE);
                w.Write([TYPE_STRING, TYPE_CLASS]);
                w.Write(META);
                w.Write(libraryId);
            }
            else
            {
                WriteClassWithId(w, pairId, pairMetadataId);
            }
            keyIds[i] = nextId++;
            WriteString(w, keyIds[i], entries[i].Key);
            // Reserves the id now; the entry object with this id is written in the next loop.
            metaIds[i] = nextId++;
            WriteReference(w, metaIds[i]);
        }

        var bytesIds = new int[entries.Count];
        var metaMetadataId = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var meta = entries[i].Value;
            if (i == 0)
            {
                metaMetadataId = metaIds[i];
                w.Write(CLASS_WITH_MEMBERS_AND_TYPES);
                WriteClassInfo(w, metaIds[i], META, NAME, BYTES);
                w.Write([TYPE_STRING, TYPE_PRIMITIVE_ARRAY]);
                w.Write(PRIMITIVE_BYTE);
                w.Write(libraryId);
            }
            else
            {
                WriteClassWithId(w, metaIds[i], metaMetadataId);
            }
            // A name equal to its key reuses the key's string record; otherwise it gets a string
            // and an id of its own.
            if (meta.Name == entries[i].Key)
                WriteReference(w, keyIds[i]);
            else
                WriteString(w, nextId++, meta.Name);
            bytesIds[i] = nextId++;
            WriteReference(w, bytesIds[i]);
        }

        for (var i = 0; i < entries.Count; i++)
        {
            var bytes = entries[i].Value.Bytes;
            w.Write(ARRAY_SINGLE_PRIMITIVE);
            w.Write(bytesIds[i]);
            w.Write(bytes.Length);
            w.Write(PRIMITIVE_BYTE);
            w.Write(bytes);
        }

        w.Write(MESSAGE_END);
    }

    /// <summary>
    /// Member names must be in the order in which the caller writes their types and values.
    /// </summary>
    private static void WriteClassInfo(BinaryWriter w, int id, string name, params string[] members)
    {
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var member in members)
            w.Write(member);
    }

    /// <summary>
    /// The metadata id must be that of an earlier object of the same class, whose member layout
    /// this one repeats.
    /// </summary>
    private static void WriteClassWithId(BinaryWriter w, int id, int metadataId)
    {
        w.Write(CLASS_WITH_ID);
        w.Write(id);
        w.Write(metadataId);
    }

    private static void WriteString(BinaryWriter w, int id, string value)
    {
        w.Write(OBJECT_STRING);
        w.Write(id);
        w.Write(value);
    }

    private static void WriteReference(BinaryWriter w, int id)
    {
        w.Write(MEMBER_REFERENCE);
        w.Write(id);
    }

    /// <summary>The value of the dictionary's "HashSize" member, which readers ignore: the smallest prime of at least the count, at least 3.</summary>
    private static int HashSize(int count)
    {
        // Counts 0 to 3 give 3, 4 gives 5, and 8 gives 11 after 8, 9 and 10 fail.
        for (var n = Math.Max(3, count); ; n++)
        {
            if (IsPrime(n))
                return n;
        }
    }

    /// <summary>
    /// Holds for n of 2 or more, which HashSize ensures by starting at 3.
    /// </summary>
    private static bool IsPrime(int n)
    {
        for (var d = 2; d * d <= n; d++)
        {
            if (n % d == 0)
                return false;
        }
        return true;
    }
}
