using System.Runtime.CompilerServices;
using System.Text;

namespace Keldane.Core;

/// <summary>The CSV dialect of the tables: quoting with doubled quotes, line breaks inside quotes, blank records skipped, read lazily.</summary>
public static class CsvParser
{
    /// <summary>Records ignored before the header.</summary>
    public const int IGNORED_RECORDS = 5;

    public static IEnumerable<List<string>> Parse(TextReader reader, char delimiter, char qualifier)
    {
        var chars = new CharSource(reader);
        var field = new StringBuilder();
        var capacity = 8;
        while (!chars.AtEnd)
        {
            var record = ReadRecord(chars, field, delimiter, qualifier, capacity);
            if (record == null)
                continue;
            capacity = record.Count;
            yield return record;
        }
    }

    /// <summary>The next record, or none when it holds no field (blank or empty line).</summary>
    private static List<string>? ReadRecord(CharSource chars, StringBuilder field, char delimiter, char qualifier, int capacity)
    {
        List<string>? record = null;
        var inQuotes = false;
        field.Clear();
        while (true)
        {
            var next = chars.Read();
            if (next < 0)
                break;
            var c = (char)next;
            if (!inQuotes)
            {
                if (c == '\n')
                    break;
                if (c == '\r' && chars.Peek() == '\n')
                {
                    chars.Read();
                    break;
                }
            }
            if (field.Length == 0 && !inQuotes)
            {
                if (c == qualifier)
                    inQuotes = true;
                else if (c == delimiter)
                    (record ??= new List<string>(capacity)).Add(string.Empty);
                else if (!char.IsWhiteSpace(c))
                    field.Append(c);
                continue;
            }
            if (inQuotes && c == qualifier)
            {
                if (chars.Peek() == qualifier)
                {
                    chars.Read();
                    field.Append(qualifier);
                }
                else
                {
                    inQuotes = false;
                }
                continue;
            }
            if (c == delimiter && !inQuotes)
            {
                (record ??= new List<string>(capacity)).Add(field.ToString());
                field.Clear();
                continue;
            }
            field.Append(c);
        }
        if (record != null)
            record.Add(field.ToString());
        else if (field.Length > 0)
            record = new List<string>(1) { field.ToString() };
        return record;
    }

    /// <summary>Skips five records; the sixth is the header and the rest follow lazily from the same enumeration.</summary>
    public static (List<string>? Head, IEnumerable<List<string>> Tail) HeadAndTail(IEnumerable<List<string>> records)
    {
        var enumerator = records.GetEnumerator();
        for (var i = 0; i < IGNORED_RECORDS; i++)
        {
            if (!enumerator.MoveNext())
                return (null, []);
        }
        if (!enumerator.MoveNext())
            return (null, []);
        return (enumerator.Current, Rest(enumerator));
    }

    private static IEnumerable<List<string>> Rest(IEnumerator<List<string>> enumerator)
    {
        while (enumerator.MoveNext())
            yield return enumerator.Current;
    }

    public static (List<string>? Head, IEnumerable<List<string>> Tail) ParseHeadAndTail(TextReader reader, char delimiter, char qualifier)
        => HeadAndTail(Parse(reader, delimiter, qualifier));

    /// <summary>Buffered characters with one character of lookahead.</summary>
    private sealed class CharSource(TextReader reader)
    {
        private readonly char[] buffer = new char[4096];
        private int position;
        private int length;
        private bool ended;

        public bool AtEnd => position >= length && !Fill();

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Read() => position < length || Fill() ? buffer[position++] : -1;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Peek() => position < length || Fill() ? buffer[position] : -1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        private bool Fill()
        {
            if (ended)
                return false;
            length = reader.Read(buffer, 0, buffer.Length);
            position = 0;
            ended = length == 0;
            return !ended;
        }
    }
}
