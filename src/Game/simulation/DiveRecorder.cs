/*
 * Turns the game's static events into simulation lines: a dive record at each pay-out, and a
 * calendar record when a daily reward's money or stat bonus arrives. Create sets the session's
 * values, OnEnable subscribes, and Update waits for the resources, ads and content before it takes
 * the starting balances. The handlers then add to counters until DivePaid writes them out. Money
 * is attributed by what is on screen when the balance rises, so the order of game events matters
 * here.
 */
using DailyReward;
using DeepHaul.Engine;
using PowerUps;
using ResourceSystem;

/// <summary>
/// Watches a simulated session and writes one record per dive at its pay-out: what the dive brought,
/// what the player holds and can buy, and the money that came from elsewhere since the dive before
/// (told apart by the screen that paid it). Reads the game; changes nothing in it.
/// </summary>
public sealed class DiveRecorder : Component, IUpdatable
{
    private Action<SimulationLine> _write = _ => { };
    private GameContent? _content;
    private int _session;
    private double _playTimeBefore;

    private int _dives;
    /// <summary>
    /// All in PlayTime seconds. DiveStarted sets _surfacedAt to -1, which stands for not yet
    /// surfaced.
    /// </summary>
    private double _diveStartedAt, _videoTime, _surfacedAt, _videoBeforeSurface;
    private float _depthReached;
    /// <summary>
    /// Bombs and revives count from DiveStarted, but videos and power-ups from one pay-out to the
    /// next, so a video watched in the hub goes into the next dive's record.
    /// </summary>
    private int _bombs, _revives, _videos, _powerUps;
    /// <summary>
    /// The balances last seen; the events carry no amount, so a gain is the difference from these.
    /// </summary>
    private float _lastMoney, _lastGems, _lastPieces;
    private float _diveEarned, _offline, _gift, _offers, _calendar, _collection, _questGems;
    private readonly Dictionary<StatTypes, float> _extras = new();
    /// <summary>
    /// Power-ups already counted, so one that stays on over three dives counts once.
    /// </summary>
    private readonly HashSet<PowerUp> _activePowerUps = new();
    /// <summary>
    /// Null until Update has subscribed to it; OnDisable relies on that.
    /// </summary>
    private IAdMediation? _ads;
    private bool _started;

    /// <summary>Dives recorded in this session.</summary>
    public int Dives => _dives;

    /// <summary>Game seconds over every session so far.</summary>
    public double PlayTime => _playTimeBefore + Time.RealtimeSinceStartup;

    public static DiveRecorder Create(Scene scene, int session, int divesBefore, double playTimeBefore, Action<SimulationLine> write)
    {
        var go = scene.CreateObject("DiveRecorder");
        // Counters and balances have to last the whole session, through scene loads.
        go.DontDestroyOnLoad();
        var recorder = go.AddComponent<DiveRecorder>();
        recorder._session = session;
        recorder._divesBefore = divesBefore;
        recorder._playTimeBefore = playTimeBefore;
        recorder._write = write;
        return recorder;
    }

    /// <summary>
    /// Dives of the earlier sessions, so numbering continues: with 40 before, this session's third
    /// dive is recorded as 43.
    /// </summary>
    private int _divesBefore;

    protected override void OnEnable()
    {
        PlayerActions.OnStartLevel += DiveStarted;
        PlayerActions.OnCompleteDescend += DescendDone;
        PlayerActions.OnCompleteAscend += Surfaced;
        PlayerActions.OnCollectBomb += BombHit;
        PlayerActions.OnRevive += Revived;
        PlayerActions.OnCompleteLevel += DivePaid;
        PlayerActions.OnStatUpgrade += StatChanged;
        ResourceActions.OnMoneySet += MoneySet;
        ResourceActions.OnGemSet += GemsSet;
    }

    /// <summary>
    /// Mirrors OnEnable: the events are static and would go on calling a disabled recorder, so a
    /// handler added there must be removed here too.
    /// </summary>
    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= DiveStarted;
        PlayerActions.OnCompleteDescend -= DescendDone;
        PlayerActions.OnCompleteAscend -= Surfaced;
        PlayerActions.OnCollectBomb -= BombHit;
        PlayerActions.OnRevive -= Revived;
        PlayerActions.OnCompleteLevel -= DivePaid;
        PlayerActions.OnStatUpgrade -= StatChanged;
        ResourceActions.OnMoneySet -= MoneySet;
        ResourceActions.OnGemSet -= GemsSet;
        if (_ads is null) return;
        _ads.RewardedVideoOnAdRewardedEvent -= VideoWatched;
        _ads.RewardedVideoOnAdOpenedEvent -= VideoOpened;
        _ads.RewardedVideoOnAdClosedEvent -= VideoClosed;
    }

    // The resources and ads come up with the first scenes; the baseline is taken once they are there.
    public void Update()
    {
        if (_started) return;
        // Nothing is kept until all three are there; otherwise the next update tries again.
        if (ResourceManager.instance is not { } resources || AdsManager.instance is not { } ads) return;
        if (!Runtime.Services.TryGet<GameContent>(out var content)) return;
        _content = content;
        _started = true;
        // What the player starts the session with must not count as earned.
        _lastMoney = resources.money.GetResource();
        _lastGems = resources.gem.GetResource();
        _lastPieces = resources.totalPcs.GetResource();
        // Bonuses from earlier sessions are already in ExtraStat; without this they would look new
        // at the first change.
        foreach (var stat in content.StatDatabases) _extras[stat.Type] = stat.ExtraStat;
        _ads = ads.Mediation;
        _ads.RewardedVideoOnAdRewardedEvent += VideoWatched;
        _ads.RewardedVideoOnAdOpenedEvent += VideoOpened;
        _ads.RewardedVideoOnAdClosedEvent += VideoClosed;
    }

    /// <summary>
    /// -1 while no video is open.
    /// </summary>
    private double _videoOpenedAt = -1;

    private void VideoOpened(AdInfo info) => _videoOpenedAt = PlayTime;

    /// <summary>
    /// A close with no opening before it adds no time.
    /// </summary>
    private void VideoClosed(AdInfo info)
    {
        if (_videoOpenedAt >= 0) _videoTime += PlayTime - _videoOpenedAt;
        _videoOpenedAt = -1;
    }

    /// <summary>
    /// Counts rewards, not openings: a video closed without its reward adds time but no count.
    /// </summary>
    private void VideoWatched(AdPlacement placement, AdInfo info) => _videos++;

    private void DiveStarted()
    {
        _diveStartedAt = PlayTime;
        _surfacedAt = -1;
        _videoTime = _videoBeforeSurface = 0;
        _depthReached = 0;
        _bombs = 0;
        _revives = 0;
        // Power-ups are switched on in the hub: count the ones that came on since the last dive.
        foreach (var p in Runtime.FindObjectsOfType<PowerUp>())
        {
            // Add is false for one already in the set. One seen off at a dive start leaves the set
            // and can count again later.
            if (p.IsActive && _activePowerUps.Add(p)) _powerUps++;
            else if (!p.IsActive) _activePowerUps.Remove(p);
        }
    }

    private void DescendDone()
    {
        // The hook's depth is negated: -35 is recorded as 35. Without a hook the 0 from
        // DiveStarted stays.
        if (HookMovementController.instance is { } hook) _depthReached = -hook.depth;
    }

    private void Surfaced()
    {
        _surfacedAt = PlayTime;
        // Splits off the video time spent before surfacing, recorded as ReviveVideoTime; VideoTime
        // keeps the whole.
        _videoBeforeSurface = _videoTime;
    }

    private void BombHit() => _bombs++;

    private void Revived() => _revives++;

    private void MoneySet()
    {
        if (ResourceManager.instance is not { } resources) return;
        float money = resources.money.GetResource();
        float gained = money - _lastMoney;
        // Moved before the checks below, so spending and early changes shift the baseline too:
        // 500, down to 300 by a purchase, then up to 350 is a gain of 50.
        _lastMoney = money;
        if (!_started || gained <= 0) return;
        switch (PaidBy())
        {
            case Source.Dive: _diveEarned += gained; break;
            case Source.Offline: _offline += gained; break;
            case Source.Gift: _gift += gained; break;
            case Source.Offers: _offers += gained; break;
            case Source.Calendar:
                _calendar += gained;
                // Measured in upgrades at the cheapest price: 300 at a price of 120 is 2.5. The
                // floor of 1 avoids dividing by zero when nothing is left to buy.
                WriteCalendar(RewardAttribute.RewardTypes.Money, gained, gained / Math.Max(1f, CheapestPrice()));
                break;
            case Source.Collection: _collection += gained; break;
        }
    }

    private void GemsSet()
    {
        if (ResourceManager.instance is not { } resources) return;
        float gems = resources.gem.GetResource();
        float gained = gems - _lastGems;
        _lastGems = gems;
        // Gems from elsewhere only move the baseline; a gain counts when the quest panel is on
        // top.
        if (_started && gained > 0 && IsOpen(DailyQuestRig.PanelName)) _questGems += gained;
    }

    // A daily stat bonus: worth as many upgrades as levels of that stat it equals.
    private void StatChanged(StatTypes type)
    {
        if (!_started || _content is null) return;
        var stat = _content.GetStat(type);
        float before = _extras.GetValueOrDefault(type), now = stat.ExtraStat;
        // Remembered before the checks, so a change outside the daily reward screen is not counted
        // later.
        _extras[type] = now;
        if (now <= before || !IsShown(DailyRewardRig.CollectButtonName)) return;
        // The step is to the next level, or the last step when the stat is at the end: with 10
        // entries, level 9 uses entries 8 and 9. A bonus of 6 with a step of 4 is 1.5 upgrades; a
        // single entry gives no step and 0 upgrades.
        int level = Math.Min(stat.LevelIndex, stat.stat.Length - 2);
        float step = level >= 0 ? stat.stat[level + 1] - stat.stat[level] : 0;
        var kind = type switch
        {
            StatTypes.Capacity => RewardAttribute.RewardTypes.Capacity,
            StatTypes.Depth => RewardAttribute.RewardTypes.Depth,
            _ => RewardAttribute.RewardTypes.OfflineEarning,
        };
        WriteCalendar(kind, now - before, step > 0 ? (now - before) / step : 0);
    }

    /// <summary>
    /// The stored index counts from 0, so index 0 is written as day 1.
    /// </summary>
    private void WriteCalendar(RewardAttribute.RewardTypes kind, float amount, float upgrades)
    {
        var store = Runtime.Services.Get<DeepHaul.Engine.Storage.KeyValueStore>();
        _write(new SimulationLine
        {
            Calendar = new CalendarRecord
            {
                Day = store.GetInt("DailyRewardRewardIndex", 0) + 1,
                PlayTime = Math.Round(PlayTime, 3),
                Reward = kind.ToString(),
                Amount = amount,
                Upgrades = upgrades,
            },
        });
    }

    private void DivePaid()
    {
        // No content means the baseline is not taken yet, so there is nothing to compare with and
        // the dive is not counted.
        if (_content is null || ResourceManager.instance is not { } resources) return;
        _dives++;
        float pieces = resources.totalPcs.GetResource();
        // The pieces are a running total; the catch is its growth since the last pay-out.
        int caught = (int)Math.Round(pieces - _lastPieces);
        _lastPieces = pieces;
        // A dive that never surfaced gets the time until now as its SurfaceTime.
        _write(new SimulationLine
        {
            Dive = new DiveRecord
            {
                Dive = _divesBefore + _dives,
                Session = _session,
                PlayTime = Math.Round(PlayTime, 3),
                DiveTime = Math.Round(PlayTime - _diveStartedAt, 3),
                SurfaceTime = Math.Round((_surfacedAt >= 0 ? _surfacedAt : PlayTime) - _diveStartedAt, 3),
                VideoTime = Math.Round(_videoTime, 3),
                ReviveVideoTime = Math.Round(_videoBeforeSurface, 3),
                DepthReached = _depthReached,
                ItemsCaught = caught,
                BombsHit = _bombs,
                Revives = _revives,
                MoneyEarned = _diveEarned,
                MoneyHeld = resources.money.GetResource(),
                Gems = resources.gem.GetResource(),
                CapacityLevel = _content.GetStat(StatTypes.Capacity).LevelIndex,
                DepthLevel = _content.GetStat(StatTypes.Depth).LevelIndex,
                OfflineIncomeLevel = _content.GetStat(StatTypes.OfflineIncome).LevelIndex,
                NextPrice = CheapestPrice(),
                CostToTop = CostToTop(),
                PowerUps = _powerUps,
                Videos = _videos,
                OfflinePay = _offline,
                Gift = _gift,
                Offers = _offers,
                Calendar = _calendar,
                Collection = _collection,
                QuestGems = _questGems,
            },
        });
        // Cleared here and not in DiveStarted, so money that arrives between dives lands in the
        // next record. The dive's own money must therefore be set before OnCompleteLevel fires.
        _diveEarned = _offline = _gift = _offers = _calendar = _collection = _questGems = 0;
        _powerUps = _videos = 0;
    }

    /// <summary>
    /// Adds the price of each level still to buy: a stat three levels below MaxLevel adds three
    /// prices, one at the top adds none.
    /// </summary>
    private double CostToTop()
    {
        double sum = 0;
        foreach (var stat in _content!.StatDatabases)
            for (int level = stat.LevelIndex; level < StatDatabase.MaxLevel; level++) sum += stat.CostAt(level);
        return sum;
    }

    /// <summary>
    /// 0 when every stat is at the top, or before the content is known.
    /// </summary>
    private float CheapestPrice()
    {
        float cheapest = float.MaxValue;
        if (_content is null) return 0;
        foreach (var stat in _content.StatDatabases)
            if (stat.LevelIndex < StatDatabase.MaxLevel) cheapest = Math.Min(cheapest, stat.Cost);
        return cheapest == float.MaxValue ? 0 : cheapest;
    }

    /// <summary>
    /// Other is counted nowhere: MoneySet drops such gains.
    /// </summary>
    private enum Source { Other, Dive, Offline, Gift, Offers, Calendar, Collection }

    // The money arrives while the screen that pays it is still up (its closing comes after).
    private Source PaidBy()
    {
        // The first match wins, so the order decides when several of these show at once.
        if (IsShown(ResultsRig.ClaimNoThanksButton) || IsShown(ResultsRig.ClaimVideoButton) || IsShown(ResultsRig.ClaimGemButton)) return Source.Dive;
        if (IsShown(OfflineEarningRig.CollectButtonName)) return Source.Offline;
        if (IsShown(DailyRewardRig.CollectButtonName)) return Source.Calendar;
        if (IsOpen(MoneyOfferRig.PanelName)) return Source.Gift;
        if (IsOpen(OffersRig.PanelName)) return Source.Offers;
        if (IsShown(HubRig.CollectionCloseName)) return Source.Collection;
        return Source.Other;
    }

    private bool IsShown(string name) => Runtime.UI.FindWidget(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Only the top panel counts; one covered by another does not.
    /// </summary>
    private bool IsOpen(string panel) =>
        PanelStack.TryOf(Runtime, out var stack) && stack.Top?.GameObject.Name == panel;
}
