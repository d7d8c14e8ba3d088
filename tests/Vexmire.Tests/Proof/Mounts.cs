using System.Diagnostics;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Real file-system faults for the tests that need them: a tiny tmpfs that fills up, a read-only bind mount. These
/// need root (CI runs as root); where mounting is not possible the test fails saying so, it never passes unproved.
/// Every mount is undone on dispose.
/// </summary>
internal sealed class Mounts : IDisposable
{
    private readonly List<string> _mounted = new();

    /// <summary>A tmpfs of <paramref name="size"/> (as mount takes it: "1m") on the empty folder <paramref name="folder"/>.</summary>
    public void Tmpfs(string folder, string size) => Mount(folder, "-t", "tmpfs", "-o", $"size={size}", "tmpfs", folder);

    /// <summary><paramref name="path"/> (a folder or a file) seen read-only from now on.</summary>
    public void ReadOnly(string path) => Mount(path, "--bind", "-o", "ro", path, path);

    private void Mount(string target, params string[] args)
    {
        var (exit, output) = Run("mount", args);
        if (exit != 0)
            throw new Xunit.Sdk.XunitException($"This test needs to mount file systems (root, and mount -t tmpfs / mount --bind -o ro), which failed here: mount {string.Join(' ', args)} gave {exit}: {output}");
        _mounted.Add(target);
    }

    public void Dispose()
    {
        for (var i = _mounted.Count - 1; i >= 0; i--) Run("umount", "-l", _mounted[i]);
        _mounted.Clear();
    }

    /// <summary>Fills the file system holding <paramref name="folder"/> to the last byte with one file.</summary>
    public static string Fill(string folder)
    {
        var path = Path.Combine(folder, "filler");
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full. What is left of the last block is filled byte by byte.
            for (var i = 0; i < block.Length; i++)
                try { stream.Write(block, 0, 1); }
                catch (IOException) { break; }
        }
        return path;
    }

    private static (int Exit, string Output) Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
