using InternetSystem;
using PowerUps;
using ResourceSystem;
using Tarvik.Quest;

namespace DeepHaul.Game.Tests;

/// <summary>
/// The game's static state that outlives a runtime: the event hubs, the tuning values, the spawned-item
/// list, the quest notifications, the screen edges and the play time. Every fixture starts from here
/// (through <see cref="GameTestRuntime"/>); a new static in the game gets its line here.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        PlayerActions.ResetForTests();
        PowerUpActions.ResetForTests();
        ResourceActions.ResetForTests();
        InternetSystemActions.ResetForTests();
        ABTestManager.ResetTuningForTests();
        ItemSpawner.itemList.Clear();
        Utility.NumberFormatter.Reset();
        ReducedMotion.Reset();
        Quest.QuestEventReceived = new();
        Quest.QuestRewardCollected = new();
        DailyQuestView.ResetForTests();
        MoneyOfferView.ResetForTests();
        ScreenWidthController.mainCamera = null;
        ScreenWidthController.width = 0;
        ScreenWidthController.height = 0;
        AnalyticsEventsManager.sessionPlaytime = 0;
    }
}
