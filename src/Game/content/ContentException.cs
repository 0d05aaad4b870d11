/// <summary>A content file that cannot be used: names the file and, where there is one, the field path.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception? inner = null)
        : base(Describe(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file's name inside the content folder, e.g. "stats.json".</summary>
    public string File { get; }

    /// <summary>The JSON path of the bad value, e.g. "stats[1].cost[0]"; empty when the whole file is at fault.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Describe(string file, string field, string problem) =>
        field.Length == 0
            ? $"Content file '{file}': {problem}"
            : $"Content file '{file}', field '{field}': {problem}";
}
