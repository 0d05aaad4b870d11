using System.Text.Json.Serialization;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;

/// <summary>How offline earnings are paid and how their popup moves, as authored in content/offlineearning.json.</summary>
public sealed class OfflineEarningSettings : IContent
{
    public const string FileName = "offlineearning.json";

    /// <summary>Seconds; a shorter absence earns nothing.</summary>
    [JsonInclude] public int minOfflineEarningTime = 300;
    /// <summary>Seconds; a longer absence counts as this long.</summary>
    [JsonInclude] public int maxOfflineEarningTime = 3600;
    /// <summary>Played when money is paid; made by the scene.</summary>
    [JsonIgnore] public AudioClip? buttonClickAudio;
    [JsonInclude] public float canvasGroupfadeDuration = 0.5f;
    [JsonInclude] public float tripleButtonScaleUp = 1.2f;
    [JsonInclude] public float tripleButtonScaleUpDuration = 0.5f;
    [JsonInclude] public Ease tripleButtonScaleUpEase = Ease.InOutSine;

    public void Validate(ContentValidator check)
    {
        check.Check(minOfflineEarningTime >= 0, "minOfflineEarningTime", "must be 0 or more seconds");
        check.Check(maxOfflineEarningTime >= minOfflineEarningTime, "maxOfflineEarningTime", "must be at least minOfflineEarningTime");
        check.AtLeast(canvasGroupfadeDuration, 0f, "canvasGroupfadeDuration");
        check.Above(tripleButtonScaleUp, 0f, "tripleButtonScaleUp");
        check.Above(tripleButtonScaleUpDuration, 0f, "tripleButtonScaleUpDuration");
        check.Defined(tripleButtonScaleUpEase, "tripleButtonScaleUpEase");
    }
}
