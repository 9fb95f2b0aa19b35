using System.Runtime.InteropServices;

namespace Groundwork.Tests.Support;

/// <summary>Makes a named pipe (FIFO) in the file system, which .NET cannot do itself.</summary>
internal static class NamedPipe
{
    [DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    public static void Make(string path) =>
        Assert.True(MakeFifo(path, 0b110_000_000) == 0, $"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
}
