using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SatchelSiege.Engine;

/// <summary>How reading a file with <see cref="BoundedFile.Read"/> went.</summary>
public enum FileReadOutcome
{
    Read,
    /// <summary>Nothing is there (a folder counts as nothing: a write will say what is wrong).</summary>
    Missing,
    /// <summary>A pipe, a terminal or a socket: something that is not a file and might never answer.</summary>
    NotAFile,
    /// <summary>More bytes than the cap, whatever length the file reported (a device reports none).</summary>
    TooLarge,
    Denied,
    Failed,
}

/// <summary>The bytes of a file read with a cap, or why there are none.</summary>
public sealed record FileContent(FileReadOutcome Outcome, byte[] Bytes, long MaxBytes, long ReportedLength = 0, string? Error = null)
{
    public bool Ok => Outcome == FileReadOutcome.Read;

    /// <summary>What is wrong, as a phrase after the file's name ("is not a regular file ..."); empty when read.</summary>
    public string Reason => Outcome switch
    {
        FileReadOutcome.Read => "",
        FileReadOutcome.Missing => "does not exist",
        FileReadOutcome.NotAFile => "is not a regular file (a pipe, a terminal or a socket)",
        FileReadOutcome.TooLarge when ReportedLength > MaxBytes => $"is {ReportedLength} bytes, more than the {MaxBytes} it may hold",
        FileReadOutcome.TooLarge => $"does not end within the {MaxBytes} bytes it may hold: a device, or a file still growing",
        FileReadOutcome.Denied => $"may not be read (permission denied{(Error == null ? "" : ": " + Error)})",
        _ => $"cannot be read ({Error})",
    };
}

/// <summary>
/// Reads the small files the game keeps or is given. The cap is counted on the bytes actually read,
/// never on the length the file reports (a device reports 0 and never ends), and the file is
/// opened without waiting, so a pipe put in a file's place is refused instead of blocking the start.
/// </summary>
public static class BoundedFile
{
    public static FileContent Read(string path, long maxBytes) => Opened(path, maxBytes, (fs, reported) =>
    {
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(reported + 1, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) return new FileContent(FileReadOutcome.TooLarge, [], maxBytes, reported);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            var n = fs.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) return new FileContent(FileReadOutcome.TooLarge, [], maxBytes, reported);
        Array.Resize(ref buffer, total);
        return new FileContent(FileReadOutcome.Read, buffer, maxBytes, reported);
    });

    /// <summary>
    /// Whether a file a library will open by its path is a regular file within the cap, found out
    /// without reading it or waiting on it: a pipe would block that library, a device never end.
    /// </summary>
    public static FileContent Probe(string path, long maxBytes) => Opened(path, maxBytes, (_, reported) =>
        // A device seeks but reports no length; nothing the game made is empty either.
        reported == 0 ? new FileContent(FileReadOutcome.Failed, [], maxBytes, Error: "it reports no length: empty, or a device")
        : new FileContent(FileReadOutcome.Read, [], maxBytes, reported));

    // Opens without waiting and refuses what is not a file or says it is too large; then the rest is the caller's.
    private static FileContent Opened(string path, long maxBytes, Func<FileStream, long, FileContent> then)
    {
        try
        {
            if (!File.Exists(path)) return new FileContent(FileReadOutcome.Missing, [], maxBytes);
            using var handle = OpenWithoutWaiting(path);
            using var fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // A regular file (or a device that acts like one) can seek; pipes, terminals and sockets cannot.
            if (!fs.CanSeek) return new FileContent(FileReadOutcome.NotAFile, [], maxBytes);
            var reported = fs.Length;
            if (reported > maxBytes) return new FileContent(FileReadOutcome.TooLarge, [], maxBytes, reported);
            return then(fs, reported);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileContent(FileReadOutcome.Missing, [], maxBytes);
        }
        catch (UnauthorizedAccessException e)
        {
            return new FileContent(FileReadOutcome.Denied, [], maxBytes, Error: e.Message);
        }
        catch (IOException e)
        {
            return new FileContent(FileReadOutcome.Failed, [], maxBytes, Error: e.Message);
        }
    }

    // Opening a pipe for reading waits for a writer; asked not to wait, the system opens it at once.
    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlockCloseOnExec
            : OperatingSystem.IsMacOS() ? MacNonBlockCloseOnExec
            : OperatingSystem.IsFreeBSD() ? FreeBsdNonBlockCloseOnExec : 0;
        if (flags == 0) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var fd = open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
            throw errno switch
            {
                ENOENT or ENOTDIR => new FileNotFoundException(message, path),
                EACCES or EPERM => new UnauthorizedAccessException(message),
                _ => new IOException(message, errno),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC of each system.
    private const int LinuxNonBlockCloseOnExec = 0x800 | 0x80000;
    private const int MacNonBlockCloseOnExec = 0x4 | 0x1000000;
    private const int FreeBsdNonBlockCloseOnExec = 0x4 | 0x100000;
    private const int EPERM = 1, ENOENT = 2, EACCES = 13, ENOTDIR = 20;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
