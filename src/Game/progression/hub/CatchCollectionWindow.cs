using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>Opens and closes the catch collection through the shared popup animation, and heads it with the progress.</summary>
public sealed class CatchCollectionWindow : Component
{
    public PopUp? popUp;
    public ScrollList? scrollList;
    /// <summary>"#1" discovered kinds, "#2" all kinds.</summary>
    public Label? progressText;
    public string progressPlaceholder = "#1 / #2 discovered";

    public bool IsOpen { get; private set; }

    public void Open()
    {
        var collection = MyCatchUIController.instance;
        if (collection != null)
        {
            collection.UpdateCards();
            if (progressText != null)
                progressText.Text = TemplateText.Fill(progressPlaceholder, "#",
                [
                    collection.DiscoveredCount.ToString(CultureInfo.InvariantCulture),
                    collection.myCatchCards.Count.ToString(CultureInfo.InvariantCulture),
                ]) ?? progressPlaceholder;
        }
        IsOpen = true;
        popUp?.AppearAnimation();
        scrollList?.ScrollToTop();
    }

    public void Close()
    {
        IsOpen = false;
        popUp?.DisappearAnimation();
    }
}
