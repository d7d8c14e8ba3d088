namespace Foundation.Storage;

/// <summary>Replaces a file whole: a reader, or the next start after a crash, finds the old text or the new, never half of one.</summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The folder or the file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file is not ours to write.</exception>
    public static void WriteAllText(string path, string text)
    {
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }
}
