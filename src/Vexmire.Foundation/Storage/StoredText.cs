using System.Buffers;
using System.Text;

namespace Foundation.Storage;

/// <summary>
/// A preference string kept as what it is made from: its current text is written straight into the file when the
/// store saves, so a value that changes often (a balance at every coin) makes no new string at each change.
/// </summary>
public abstract class StoredText
{
    /// <summary>Writes the current text as UTF-8.</summary>
    public abstract void WriteTo(IBufferWriter<byte> utf8);

    /// <summary>The current text, made anew.</summary>
    public override string ToString()
    {
        var buffer = new ArrayBufferWriter<byte>();
        WriteTo(buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
