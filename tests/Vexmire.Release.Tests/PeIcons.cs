/*
 * Walks the raw bytes of a PE file's resource section to list the icon widths in its icon group.
 * GroupSizes goes down the tree with Subdirectory and FirstEntry, whose results are offsets from
 * the start of that section, then follows the data entry back through the PEReader to the group
 * itself.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Vexmire.Release.Tests;

/// <summary>Reads a Windows executable's icon group from its resource section: the sizes Explorer can pick from.</summary>
internal static class PeIcons
{
    private const int IconGroupType = 14;

    public static int[] GroupSizes(PEReader pe)
    {
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(directory.Size > 0, "the executable has no resources");
        var section = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().ToArray();
        // type, then name, then language: three directory levels down to the data entry
        var types = Subdirectory(section, 0, IconGroupType) ?? throw new Xunit.Sdk.XunitException("the executable has no icon group");
        var names = FirstEntry(section, types);
        var data = FirstEntry(section, names);
        var rva = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(data));
        var size = BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(data + 4));
        // The data entry holds an RVA, not an offset into the section array, so the reader has to
        // resolve it.
        var group = pe.GetSectionData(rva).GetContent(0, size).ToArray();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(2))); // icons, not cursors
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        // A width is one byte, so 256 is stored as 0. Entry 2 is read at 6 + 2 * 14 = 34.
        return Enumerable.Range(0, count).Select(i => group[6 + i * 14] is 0 ? 256 : group[6 + i * 14]).ToArray();
    }

    private static int? Subdirectory(byte[] section, int directory, int id)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(directory + 12));
        var ids = BinaryPrimitives.ReadUInt16LittleEndian(section.AsSpan(directory + 14));
        for (var i = 0; i < named + ids; i++)
        {
            var entry = directory + 16 + i * 8;
            // The top bit marks a subdirectory; masking it leaves the offset.
            if (BinaryPrimitives.ReadInt32LittleEndian(section.AsSpan(entry)) == id)
                return (int)(BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(entry + 4)) & 0x7FFFFFFF);
        }
        return null;
    }

    private static int FirstEntry(byte[] section, int directory) =>
        (int)(BinaryPrimitives.ReadUInt32LittleEndian(section.AsSpan(directory + 16 + 4)) & 0x7FFFFFFF);
}
