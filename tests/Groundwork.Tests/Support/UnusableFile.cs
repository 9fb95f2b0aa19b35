using System.Runtime.InteropServices;

namespace Groundwork.Tests.Support;

/// <summary>Puts at a path something that is no settings file: a named pipe, a link to /dev/zero, a folder, a 50 MB file.</summary>
internal static class UnusableFile
{
    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    public static void Make(string what, string path)
    {
        switch (what)
        {
            case "named pipe":
                // .NET cannot make one itself.
                Assert.True(MakeFifo(path, 0b110_000_000) == 0, $"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "50 MB file":
                // Sparse: the disk holds none of it.
                using (var big = File.Create(path)) big.SetLength(50L << 20);
                break;
            default:
                throw new ArgumentException($"no such unusable file: {what}", nameof(what));
        }
    }
}
