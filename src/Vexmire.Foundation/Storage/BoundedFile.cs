using System.Text;

namespace Foundation.Storage;

/// <summary>
/// Reads a file from outside with a cap on its size, checked before anything is allocated. Devices, pipes and
/// sockets report no size, so anything without one is refused unopened: reading /dev/zero or a pipe never spins.
/// </summary>
public static class BoundedFile
{
    /// <exception cref="InvalidDataException">The file is empty, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be read (it is missing, a folder, or the system refuses).</exception>
    /// <exception cref="UnauthorizedAccessException">Reading it is not permitted.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            throw Directory.Exists(path) ? new IOException($"{path} is a folder, not a file.") : new FileNotFoundException($"{path} does not exist.", path);
        if (info.Length == 0) throw new InvalidDataException($"{path} is empty or not a regular file.");
        if (info.Length > maxBytes) throw TooLarge(path, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        var bytes = new byte[info.Length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        // Never more than the size looked at, so never more than the cap.
        if (read == bytes.Length && stream.ReadByte() >= 0) throw new IOException($"{path} grew while it was read.");
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped), under the same checks.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var preamble = Encoding.UTF8.Preamble;
        var start = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private static InvalidDataException TooLarge(string path, long maxBytes) =>
        new($"{path} is larger than {Describe(maxBytes)}, the most that is read.");

    private static string Describe(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";
}
