using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Storage;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>An offer card: its buy control activates the bundle, each kind in its own way.</summary>
public abstract class SpecialOffer : Component
{
    /// <summary>The offer's own save key; unique per offer, never renamed.</summary>
    public string pp_name = "";
    public RewardSO? reward;
    public Button? buyButton;
    /// <summary>Shown while a timed offer runs, and on a permanent offer once it is owned.</summary>
    public GameObject? frameActive;

    protected KeyValueStore Store => Runtime.Services.Get<KeyValueStore>();

    /// <summary>After an activation through <see cref="OnClickBuyButton"/>, once its bundle is granted (the card's feedback listens).</summary>
    public event Action? Bought;

    /// <summary>The activation entry point, bound to the buy control.</summary>
    public void OnClickBuyButton()
    {
        // What the offer grants and what it records reach the save together.
        using (Runtime.SaveBatch()) BuyAction();
        Bought?.Invoke();
    }

    protected abstract void BuyAction();

    /// <summary>While active (a timed offer running, a permanent one owned): the frame shows and the buy control is off.</summary>
    public void SetDynamicUI(bool isActive)
    {
        frameActive?.SetActive(isActive);
        if (buyButton != null) buyButton.Interactable = !isActive;
    }
}

/// <summary>
/// A permanent offer: once activated, its lasting effects are re-applied at every scene load. Its card
/// then shows it as owned and its buy control stays off: the control grants without a payment here, so
/// a second activation would hand out the resources for nothing.
/// </summary>
public sealed class InfiniteOffer : SpecialOffer
{
    public bool isClaimed;

    protected override void Awake()
    {
        isClaimed = LoadAlreadyClaimed();
        SetDynamicUI(isClaimed);
    }

    protected override void Start()
    {
        if (isClaimed) reward?.Claim(activate: true, isInitial: true, isClaimed: false);
    }

    protected override void BuyAction()
    {
        reward?.Claim(activate: true, isInitial: false, isClaimed: isClaimed);
        isClaimed = true;
        SaveAlreadyClaimed(true);
        SetDynamicUI(true);
    }

    public void SaveAlreadyClaimed(bool value) => Store.SetInt(pp_name, value ? 1 : 0);

    public bool LoadAlreadyClaimed()
    {
        if (!Store.HasKey(pp_name)) SaveAlreadyClaimed(false);
        return Store.GetInt(pp_name) == 1;
    }
}

/// <summary>
/// A timed offer on the trusted clock: activation grants the bundle and starts its lasting effects
/// until the finish time; a restart inside the period re-applies the effects without granting again.
/// Like a power-up, it never ends in the middle of a dive.
/// </summary>
public sealed class TemporaryOffer : SpecialOffer
{
    public float duration;
    public float timer;
    public Label? timerText;
    public DateTime finishTime;
    public bool isLastLogOutExist;
    public bool canPowerUpStop = true;

    private Func<bool>? mayStop;

    /// <summary>Whole seconds from the trusted current time to the finish time; negative once passed.</summary>
    public int FinishTime => TimedFinish.SecondsLeft(finishTime, TrustedClock.Now(Runtime));

    /// <summary>Between activation and the end of its effects.</summary>
    public bool IsRunning { get; private set; }

    protected override void Awake()
    {
        SetDynamicUI(false);
        LoadFinishTime();
    }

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

    protected override void Start() => TrustedClock.WhenTrusted(this, InitialCheck);

    public void InitialCheck()
    {
        if (!isLastLogOutExist) return;
        int left = FinishTime;
        if (duration > 0 && TimedFinish.IsBeyondOnePeriod(Runtime.Log, pp_name, left, duration))
        {
            isLastLogOutExist = false;
            return;
        }
        if (left > 0) SetTimer(left, save: false, initial: true);
    }

    protected override void BuyAction() => SetTimer(duration, save: true, initial: false);

    public void SetTimer(float timeLeft, bool save, bool initial)
    {
        if (save) SaveFinishTime();
        StartTimerAction(initial);
        StartRoutine(TimerCoroutine(timeLeft));
    }

    public void StartTimerAction(bool initial)
    {
        IsRunning = true;
        SetDynamicUI(true);
        reward?.Claim(activate: true, isInitial: initial, isClaimed: false);
    }

    public void FinishTimerAction()
    {
        IsRunning = false;
        SetDynamicUI(false);
        if (timerText != null) timerText.Text = "";
        reward?.Claim(activate: false, isInitial: false, isClaimed: false);
    }

    public IEnumerator<Wait> TimerCoroutine(float timeLeft)
    {
        timer = timeLeft;
        WriteTimer();
        while (timer >= 0f)
        {
            timer -= Time.UnscaledDeltaTime;
            WriteTimer();
            yield return Wait.NextFrame;
        }
        yield return Wait.Until(mayStop ??= () => canPowerUpStop);
        FinishTimerAction();
        yield return Wait.NextFrame;
    }

    public void SaveFinishTime()
    {
        finishTime = TimedFinish.After(TrustedClock.Now(Runtime), duration);
        isLastLogOutExist = true;
        TimedFinish.Save(Store, pp_name, finishTime);
    }

    public void LoadFinishTime() => isLastLogOutExist = TimedFinish.TryLoad(Store, pp_name, out finishTime);

    public void SetCanPowerUpStopTrue() => canPowerUpStop = true;

    public void SetCanPowerUpStopFalse() => canPowerUpStop = false;

    private void WriteTimer()
    {
        if (timerText != null) timerText.Text = IsRunning ? TimeToLetter.HourAndMinuteAndSecond(MathF.Max(0f, timer)) : "";
    }
}

/// <summary>An offer whose activation changes nothing: its bundle is never claimed.</summary>
public sealed class GeneralOffer : SpecialOffer
{
    protected override void BuyAction() { }
}

/// <summary>One reward on an offer card: its icon and, when it has one, its amount.</summary>
public sealed class SpecialOfferCardUIController : Component
{
    public Image? iconImage;
    public GameObject? amountPanel;
    public Label? amountText;

    private Func<string>? amount;

    /// <param name="amount">The reward's amount text, asked again when the player picks another notation.</param>
    public void SetUp(Sprite? icon, Func<string> amount)
    {
        if (iconImage != null) iconImage.Sprite = icon;
        this.amount = amount;
        WriteAmount();
    }

    protected override void OnEnable() => NumberFormatter.NotationChanged += WriteAmount;

    protected override void OnDisable() => NumberFormatter.NotationChanged -= WriteAmount;

    private void WriteAmount()
    {
        string text = amount?.Invoke() ?? "";
        if (amountText != null) amountText.Text = text;
        amountPanel?.SetActive(text != "");
    }
}
