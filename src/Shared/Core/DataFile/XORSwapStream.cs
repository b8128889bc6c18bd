/*
 * Wraps another stream and XORs each byte passing through with one fixed mask, so the same
 * operation scrambles on write and restores on read. The mask does not depend on position, which
 * is why seeking can go straight to the inner stream.
 */
namespace Keldane.Core;

/// <summary>Scrambles what is written and unscrambles what is read with the low byte of <see cref="DataBuilder.key"/>.</summary>
public sealed class XORSwapStream(Stream stream, int key) : Stream
{
    private readonly Stream stream = stream;
    /// <summary>
    /// Taken once at construction: 0x1FF gives 0xFF, and a later change of DataBuilder.key does not
    /// affect this stream.
    /// </summary>
    private readonly byte mask = (byte)key;

    public XORSwapStream(Stream stream) : this(stream, DataBuilder.key)
    {
    }

    public override bool CanRead => stream.CanRead;
    public override bool CanSeek => stream.CanSeek;
    public override bool CanWrite => stream.CanWrite;
    public override long Length => stream.Length;

    public override long Position
    {
        get => stream.Position;
        set => stream.Position = value;
    }

    public override void Flush() => stream.Flush();
    public override long Seek(long offset, SeekOrigin origin) => stream.Seek(offset, origin);
    public override void SetLength(long value) => stream.SetLength(value);

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        var read = stream.Read(buffer);
        // Just the bytes actually read are changed; the rest of the buffer is left alone.
        DataBuilder.Xor(buffer[..read], mask);
        return read;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // Works on a copy because the caller's buffer is read-only.
        var scrambled = buffer.ToArray();
        DataBuilder.Xor(scrambled, mask);
        stream.Write(scrambled);
    }

    protected override void Dispose(bool disposing)
    {
        // Disposing this wrapper also closes the inner stream.
        if (disposing)
            stream.Dispose();
        base.Dispose(disposing);
    }
}
