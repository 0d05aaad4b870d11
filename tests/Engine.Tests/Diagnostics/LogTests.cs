/*
 * Tests the log through its file, its LineWritten event and its behaviour when an output fails.
 * Most tests create a log in a temporary folder, write lines, dispose it, and only then read the
 * files, so that everything is written and closed. The event is checked separately because it
 * passes the text without time or level, and must go on working when the file or stderr does not.
 * The rolling tests pass a small size limit so that a few short lines are enough to fill a file.
 */
using System.Text;
using System.Text.RegularExpressions;
using DeepHaul.Engine.Diagnostics;
using DeepHaul.Engine.Tests.Storage;

namespace DeepHaul.Engine.Tests.Diagnostics;

public sealed partial class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's log files;
    /// Dispose then cleans up.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Group 1 is the level and group 2 the text. A carriage return before the line feed would land
    /// in group 2 and fail the comparison with the text as given.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(INFO|WARN|ERROR)\] (.*)$")]
    private static partial Regex LinePattern();

    /// <summary>A disk that fills up after a few bytes (behind a buffer, as a file stream has): every write past them throws.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        /// <summary>
        /// A write that would pass the limit is refused whole, with nothing stored. Both overloads
        /// are overridden because the buffer in front may use either one.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    /// <summary>stderr after <c>2&gt;&amp;-</c>: .NET reports the bad descriptor as access denied.</summary>
    private sealed class ClosedWriter : StringWriter
    {
        /// <summary>
        /// UnauthorizedAccessException does not derive from IOException, so a handler for
        /// IOException alone would let this one through to the caller.
        /// </summary>
        public override void WriteLine(string? value) => throw new UnauthorizedAccessException("Access to the path is denied.");
    }

    // A stored or received value echoed into a warning can be megabytes long; the line stays a line.
    [Fact]
    public void AHugeTextIsCutToTheLineCap()
    {
        string? heard = null;
        var log = Log.Create(_folder.Path, toStderr: false);
        log.LineWritten += (_, text) => heard = text;
        string text = "Save value 'k' = '" + new string('x', 20 * 1024 * 1024) + "' is not valid here";
        log.Warning(text);
        log.Dispose();

        // The note counts the characters dropped, so the text keeps its first MaxLineChars and
        // grows by this tail.
        string tail = $"... ({text.Length - Log.MaxLineChars} more characters)";
        Assert.Equal(text[..Log.MaxLineChars] + tail, heard);
        // The text is ASCII, one byte a character; the second MaxLineChars is ample room for the
        // time, level and tail.
        Assert.True(new FileInfo(log.FilePath!).Length < 2 * Log.MaxLineChars);
    }

    [Fact]
    public void AFullDiskAndAClosedStderrCostTheirOutputButNeverTheCaller()
    {
        var reported = new List<string>();
        // Replaces the file with a 100-byte disk and stderr with a closed one. A line here takes
        // about 83 bytes, so the second no longer fits. Because of the buffer the error may
        // surface at a flush or at Dispose rather than at the write itself.
        var log = Log.Create(_folder.Path, toStderr: true, "full", Log.DefaultMaxFileBytes, _ => new BufferedStream(new FillingStream(100)), new ClosedWriter());
        log.LineWritten += (_, text) => reported.Add(text);

        for (var i = 0; i < 5; i++)
        {
            log.Info($"line {i} that is long enough to fill the disk quickly");
        }

        log.Dispose();
        // Listeners hear all five lines although both outputs failed along the way.
        Assert.Equal(5, reported.Count);
        // Once the file has been given up, the log no longer claims to have one.
        Assert.Null(log.FilePath);
    }

    [Fact]
    public void LinesCarryTimeAndLevelAndTheTextAsGivenInUtf8()
    {
        var captured = new List<(LogLevel, string)>();
        using (var log = Log.Create(_folder.Path, toStderr: false))
        {
            log.LineWritten += (level, text) => captured.Add((level, text));
            log.Info("Bağlantı kuruldu");
            log.Warning("Sunucu saati alınamadı: \"zaman aşımı\"");
            log.Error("plain ascii");
        }

        Assert.Equal(
            [(LogLevel.Info, "Bağlantı kuruldu"), (LogLevel.Warning, "Sunucu saati alınamadı: \"zaman aşımı\""), (LogLevel.Error, "plain ascii")],
            captured);
        var bytes = File.ReadAllBytes(_folder.File("deephaul.log"));
        // A UTF-8 byte order mark starts with 0xEF. The raw bytes are read because
        // File.ReadAllText would strip the mark and hide it.
        Assert.NotEqual(0xEF, bytes[0]); // no BOM
        var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var parsed = lines.Select(line => LinePattern().Match(line)).ToArray();
        Assert.All(parsed, match => Assert.True(match.Success, match.Value));
        Assert.Equal(["INFO", "WARN", "ERROR"], parsed.Select(m => m.Groups[1].Value));
        Assert.Equal(captured.Select(c => c.Item2), parsed.Select(m => m.Groups[2].Value));
    }

    [Fact]
    public void ReopenAppendsToAFileUnderTheLimit()
    {
        using (var log = Log.Create(_folder.Path, toStderr: false))
        {
            log.Info("first run");
        }

        using (var log = Log.Create(_folder.Path, toStderr: false))
        {
            log.Info("second run");
        }

        var text = File.ReadAllText(_folder.File("deephaul.log"));
        Assert.Contains("first run", text);
        Assert.Contains("second run", text);
        // Reopening alone must not roll the file; both runs stay far below the default limit.
        Assert.False(File.Exists(_folder.File("deephaul.1.log")));
    }

    [Fact]
    public void FileOverTheLimitAtOpenIsRolledFirst()
    {
        // 300 bytes against a limit of 200, so opening must roll before the first write.
        File.WriteAllText(_folder.File("deephaul.log"), new string('o', 300));
        File.WriteAllText(_folder.File("deephaul.1.log"), "older");

        using (var log = Log.Create(_folder.Path, toStderr: false, "deephaul", maxFileBytes: 200))
        {
            log.Info("fresh");
        }

        Assert.Contains("fresh", File.ReadAllText(_folder.File("deephaul.log")));
        Assert.Equal(new string('o', 300), File.ReadAllText(_folder.File("deephaul.1.log")));
        // The older file has to move from 1 to 2 before the current one takes its place; in the
        // other order its content would be lost.
        Assert.Equal("older", File.ReadAllText(_folder.File("deephaul.2.log")));
    }

    [Fact]
    public void WritingPastTheLimitRollsAndKeepsThreeOldFilesInOrder()
    {
        // A line is 40 bytes with its time, level and line end, so about seven fit in a file. A
        // hundred lines roll it many more times than the three old files that are kept.
        const long limit = 300;
        using (var log = Log.Create(_folder.Path, toStderr: false, "deephaul", limit))
        {
            for (var i = 0; i < 100; i++)
            {
                // Three fixed digits let the check below read the number back from a line's last
                // three characters.
                log.Info($"line {i:D3}");
            }
        }

        string[] names = ["deephaul.3.log", "deephaul.2.log", "deephaul.1.log", "deephaul.log"];
        Assert.All(names, name => Assert.True(File.Exists(_folder.File(name)), name));
        Assert.False(File.Exists(_folder.File("deephaul.4.log")));

        // Oldest to newest, the kept files hold one unbroken run of lines ending with the last one.
        var numbers = names
            .SelectMany(name => File.ReadAllLines(_folder.File(name)))
            .Select(line => int.Parse(line[^3..], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        Assert.Equal(99, numbers[^1]);
        // Counting up from the first number kept shows that no line was lost or doubled at a roll.
        // Lines before that went with the deleted files.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        // The 64 bytes of slack allow for one 40-byte line crossing the limit.
        Assert.All(names, name => Assert.True(new FileInfo(_folder.File(name)).Length <= limit + 64, name));
    }

    [Fact]
    public void ConcurrentCallersNeverSplitALine()
    {
        using (var log = Log.Create(_folder.Path, toStderr: false))
        {
            // Parallel.For returns after all four workers are done, so the log is not disposed
            // while one still writes.
            Parallel.For(0, 4, worker =>
            {
                for (var i = 0; i < 500; i++)
                {
                    log.Info($"worker {worker} line {i} ğüş");
                }
            });
        }

        var lines = File.ReadAllLines(_folder.File("deephaul.log"));
        // 4 workers * 500 lines. Text torn or merged between threads would change this count or
        // fail the pattern below, whose multi-byte ending also shows up a cut inside a character.
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, line => Assert.Matches(@"\[INFO\] worker \d line \d+ ğüş$", line));
    }

    [Fact]
    public void LogWithoutFolderWritesNoFileButStillReports()
    {
        var captured = new List<string>();
        using var log = Log.Create(null, toStderr: false);
        log.LineWritten += (_, text) => captured.Add(text);

        log.Warning("only in memory");

        Assert.Null(log.FilePath);
        Assert.Equal(["only in memory"], captured);
        // The folder was never given to the log, so it must still be empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder.Path));
    }
}
