namespace Tarvik.Quest;

/// <summary>
/// An event channel that quests count: gameplay raises it when the thing happens, and every quest
/// listening on it counts one step. It keeps no count of its own.
/// </summary>
public sealed class QuestEvent
{
    public QuestEvent(string name) => this.name = name;

    /// <summary>The channel asset's name, unique among the channels.</summary>
    public readonly string name;

    /// <summary>The quests listening now, in registration order.</summary>
    public readonly List<Quest> quests = new();

    public string Name => name;

    public void Raise()
    {
        // A quest may unregister while it counts; this raise still reaches the ones listening at its start.
        var listening = quests.ToArray();
        foreach (var quest in listening) quest.OnEventRaised();
    }

    /// <summary>Adds the quest once: a quest counts at most one step per raise on a channel.</summary>
    public void RegisterListener(Quest quest)
    {
        if (!quests.Contains(quest)) quests.Add(quest);
    }

    public void UnregisterListener(Quest quest) => quests.Remove(quest);

    public override string ToString() => name;
}

/// <summary>Names of the channels the game raises; look them up with <c>GameContent.Quests.Event(name)</c>.</summary>
public static class QuestEvents
{
    /// <summary>Raised by the hub each time the player taps to start a dive.</summary>
    public const string DiveStarted = "DiveStarted";

    /// <summary>Raised by a stat card each time its stat is upgraded, by money or by video.</summary>
    public const string StatUpgraded = "StatUpgraded";

    /// <summary>Raised by a power-up each time it is activated.</summary>
    public const string PowerUpActivated = "PowerUpActivated";
}
