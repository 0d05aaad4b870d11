/*
 * Opening updates the catch cards, writes the discovered count over the total, then shows the
 * panel scrolled to its top.
 */
using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>Opens and closes the catch collection's panel, and heads it with the progress.</summary>
public sealed class CatchCollectionWindow : Component
{
    public Panel? panel;
    public ScrollList? scrollList;
    /// <summary>"#1" discovered kinds, "#2" all kinds.</summary>
    public Label? progressText;
    public string progressPlaceholder = "#1 / #2 discovered";

    public bool IsOpen => panel != null && panel.IsOpen;

    public void Open()
    {
        // With no collection controller the panel still opens, its progress text left as it was.
        var collection = MyCatchUIController.instance;
        if (collection != null)
        {
            collection.UpdateCards();
            // With 3 of 12 cards discovered this reads "3 / 12 discovered"; a null from Fill shows
            // the raw placeholder.
            if (progressText != null)
                progressText.Text = TemplateText.Fill(progressPlaceholder, "#",
                [
                    collection.DiscoveredCount.ToString(CultureInfo.InvariantCulture),
                    collection.myCatchCards.Count.ToString(CultureInfo.InvariantCulture),
                ]) ?? progressPlaceholder;
        }
        panel?.Open();
        scrollList?.ScrollToTop();
    }

    public void Close()
    {
        panel?.Close();
    }
}
