namespace Talmor.Utils;

/// <summary>A stored or shipped record whose text cannot be read as its type.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
