using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using Tarvik.Quest;
using Tarvik.Utility;
using Utility;

namespace PowerUps;

/// <summary>
/// A timed boost on a hub card, bought in the buy popup or with a rewarded video. Its finish time is
/// kept on the trusted clock, so a restart inside the period resumes it; one that runs out while a
/// level is played holds until the level is completed.
/// </summary>
public abstract class PowerUp : Component
{
    /// <summary>Save key of the finish time; unique per power-up, never renamed.</summary>
    public string pp_name = "";
    public float duration;
    public float timer;
    public GameObject? frameActive;
    public GameObject? frameFree;
    public Label? timerText;
    public float gemCost = 1f;
    /// <summary>The highest current upgrade cost among these sets the money price.</summary>
    public StatDatabase[] stats = [];
    public float baseMoneyCost = 100f;
    public AudioClip? powerUpClip;
    public string header = "";
    public Sprite? icon;
    public string description = "";
    public QuestEvent? powerUpActivated;
    public bool canPowerUpStop = true;
    public Button? button;
    public DateTime finishTime;
    public bool isLastLogOutExist;
    public AudioSource? audioSource;

    private Func<bool>? mayStop;
    private int running;
    private int newestCountdown;

    /// <summary>Whole seconds from the trusted current time to the finish time; negative once passed.</summary>
    public int FinishTime => TimedFinish.SecondsLeft(finishTime, Now);

    /// <summary>The money price: it grows with the player's upgrades.</summary>
    public float MoneyCost
    {
        get
        {
            float highest = 0f;
            foreach (var stat in stats) highest = MathF.Max(highest, stat.Cost);
            return highest * baseMoneyCost * ABTestManager.powerUpCostCoef;
        }
    }

    /// <summary>At least one application of the effect is in force (counting down or held).</summary>
    public bool IsActive => running > 0;

    private DateTime Now => TrustedClock.Now(Runtime);

    private KeyValueStore Store => Runtime.Services.Get<KeyValueStore>();

    protected override void OnEnable()
    {
        PlayerActions.OnStartLevel += SetCanPowerUpStopFalse;
        PlayerActions.OnCompleteLevel += SetCanPowerUpStopTrue;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= SetCanPowerUpStopFalse;
        PlayerActions.OnCompleteLevel -= SetCanPowerUpStopTrue;
    }

    protected override void Start()
    {
        button = GetComponentInChildren<Button>(includeInactive: true);
        SetGroups(false);
        TrustedClock.WhenTrusted(this, () =>
        {
            LoadFinishTime();
            CheckPowerUp();
        });
        audioSource = GetComponentInParent<AudioSource>();
    }

    public virtual void StartPowerUp()
    {
        running++;
        SetGroups(true);
    }

    public virtual void FinishPowerUp()
    {
        running = Math.Max(0, running - 1);
        // An overlapping activation still counting keeps the card active.
        SetGroups(running > 0);
    }

    /// <summary>
    /// Counts down on real frame time; once below zero it waits for the level in play to be completed.
    /// Each countdown keeps its own time, so overlapping activations end one by one; the card shows the newest.
    /// </summary>
    public virtual IEnumerator<Wait> PowerUpTimerCoroutine(float timeLeft)
    {
        int countdown = ++newestCountdown;
        float left = timeLeft;
        Show(countdown, left);
        while (left >= 0f)
        {
            left -= Time.UnscaledDeltaTime;
            Show(countdown, left);
            yield return Wait.NextFrame;
        }
        yield return Wait.Until(mayStop ??= () => canPowerUpStop);
        FinishPowerUp();
        yield return Wait.NextFrame;
    }

    private void Show(int countdown, float left)
    {
        if (countdown != newestCountdown) return;
        timer = left;
        if (timerText != null) timerText.Text = TimeToLetter.MinuteAndSecond(timer);
    }

    /// <summary>Opens the buy popup for this power-up; bound to the card.</summary>
    public void OnClickPowerUp()
    {
        var popup = PowerUpFeedback.instance;
        if (popup == null) return;
        popup.SetVideo(OnClickPowerUpAd);
        popup.SetUp(header, $"{description}\nLasts {TimeSpan.FromSeconds(duration).ToWords()}.", icon, PowerUpEffect, MoneyCost, gemCost);
    }

    /// <summary>A rewarded video pays for the activation; bound to the card's video control.</summary>
    public void OnClickPowerUpAd() => AdsManager.instance?.ShowRewarded(PowerUpEffect);

    /// <summary>The activation: sound, a soft pulse, the stored finish time, the effect, the quest step.</summary>
    public void PowerUpEffect()
    {
        if (audioSource != null && powerUpClip is not null) audioSource.PlayOneTime(powerUpClip);
        HapticManager.instance?.VibrateSoft();
        PowerUpTimer(duration, save: true);
        powerUpActivated?.Raise();
    }

    public void PowerUpTimer(float timeLeft, bool save)
    {
        if (save) SaveFinishTime();
        StartPowerUp();
        StartRoutine(PowerUpTimerCoroutine(timeLeft));
    }

    public void SaveFinishTime()
    {
        finishTime = TimedFinish.After(Now, duration);
        isLastLogOutExist = true;
        TimedFinish.Save(Store, pp_name, finishTime);
    }

    public void LoadFinishTime() => isLastLogOutExist = TimedFinish.TryLoad(Store, pp_name, out finishTime);

    /// <summary>Resumes a period still running from an earlier launch, silently and without a quest step.</summary>
    public void CheckPowerUp()
    {
        if (!isLastLogOutExist) return;
        int left = FinishTime;
        if (left <= 0) return;
        if (TimedFinish.IsBeyondOnePeriod(Runtime.Log, pp_name, left, duration))
        {
            isLastLogOutExist = false;
            return;
        }
        StartPowerUp();
        StartRoutine(PowerUpTimerCoroutine(left));
    }

    public void SetGroups(bool isPowerUpActive)
    {
        if (button != null) button.Interactable = !isPowerUpActive;
        if (timerText != null) timerText.Text = "";
        frameActive?.SetActive(isPowerUpActive);
        frameFree?.SetActive(!isPowerUpActive);
    }

    public void SetCanPowerUpStopTrue() => canPowerUpStop = true;

    public void SetCanPowerUpStopFalse() => canPowerUpStop = false;

}

/// <summary>Bombs cannot stop the hook while it runs.</summary>
public sealed class BombProof : PowerUp
{
    public override void StartPowerUp()
    {
        base.StartPowerUp();
        PowerUpActions.OnBombProof.Invoke(true);
    }

    public override void FinishPowerUp()
    {
        base.FinishPowerUp();
        PowerUpActions.OnBombProof.Invoke(false);
    }
}

/// <summary>Multiplies what every caught item earns while it runs.</summary>
public sealed class EarningMultiplier : PowerUp
{
    public float multiplier = 2f;
    /// <summary>Its authored text holds "#", replaced by the factor at start-up.</summary>
    public Label? multiplierText;

    protected override void Start()
    {
        base.Start();
        PowerUpText.FillMultiplier(multiplierText, multiplier);
    }

    public override void StartPowerUp()
    {
        base.StartPowerUp();
        PowerUpActions.OnEarningMultiplier.Invoke(true, multiplier);
    }

    public override void FinishPowerUp()
    {
        base.FinishPowerUp();
        PowerUpActions.OnEarningMultiplier.Invoke(false, multiplier);
    }
}

/// <summary>Multiplies one stat's value while it runs.</summary>
public sealed class StatPowerUp : PowerUp
{
    public StatDatabase? stat;
    public float multiplier = 2f;
    public Label? multiplierText;

    protected override void Start()
    {
        base.Start();
        PowerUpText.FillMultiplier(multiplierText, multiplier);
    }

    public override void StartPowerUp()
    {
        base.StartPowerUp();
        if (stat is not null) stat.Multiplier *= multiplier;
    }

    public override void FinishPowerUp()
    {
        base.FinishPowerUp();
        if (stat is not null) stat.Multiplier /= multiplier;
    }
}

internal static class PowerUpText
{
    public static void FillMultiplier(Label? label, float multiplier)
    {
        if (label != null) label.Text = TemplateText.Replace(label.Text, NumberFormatter.FormatGeneral(multiplier));
    }
}
