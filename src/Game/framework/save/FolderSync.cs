using System.Runtime.InteropServices;

namespace OrvexGame.Core;

/// <summary>
/// Makes a folder's entries durable. A rename is only an entry in its folder: until the folder itself is
/// synced, a power cut may bring back the old names even though the renamed file's bytes are on disk.
/// </summary>
public static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder's entries; false when the platform or the folder does not allow it.</summary>
    public static bool Sync(string folder)
    {
        // NTFS journals renames itself and offers no way to open a folder for syncing without extra rights.
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return false;
        int fd = Open(folder, ReadOnly);
        if (fd < 0)
            return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
