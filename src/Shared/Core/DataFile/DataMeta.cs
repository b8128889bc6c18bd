using System.Text;

namespace Keldane.Core;

/// <summary>One named entry of a data file: a table's CSV text or the manifest, as bytes.</summary>
public sealed class DataMeta(string name, byte[] bytes)
{
    private readonly string name = name;
    private readonly byte[] bytes = bytes;

    public string Name => name;

    public byte[] Bytes => bytes;

    public string Text => Encoding.UTF8.GetString(bytes);

    public TextReader Reader => new StringReader(Text);
}
