using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Foundation.Storage;

/// <summary>
/// Writes the preference file as JSON through a temporary file, flushed to disk and renamed over the old one.
/// The buffer and the JSON writer are kept from save to save, so that saving during play makes next to no garbage.
/// </summary>
internal sealed class PreferenceFileWriter
{
    private readonly string _path;
    private readonly string _tempPath;
    private readonly string _directory;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly ArrayBufferWriter<byte> _text = new(256);
    private readonly Utf8JsonWriter _json;

    public PreferenceFileWriter(string path)
    {
        _path = path;
        _tempPath = path + ".tmp";
        _directory = Path.GetDirectoryName(path)!;
        // Stored records are JSON themselves: plain \" escapes keep them readable in the file.
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public void Write(Dictionary<string, long> ints, Dictionary<string, double> floats, Dictionary<string, string> strings, Dictionary<string, StoredText> texts)
    {
        Encode(ints, floats, strings, texts);
        if (!Directory.Exists(_directory)) Directory.CreateDirectory(_directory);
        try
        {
            using (var file = File.OpenHandle(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, _buffer.WrittenSpan, fileOffset: 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(_tempPath, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cut-short temporary file is never read, but it takes the space a later save needs.
            try { File.Delete(_tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private void Encode(Dictionary<string, long> ints, Dictionary<string, double> floats, Dictionary<string, string> strings, Dictionary<string, StoredText> texts)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteStartObject("ints");
        foreach (var (key, value) in ints) _json.WriteNumber(key, value);
        _json.WriteEndObject();
        _json.WriteStartObject("floats");
        foreach (var (key, value) in floats)
        {
            if (double.IsFinite(value)) _json.WriteNumber(key, value);
            else WriteNonFinite(key, value);
        }
        _json.WriteEndObject();
        _json.WriteStartObject("strings");
        foreach (var (key, value) in strings) _json.WriteString(key, value);
        foreach (var (key, text) in texts)
        {
            _text.ResetWrittenCount();
            text.WriteTo(_text);
            _json.WriteString(key, _text.WrittenSpan);
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
    }

    // Plain JSON has no such numbers; the reader takes the same words the file has always had for them.
    private void WriteNonFinite(string key, double value)
    {
        _json.WritePropertyName(key);
        _json.WriteRawValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity", skipInputValidation: true);
    }
}
