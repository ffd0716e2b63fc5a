namespace Thicket.Platform.Persistence;

/// <summary>
/// What stands at a path, links followed. Only a regular file is safe to read: opening a FIFO waits
/// for a writer that may never come, and a device such as /dev/zero never ends.
/// </summary>
internal enum StoredFileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    Device,
    Socket,
    Other,
}
