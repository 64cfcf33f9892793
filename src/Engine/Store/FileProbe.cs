using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What the operating system says about the store's file and folder, to name a fault
/// rightly: SQLite reports a read-only mount, a forbidden folder and a missing one alike.
/// </summary>
static class FileProbe
{
    const int R_OK = 4, W_OK = 2, X_OK = 1;
    const int EROFS = 30, ENOSPC = 28;

    [DllImport("libc", SetLastError = true, EntryPoint = "access")]
    static extern int access(string path, int mode);

    /// <summary>Why this user cannot write the store at <paramref name="file"/>, or null when nothing forbids it.</summary>
    public static StoreStatus? WhyNotWritable(string file)
    {
        if (OperatingSystem.IsWindows()) return null;
        var dir = Path.GetDirectoryName(file)!;
        try
        {
            if (!Directory.Exists(dir)) return access(Path.GetDirectoryName(dir) ?? "/", W_OK) == 0 ? null : Errno() == EROFS ? StoreStatus.ReadOnlyFolder : StoreStatus.NoPermission;
            if (access(dir, R_OK | X_OK) != 0) return StoreStatus.NoPermission;
            if (System.IO.File.Exists(file) && access(file, R_OK) != 0) return StoreStatus.NoPermission;
            if (access(dir, W_OK) != 0) return StoreStatus.ReadOnlyFolder;
            if (System.IO.File.Exists(file) && access(file, W_OK) != 0) return Errno() == EROFS ? StoreStatus.ReadOnlyFolder : StoreStatus.ReadOnlyFile;
            return null;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    static int Errno() => Marshal.GetLastPInvokeError();

    /// <summary>True when the folder's disk has no room left (a failed write there is then a full disk).</summary>
    public static bool DiskFull(string file)
    {
        try { return new DriveInfo(Path.GetDirectoryName(file)!).AvailableFreeSpace < 4096; }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Flock { public short type, whence; public long start, len; public int pid; }
    const int F_GETLK = 5;
    const short F_WRLCK = 1, F_UNLCK = 2;

    [DllImport("libc", SetLastError = true, EntryPoint = "fcntl")]
    static extern int fcntl(IntPtr fd, int cmd, ref Flock lk);

    /// <summary>
    /// True when another process holds an SQLite lock on the file or its shared-memory file:
    /// it has the database open, so the file must not be renamed under it.
    /// </summary>
    public static bool LockedElsewhere(string file)
    {
        if (!OperatingSystem.IsLinux()) return false;
        foreach (var path in new[] { file, file + "-shm" })
        {
            if (!System.IO.File.Exists(path)) continue;
            try
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var lk = new Flock { type = F_WRLCK, whence = 0, start = 0, len = 0 };
                if (fcntl(fs.SafeFileHandle.DangerousGetHandle(), F_GETLK, ref lk) == 0 && lk.type != F_UNLCK) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { }
        }
        return false;
    }

    public static bool IsNoSpace(Exception e) => e is IOException io && (io.HResult & 0xFFFF) == ENOSPC;
}
