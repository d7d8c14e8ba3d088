using System.Runtime.InteropServices;

namespace Foundation.MonoGame;

/// <summary>
/// Pictures the row decoder does not take (StbImageSharp's) are decoded in native buffers of a few megabytes. glibc
/// raises its mmap threshold to the size of the largest buffer freed, so later ones come from the main heap and stay
/// resident after they are freed; a fixed threshold gives every large buffer back to the system when it is freed.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThresholdOption = -3; // M_MMAP_THRESHOLD
    private const int MmapThreshold = 256 * 1024;

    public static void ReturnLargeBuffersOnFree()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(MmapThresholdOption, MmapThreshold); }
        catch (EntryPointNotFoundException) { } // not glibc
        catch (DllNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);
}
