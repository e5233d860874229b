/*
 * Selects whether an archive is opened for reading only or also for changes.
 */
namespace Kestrel.Framework.FileSystem;

public enum FileSystemAccess
{
    Read,
    ReadWrite,
}
