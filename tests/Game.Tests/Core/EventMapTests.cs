/*
 * Compares who really subscribes to the game's static events with two written records: the list in
 * docs/events.md and the "Heard by" remarks in the hub sources. Events finds the event fields by
 * reflection, and LiveMap plays a seeded game and gathers the subscribers it sees. DocumentedMap
 * and RemarksMap turn text into the same shape, event name to handler names, and Differences
 * reports mismatches both ways. Names are compared as plain strings, so the texts must spell them
 * just as Events and Subscriber do. Further tests try the comparison on made-up data and check
 * what an event reports about its subscribers.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Utility;

namespace DeepHaul.Game.Tests.Core;

/// <summary>
/// docs/events.md says who listens to each static event; the game, played, says who does. The two
/// must agree both ways: a subscription without its line fails, and so does a line nobody subscribes.
/// </summary>
public sealed partial class EventMapTests
{
    private const string MapHeading = "## Who listens";

    /// <summary>Every static event field of the game, named "Class.Field".</summary>
    internal static IEnumerable<(string Name, Func<IReadOnlyList<Subscriber>> Read)> Events()
    {
        foreach (var type in typeof(PlayerActions).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var ft = field.FieldType;
                // A closed type such as GameEvent<int> is recognised by its generic definition,
                // GameEvent<>. An event type with more than two arguments would have to be added
                // here to be seen.
                bool isEvent = ft == typeof(GameEvent) || ft.IsGenericType && ft.GetGenericTypeDefinition() is var g
                    && (g == typeof(GameEvent<>) || g == typeof(GameEvent<,>));
                // Backing fields of auto-properties carry this attribute and are passed over.
                if (!isEvent || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var subscribers = ft.GetProperty(nameof(GameEvent.Subscribers))!;
                // The field is read at each call and not captured once, so an event object
                // assigned later is still seen. A field that is null counts as having no
                // subscribers.
                yield return (type.Name + "." + field.Name, () =>
                    field.GetValue(null) is { } e ? (IReadOnlyList<Subscriber>)subscribers.GetValue(e)! : []);
            }
    }

    /// <summary>Every event with each subscriber seen on it in any frame of a launch and two whole dives, the simulation's recorder on.</summary>
    internal static SortedDictionary<string, SortedSet<string>> LiveMap()
    {
        // The list is built once, so the reflection over the assembly is not repeated in every
        // frame.
        var events = Events().ToList();
        var seen = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // Each event gets its entry before play starts. One that nobody hears thus stays in the
        // map with an empty set, to be matched with "nobody" in the document.
        foreach (var (name, _) in events) seen[name] = new SortedSet<string>(StringComparer.Ordinal);
        // Names pile up over the whole run, so a handler that subscribes only during one scene or
        // phase is kept after it leaves.
        void Look()
        {
            foreach (var (name, read) in events)
                foreach (var s in read()) seen[name].Add(s.ToString());
        }

        using var t = new GameTestRuntime(seed: 11);
        t.StartGame(autoplay: true);
        // As a balancing simulation plays it: its recorder listens too.
        DiveRecorder.Create(t.Runtime.Scenes.Active, 0, 0, 0, _ => { });
        // An odd count means a claim has been reached and the hub not seen since. Claim sets the
        // lowest bit and the next Hub makes the count even again, so two dives run 0, 1, 2, 3, 4,
        // and further frames in the same phase change nothing.
        int levels = 0;
        // Counted from the hub's own event by a look at the live list, not a subscription of ours.
        t.StepUntil(() =>
        {
            Look();
            if (DiveState.instance is { Phase: DivePhase.Claim }) levels |= 1;
            else if (levels % 2 == 1 && DiveState.instance is { Phase: DivePhase.Hub }) levels++;
            return levels >= 4;
        }, 60 * 60 * 4);
        // The walk stops on the first hub frame after the second dive; the extra steps let late
        // subscribers join before the last look.
        t.Step(60);
        Look();
        return seen;
    }

    /// <summary>
    /// Climbs from the folder the tests run in to the first one above that holds DeepHaul.slnx, so
    /// the depth of the build folder does not matter.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DeepHaul.slnx"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("The repository root (DeepHaul.slnx) is not above the test's folder.", relative);
    }

    /// <summary>The list under "## Who listens": "- `Class.Event`: `Class.Method`, ..." or "nobody".</summary>
    internal static Dictionary<string, SortedSet<string>> DocumentedMap(string markdown)
    {
        var map = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        // The line break in front ties the heading to the start of a line. Skip(1) then drops the
        // heading itself, which also begins with "## " and would end the loop at once.
        int start = markdown.IndexOf("\n" + MapHeading, StringComparison.Ordinal);
        Assert.True(start >= 0, $"docs/events.md has no \"{MapHeading}\" section");
        foreach (var line in markdown[(start + 1)..].Split('\n').Skip(1))
        {
            // The next heading of the same level ends the section. A deeper one, "### ", does not
            // match and is passed over like other text.
            if (line.StartsWith("## ", StringComparison.Ordinal)) break;
            var m = MapLine().Match(line);
            if (!m.Success) continue;
            var handlers = new SortedSet<string>(StringComparer.Ordinal);
            // Only names in backquotes are taken, so the bare word nobody leaves an empty set,
            // which equals an event without subscribers.
            foreach (Match h in Quoted().Matches(m.Groups[2].Value)) handlers.Add(h.Groups[1].Value);
            Assert.True(map.TryAdd(m.Groups[1].Value, handlers), $"{m.Groups[1].Value} is listed twice");
        }
        return map;
    }

    /// <summary>For each field of a hub's source, the "Class.Method" names of its remarks' "Heard by" part.</summary>
    internal static Dictionary<string, SortedSet<string>> RemarksMap(string hub, string source)
    {
        var map = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (Match m in HubField().Matches(source))
        {
            var handlers = new SortedSet<string>(StringComparer.Ordinal);
            // Keeps only what has the form Class.Method, so notes in brackets such as "(pull-up)"
            // fall away.
            foreach (Match h in Handler().Matches(m.Groups[1].Value)) handlers.Add(h.Value);
            map[hub + "." + m.Groups[2].Value] = handlers;
        }
        return map;
    }

    /// <summary>
    /// An empty result means agreement. Handlers are compared only for events found on both sides.
    /// When everyEvent is false, a live event that the text leaves out is passed over instead of
    /// reported.
    /// </summary>
    private static List<string> Differences(string where, IDictionary<string, SortedSet<string>> written, IDictionary<string, SortedSet<string>> live, bool everyEvent)
    {
        var problems = new List<string>();
        foreach (var (name, handlers) in live)
        {
            if (!written.TryGetValue(name, out var listed))
            {
                if (everyEvent) problems.Add($"{where}: {name} is not listed (heard by {Join(handlers)})");
                continue;
            }
            foreach (var h in handlers.Except(listed)) problems.Add($"{where}: {name} is heard by {h}, which is not listed");
            foreach (var h in listed.Except(handlers)) problems.Add($"{where}: {name} lists {h}, which does not subscribe");
        }
        // Catches names found only in the text, such as a renamed or misspelt event, which the
        // loop over live events cannot meet.
        foreach (var name in written.Keys.Except(live.Keys)) problems.Add($"{where}: {name} is listed but is no event of the game");
        return problems;
    }

    private static string Join(IEnumerable<string> names) => names.Any() ? string.Join(", ", names) : "nobody";

    [Fact]
    public void The_documented_listeners_are_exactly_the_ones_the_game_subscribes()
    {
        var live = LiveMap();
        // The walk must have seen the dive's own loop, or an empty game would agree with an empty list.
        Assert.Contains("CollectItemController.FinishAnimation", live["PlayerActions.OnCompleteAscend"]);

        var problems = Differences("docs/events.md", DocumentedMap(File.ReadAllText(RepoFile("docs/events.md"))), live, everyEvent: true);
        foreach (var hub in new[] { "PlayerActions", "PowerUpActions", "ResourceActions", "InternetSystemActions" })
        {
            var remarks = RemarksMap(hub, File.ReadAllText(RepoFile($"src/Game/core/{hub}.cs")));
            // Narrowed to this hub's events, or the events of other classes would be reported as
            // missing from its remarks. The dot in the prefix keeps out a class whose name merely
            // begins the same way.
            var ofHub = live.Where(kv => kv.Key.StartsWith(hub + ".", StringComparison.Ordinal)).ToDictionary();
            problems.AddRange(Differences($"{hub}.cs remarks", remarks, ofHub, everyEvent: true));
        }
        // Problems from the document and all four hubs are gathered first, so one failed run shows
        // them together.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_check_reads_both_directions_of_a_difference()
    {
        // One case for each kind of mismatch: OnDie has a listener the text lacks, OnRevive lists
        // one that is not there, and OnNothing exists only in the text. The entry under "## After"
        // must not be read, or OnDie would fail as listed twice.
        var live = new SortedDictionary<string, SortedSet<string>>
        {
            ["PlayerActions.OnDie"] = new() { "HookMovementController.Ascend", "Newcomer.OnDie" },
            ["PlayerActions.OnRevive"] = new() { "CollectItemController.ContinuePlaying" },
        };
        var written = DocumentedMap("""
            # Events

            ## Who listens

            - `PlayerActions.OnDie`: `HookMovementController.Ascend`
            - `PlayerActions.OnRevive`: `CollectItemController.ContinuePlaying`, `Gone.Handler`
            - `PlayerActions.OnNothing`: nobody

            ## After
            - `PlayerActions.OnDie`: `Ignored.Below`
            """.Replace("\r", ""));
        Assert.Equal(
        [
            "d: PlayerActions.OnDie is heard by Newcomer.OnDie, which is not listed",
            "d: PlayerActions.OnRevive lists Gone.Handler, which does not subscribe",
            "d: PlayerActions.OnNothing is listed but is no event of the game",
        ], Differences("d", written, live, everyEvent: true));

        var remarks = RemarksMap("PlayerActions", """
                /// <remarks>Raised by GameOverUIController (countdown). Heard by HookMovementController.Ascend (pull-up).</remarks>
                public static GameEvent OnDie = new();
            """);
        // GameOverUIController raises the event and is named before "Heard by", so it must not
        // turn up among the handlers.
        Assert.Equal(["HookMovementController.Ascend"], remarks["PlayerActions.OnDie"]);
    }

    /// <summary>
    /// Gives the test below a named method to subscribe, as opposed to a lambda.
    /// </summary>
    private void Listen() { }

    [Fact]
    public void An_event_names_its_subscribers_by_declaring_class_and_method_in_the_order_they_run()
    {
        var e = new GameEvent<int>();
        Assert.Empty(e.Subscribers);
        int sum = 0;
        // This lambda needs only the test object, while the next captures the local sum, which C#
        // keeps in a hidden class. Both must still be reported under the test class and method
        // they are written in.
        e += _ => Listen();
        e += v => sum += v;
        Action<int> named = _ => { };
        e -= named; // not subscribed: nothing changes
        var subs = e.Subscribers;
        Assert.Equal(["EventMapTests.An_event_names_its_subscribers_by_declaring_class_and_method_in_the_order_they_run (lambda)",
            "EventMapTests.An_event_names_its_subscribers_by_declaring_class_and_method_in_the_order_they_run (lambda)"], subs.Select(x => x.ToString()));
        Assert.All(subs, x => Assert.Equal(typeof(EventMapTests), x.DeclaringType));

        var plain = new GameEvent();
        plain += Listen;
        Assert.Equal(new Subscriber(typeof(EventMapTests), nameof(Listen), false), Assert.Single(plain.Subscribers));
        plain -= Listen;
        Assert.Empty(plain.Subscribers);
    }

    /// <summary>
    /// Group 1 is the event name and group 2 the rest of the line, from which Quoted then picks the
    /// handlers.
    /// </summary>
    [GeneratedRegex(@"^- `([\w.]+)`: (.*)$")]
    private static partial Regex MapLine();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Quoted();

    /// <summary>
    /// Group 1 runs from "Heard by" to the closing tag and may span several lines, but another tag
    /// inside it spoils the match. Only white space may stand between the remarks and the field, so
    /// an attribute in between would hide the event from RemarksMap.
    /// </summary>
    [GeneratedRegex(@"Heard by ([^<]*)</remarks>\s*public static GameEvent(?:<[^>]*>)? (\w+)")]
    private static partial Regex HubField();

    /// <summary>
    /// Both halves must begin with a capital letter, which leaves ordinary words around a full stop
    /// alone.
    /// </summary>
    [GeneratedRegex(@"\b[A-Z]\w*\.[A-Z]\w*\b")]
    private static partial Regex Handler();
}
