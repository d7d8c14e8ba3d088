namespace Foundation.Content;

/// <summary>Where a path really leads, links followed, and whether it stays inside a folder.</summary>
public static class FilePaths
{
    // As many links as the system itself follows before it gives up.
    private const int MaxLinks = 40;

    /// <summary>The absolute path with every symbolic link along it resolved, as far as the path exists.</summary>
    /// <exception cref="IOException">The links loop or run too deep.</exception>
    public static string Real(string path)
    {
        var links = 0;
        return Real(Path.GetFullPath(path), ref links);
    }

    /// <summary>Whether <paramref name="path"/>, links followed, lies inside <paramref name="folder"/>, links followed.</summary>
    public static bool IsInside(string path, string folder)
    {
        var root = Real(folder);
        var real = Real(path);
        return real.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static string Real(string full, ref int links)
    {
        var current = Path.GetPathRoot(full)!;
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (++links > MaxLinks) throw new IOException($"{full} leads through more than {MaxLinks} symbolic links.");
                next = Real(Path.GetFullPath(target, current), ref links);
            }
            current = next;
        }
        return current;
    }
}
