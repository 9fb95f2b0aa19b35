using System.Runtime.InteropServices;

namespace Groundwork.Engine.Storage;

/// <summary>What a path names once links are followed.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
}

/// <summary>
/// Tells a regular file from a named pipe, a device or a socket before it is opened: opening a named pipe waits for
/// a writer, and a device such as /dev/zero never ends. .NET does not say what kind a path is, so on Linux the
/// system is asked directly; elsewhere only folders are told apart.
/// </summary>
internal static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1, WantSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const int NoEntry = 2, NotAFolder = 20;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirfd, string path, int flags, uint mask, byte[] result);

    private static bool _noStatX = !OperatingSystem.IsLinux();

    /// <summary>The kind of <paramref name="path"/> and, for a regular file, its size in bytes.</summary>
    public static FileKind Of(string path, out long size)
    {
        size = 0;
        if (!_noStatX)
        {
            var result = new byte[256];
            try
            {
                if (StatX(AtCurrentFolder, path, 0, WantType | WantSize, result) == 0)
                {
                    size = BitConverter.ToInt64(result, SizeOffset);
                    return (BitConverter.ToUInt16(result, ModeOffset) & 0xF000) switch
                    {
                        0x8000 => FileKind.Regular,
                        0x4000 => FileKind.Folder,
                        0x1000 => FileKind.NamedPipe,
                        0x2000 or 0x6000 => FileKind.Device,
                        0xC000 => FileKind.Socket,
                        _ => FileKind.Device,
                    };
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is NoEntry or NotAFolder) return FileKind.Missing;
                // Any other refusal (no permission on a folder above, a loop of links) is left to the open to report.
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noStatX = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        try
        {
            size = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return FileKind.Regular;
    }

    /// <summary>How a message names a kind: "a folder", "a named pipe".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "a regular file",
    };
}
