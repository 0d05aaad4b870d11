using DeepHaul.Engine;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>A label whose template has numbered placeholders ("#1 of #2") that a panel fills.</summary>
public sealed class UI_Text : Component
{
    /// <summary>The label written to; the object's own label when left empty.</summary>
    public Label? tmp_text;
    public string replacePrefix = TemplateText.Placeholder;
    public string initialText = "";

    public Label? TextLabel => tmp_text;

    protected override void Awake() => tmp_text ??= GetComponent<Label>();

    /// <summary>Writes the filled template; does nothing when there is none (no parameters or no prefix).</summary>
    public void FillText(params string[]? parameters)
    {
        var text = ObtainNewText(parameters);
        if (text is not null) SetText(text);
    }

    /// <summary>
    /// Clears the label and types the filled template into it over <paramref name="duration"/> seconds;
    /// null when there is nothing to fill or no label. Our labels carry no markup, so none can be split.
    /// </summary>
    public Tween? DoFillText(string[]? parameters, float duration, Ease ease)
    {
        var text = ObtainNewText(parameters);
        if (text is null || tmp_text == null) return null;
        tmp_text.Text = "";
        return tmp_text.TweenTyping(text, duration).SetEase(ease);
    }

    public void SetText(string text)
    {
        if (tmp_text != null) tmp_text.Text = text;
    }

    public void ResetToInitialText() => SetText(initialText);

    private string? ObtainNewText(string[]? parameters) => TemplateText.Fill(initialText, replacePrefix, parameters);
}
