using System.Runtime.InteropServices;

namespace Candlewake.Platform;

/// <summary>
/// Forces a folder's entries to the disk after a rename inside it, so that a power cut right
/// after a save keeps the new name. Only where the system offers it (Linux and macOS); elsewhere
/// the rename is as durable as the system makes it.
/// </summary>
public static class DiskSync
{
    private const int ReadOnlyFlag = 0;   // O_RDONLY

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    /// <summary>Returns false when the folder could not be synced (the write itself has happened).</summary>
    public static bool Folder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return false;
        try
        {
            int fd = Open(folder, ReadOnlyFlag);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
