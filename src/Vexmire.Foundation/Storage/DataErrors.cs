using Newtonsoft.Json;

namespace Foundation.Storage;

/// <summary>
/// What reading text of the wrong shape throws: bad JSON, a value of the wrong kind or past its type's range,
/// bad base64 or gzip. One list, so every reader of outside data treats the same faults as the data's.
/// </summary>
public static class DataErrors
{
    public static bool IsDataError(Exception e) =>
        e is JsonException or FormatException or ArgumentException or InvalidCastException or OverflowException
            or InvalidOperationException or InvalidDataException;
}
