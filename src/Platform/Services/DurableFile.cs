using System.Runtime.InteropServices;

namespace Nethercrawl.Platform;

/// <summary>Writes that survive a killed process or a power cut: a temporary file flushed to the disk, renamed into place, and the folder's entry flushed too.</summary>
public static class DurableFile
{
    /// <summary>Creates (or truncates) the file, writes the bytes and flushes them to the disk before returning.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Flushes a folder's entries to the disk, so a rename just made in it is kept after a power cut.</summary>
    /// <remarks>
    /// A rename lives in the folder, not in the file: without this the flushed file can come back under its
    /// temporary name, or not at all. Done where the system has the call (Linux, macOS and the BSDs: open the folder
    /// and fsync it); elsewhere (Windows journals its folders) and on file systems that refuse it this does nothing.
    /// </remarks>
    public static void SyncFolder(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Native.open(folder, 0); // O_RDONLY: a folder is opened for reading to sync it
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name: nothing more can be done than the file's own flush.
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
