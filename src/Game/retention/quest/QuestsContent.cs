using DeepHaul.Engine.Storage;

namespace Tarvik.Quest;

/// <summary>
/// The quest assets and their event channels as authored in content/quests.json. The assets are made
/// once and shared by reference for the whole run, like editor data. A quest's position in the file
/// is its identity in the daily draw's save, so new quests go at the end.
/// </summary>
public sealed class QuestsContent : IContent
{
    public const string FileName = "quests.json";

    public required List<string> Events { get; init; }
    public required List<QuestContent> Quests { get; init; }

    private List<Quest>? quests;
    private Dictionary<string, QuestEvent>? channels;

    /// <summary>Every quest asset, in file order.</summary>
    public IReadOnlyList<Quest> AllQuests
    {
        get { EnsureAssets(); return quests!; }
    }

    /// <summary>The channel asset of that name (see <see cref="QuestEvents"/>).</summary>
    public QuestEvent Event(string name)
    {
        EnsureAssets();
        return channels!.TryGetValue(name, out var channel)
            ? channel
            : throw new KeyNotFoundException($"No quest channel named \"{name}\".");
    }

    public bool TryGetEvent(string name, out QuestEvent channel)
    {
        EnsureAssets();
        return channels!.TryGetValue(name, out channel!);
    }

    public Quest? GetQuest(string name) => AllQuests.FirstOrDefault(q => q.name == name);

    /// <summary>Gives every quest the save; they load their state when they register.</summary>
    public void Initialize(KeyValueStore store)
    {
        foreach (var quest in AllQuests) quest.Initialize(store);
    }

    private void EnsureAssets()
    {
        if (quests is not null) return;
        channels = Events.ToDictionary(e => e, e => new QuestEvent(e), StringComparer.Ordinal);
        quests = Quests.Select(q => new Quest
        {
            name = q.Name,
            title = q.Title,
            description = q.Description,
            icon = QuestIcons.Get(q.Icon),
            reward = q.Reward,
            goal = q.Goal,
            dailyQuestEvents = q.Events.Select(e => channels[e]).ToList(),
        }).ToList();
    }

    public void Validate(ContentValidator check)
    {
        check.NotEmpty(Events, "events");
        for (int i = 0; i < Events.Count; i++) check.NotBlank(Events[i], $"events[{i}]");
        check.Check(Events.Distinct(StringComparer.Ordinal).Count() == Events.Count, "events", "must not name a channel twice");
        foreach (var raised in new[] { QuestEvents.DiveStarted, QuestEvents.StatUpgraded, QuestEvents.PowerUpActivated })
            check.Check(Events.Contains(raised), "events", $"has no channel \"{raised}\", which the game raises");

        check.NotEmpty(Quests, "quests");
        // Names are save keys ("Quest_" + name): a repeat would make two quests share progress.
        check.UniqueNames(Quests, q => q.Name, "quests", "name");
        for (int i = 0; i < Quests.Count; i++)
        {
            string at = $"quests[{i}]";
            var q = Quests[i];
            check.NotBlank(q.Title, $"{at}.title");
            check.Check(q.Goal >= 1, $"{at}.goal", $"must be at least 1 (got {q.Goal})");
            check.Check(q.Reward >= 0, $"{at}.reward", $"must not be negative (got {q.Reward})");
            check.Check(QuestIcons.Has(q.Icon), $"{at}.icon", $"\"{q.Icon}\" is not a quest icon ({string.Join(", ", QuestIcons.Names)})");
            check.NotEmpty(q.Events, $"{at}.events");
            for (int j = 0; j < q.Events.Count; j++)
                check.Check(Events.Contains(q.Events[j]), $"{at}.events[{j}]", $"\"{q.Events[j]}\" is not a channel listed in events");
        }
    }
}

/// <summary>One quest asset's authored values; progress and the collected flag live in the save.</summary>
public sealed class QuestContent
{
    public required string Name { get; init; }
    public required string Title { get; init; }
    public string Description { get; init; } = "";
    public required string Icon { get; init; }
    public required int Reward { get; init; }
    public required int Goal { get; init; }
    public required List<string> Events { get; init; }
}
