using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Dustrix.Cli;

/// <summary>
/// A path's kind and identity (device and inode) as the kernel reports them. .NET tells neither
/// a device or a pipe from a plain file nor two names of one file apart, and `save export` needs
/// both: to write through to /dev/null or a pipe, and to refuse writing onto the save store under
/// another name.
/// </summary>
public readonly record struct FileNode(FileNodeKind Kind, ulong Device, ulong Inode)
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint TypeAndInode = 0x1 | 0x100;
    private const int StatxSize = 256;

    /// <summary>The node <paramref name="path"/> names, following symbolic links when <paramref name="followLinks"/>; <see cref="FileNodeKind.Missing"/> when there is none (or it cannot be looked at).</summary>
    public static FileNode Of(string path, bool followLinks)
    {
        var buffer = new byte[StatxSize];
        if (statx(CurrentFolder, path, followLinks ? 0 : DoNotFollowLinks, TypeAndInode, buffer) != 0) return default;
        // struct statx: stx_mode (u16) at 28, stx_ino (u64) at 32, stx_dev_major and stx_dev_minor (u32) at 136 and 140.
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28));
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileNodeKind.RegularFile,
            0x4000 => FileNodeKind.Folder,
            0xA000 => FileNodeKind.SymbolicLink,
            _ => FileNodeKind.Special,
        };
        var device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(136)) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(140));
        return new FileNode(kind, device, BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(32)));
    }

    /// <summary>Whether both name the same file (never true for a missing one).</summary>
    public bool IsSameAs(FileNode other) => Kind != FileNodeKind.Missing && Device == other.Device && Inode == other.Inode;

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte[] statxbuf);
}
