using System.Text.Json.Serialization;
using DeepHaul.Engine.Tweening;

/// <summary>How the first-dive tutorial moves, as authored in content/tutorial.json.</summary>
public sealed class TutorialSettings : IContent
{
    public const string FileName = "tutorial.json";

    /// <summary>Half-width of the hand's slide, in canvas units.</summary>
    [JsonInclude] public float handRange = 100f;
    /// <summary>Seconds of the screen's fade in and out.</summary>
    [JsonInclude] public float canvasGroupfadeDuration = 0.5f;
    /// <summary>Slides per second.</summary>
    [JsonInclude] public float handMoveSpeed = 1f;
    [JsonInclude] public Ease handMoveEase = Ease.InOutSine;

    public void Validate(ContentValidator check)
    {
        check.AtLeast(handRange, 0f, "handRange");
        check.AtLeast(canvasGroupfadeDuration, 0f, "canvasGroupfadeDuration");
        check.Above(handMoveSpeed, 0f, "handMoveSpeed");
        check.Defined(handMoveEase, "handMoveEase");
    }
}
