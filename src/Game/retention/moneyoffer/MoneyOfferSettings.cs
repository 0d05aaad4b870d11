using System.Text.Json.Serialization;

/// <summary>The money offer's tuning, as authored in content/moneyoffer.json.</summary>
public sealed class MoneyOfferSettings : IContent
{
    public const string FileName = "moneyoffer.json";

    /// <summary>Seconds between a reset and the button's appearance.</summary>
    [JsonInclude] public int moneyOfferTimer = 10;
    /// <summary>Factor on the higher of the Depth and Capacity upgrade costs.</summary>
    [JsonInclude] public float moneyOfferCoef = 1.1f;
    [JsonInclude] public float buttonEnableDuration = 0.2f;
    [JsonInclude] public float panelEnableDuration = 0.2f;

    [JsonIgnore] public int MoneyOfferTimer => moneyOfferTimer;
    [JsonIgnore] public float MoneyOfferCoef => moneyOfferCoef;

    public void Validate(ContentValidator check)
    {
        check.Check(moneyOfferTimer >= 1, "moneyOfferTimer", $"must be at least 1 second (got {moneyOfferTimer})");
        check.Above(moneyOfferCoef, 0f, "moneyOfferCoef");
        check.AtLeast(buttonEnableDuration, 0f, "buttonEnableDuration");
        check.AtLeast(panelEnableDuration, 0f, "panelEnableDuration");
    }
}
