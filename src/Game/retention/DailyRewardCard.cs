using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.UI;

namespace DailyReward;

/// <summary>One day of the calendar: its number, the reward's icon and amount, and which of three states it shows.</summary>
public sealed class DailyRewardCard : Component
{
    /// <summary>Its authored text holds "#" where the day number goes.</summary>
    public Label? dayText;
    public Image? iconImage;
    public Label? amountText;
    public GameObject? collected;
    public GameObject? current;
    public GameObject? idle;

    private string? authoredDayText;

    public void SetUp(int day, Sprite? icon, string amountText, bool isCollected, bool isCurrent)
    {
        if (dayText != null)
        {
            authoredDayText ??= dayText.Text;
            dayText.Text = authoredDayText.Replace("#", day.ToString(CultureInfo.InvariantCulture));
        }
        if (iconImage != null) iconImage.Sprite = icon;
        if (this.amountText != null) this.amountText.Text = amountText;
        collected?.SetActive(isCollected);
        current?.SetActive(isCurrent);
        idle?.SetActive(!isCollected && !isCurrent);
    }
}
