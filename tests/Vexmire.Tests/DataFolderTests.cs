/*
 * Pins the default save folder for each operating system without touching the real one.
 * DataFolder.For gets the system, a lookup function for environment variables and the home folder
 * as arguments, so one machine can check the rules of all three systems. The first test covers the
 * folders chosen, the second the cases that give null.
 */
using Vexmire.App;
using static Vexmire.App.DataFolder.HostSystem;

namespace Vexmire.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData(Linux, null, null, "/home/p/.local/share/vexmire")]
    [InlineData(Linux, "/data", null, "/data/vexmire")]
    [InlineData(Linux, "relative/data", null, "/home/p/.local/share/vexmire")] // the XDG rule ignores a relative path
    [InlineData(Linux, " ", null, "/home/p/.local/share/vexmire")]
    [InlineData(Windows, null, "/roaming", "/roaming/Vexmire")]
    [InlineData(Windows, null, null, "/home/p/AppData/Roaming/Vexmire")]
    [InlineData(MacOS, "/data", "/roaming", "/home/p/Library/Application Support/Vexmire")]
    public void Each_system_keeps_saves_where_its_convention_says(DataFolder.HostSystem system, string? xdgDataHome, string? appData, string expected)
    {
        // Stands in for the environment: the two names answer from the row, and others read as
        // unset.
        string? Variable(string name) => name switch { "XDG_DATA_HOME" => xdgDataHome, "APPDATA" => appData, _ => null };

        Assert.Equal(expected, DataFolder.For(system, Variable, "/home/p"));
    }

    [Theory]
    [InlineData(Linux, null)]
    [InlineData(Linux, "relative/data")]
    [InlineData(MacOS, "/data")]
    public void With_no_absolute_home_there_is_no_default_folder(DataFolder.HostSystem system, string? xdgDataHome)
    {
        string? Variable(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        // A missing home and a relative one count the same.
        Assert.Null(DataFolder.For(system, Variable, null));
        Assert.Null(DataFolder.For(system, Variable, "home/p"));
    }
}
