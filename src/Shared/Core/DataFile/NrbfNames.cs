/*
 * Keeps the names that NrbfContainerWriter writes and NrbfContainerReader compares against, so
 * changing a written name also changes which existing data files can be read.
 */
namespace Keldane.Core;

/// <summary>The library, class and member names of the data-file object graph.</summary>
internal static class NrbfNames
{
    public const string LIBRARY = "Keldane.Core, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Must equal the part of LIBRARY before its first comma, because the reader compares the
    /// simple name alone.
    /// </summary>
    public const string LIBRARY_NAME = "Keldane.Core";
    public const string SYSTEM_LIBRARY = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>
    /// Written without a namespace; the reader compares these with the full type name, so they
    /// differ from the C# classes' full names.
    /// </summary>
    public const string CONTAINER = "DataContainer";
    public const string META = "DataMeta";
    public const string STRING = "System.String";

    public const string DICTIONARY = "System.Collections.Generic.Dictionary`2";
    public const string PAIR = "System.Collections.Generic.KeyValuePair`2";
    public const string COMPARER = "System.Collections.Generic.GenericEqualityComparer`1";
    public const string COMPARER_INTERFACE = "System.Collections.Generic.IEqualityComparer`1";

    public const string TABLE = "table";
    public const string NAME = "name";
    public const string BYTES = "bytes";
    public const string VERSION = "Version";
    public const string COMPARER_MEMBER = "Comparer";
    public const string HASH_SIZE = "HashSize";
    public const string PAIRS = "KeyValuePairs";
    public const string KEY = "key";
    public const string VALUE = "value";

    /// <summary>
    /// Brackets enclose each type argument because its assembly-qualified name contains commas,
    /// which would otherwise read as separators between arguments.
    /// </summary>
    private const string STRING_ARG = "[" + STRING + ", " + SYSTEM_LIBRARY + "]";
    private const string META_ARG = "[" + META + ", " + LIBRARY + "]";

    public const string DICTIONARY_TYPE = DICTIONARY + "[" + STRING_ARG + "," + META_ARG + "]";
    public const string PAIR_TYPE = PAIR + "[" + STRING_ARG + "," + META_ARG + "]";
    /// <summary>
    /// The suffix marks an array of the pair type.
    /// </summary>
    public const string PAIR_ARRAY_TYPE = PAIR_TYPE + "[]";
    public const string COMPARER_TYPE = COMPARER + "[" + STRING_ARG + "]";
    public const string COMPARER_INTERFACE_TYPE = COMPARER_INTERFACE + "[" + STRING_ARG + "]";
}
