using System.Text;

namespace Corvane.Engine;

/// <summary>
/// Reads a file only when it is a regular file no larger than a limit, both checked before
/// reading; the read itself stops at the limit too, in case the file grows meanwhile.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The file's text (UTF-8 unless a byte-order mark says otherwise, as <see cref="File.ReadAllText(string)"/>
    /// reads it), or null with <paramref name="problem"/> saying why not.
    /// </summary>
    public static string? ReadText(string path, long maxBytes, out string? problem)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's bytes, or null with <paramref name="problem"/> saying why not ("is a folder, not a file").</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string? problem)
    {
        problem = null;
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                problem = "not found";
                return null;
            case FileKind.Directory:
                problem = "is a folder, not a file";
                return null;
            case FileKind.Special:
                problem = "is a device, pipe or socket, not a regular file";
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = $"is {stream.Length} bytes, more than the {maxBytes} allowed";
                return null;
            }
            var buffer = new byte[stream.Length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (stream.ReadByte() >= 0)
            {
                problem = "grew while it was read";
                return null;
            }
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }
}
