/*
 * Tells DataFolderLock's caller who holds the folder, with wording chosen by whether the process
 * number is known.
 */
namespace Foundation.Storage;

/// <summary>Another process holds the data folder's lock.</summary>
public sealed class DataFolderInUseException(string folder, int? ownerProcessId)
    : Exception(ownerProcessId is { } pid ? $"The data folder {folder} is in use by another game (process {pid})." : $"The data folder {folder} is in use by another game.")
{
    public string Folder { get; } = folder;
    // Null when the owner file yields no running process.
    public int? OwnerProcessId { get; } = ownerProcessId;
}
