using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Foundation.Storage;

namespace Talmor.Manager;

/// <summary>
/// The store's record as the JSON text records are stored in, spelt straight into the preference file when it is
/// saved. Balances change at every coin picked up; written this way, with one kept writer, that makes no garbage.
/// </summary>
public sealed class StoredBalances(DefaultStoreManager.Data data) : StoredText
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private Utf8JsonWriter? _json;

    public DefaultStoreManager.Data Data { get; } = data;

    public override void WriteTo(IBufferWriter<byte> utf8)
    {
        var json = _json ??= new Utf8JsonWriter(utf8, Options);
        json.Reset(utf8);
        json.WriteStartObject();
        json.WriteStartObject(nameof(Data.balances));
        foreach (var (itemId, balance) in Data.balances) json.WriteNumber(itemId, balance);
        json.WriteEndObject();
        if (Data.ShouldSerializetransactions())
        {
            json.WriteStartArray(nameof(Data.transactions));
            foreach (var transaction in Data.transactions) json.WriteStringValue(transaction);
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.Flush();
    }
}
