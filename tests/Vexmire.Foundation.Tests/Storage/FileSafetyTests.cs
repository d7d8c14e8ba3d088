/*
 * Exercises the guards around files and log text: the data folder lock, capped reads, escaping of
 * control characters, a log sink that cannot open its file, and the check that a path stays inside
 * a folder. Each test that needs real files works in a temporary folder of its own, and the links
 * and device paths assume a Unix-like system.
 */
using Foundation.Logging;
using Foundation.Content;
using Foundation.Storage;
using Vexmire.TestSupport;

namespace Vexmire.FoundationTests;

public class FileSafetyTests
{
    [Fact]
    public void A_second_lock_on_a_data_folder_is_refused_naming_the_holder_until_the_first_is_let_go()
    {
        using var dir = new TempDirectory();
        // The block ends the first lock before the last Acquire, which can only succeed once the
        // folder is free.
        using (var first = DataFolderLock.Acquire(dir.Path))
        {
            Assert.True(first.IsHeld);
            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(dir.Path));
            // Both attempts come from this process, so the holder named is the test's own process
            // id.
            Assert.Equal(Environment.ProcessId, refused.OwnerProcessId);
            Assert.Contains(dir.Path, refused.Message);
        }
        using var again = DataFolderLock.Acquire(dir.Path);
        Assert.True(again.IsHeld);
    }

    /// <summary>
    /// One device never runs out of bytes and the other has none, so a size cap alone could not
    /// refuse both.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    public void A_device_is_refused_unread(string device) =>
        Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllBytes(device, 1024));

    [Fact]
    public void A_file_is_read_up_to_its_cap_and_refused_past_it()
    {
        using var dir = new TempDirectory();
        var file = dir.File("f");
        File.WriteAllBytes(file, new byte[100]);
        Assert.Equal(100, BoundedFile.ReadAllBytes(file, 100).Length);
        // The cap is inclusive: 100 bytes pass a cap of 100 and fail one of 99.
        Assert.Contains("larger than 99 bytes", Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllBytes(file, 99)).Message);
    }

    [Fact]
    public void Control_characters_are_escaped_and_a_message_keeps_its_own_lines()
    {
        Assert.Equal("a\\u001b[31mb\\u0007\\u000a", LogText.Escape("a\u001b[31mb\u0007\n"));
        Assert.Equal("line\n\tnext\\u001b", LogText.ForTerminal("line\n\tnext\u001b"));
        Assert.Equal("plain ü", LogText.Escape("plain ü"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_says_so_once_and_never_throws()
    {
        using var dir = new TempDirectory();
        var notices = new StringWriter();
        // A folder where the log file should be: it cannot be opened at all.
        Directory.CreateDirectory(dir.File("game.log"));
        using (var sink = new FileLogSink(dir.File("game.log"), notices))
        {
            Log.Info("first");
            Log.Info("second");
            Assert.False(sink.IsWriting);
        }
        // Two messages were logged and one notice line is expected. Reading after the sink is
        // disposed also counts anything written while closing.
        Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("standard error", notices.ToString());
    }

    [Fact]
    public void A_link_out_of_a_folder_is_seen_through()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("inside"));
        Directory.CreateDirectory(dir.File("outside"));
        File.WriteAllText(dir.File("outside/secret"), "x");
        File.CreateSymbolicLink(dir.File("inside/file"), dir.File("outside/secret"));
        // A relative link target is resolved from the folder holding the link, so this leads to
        // the sibling folder outside.
        Directory.CreateSymbolicLink(dir.File("inside/sub"), "../outside");
        File.WriteAllText(dir.File("inside/plain"), "y");

        Assert.False(FilePaths.IsInside(dir.File("inside/file"), dir.File("inside")));
        // The last part of this path is an ordinary file; the link is a folder in the middle, so
        // resolving only the final name would miss it.
        Assert.False(FilePaths.IsInside(dir.File("inside/sub/secret"), dir.File("inside")));
        Assert.True(FilePaths.IsInside(dir.File("inside/plain"), dir.File("inside")));
    }
}
