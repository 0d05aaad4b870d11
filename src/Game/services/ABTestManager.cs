using System.Globalization;
using DeepHaul.Engine;
using Utility;

/// <summary>
/// Remote tuning: once per run, as soon as the remote configuration is ready, reads its five keys into
/// the tuning values, reports each applied value as an analytics info event, keeps the run in the chosen
/// gameplay scene and blocks an outdated build behind the update popup.
/// </summary>
public sealed partial class ABTestManager : PersistentSingleton<ABTestManager>
{
    public const string IsIterationKey = "isIteration";
    public const string EconomyKey = "economy";
    public const string ForcedAdKey = "forcedAd";
    public const string LatestVersionKey = "latestversion";
    public const string ExtraSpeedKey = "extraSpeed";

    public const string IsIterationDefault = "off";
    public const string EconomyDefault = "1_17-1_00-1_00-1_00";
    public const string ForcedAdDefault = "50";
    public const string LatestVersionDefault = "true";
    public const string ExtraSpeedDefault = "0_50";

    /// <summary>The object whose first child is the update popup.</summary>
    public const string UpdateCanvasName = "Update Game Canvas";

    public const float RetryInterval = 6f;
    public const float SceneCheckInterval = 2f;
    public const float LatestVersionCheckInterval = 3f;

    /// <summary>The update popup; found under <see cref="UpdateCanvasName"/> on first need when not set.</summary>
    public GameObject? latestVersionPopUp;

    public bool isABTestArranged;

    /// <summary>True while the outdated-build block is up: no launch dialog opens and no dive starts under it.</summary>
    public static bool IsOutdatedBuildBlocked => !isLatestVersion;

    private IRemoteConfig remoteConfig = null!;
    private Routine? sceneCheck;

    protected override void Awake()
    {
        base.Awake();
        remoteConfig = ServiceFronts.RemoteConfig(Runtime);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        // Never unsubscribed: the manager lives as long as the run.
        remoteConfig.Updated += MyOnRemoteConfigsUpdateFunction;
        StartRoutine(ArrangeABTest());
        StartRoutine(CheckContinuously());
        StartRoutine(CheckLatestVersionContinuously());
    }

    public void MyOnRemoteConfigsUpdateFunction() => StartRoutine(ArrangeABTest());

    /// <summary>
    /// One arrangement; does nothing before the configuration is ready or once one has started. Its
    /// pauses are real time: the outdated-build block freezes the game, and the values and their
    /// reports must still come through.
    /// </summary>
    public IEnumerator<Wait> ArrangeABTest()
    {
        if (!remoteConfig.IsReady || isABTestArranged) yield break;
        isABTestArranged = true;

        // A malformed value ends the arrangement where it stands: what was applied stays, the rest keeps its default.
        if (!TryArrange(ArrangeGameScene)) yield break;
        yield return Wait.RealtimeSeconds(0.5f);

        if (!TryArrange(ArrangeGameEconomy) || !TryArrange(ArrangeForcedAdInterval)) yield break;
        yield return Wait.RealtimeSeconds(0.3f);
        yield return Wait.NextFrame;

        if (!TryArrange(ArrangeIsLatestVersion)) yield break;
        yield return Wait.RealtimeSeconds(0.3f);
        yield return Wait.NextFrame;

        for (int i = 0; i < 2; i++)
        {
            yield return Wait.RealtimeSeconds(0.3f);
            yield return Wait.NextFrame;
        }

        if (!TryArrange(ArrangeExtraSpeed)) yield break;
        yield return Wait.RealtimeSeconds(0.3f);
        yield return Wait.NextFrame;
    }

    private bool TryArrange(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (FormatException e)
        {
            Runtime.Log.Warning($"Remote tuning stopped at {step.Method.Name}: {e.Message}");
            return false;
        }
    }

    public IEnumerator<Wait> CheckContinuously()
    {
        var wait = Wait.Seconds(RetryInterval);
        while (!isABTestArranged)
        {
            yield return wait;
            StartRoutine(ArrangeABTest());
        }
    }

    public void ArrangeGameScene()
    {
        bool isIteration = remoteConfig.GetString(IsIterationKey, IsIterationDefault) == "on";
        SendInfo(isIteration ? "isIteration ON" : "isIteration OFF");
        int desiredIndex = isIteration ? SceneIndex.Gameplay : SceneIndex.GameplayVariant;
        // A switch after the hand-over would rebuild the scene under the player's feet (an open offline
        // popup with it): when the gate has not handed over yet, it goes straight to the chosen scene.
        if (GameSceneManager.instance != null) GameSceneManager.instance.gameplaySceneIndex = desiredIndex;
        sceneCheck?.Stop();
        sceneCheck = StartRoutine(ChechSceneIndexContinuously(desiredIndex));
    }

    public void ArrangeGameEconomy()
    {
        TotalEconomyArrangementFunc(remoteConfig.GetString(EconomyKey, EconomyDefault));
        SendInfo("AB test Economy: " + Text(costCoef) + "---" + Text(capacityStatCoef) + "---"
            + Text(offlineIncomeStatCoef) + "---" + Text(depthStatCoef));
    }

    public void ArrangeForcedAdInterval()
    {
        string text = remoteConfig.GetString(ForcedAdKey, ForcedAdDefault);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int interval))
            throw new FormatException($"\"{ForcedAdKey}\" = \"{text}\" is not a whole number.");
        if (interval < ForcedAdRange.Min || interval > ForcedAdRange.Max)
            throw new FormatException($"\"{ForcedAdKey}\" = \"{text}\" is outside {ForcedAdRange.Min}-{ForcedAdRange.Max}.");
        forcedRewardedInterval = interval;
        SendInfo("Forced Ad: " + forcedRewardedInterval.ToString(CultureInfo.InvariantCulture));
    }

    public void ArrangeIsLatestVersion()
    {
        isLatestVersion = ReadIsLatestVersion();
        SendInfo(isLatestVersion ? "Latest version true" : "Latest version false");
    }

    private bool ReadIsLatestVersion() => remoteConfig.GetString(LatestVersionKey, LatestVersionDefault) == "true";

    public void ArrangeExtraSpeed()
    {
        string text = remoteConfig.GetString(ExtraSpeedKey, ExtraSpeedDefault);
        extraSpeedCoef = InRange(GetFloatFromString(text), ExtraSpeedRange, "steering bonus", text);
        SendInfo("AB test extraSpeed: " + Text(extraSpeedCoef));
    }

    /// <summary>Splits "cost-capacity-offline-depth" and sets the four economy coefficients, in that order.</summary>
    public static void TotalEconomyArrangementFunc(string economy)
    {
        var parts = economy.Split('-');
        if (parts.Length < 4)
            throw new FormatException($"\"{EconomyKey}\" = \"{economy}\" has {parts.Length} of its 4 parts.");
        // Each coefficient is set as soon as it is read, so a bad later part leaves the earlier ones applied.
        costCoef = InRange(GetFloatFromString(parts[0]), CostCoefRange, "price growth", economy);
        capacityStatCoef = InRange(GetFloatFromString(parts[1]), CapacityCoefRange, "capacity factor", economy);
        offlineIncomeStatCoef = InRange(GetFloatFromString(parts[2]), OfflineIncomeCoefRange, "offline income factor", economy);
        depthStatCoef = InRange(GetFloatFromString(parts[3]), DepthCoefRange, "depth factor", economy);
    }

    // Values that play. Price growth under 1 makes each level past the table cheaper than the last
    // (0 makes them free); the depth factor compounds into the shaft's length every level, so a little
    // over 1 already grows dives past what memory and time hold.
    public static readonly (float Min, float Max) CostCoefRange = (1f, 5f);
    public static readonly (float Min, float Max) CapacityCoefRange = (0.5f, 5f);
    public static readonly (float Min, float Max) OfflineIncomeCoefRange = (0.5f, 5f);
    public static readonly (float Min, float Max) DepthCoefRange = (0.5f, 1.05f);
    public static readonly (float Min, float Max) ExtraSpeedRange = (0f, 10f);
    public static readonly (int Min, int Max) ForcedAdRange = (0, 100_000);

    private static float InRange(float value, (float Min, float Max) range, string what, string text)
    {
        // Texts are hundredths: compare on them so 1_05 meets a bound of 1.05 exactly.
        double hundredths = Math.Round(value * 100.0);
        if (hundredths < Math.Round(range.Min * 100.0) || hundredths > Math.Round(range.Max * 100.0))
            throw new FormatException($"\"{text}\": the {what} {Text(value)} is outside {Text(range.Min)}-{Text(range.Max)}.");
        return value;
    }

    /// <summary>
    /// "whole_hundredths": the first part plus the second divided by 100, so "1_17" is 1.17, "1_5" is
    /// 1.05 and "2_150" is 3.5. Parts after the second are ignored; fewer than two, a part that is not
    /// plain digits (no sign, point or exponent), or a result too large for a float, is malformed.
    /// </summary>
    public static float GetFloatFromString(string text)
    {
        var parts = text.Split('_');
        if (parts.Length < 2)
            throw new FormatException($"\"{text}\" has no '_'.");
        float value = Number(parts[0], text) + Number(parts[1], text) / 100f;
        // A NaN or infinite coefficient would poison every price computed from it.
        if (!float.IsFinite(value))
            throw new FormatException($"\"{text}\" is too large.");
        return value;
    }

    private static float Number(string part, string text)
    {
        if (part.Length == 0 || !part.All(char.IsAsciiDigit)
            || !float.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out float value))
            throw new FormatException($"\"{text}\": \"{part}\" is not a whole number of digits.");
        return value;
    }

    /// <summary>Every few seconds, once the run has entered gameplay through the gate: back to the chosen scene.</summary>
    public IEnumerator<Wait> ChechSceneIndexContinuously(int desiredIndex)
    {
        var wait = Wait.Seconds(SceneCheckInterval);
        while (true)
        {
            yield return wait;
            // Before the gate has handed over, the trusted time is not there yet: the check must not skip it.
            if (GameSceneManager.instance is not { IsGameplayEntered: true }) continue;
            if (Runtime.Scenes.ActiveBuildIndex != desiredIndex) Runtime.Scenes.Load(desiredIndex);
        }
    }

    /// <summary>
    /// While the build is outdated: the update popup stays up and the game stays frozen. The first check
    /// reads the configuration the moment it is ready, not at the arrangement's step, so nothing (a
    /// dive, a launch dialog) can start in between; then every few seconds.
    /// </summary>
    public IEnumerator<Wait> CheckLatestVersionContinuously()
    {
        if (!remoteConfig.IsReady) yield return Wait.Until(() => remoteConfig.IsReady);
        if (!ReadIsLatestVersion()) isLatestVersion = false;
        var wait = Wait.RealtimeSeconds(LatestVersionCheckInterval);
        while (true)
        {
            if (!isLatestVersion) BlockOutdatedBuild();
            yield return wait;
        }
    }

    private void BlockOutdatedBuild()
    {
        if (latestVersionPopUp == null)
        {
            var canvas = Runtime.Find(UpdateCanvasName);
            if (canvas is not null && canvas.Transform.ChildCount > 0)
                latestVersionPopUp = canvas.Transform.GetChild(0).GameObject;
        }
        if (latestVersionPopUp != null && !latestVersionPopUp.ActiveInHierarchy) latestVersionPopUp.SetActive(true);
        DialogQueue.Of(Runtime).Held = true;
        Time.TimeScale = 0;
    }

    private static void SendInfo(string message) => AnalyticsEventsManager.instance?.SendAnalyticsInfoEvent(message);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
