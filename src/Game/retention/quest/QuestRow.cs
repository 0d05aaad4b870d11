using DeepHaul.Engine;
using DeepHaul.Engine.UI;

namespace Tarvik.Quest;

/// <summary>One row of the quest view; the view sets the quest and fills the fields.</summary>
public sealed class QuestRow : Component
{
    public Quest? quest { get; set; }
    public Button? collect_btn;
    public Image? questIcon_img;
    public UI_Text? questTitle_txt;
    public UI_Text? questProgress_txt;
    public UI_Text? questReward_txt;
    public GameObject? uncompletedContents;
    public GameObject? completedContents;

    public void CollectReward() => quest?.CollectReward();
}
