/*
 * Turns a fixed table of keys and values into the text of a property list, which MacLayout then
 * writes into the bundle's Contents folder.
 */
using System.Xml.Linq;

namespace Vexmire.Tools.Release;

/// <summary>The app bundle's Info.plist: what Finder and the Dock read to name, start and picture the game.</summary>
public static class InfoPlist
{
    /// <summary>
    /// The executable must be the file name published in Contents/MacOS, and the icon name may omit
    /// its .icns extension, as MacLayout does. One version string fills both version keys.
    /// </summary>
    public static string Write(string bundleIdentifier, string version, string executable, string iconFile)
    {
        (string Key, object Value)[] entries =
        [
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleDisplayName", "Vexmire"),
            ("CFBundleExecutable", executable),
            ("CFBundleIconFile", iconFile),
            ("CFBundleIdentifier", bundleIdentifier),
            ("CFBundleInfoDictionaryVersion", "6.0"),
            ("CFBundleName", "Vexmire"),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleShortVersionString", version),
            ("CFBundleVersion", version),
            ("LSApplicationCategoryType", "public.app-category.puzzle-games"),
            // the oldest macOS the .NET 10 runtime is supported on
            ("LSMinimumSystemVersion", "14.0"),
            ("NSHighResolutionCapable", true),
        ];
        var dict = new XElement("dict");
        foreach (var (key, value) in entries)
        {
            // A dict pairs its children by position, so each key must be followed directly by its
            // value.
            dict.Add(new XElement("key", key));
            // Booleans are written as empty true or false elements; other values become strings,
            // so "6.0" stays text.
            dict.Add(value is bool b ? new XElement(b ? "true" : "false") : new XElement("string", value));
        }
        var plist = new XDocument(
            new XDocumentType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null),
            new XElement("plist", new XAttribute("version", "1.0"), dict));
        // XDocument.ToString leaves out the XML declaration, so it is put in front by hand.
        return """<?xml version="1.0" encoding="UTF-8"?>""" + "\n" + plist + "\n";
    }
}
