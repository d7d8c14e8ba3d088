using System.Buffers.Binary;

namespace Vexmire.Release.Tests;

/// <summary>The processor architectures of a Mach-O file: one for a thin binary, each slice of a universal one.</summary>
internal static class MachO
{
    public const uint Arm64 = 0x0100000C;
    public const uint X64 = 0x01000007;

    public static uint[] Architectures(string path)
    {
        var header = new byte[4096];
        using (var file = File.OpenRead(path)) file.ReadExactly(header, 0, Math.Min(header.Length, (int)file.Length));
        var magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        return magic switch
        {
            0xCFFAEDFE => [BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4))], // 64-bit, little-endian
            0xCAFEBABE => Enumerable.Range(0, (int)BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)))
                .Select(i => BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8 + i * 20))).ToArray(),
            _ => throw new Xunit.Sdk.XunitException($"{Path.GetFileName(path)} is not a Mach-O file (magic {magic:X8})"),
        };
    }
}
