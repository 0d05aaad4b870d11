namespace DeepHaul.Engine.Diagnostics;

/// <summary>
/// Older copies of a file that grows without end: "name.1.ext" is the newest roll, "name.N.ext" the
/// oldest kept. Rolling shifts each copy up one number and drops the one past the last.
/// </summary>
public static class RollingFile
{
    public static string PathFor(string path, int index)
    {
        if (index == 0) return path;
        var folder = Path.GetDirectoryName(path) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}.{index}{Path.GetExtension(path)}");
    }

    /// <summary>Moves <paramref name="path"/> to its first roll, keeping <paramref name="kept"/> rolled copies.</summary>
    public static void Roll(string path, int kept)
    {
        File.Delete(PathFor(path, kept));
        for (var i = kept - 1; i >= 0; i--)
        {
            var from = PathFor(path, i);
            if (File.Exists(from)) File.Move(from, PathFor(path, i + 1));
        }
    }
}
