/*
 * Hands the licence writer one package the repository's notices cover and one they do not, and
 * expects it to fail before writing its first file, so the output folder must still be empty.
 */
using Vexmire.Tools;
using Vexmire.Tools.Release;

namespace Vexmire.Release.Tests;

public sealed class LicenceNoticesTests
{
    [Fact]
    public void A_package_with_no_licence_stops_the_release_naming_it()
    {
        using var folder = new TempDirectory();
        var notices = LicenceNotices.Load(RepoLayout.Find());
        ShippedPackage[] shipped = [new("Newtonsoft.Json", "13.0.4", []), new("Some.New.Library", "1.0.0", [])];

        var error = Assert.Throws<InvalidOperationException>(() => notices.Write(shipped, "linux-x64", "1.2.3", folder.Path));

        Assert.Contains("Some.New.Library", error.Message);
        Assert.DoesNotContain("Newtonsoft", error.Message);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}
