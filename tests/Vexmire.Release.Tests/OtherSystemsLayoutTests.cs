/*
 * Checks the Windows and macOS packages by reading their files instead of starting them. Each test
 * unpacks one archive into its own temporary folder, reads the binary headers for processor and
 * kind, checks the icons, and then passes the folder to the shared ReleaseChecks for libraries,
 * content, licences and readme. On macOS the property list is read first, because its values name
 * the executable and the icon file that the later steps open.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace Vexmire.Release.Tests;

/// <summary>The Windows and macOS archives, which cannot run here: everything their systems need is in its place.</summary>
[Collection(ReleaseCollection.Name)]
public sealed class OtherSystemsLayoutTests(ReleaseArchives archives) : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_windows_archive_holds_a_windowed_exe_with_the_icon_and_the_libraries_for_window_and_sound()
    {
        var release = archives.Unpack("win-x64", _temp.Path);

        var exe = Path.Combine(release, "Vexmire.exe");
        using (var pe = new PEReader(File.OpenRead(exe)))
        {
            Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
            // The GUI subsystem is what keeps Windows from opening a console window beside the
            // game.
            Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
            // The sizes are sorted before comparing, so their order in the icon group does not
            // matter, but a missing or additional size fails.
            Assert.Equal([16, 20, 24, 32, 40, 48, 64, 128, 256], PeIcons.GroupSizes(pe).Order());
        }
        foreach (var library in new[] { "SDL2.dll", "openal.dll" })
        {
            using var pe = new PEReader(File.OpenRead(Path.Combine(release, library)));
            Assert.True(pe.PEHeaders.IsDll, $"{library} is no library");
            Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
        }
        ReleaseChecks.NothingTheGameLoadsIsMissing(release);
        ReleaseChecks.ContentIsThere(release);
        ReleaseChecks.EveryLicenceIsThere(release, release);
        ReleaseChecks.PlayerReadmeSays(release, @"%APPDATA%\Vexmire");
    }

    [Fact]
    public void The_macos_archive_holds_an_app_bundle_with_its_plist_icon_executable_libraries_and_content()
    {
        var release = archives.Unpack("osx-arm64", _temp.Path);
        var contents = Path.Combine(release, "Vexmire.app", "Contents");
        var game = Path.Combine(contents, "MacOS");

        var plist = PlistDictionary(Path.Combine(contents, "Info.plist"));
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(("Vexmire", "Vexmire"), (plist["CFBundleName"], plist["CFBundleExecutable"]));
        Assert.Equal((ReleaseArchives.Version, ReleaseArchives.Version), (plist["CFBundleShortVersionString"], plist["CFBundleVersion"]));
        Assert.Matches("^[A-Za-z0-9-]+(\\.[A-Za-z0-9-]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Contains("LSMinimumSystemVersion", plist.Keys);

        var executable = Path.Combine(game, plist["CFBundleExecutable"]);
        // tar carries Unix modes, and without the execute bit macOS could not launch the bundle.
        Assert.True(File.GetUnixFileMode(executable).HasFlag(UnixFileMode.UserExecute), "the bundle's executable is not executable");
        // The executable must be a thin arm64 binary, while the libraries below may be universal
        // as long as one slice is arm64.
        Assert.Equal([MachO.Arm64], MachO.Architectures(executable));
        Assert.Contains(MachO.Arm64, MachO.Architectures(Path.Combine(game, "libSDL2-2.0.0.dylib")));
        Assert.Contains(MachO.Arm64, MachO.Architectures(Path.Combine(game, "libopenal.dylib")));

        AssertIcns(Path.Combine(contents, "Resources", plist["CFBundleIconFile"] + ".icns"));
        ReleaseChecks.NothingTheGameLoadsIsMissing(game);
        ReleaseChecks.ContentIsThere(game);
        ReleaseChecks.EveryLicenceIsThere(release, game);
        ReleaseChecks.PlayerReadmeSays(release, "~/Library/Application Support/Vexmire");
    }

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// A plist dictionary is a flat run of siblings, key then value, hence the step of two and the
    /// check that each even position is a key.
    /// </summary>
    private static Dictionary<string, string> PlistDictionary(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToArray();
        var entries = new Dictionary<string, string>();
        for (var i = 0; i + 1 < dict.Length; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            // Booleans are empty elements whose name is the value, so <true/> is stored as "true";
            // other values are stored as their text.
            entries[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        }
        return entries;
    }

    /// <summary>"icns", the file's length, then elements whose type names the PNG's pixel size, up to the 1024 px Retina one.</summary>
    private static void AssertIcns(string path)
    {
        var sizes = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        };
        var file = File.ReadAllBytes(path);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var found = new List<string>();
        // An element's length counts its own 8-byte header: with length 108 the PNG takes 100
        // bytes and the next element starts 108 further on.
        for (var at = 8; at < file.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(file, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            Assert.True(sizes.ContainsKey(type), $"unknown icns element {type}");
            var png = file.AsSpan(at + 8, length - 8);
            Assert.True(png[..8].SequenceEqual(PngSignature), $"{type} is not a PNG");
            // A PNG has its 8-byte signature, then the IHDR chunk's length and type, 4 bytes each,
            // so width stands at 16 and height at 20, both big-endian.
            Assert.Equal((sizes[type], sizes[type]), (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..])));
            found.Add(type);
            at += length;
        }
        // icp5 and icp6 are accepted above but not required here; the 32 and 64 px pictures must
        // be present as ic11 and ic12.
        Assert.Superset(new HashSet<string> { "icp4", "ic07", "ic08", "ic09", "ic10", "ic11", "ic12", "ic13", "ic14" }, found.ToHashSet());
    }
}
