using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Havocbox.Platform.Services;

/// <summary>
/// Reads a small file that a player or another program may have replaced with something else. Only a regular,
/// seekable file is read, and only up to a size limit: a named pipe would block the start until a writer appears,
/// and a device such as /dev/zero never ends.
/// </summary>
public static partial class BoundedFileReader
{
    /// <summary>Why a file was not read.</summary>
    public enum Refusal
    {
        None,
        Missing,
        NotRegular,
        TooLarge,
        Unreadable,
    }

    /// <summary>
    /// The text of the file at <paramref name="path"/>, or null with <paramref name="refusal"/> and a
    /// <paramref name="problem"/> worth logging. Invalid UTF-8 is replaced, as <see cref="File.ReadAllText(string)"/> does.
    /// </summary>
    public static string? TryReadText(string path, int maxBytes, out Refusal refusal, out string? problem)
    {
        refusal = Refusal.None;
        problem = null;
        if (!File.Exists(path))
        {
            refusal = Refusal.Missing;
            return null;
        }
        try
        {
            using var handle = OpenWithoutWaiting(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Regular files seek; pipes, sockets and terminals do not.
            if (!stream.CanSeek)
                return Refuse(Refusal.NotRegular, "it is not a regular file", out refusal, out problem);
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                        return Refuse(Refusal.TooLarge, $"it is larger than {maxBytes} bytes", out refusal, out problem);
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            if (total > maxBytes)
                return Refuse(Refusal.TooLarge, $"it is larger than {maxBytes} bytes", out refusal, out problem);
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(SkipByteOrderMark(buffer.AsSpan(0, total)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Refuse(Refusal.Unreadable, exception.Message, out refusal, out problem);
        }
    }

    private static ReadOnlySpan<byte> SkipByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    private static string? Refuse(Refusal reason, string text, out Refusal refusal, out string? problem)
    {
        refusal = reason;
        problem = text;
        return null;
    }

    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Opening a named pipe for reading waits for a writer unless asked not to; .NET has no option for that.
        var flags = OperatingSystem.IsMacOS() ? MacReadOnlyNonBlockingCloseOnExec : LinuxReadOnlyNonBlockingCloseOnExec;
        var descriptor = open(path, flags);
        if (descriptor < 0)
            throw new IOException($"it could not be opened (error {Marshal.GetLastPInvokeError()})");
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    private const int LinuxReadOnlyNonBlockingCloseOnExec = 0x800 | 0x80000;
    private const int MacReadOnlyNonBlockingCloseOnExec = 0x4 | 0x1000000;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
