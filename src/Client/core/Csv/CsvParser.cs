using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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

    [Keldane.Engine.Hosting.KeptAcrossHosts("an immutable search set, the same for the whole process")]
    private static readonly SearchValues<char> CommaStops = SearchValues.Create([',', '\n', '\r']);

    /// <summary>Reads records from buffered characters, copying runs of plain characters at once; its buffers are rented from the shared pool until it is disposed.</summary>
    private sealed class RecordReader(TextReader reader, char delimiter, char qualifier) : IDisposable
    {
        private char[] buffer = ArrayPool<char>.Shared.Rent(16 * 1024);
        private readonly SearchValues<char> plainStops = delimiter == ',' ? CommaStops : SearchValues.Create([delimiter, '\n', '\r']);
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
        /// A record whose characters are all in the buffer, read field by field straight from it: plain fields become strings
        /// of the buffer, quoted ones are unescaped through the field buffer. Anything the fast reading leaves open (a field
        /// starting with a blank, a lone carriage return, text after an empty quoted field, the buffer's end) leaves the
        /// whole record to the character-by-character reading, nothing taken.
        /// </summary>
        private bool TryReadPlainLine(int capacity, out List<string>? record)
        {
            record = null;
            var rest = buffer.AsSpan(position, length - position);
            List<string>? fields = null;
            var i = 0;
            while (i < rest.Length)
            {
                var c = rest[i];
                int breakLength;
                if (c == '\n' || c == '\r')
                {
                    breakLength = LineBreak(rest, i);
                    if (breakLength == 0)
                        return false;
                    // An empty line is no record; after a delimiter the record ends with an empty field.
                    fields?.Add(string.Empty);
                    return Take(fields, i + breakLength, out record);
                }
                if (c == delimiter)
                {
                    (fields ??= new List<string>(capacity)).Add(string.Empty);
                    i++;
                    continue;
                }
                string text;
                int stop;
                if (c == qualifier)
                {
                    // The closing qualifier is the first one not doubled; the field is unescaped straight into its string.
                    var start = i + 1;
                    var doubled = 0;
                    i = start;
                    while (true)
                    {
                        var end = IndexOfShort(rest[i..], qualifier);
                        if (end < 0 || i + end + 1 >= rest.Length)
                            return false;
                        i += end + 1;
                        if (rest[i] != qualifier)
                            break;
                        doubled++;
                        i++;
                    }
                    // Text after the closing qualifier is left to the character-by-character reading.
                    var after = rest[i];
                    if (after != delimiter && after != '\n' && after != '\r')
                        return false;
                    var quotedLength = i - 1 - start;
                    text = quotedLength == 0 ? string.Empty
                        : doubled == 0 ? new string(rest.Slice(start, quotedLength))
                        : Unescape(buffer, position + start, quotedLength, doubled, qualifier);
                    stop = 0;
                }
                else
                {
                    if (char.IsWhiteSpace(c))
                        return false;
                    stop = IndexOfStop(rest[i..]);
                    if (stop < 0)
                        return false;
                    text = new string(rest.Slice(i, stop));
                }
                i += stop;
                // A record of one empty quoted field holds no field, as a blank line.
                var blank = fields == null && text.Length == 0;
                (fields ??= new List<string>(capacity)).Add(text);
                if (rest[i] == delimiter)
                {
                    i++;
                    // A delimiter that ends the buffer leaves open whether a last empty field follows.
                    if (i >= rest.Length)
                        return false;
                    continue;
                }
                breakLength = LineBreak(rest, i);
                if (breakLength == 0)
                    return false;
                return Take(blank ? null : fields, i + breakLength, out record);
            }
            return false;
        }

        /// <summary>The first of the plain field's stops (delimiter, line feed, carriage return), eight characters a step.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int IndexOfStop(ReadOnlySpan<char> text)
        {
            ref var first = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(text));
            var k = 0;
            if (Vector128.IsHardwareAccelerated)
            {
                var separators = Vector128.Create((ushort)delimiter);
                var feeds = Vector128.Create((ushort)'\n');
                var returns = Vector128.Create((ushort)'\r');
                for (; k + Vector128<ushort>.Count <= text.Length; k += Vector128<ushort>.Count)
                {
                    var chars = Vector128.LoadUnsafe(ref first, (nuint)k);
                    var found = (Vector128.Equals(chars, separators) | Vector128.Equals(chars, feeds) | Vector128.Equals(chars, returns)).ExtractMostSignificantBits();
                    if (found != 0)
                        return k + BitOperations.TrailingZeroCount(found);
                }
            }
            for (; k < text.Length; k++)
            {
                var c = text[k];
                if (c == delimiter || c == '\n' || c == '\r')
                    return k;
            }
            return -1;
        }

        /// <summary>The first <paramref name="value"/> in the text, eight characters a step.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int IndexOfShort(ReadOnlySpan<char> text, char value)
        {
            ref var first = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(text));
            var k = 0;
            if (Vector128.IsHardwareAccelerated)
            {
                var values = Vector128.Create((ushort)value);
                for (; k + Vector128<ushort>.Count <= text.Length; k += Vector128<ushort>.Count)
                {
                    var found = Vector128.Equals(Vector128.LoadUnsafe(ref first, (nuint)k), values).ExtractMostSignificantBits();
                    if (found != 0)
                        return k + BitOperations.TrailingZeroCount(found);
                }
            }
            for (; k < text.Length; k++)
            {
                if (text[k] == value)
                    return k;
            }
            return -1;
        }

        /// <summary>The quoted text at <paramref name="start"/> with each of its doubled qualifiers made one.</summary>
        private static string Unescape(char[] source, int start, int length, int doubled, char qualifier) =>
            string.Create(length - doubled, (source, start, length, qualifier), static (target, state) =>
            {
                var text = state.source.AsSpan(state.start, state.length);
                var written = 0;
                for (var k = 0; k < text.Length; k++)
                {
                    var c = text[k];
                    target[written++] = c;
                    if (c == state.qualifier)
                        k++;
                }
            });

        /// <summary>The length of the line break at <paramref name="at"/>: 1 for a line feed, 2 for a carriage return and line feed, else 0.</summary>
        private static int LineBreak(ReadOnlySpan<char> text, int at) =>
            text[at] == '\n' ? 1 : text[at] == '\r' && at + 1 < text.Length && text[at + 1] == '\n' ? 2 : 0;

        private bool Take(List<string>? fields, int consumed, out List<string>? record)
        {
            position += consumed;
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
