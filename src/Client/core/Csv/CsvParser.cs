using System.Buffers;
using System.Runtime.CompilerServices;

namespace Keldane.Core;

/// <summary>The CSV dialect of the tables: quoting with doubled quotes, line breaks inside quotes, blank records skipped, read lazily.</summary>
public static class CsvParser
{
    /// <summary>Records ignored before the header.</summary>
    public const int IGNORED_RECORDS = 5;

    public static IEnumerable<List<string>> Parse(TextReader reader, char delimiter, char qualifier)
    {
        var records = new RecordReader(reader, delimiter, qualifier);
        try
        {
            var capacity = 8;
            while (!records.AtEnd)
            {
                var record = records.Read(capacity);
                if (record == null)
                    continue;
                capacity = record.Count;
                yield return record;
            }
        }
        finally
        {
            records.Dispose();
        }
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

    /// <summary>Reads records from buffered characters, copying runs of plain characters at once; its buffers are rented from the shared pool until it is disposed.</summary>
    private sealed class RecordReader(TextReader reader, char delimiter, char qualifier) : IDisposable
    {
        private char[] buffer = ArrayPool<char>.Shared.Rent(16 * 1024);
        private readonly SearchValues<char> plainStops = SearchValues.Create([delimiter, '\n', '\r']);
        private readonly SearchValues<char> lineStops = SearchValues.Create([qualifier, '\n', '\r']);
        private char[] field = ArrayPool<char>.Shared.Rent(256);
        private int fieldLength;
        private int position;
        private int length;
        private bool ended;

        public bool AtEnd => position >= length && !Fill();

        public void Dispose()
        {
            ArrayPool<char>.Shared.Return(buffer);
            ArrayPool<char>.Shared.Return(field);
            buffer = field = [];
            position = length = 0;
            ended = true;
        }

        /// <summary>The next record, or none when it holds no field (blank or empty line).</summary>
        public List<string>? Read(int capacity)
        {
            if (TryReadPlainLine(capacity, out var line))
                return line;
            List<string>? record = null;
            var inQuotes = false;
            fieldLength = 0;
            while (position < length || Fill())
            {
                if (inQuotes)
                {
                    // Everything up to the next qualifier is text, line breaks included; a doubled qualifier is one.
                    var quoted = buffer.AsSpan(position, length - position);
                    var end = quoted.IndexOf(qualifier);
                    if (end < 0)
                    {
                        Append(quoted);
                        position = length;
                        continue;
                    }
                    Append(quoted[..end]);
                    position += end + 1;
                    if (Peek() == qualifier)
                    {
                        position++;
                        Append(qualifier);
                    }
                    else
                    {
                        inQuotes = false;
                    }
                    continue;
                }
                var c = buffer[position];
                if (c == '\n')
                {
                    position++;
                    break;
                }
                if (c == '\r')
                {
                    position++;
                    if (Peek() == '\n')
                    {
                        position++;
                        break;
                    }
                    // A lone carriage return is blank space before a field and text inside one.
                    if (fieldLength > 0)
                        Append(c);
                    continue;
                }
                if (fieldLength == 0)
                {
                    // Before a field starts: a qualifier opens quotes, a delimiter ends an empty field, blanks are skipped.
                    if (c == qualifier)
                        inQuotes = true;
                    else if (c == delimiter)
                        (record ??= new List<string>(capacity)).Add(string.Empty);
                    else if (!char.IsWhiteSpace(c))
                    {
                        switch (TryTakePlainField(ref record, capacity))
                        {
                            case Taken.Field:
                                continue;
                            case Taken.LastField:
                                return record;
                        }
                        Append(c);
                    }
                    position++;
                    continue;
                }
                var plain = buffer.AsSpan(position, length - position);
                var stop = plain.IndexOfAny(plainStops);
                if (stop < 0)
                {
                    Append(plain);
                    position = length;
                    continue;
                }
                Append(plain[..stop]);
                position += stop;
                if (buffer[position] == delimiter)
                {
                    position++;
                    (record ??= new List<string>(capacity)).Add(TakeField());
                }
            }
            if (record != null)
                record.Add(TakeField());
            else if (fieldLength > 0)
                record = new List<string>(1) { TakeField() };
            return record;
        }

        /// <summary>
        /// A record on one line of the buffer with no qualifier and no field starting with a blank, split at its delimiters
        /// straight from the buffer; any other record is left to the character-by-character reading.
        /// </summary>
        private bool TryReadPlainLine(int capacity, out List<string>? record)
        {
            record = null;
            var rest = buffer.AsSpan(position, length - position);
            var stop = rest.IndexOfAny(lineStops);
            if (stop < 0)
                return false;
            var breakLength = rest[stop] == '\n' ? 1 : rest[stop] == '\r' && stop + 1 < rest.Length && rest[stop + 1] == '\n' ? 2 : 0;
            if (breakLength == 0)
                return false;
            var line = rest[..stop];
            if (line.IsEmpty)
            {
                position += breakLength;
                return true;
            }
            var fields = new List<string>(capacity);
            while (true)
            {
                if (char.IsWhiteSpace(line[0]) && line[0] != delimiter)
                    return false;
                var end = line.IndexOf(delimiter);
                if (end < 0)
                {
                    fields.Add(new string(line));
                    break;
                }
                fields.Add(end == 0 ? string.Empty : new string(line[..end]));
                line = line[(end + 1)..];
                if (line.IsEmpty)
                {
                    fields.Add(string.Empty);
                    break;
                }
            }
            position += stop + breakLength;
            record = fields;
            return true;
        }

        private enum Taken
        {
            None,
            Field,
            LastField,
        }

        /// <summary>
        /// A plain field that ends in the buffer at a delimiter, or at a line break that ends the record, becomes a string
        /// straight from the buffer. A carriage return not followed by a line feed is text of the field: not taken here.
        /// </summary>
        private Taken TryTakePlainField(ref List<string>? record, int capacity)
        {
            var plain = buffer.AsSpan(position, length - position);
            var stop = plain.IndexOfAny(plainStops);
            if (stop <= 0)
                return Taken.None;
            var end = plain[stop];
            var breakLength = end == '\n' ? 1 : end == '\r' && stop + 1 < plain.Length && plain[stop + 1] == '\n' ? 2 : 0;
            if (end != delimiter && breakLength == 0)
                return Taken.None;
            var text = new string(plain[..stop]);
            if (breakLength > 0 && record == null)
                record = new List<string>(1);
            (record ??= new List<string>(capacity)).Add(text);
            position += stop + Math.Max(breakLength, 1);
            return breakLength > 0 ? Taken.LastField : Taken.Field;
        }

        private string TakeField()
        {
            var text = fieldLength == 0 ? string.Empty : new string(field, 0, fieldLength);
            fieldLength = 0;
            return text;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Append(char c)
        {
            if (fieldLength == field.Length)
                Grow(field.Length * 2);
            field[fieldLength++] = c;
        }

        private void Append(ReadOnlySpan<char> text)
        {
            if (fieldLength + text.Length > field.Length)
                Grow(Math.Max(field.Length * 2, fieldLength + text.Length));
            text.CopyTo(field.AsSpan(fieldLength));
            fieldLength += text.Length;
        }

        private void Grow(int size)
        {
            var larger = ArrayPool<char>.Shared.Rent(size);
            field.AsSpan(0, fieldLength).CopyTo(larger);
            ArrayPool<char>.Shared.Return(field);
            field = larger;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Peek() => position < length || Fill() ? buffer[position] : -1;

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
