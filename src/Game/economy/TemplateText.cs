namespace Utility;

/// <summary>Filling editor-set label templates: the single "#" of most labels, or numbered "#1", "#2", ...</summary>
public static class TemplateText
{
    public const string Placeholder = "#";

    /// <summary>The template with every "#" replaced by <paramref name="value"/>.</summary>
    public static string Replace(string template, string value) =>
        template.Replace(Placeholder, value, StringComparison.Ordinal);

    /// <summary>
    /// Replaces prefix+1, prefix+2, ... in increasing order, so with ten or more parameters "#10" is
    /// already taken by "#1" (parameter 1 followed by "0"). Null when there are no parameters or no prefix.
    /// </summary>
    public static string? Fill(string initialText, string replacePrefix, IReadOnlyList<string>? parameters)
    {
        if (parameters is null || string.IsNullOrEmpty(replacePrefix)) return null;
        var text = initialText;
        for (int i = 0; i < parameters.Count; i++)
            text = text.Replace(replacePrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parameters[i], StringComparison.Ordinal);
        return text;
    }
}
