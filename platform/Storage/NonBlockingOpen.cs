using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vorn.Platform.Storage;

/// <summary>
/// Opens a file for reading without ever waiting: opening a named pipe (FIFO) for reading waits for a writer, for
/// ever if none comes, so on Unix the file is opened non-blocking and a caller refuses what cannot seek.
/// </summary>
internal static class NonBlockingOpen
{
    private const int OReadOnly = 0;
    private const int ENoEnt = 2;
    private const int EAccess = 13;

    /// <summary>A read-only stream on <paramref name="path"/>; on Unix a pipe or a device opens without waiting.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    /// <exception cref="IOException">It could not be opened.</exception>
    public static FileStream OpenRead(string path)
    {
        if (OperatingSystem.IsWindows() || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }

        // The flag values differ between the two kernels.
        int flags = OperatingSystem.IsMacOS() ? OReadOnly | 0x4 | 0x1000000 : OReadOnly | 0x800 | 0x80000;
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        int descriptor = Open(name, flags);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                ENoEnt => new FileNotFoundException("No file is there", path),
                EAccess => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"The file '{path}' could not be opened (error {error})"),
            };
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // A plain import: the generated kind needs unsafe code, which this library does not allow.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);
#pragma warning restore SYSLIB1054
}
