using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using InternetSystem;
using PowerUps;
using ResourceSystem;
using Tarvik.Utility;
using Utility;

/// <summary>
/// The once-per-launch popup that pays the money earned while the game was closed: collect it, or
/// watch a video for three times as much. The rewarded-ad front starts it when a video can be shown.
/// </summary>
public sealed class OfflineEarningController : Component, IOfflineEarningFlow
{
    public OfflineEarningSettings settings = new();
    public StatDatabase? offlineEarningStat;
    /// <summary>Power-ups that multiply the offline stat: the part of the absence they ran through pays their factor.</summary>
    public StatPowerUp[] offlineBoosts = [];
    public GameObject? offlineEarningCanvas;
    public CanvasGroup? canvasGroup;
    /// <summary>Its authored text holds "#" where the amount goes.</summary>
    public Label? TXT_earnedMoneyAmount;
    /// <summary>"You were away 3 hours."</summary>
    public Label? TXT_awayFor;
    /// <summary>Shown only when the absence passed the cap: pay stopped there.</summary>
    public Label? TXT_capNote;
    public Button? collect_BTN;
    public Button? triple_BTN;
    public VideoHint? noVideoHint;
    public AudioSource? audioSource;
    /// <summary>The amount of this launch, a whole number; set when the popup is shown.</summary>
    public float earning;

    /// <summary>After money has been paid, with the amount (the popup's effects listen).</summary>
    public event Action<float>? Paid;

    private string? authoredAmountText;
    private bool paid;
    private TweenHandle triplePulse;

    protected override void Awake() => audioSource = GetComponent<AudioSource>();

    public IEnumerator<Wait> StartOfflineEarning()
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.Interactable = false;
        }
        // The absence is worked out from the trusted time only: before its reply there is nothing to pay.
        // Then after the consent form: the launch's dialogs come one at a time.
        yield return DialogQueue.Of(Runtime).Turn(this, DialogQueue.OfflineEarnings, () => offlineEarningCanvas is { ActiveSelf: true },
            static () => TrustedClock.IsTrusted && GameSceneManager.instance is { IsSceneLoadedAnimationFinished: true });
        ShowOfflineEarning();
    }

    public int CalculateOfflineEarning(int offlineTime) => CalculateOfflineEarning(offlineTime, []);

    /// <summary>
    /// The amount for an absence of <paramref name="offlineTime"/> seconds, of which a boost of factor
    /// <c>Factor</c> ran through <c>Seconds</c> (counted within the paid stretch, which starts at the logout).
    /// </summary>
    public int CalculateOfflineEarning(int offlineTime, ReadOnlySpan<(int Seconds, float Factor)> boosts)
    {
        if (offlineTime < settings.minOfflineEarningTime)
        {
            Runtime.Log.Info("Offline earning is less then minimum.");
            return 0;
        }
        if (offlineTime > settings.maxOfflineEarningTime)
        {
            Runtime.Log.Info("Offline earning is greater then maximum.");
            offlineTime = settings.maxOfflineEarningTime;
        }
        float rate = (offlineEarningStat?.Stat ?? 0f) / 60f;
        float seconds = offlineTime;
        foreach (var (boosted, factor) in boosts)
            seconds += (factor - 1f) * Math.Clamp(boosted, 0, offlineTime);
        float product = rate * seconds;
        // A damaged stat must not pay a made-up or negative amount.
        return float.IsFinite(product) && product > 0 ? (int)Math.Min(product, int.MaxValue) : 0;
    }

    /// <summary>The absence this launch's amount was worked out for, up to the cap.</summary>
    public int PaidAwaySeconds { get; private set; }

    public float GetOfflineEarning()
    {
        var clock = InternetTime.instance is { } c && InternetSystemActions.isInternetTime ? c : null;
        int offlineTime = clock?.test_offlinePassTime ?? 0;
        var boosts = clock is null ? [] : BoostsDuringAbsence(clock, offlineTime);
        int amount = CalculateOfflineEarning(offlineTime, boosts);
        PaidAwaySeconds = amount > 0 ? Math.Min(offlineTime, settings.maxOfflineEarningTime) : 0;
        TellAbsence(offlineTime, amount > 0 ? boosts : []);
        shownAmount = amount;
        ShowAmount();
        return amount;
    }

    private int shownAmount;

    // Written again when the player picks another notation with the popup up.
    private void ShowAmount()
    {
        if (TXT_earnedMoneyAmount == null) return;
        authoredAmountText ??= TXT_earnedMoneyAmount.Text;
        TXT_earnedMoneyAmount.Text = authoredAmountText.Replace("#", NumberFormatter.FormatValue(shownAmount));
    }

    protected override void OnEnable() => NumberFormatter.NotationChanged += ShowAmount;

    protected override void OnDisable() => NumberFormatter.NotationChanged -= ShowAmount;

    // How long the player was away, that pay stops at the cap when it was reached, and what a boost added.
    private void TellAbsence(int offlineTime, (int Seconds, float Factor)[] boosts)
    {
        if (TXT_awayFor != null)
            TXT_awayFor.Text = $"You were away {TimeSpan.FromSeconds(Math.Max(0, offlineTime)).ToWords()}";
        if (TXT_capNote != null)
        {
            var notes = new List<string>();
            if (offlineTime > settings.maxOfflineEarningTime)
                notes.Add($"Pay stops after {TimeSpan.FromSeconds(settings.maxOfflineEarningTime).ToWords()} away.");
            foreach (var (seconds, factor) in boosts)
                if (seconds > 0)
                    notes.Add($"Boosted x{NumberFormatter.FormatGeneral(factor)} for {TimeSpan.FromSeconds(Math.Min(seconds, PaidAwaySeconds)).ToWords()}.");
            TXT_capNote.Text = string.Join(" ", notes);
            TXT_capNote.GameObject.SetActive(notes.Count > 0);
        }
    }

    // For each boost, the seconds of the absence it ran through: from the logout (or its start) to its
    // finish (or the return).
    private (int Seconds, float Factor)[] BoostsDuringAbsence(InternetTime clock, int offlineTime)
    {
        if (clock.OfflineSince is not { } left || offlineTime <= 0 || offlineBoosts.Length == 0) return [];
        var back = left.AddSeconds(offlineTime);
        var boosts = new List<(int, float)>();
        foreach (var boost in offlineBoosts)
        {
            if (boost == null || !boost.isLastLogOutExist) continue;
            var finish = boost.finishTime;
            var from = finish.AddSeconds(-Math.Min(boost.duration, (finish - DateTime.MinValue).TotalSeconds));
            var start = from > left ? from : left;
            var end = finish < back ? finish : back;
            if (end > start) boosts.Add(((int)Math.Min((end - start).TotalSeconds, offlineTime), boost.multiplier));
        }
        return boosts.ToArray();
    }

    public void ShowOfflineEarning()
    {
        earning = GetOfflineEarning();
        if (earning <= 0)
        {
            HideOfflineEarning();
            return;
        }
        SetCollectButton();
        SetTripleButton();
        offlineEarningCanvas?.SetActive(true);
        if (canvasGroup == null) return;
        canvasGroup.TweenFade(1f, settings.canvasGroupfadeDuration).SetUnscaled();
        canvasGroup.Interactable = true;
    }

    public void HideOfflineEarning()
    {
        if (canvasGroup == null)
        {
            Close();
            return;
        }
        canvasGroup.Interactable = false;
        Runtime.Tweens.KillAll(canvasGroup);
        canvasGroup.TweenFade(0f, settings.canvasGroupfadeDuration).SetUnscaled().OnComplete(Close);
    }

    private void Close()
    {
        triplePulse.Kill();
        offlineEarningCanvas?.SetActive(false);
    }

    public void SetCollectButton() => collect_BTN?.SetListener(() =>
    {
        if (!Pay(earning)) return;
        audioSource.PlayOneTime(settings.buttonClickAudio);
        HideOfflineEarning();
    });

    // The quit writes a new logout time, so an amount still on the card would never be offered again:
    // pay it plainly, as Collect would (the level complete card does the same with its catch).
    protected override void OnApplicationQuit()
    {
        if (earning > 0 && offlineEarningCanvas is { ActiveSelf: true }) Pay(earning);
    }

    // One pay-out per launch, whichever way gets there first; false when it was already made.
    private bool Pay(float amount)
    {
        if (paid) return false;
        paid = true;
        ResourceManager.instance?.money.IncreaseResource(amount);
        Paid?.Invoke(amount);
        return true;
    }

    public void SetTripleButton()
    {
        if (triple_BTN == null) return;
        triplePulse.Kill();
        triple_BTN.Transform.LocalScale = System.Numerics.Vector2.One;
        triplePulse = triple_BTN.Transform.TweenScale(settings.tripleButtonScaleUp, settings.tripleButtonScaleUpDuration)
            .SetEase(settings.tripleButtonScaleUpEase).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        triple_BTN.SetListener(OfflineEarningAdEvent);
    }

    public void OfflineEarningAdEvent()
    {
        noVideoHint?.ShowIfNoVideo();
        AdsManager.instance?.ShowRewarded(OfflineEarningAddSuccessState);
    }

    public void OfflineEarningAddSuccessState()
    {
        float tripled = earning * 3;
        if (!Pay(tripled)) return;
        audioSource.PlayOneTime(settings.buttonClickAudio);
        Runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "Earned Money = {0}", tripled));
        HideOfflineEarning();
    }
}
