using InternetSystem;

namespace DeepHaul.Game.Tests.Online;

public class InternetTimeTests
{
    /// <summary>
    /// The moment the fake service reports; the stored logouts and compared days below are chosen
    /// around it.
    /// </summary>
    private static readonly DateTime Reply = new(2026, 3, 14, 9, 30, 0);

    /// <summary>A trusted clock on its own object, asking the given client for the time.</summary>
    internal static InternetTime NewClock(GameTestRuntime t, IHttpTextClient http, string host = "http://127.0.0.1:9")
    {
        // The client is registered before the component exists, so the clock can find it from its
        // first frame on.
        t.Runtime.Services.Register(http);
        var time = t.Scene.CreateObject("InternetSystemController")
            .AddComponent(new InternetTime { requestURI = InternetTime.RequestAddress(host) });
        t.Step();
        return time;
    }

    /// <summary>Steps frames while real time passes, for replies that travel over a socket.</summary>
    internal static void StepUntilReal(GameTestRuntime t, Func<bool> done, double seconds = 5)
    {
        // The limit is in real time because the manual clock moves 1/60 s a step, however long the
        // socket takes.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("No reply in time.");
            t.Step();
            // A short sleep gives the server and client tasks time to run between frames.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void First_reply_is_trusted_after_its_reconnect_event_and_finds_no_logout()
    {
        using var t = new GameTestRuntime();
        var http = new FakeWebTime { Now = Reply };
        var time = NewClock(t, http);
        t.Step(120); // the reply comes two seconds into the run
        var seen = new List<bool>();
        // Records the flag as a handler sees it: false, because the time becomes trusted after the
        // reconnect event, not before it.
        InternetSystemActions.OnInternetReconnect += () => seen.Add(InternetSystemActions.isInternetTime);

        time.GetRealDateTimeAPIRequest();
        t.Step(2);

        Assert.Equal(new[] { false }, seen);
        Assert.True(InternetSystemActions.isInternetTime);
        Assert.Equal(0, time.test_offlinePassTime);
        Assert.Equal("http://127.0.0.1:9/api/Time/current/zone?timeZone=Greenwich", Assert.Single(http.Requests).ToString());
        // The clock reads the reply now, not the reply plus the seconds the run had waited for it.
        Assert.InRange((time.CurrentTime - Reply).TotalSeconds, 0, 0.1);
        Assert.Contains(t.LogLines, l => l == "Offline: 0");
    }

    [Theory]
    [InlineData("2026-03-14 09:28:00", 120)]
    [InlineData("2026-03-13 09:30:00", 86400)]
    [InlineData("2026-03-14 09:35:00", 0)] // a logout ahead of the reply: the clock never reads earlier than it
    [InlineData("1900-01-01 00:00:00", int.MaxValue)] // far away: clamped, never wrapped
    [InlineData("14.03.2026 09:28", 0)] // damaged: counts as none
    public void Offline_time_is_the_whole_seconds_since_the_stored_logout(string stored, int expected)
    {
        using var t = new GameTestRuntime();
        t.Store.SetString("Last Log Out", stored);
        // The clock starts at 09:30:00.9, so the fraction shows the cut: a logout at 09:28:00 is
        // 120.9 s ago and counts as 120, one at 09:35:00 is -299.1 s and counts as -299.
        var time = NewClock(t, new FakeWebTime { Now = Reply.AddTicks(9_000_000) });
        time.GetRealDateTimeAPIRequest();
        t.Step(2);
        Assert.Equal(expected, time.test_offlinePassTime);
    }

    [Fact]
    public void Logout_is_recorded_on_pause_focus_loss_and_quit_only_once_the_time_is_trusted()
    {
        using var t = new GameTestRuntime();
        var time = NewClock(t, new FakeWebTime { Now = Reply });
        t.Runtime.NotifyPause(true);
        t.Runtime.NotifyFocus(false);
        t.Runtime.NotifyQuit();
        // Before the first reply there is no trusted date, and storing one would spoil the next
        // offline time.
        Assert.False(t.Store.HasKey("Last Log Out"));

        time.GetRealDateTimeAPIRequest();
        t.Step(2);
        foreach (var leave in new Action[] { () => t.Runtime.NotifyPause(true), () => t.Runtime.NotifyFocus(false), t.Runtime.NotifyQuit })
        {
            // Removing the key keeps the date from the previous way of leaving from passing the
            // check for this one.
            t.Store.DeleteKey("Last Log Out");
            // Moves the clock by more than a minute, so the expected text differs from the one
            // stored in the round before.
            t.Clock.Advance(61);
            t.Step();
            leave();
            Assert.Equal(DateTimeText.ToStored(time.CurrentTime), t.Store.GetString("Last Log Out"));
        }
    }

    [Fact]
    public void During_play_the_logout_is_kept_a_few_real_seconds_behind_and_stands_while_away()
    {
        using var t = new GameTestRuntime();
        var time = NewClock(t, new FakeWebTime { Now = Reply });
        t.Runtime.Time.TimeScale = 0; // a paused game still counts real time
        time.GetRealDateTimeAPIRequest();
        t.Step(2);

        for (int i = 0; i < 4; i++)
        {
            t.Step(60 * 3);
            // The extra second allows for the stored form, which drops the fraction and so can lie
            // up to a second further back.
            Assert.InRange((time.CurrentTime - Stored(t)).TotalSeconds, 0, InternetTime.InGameLogOutInterval + 1);
        }

        t.Runtime.NotifyPause(true);
        var left = Stored(t);
        // The runtime goes on stepping for 20 seconds while paused; if the date moved along, that
        // time would be missing from the time away.
        t.Step(60 * 20);
        Assert.Equal(left, Stored(t));

        t.Runtime.NotifyPause(false);
        t.Step(2);
        // After the return the date follows the clock again, past the one recorded on leaving.
        Assert.True(Stored(t) > left);
    }

    private static DateTime Stored(GameTestRuntime t)
    {
        // Asserting the parse makes a missing or damaged date fail here instead of comparing as
        // the default date.
        Assert.True(DateTimeText.TryParseStored(t.Store.GetString("Last Log Out"), out var value));
        return value;
    }

    [Fact]
    public void Failed_request_raises_the_error_and_keeps_the_clock_until_a_later_one_succeeds()
    {
        using var t = new GameTestRuntime();
        var http = new FakeWebTime { Now = Reply, Fail = true };
        var time = NewClock(t, http);
        var events = new List<string>();
        InternetSystemActions.OnInternetError += () => events.Add("error:" + InternetSystemActions.isInternetTime);
        InternetSystemActions.OnInternetReconnect += () => events.Add("reconnect");

        time.GetRealDateTimeAPIRequest();
        t.Step(2);
        // A failed request leaves the start time at its default, so no date is made up.
        Assert.Equal(default, time.StartTime);
        Assert.Contains(t.LogLines, l => l == "Error While Sending: HTTP/1.1 503 Service Unavailable");
        // Nothing dated is logged from the zero date: the times come with the first reply.
        Assert.DoesNotContain(t.LogLines, DatedLine);

        http.Fail = false;
        time.SearchingInternetTime();
        // One second in, the list still holds just the first error; after 70 more frames, about
        // 2.2 s in total, the reply has come.
        t.Step(60); // the search waits two seconds first
        Assert.Equal(new[] { "error:False" }, events);
        t.Step(70);
        Assert.Equal(new[] { "error:False", "reconnect" }, events);
        Assert.True(InternetSystemActions.isInternetTime);
        // Matches one reply's worth of dated lines, so the failed request added none.
        Assert.Equal(3, t.LogLines.Count(DatedLine));
    }

    private static bool DatedLine(string line) =>
        line.StartsWith("Current: ", StringComparison.Ordinal) || line.StartsWith("Last Logout: ", StringComparison.Ordinal)
        || line.StartsWith("Offline: ", StringComparison.Ordinal);

    /// <summary>
    /// The cases are text that is not JSON, an array, a field name in the wrong case, a number
    /// instead of a string, a date in another form, and a good body under status 500.
    /// </summary>
    [Theory]
    [InlineData(200, "not json at all")]
    [InlineData(200, "[\"2025-05-13T15:39:36\"]")]
    [InlineData(200, "{\"datetime\":\"2025-05-13T15:39:36\"}")]
    [InlineData(200, "{\"dateTime\":1747150776}")]
    [InlineData(200, "{\"dateTime\":\"Tuesday, 13 May 2025\"}")]
    [InlineData(500, "{\"dateTime\":\"2025-05-13T15:39:36\"}")]
    public void Replies_without_a_readable_time_count_as_failed(int status, string body)
    {
        using var t = new GameTestRuntime();
        using var server = new FakeTimeServer { Status = status, Body = body };
        using var http = new HttpTextClient();
        var time = NewClock(t, http, server.Host);
        int errors = 0;
        InternetSystemActions.OnInternetError += () => errors++;

        time.GetRealDateTimeAPIRequest();
        // Stops on either outcome, so a reply accepted by mistake fails at the asserts below
        // instead of running out of time.
        StepUntilReal(t, () => errors > 0 || InternetSystemActions.isInternetTime);

        Assert.Equal(1, errors);
        Assert.False(InternetSystemActions.isInternetTime);
        Assert.Contains(t.LogLines, l => l.StartsWith("Error While Sending: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0001-01-01T00:00:00")]
    [InlineData("9999-12-31T23:59:59.9999999")]
    [InlineData("1999-12-31T23:59:59")]
    [InlineData("2200-01-01T00:00:00")]
    public void A_date_no_clock_can_show_is_a_failed_request(string dateTime)
    {
        using var t = new GameTestRuntime();
        var time = NewClock(t, new FakeWebTime { Body = $"{{\"dateTime\":\"{dateTime}\"}}" });
        int errors = 0;
        InternetSystemActions.OnInternetError += () => errors++;

        time.GetRealDateTimeAPIRequest();
        t.Step(2);

        Assert.Equal(1, errors);
        Assert.False(InternetSystemActions.isInternetTime);
        Assert.Contains(t.LogLines, l => l.StartsWith("Error While Sending: reply's dateTime " + dateTime + " is outside 2000-2199", StringComparison.Ordinal));
        Assert.False(t.Store.HasKey("Latest Trusted Time"));
    }

    [Theory]
    [InlineData("Latest Trusted Time")]
    [InlineData("Last Log Out")] // a save from before the latest time was kept
    public void A_reply_earlier_than_the_latest_trusted_time_counts_as_that_time(string key)
    {
        using var t = new GameTestRuntime();
        var latest = Reply.AddHours(26);
        t.Store.SetString(key, DateTimeText.ToStored(latest));
        var time = NewClock(t, new FakeWebTime { Now = Reply });
        time.GetRealDateTimeAPIRequest();
        t.Step(2);

        Assert.True(InternetSystemActions.isInternetTime);
        Assert.InRange((time.CurrentTime - latest).TotalSeconds, 0, 0.1);
        Assert.Equal(0, time.test_offlinePassTime);
        Assert.Contains(t.LogLines, l => l.Contains("is earlier than the latest trusted time", StringComparison.Ordinal));

        // Played on, the kept time moves with the clock.
        t.StepSeconds(InternetTime.InGameLogOutInterval + 1);
        Assert.True(DateTimeText.TryParseStored(t.Store.GetString("Latest Trusted Time"), out var kept));
        Assert.True(kept > latest);
    }

    [Fact]
    public void A_reply_after_the_latest_trusted_time_is_taken_and_kept()
    {
        using var t = new GameTestRuntime();
        t.Store.SetString("Latest Trusted Time", DateTimeText.ToStored(Reply.AddDays(-3)));
        var time = NewClock(t, new FakeWebTime { Now = Reply });
        time.GetRealDateTimeAPIRequest();
        t.Step(2);
        Assert.InRange((time.CurrentTime - Reply).TotalSeconds, 0, 0.1);
        Assert.Equal(DateTimeText.ToStored(Reply), t.Store.GetString("Latest Trusted Time"));
    }

    [Fact]
    public void A_reply_over_loopback_sets_the_clock_to_its_date_time()
    {
        using var t = new GameTestRuntime();
        // The fields around dateTime must not disturb the reading.
        using var server = new FakeTimeServer { Body = "{\"year\":2025,\"dateTime\":\"2025-05-13T15:39:36.8047099\",\"timeZone\":\"UTC\"}" };
        using var http = new HttpTextClient();
        var time = NewClock(t, http, server.Host);
        time.GetRealDateTimeAPIRequest();
        StepUntilReal(t, () => InternetSystemActions.isInternetTime);
        Assert.InRange((time.CurrentTime - new DateTime(2025, 5, 13, 15, 39, 36).AddTicks(8_047_099)).TotalSeconds, 0, 0.1);
    }

    /// <summary>
    /// Takes the first and last second of the day, the seconds just outside it, and the same day a
    /// year earlier, which fails if the year is not compared.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14 00:00:00", true)]
    [InlineData("2026-03-14 23:59:59", true)]
    [InlineData("2026-03-13 23:59:59", false)]
    [InlineData("2026-03-15 00:00:00", false)]
    [InlineData("2025-03-14 09:30:00", false)]
    public void Compare_dates_is_true_on_the_same_calendar_day(string other, bool sameDay)
    {
        using var t = new GameTestRuntime();
        var time = NewClock(t, new FakeWebTime { Now = Reply });
        time.GetRealDateTimeAPIRequest();
        t.Step(2);
        Assert.True(DateTimeText.TryParseStored(other, out var value));
        Assert.Equal(sameDay, time.CompareDates(value));
        Assert.Equal("03/14/2026", time.CurrentDateString);
    }
}
