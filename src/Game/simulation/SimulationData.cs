/// <summary>One player's run: every dive in order, and the daily rewards collected.</summary>
public sealed record PlayerRun(int Seed, IReadOnlyList<DiveRecord> Dives, IReadOnlyList<CalendarRecord> Calendar)
{
    /// <summary>Upgrades bought by the end of each dive's pay-out (levels over all three stats).</summary>
    public static int Upgrades(DiveRecord d) => d.CapacityLevel + d.DepthLevel + d.OfflineIncomeLevel;

    /// <summary>Money that came from elsewhere than the dives and offline pay: gift, offers, calendar, collection.</summary>
    public static float Free(DiveRecord d) => d.Gift + d.Offers + d.Calendar + d.Collection;
}

/// <summary>All players of one configuration.</summary>
public sealed record ConfigRun(string Name, IReadOnlyList<PlayerRun> Players);

/// <summary>Reads the record files the sessions wrote.</summary>
public static class SimulationData
{
    public static ConfigRun Read(string name, IEnumerable<(int Seed, string Path)> players) =>
        new(name, players.Select(p => ReadPlayer(p.Seed, p.Path)).ToList());

    public static PlayerRun ReadPlayer(int seed, string path)
    {
        var dives = new List<DiveRecord>();
        var calendar = new List<CalendarRecord>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            var parsed = SimulationLine.Parse(line);
            if (parsed.Dive is { } d) dives.Add(d);
            if (parsed.Calendar is { } c) calendar.Add(c);
        }
        return new PlayerRun(seed, dives, calendar);
    }

    /// <summary>The end line of the last session in a record file, or null when it has none yet.</summary>
    public static SessionEnd? LastEnd(string path)
    {
        if (!File.Exists(path)) return null;
        SessionEnd? last = null;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || !line.Contains("\"end\"", StringComparison.Ordinal)) continue;
            last = SimulationLine.Parse(line).End ?? last;
        }
        return last;
    }
}
