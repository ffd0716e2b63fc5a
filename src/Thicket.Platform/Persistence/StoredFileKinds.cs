/*
 * Classifies a path from the type bits that Linux's statx reports, without opening anything. Of
 * asks TryStatx first; a false return there means "no answer", not "missing", and sends Of on to
 * the plain Directory.Exists and File.Exists checks, which are also what other systems use.
 * Describe only turns a kind into words for messages.
 */
using System.Runtime.InteropServices;

namespace Thicket.Platform.Persistence;

/// <summary>Finds out what stands at a path without opening it.</summary>
internal static class StoredFileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    /// <summary>
    /// The kernel fills in a whole 256-byte record whatever the mask asks for, so a smaller array
    /// would be written past its end.
    /// </summary>
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>The kind at <paramref name="path"/>. Where the system cannot say, an existing file counts as regular.</summary>
    public static StoredFileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind))
        {
            return kind;
        }
        if (Directory.Exists(path))
        {
            return StoredFileKind.Directory;
        }
        return File.Exists(path) ? StoredFileKind.Regular : StoredFileKind.Missing;
    }

    /// <summary>Words for a log line: "a directory", "a FIFO (named pipe)", …</summary>
    public static string Describe(StoredFileKind kind) => kind switch
    {
        StoredFileKind.Directory => "a directory",
        StoredFileKind.Fifo => "a FIFO (named pipe)",
        StoredFileKind.Device => "a device",
        StoredFileKind.Socket => "a socket",
        StoredFileKind.Missing => "missing",
        StoredFileKind.Regular => "a regular file",
        _ => "something other than a file",
    };

    // The statx record has the same layout on every Linux architecture, unlike stat's.
    private static bool TryStatx(string path, out StoredFileKind kind)
    {
        kind = StoredFileKind.Other;
        var buffer = new byte[StatxBufferSize];
        int result;
        try
        {
            // Flags of 0 follow links: a link to a device reports the device, and a dangling link
            // fails as a missing entry.
            result = statx(AtCurrentDirectory, path, 0, StatxType, buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (result != 0)
        {
            const int NoSuchEntry = 2;
            const int NotADirectory = 20;
            // These two errors prove that nothing stands at the path, so they count as an answer.
            // Any other, such as a denied permission, leaves the decision to the caller's
            // fallback.
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchEntry or NotADirectory)
            {
                kind = StoredFileKind.Missing;
                return true;
            }
            return false;
        }
        // The mask drops the permission bits: 0x81A4 (a regular file, rw-r--r--) becomes 0x8000.
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        kind = mode switch
        {
            0x8000 => StoredFileKind.Regular,
            0x4000 => StoredFileKind.Directory,
            0x1000 => StoredFileKind.Fifo,
            0x2000 or 0x6000 => StoredFileKind.Device,
            0xC000 => StoredFileKind.Socket,
            _ => StoredFileKind.Other,
        };
        return true;
    }

#pragma warning disable SYSLIB1054 // the library keeps unsafe code out; a plain import with a managed buffer needs none
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
