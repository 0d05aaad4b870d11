/// <summary>
/// Reads a small regular file whole. A FIFO would hang the start and /dev/zero would fill the memory:
/// such special files report a size of 0, as an empty file does, and neither is read; nor is anything
/// past the cap, even when it grows while being read.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's bytes, or null with <paramref name="fault"/> saying what is wrong ("is empty or not a regular file").</summary>
    public static byte[]? TryRead(string path, long maxBytes, out string fault)
    {
        fault = "";
        try
        {
            // A link reports its own size: judge what it points to.
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (info is not FileInfo file || !info.Exists)
            {
                fault = Directory.Exists(path) ? "is a folder, not a file" : "not found";
                return null;
            }
            if (file.Length == 0)
            {
                fault = "is empty or not a regular file";
                return null;
            }
            if (file.Length > maxBytes)
            {
                fault = $"is larger than {Size(maxBytes)}";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[maxBytes + 1];
            int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read > maxBytes)
            {
                fault = $"is larger than {Size(maxBytes)}";
                return null;
            }
            return buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            fault = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>UTF-8 text without a leading byte-order mark (editors on some systems write one).</summary>
    public static string Text(byte[] bytes) => new System.Text.UTF8Encoding(false).GetString(WithoutBom(bytes));

    public static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    private static string Size(long bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";
}
