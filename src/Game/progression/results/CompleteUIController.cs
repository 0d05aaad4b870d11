using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

/// <summary>
/// The screen at the end of every dive: the dive's money, taken plainly ("No thanks"), times the factor
/// on offer for a video, or times the first factor for gems. The factor steps through
/// <see cref="multiplier"/> while the bar drains; "No thanks" shows once the last factor is reached.
/// Each opening pays exactly once.
/// </summary>
public sealed class CompleteUIController : Component
{
    /// <summary>The screen's popup animation, behind <see cref="panel"/>.</summary>
    public PopUp? popUp;
    /// <summary>Opens and closes the screen (Esc does nothing on it: the money is taken only by a choice).</summary>
    public Panel? panel;
    public Image? filler;
    public Label? multiplierText;
    public Label? earnedText;
    public float waitDuration;
    public int[] multiplier = [1];
    public GameObject? noThanksButton;
    /// <summary>The video multiplier; hidden with the gem one when the dive earned nothing.</summary>
    public GameObject? adMultiplierButton;
    public float gemCost;
    public Button? gemMultiplierButton;
    public Label? gemMultiplierText;
    public string gemMultiplierTextPlaceholder = "#";
    public Label? gemCostText;
    public string gemCostTextPlaceholder = "#";
    public float waitTime;
    public int multiplierIndex;

    /// <summary>The dive's phase, which carries the money to pay; the hook is built before this screen.</summary>
    public DiveState? dive;

    private Routine? multiplierRoutine;
    private int opening;

    /// <summary>Open and not yet paid: the dive waits for its claim.</summary>
    public bool AwaitingClaim => awaitingClaim;

    private bool awaitingClaim => dive != null && dive.AwaitingClaim;

    /// <summary>The factor on offer, the one a video would pay now.</summary>
    public int CurrentFactor => Factor(multiplierIndex);

    /// <summary>True while the factor still steps (the bar drains); false once it froze or reached the last.</summary>
    public bool IsStepping => multiplierRoutine is { IsRunning: true };

    protected override void Awake() => dive ??= DiveState.instance;

    protected override void OnEnable()
    {
        PlayerActions.OnCompleteSequence += OpenUI;
        NumberFormatter.NotationChanged += WriteAmounts;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCompleteSequence -= OpenUI;
        NumberFormatter.NotationChanged -= WriteAmounts;
    }

    // The dive's earnings and the gem price, in the player's notation (again when it changes with the screen up).
    private void WriteAmounts()
    {
        if (earnedText != null) earnedText.Text = "$" + NumberFormatter.FormatValue(EarnedMoney);
        if (gemCostText != null)
            gemCostText.Text = TemplateText.Replace(gemCostTextPlaceholder, NumberFormatter.FormatValue(gemCost));
    }

    public void OpenUI()
    {
        opening++;
        noThanksButton?.SetActive(false);
        StopRoutine(multiplierRoutine);
        multiplierRoutine = StartRoutine(MultiplierCoroutine());
        if (gemMultiplierText != null)
            gemMultiplierText.Text = TemplateText.Replace(gemMultiplierTextPlaceholder, Digits(Factor(0)));
        WriteAmounts();
        // Fixed for this opening, so the gem path always finds its gems.
        if (gemMultiplierButton != null) gemMultiplierButton.Interactable = Gems >= gemCost;
        // Five times nothing is still nothing: no video or gems are asked for it, only the way on.
        bool worthMultiplying = EarnedMoney > 0;
        adMultiplierButton?.SetActive(worthMultiplying);
        gemMultiplierButton?.GameObject.SetActive(worthMultiplying);
        if (!worthMultiplying) noThanksButton?.SetActive(true);
        panel?.Open();
    }

    /// <summary>Steps the factor on offer each <see cref="waitDuration"/> of game time until the last one.</summary>
    public IEnumerator<Wait> MultiplierCoroutine()
    {
        waitTime = waitDuration;
        SetFill(1f);
        multiplierIndex = 0;
        WriteAmounts();
        ShowFactor();
        while (true)
        {
            if (multiplierIndex >= multiplier.Length - 1) break;
            waitTime -= Time.DeltaTime;
            SetFill(waitTime / waitDuration);
            if (waitTime < 0)
            {
                multiplierIndex++;
                ShowFactor();
                if (multiplierIndex >= multiplier.Length - 1) break;
                waitTime = waitDuration;
                SetFill(1f);
            }
            yield return Wait.NextFrame;
        }
        noThanksButton?.SetActive(true);
    }

    public void OnClickNoThanksButton()
    {
        StopMultiplier();
        ClaimMoneyPlain();
    }

    /// <summary>
    /// Freezes the factor and asks for a video that pays it. "No thanks" shows at once: a video that is
    /// not there, or closed early, would otherwise leave the player with no way off this screen.
    /// </summary>
    public void OnClickAdMultiplierButton()
    {
        if (!awaitingClaim || EarnedMoney <= 0) return;
        StopMultiplier();
        noThanksButton?.SetActive(true);
        if (AdsManager.instance == null) return;
        int asked = opening;
        // The ad front keeps its last action and may run it again on a stray reward: only this opening's counts.
        AdsManager.instance.ShowRewarded(() =>
        {
            if (opening == asked) ClaimMoneyRewarded(multiplierIndex);
        });
    }

    public void OnClickGemMultiplierButton()
    {
        if (!awaitingClaim || EarnedMoney <= 0) return;
        StopMultiplier();
        var gem = Resources?.gem;
        using var batch = Runtime.SaveBatch();
        if (gem is null || !gem.DecreaseResource(gemCost))
        {
            noThanksButton?.SetActive(true);
            return;
        }
        ClaimMoneyRewarded(0);
    }

    public void ClaimMoneyPlain() => Pay(1);

    // A quit with the screen still open would throw away a catch the player has already seen counted:
    // pay it plainly, as "No thanks" would, so the next launch finds the money.
    protected override void OnApplicationQuit()
    {
        if (!awaitingClaim) return;
        StopMultiplier();
        using var batch = Runtime.SaveBatch();
        Resources?.money.IncreaseResource(TakeEarnings());
    }

    public void ClaimMoneyRewarded(int multiplierIndex) => Pay(Factor(multiplierIndex));

    private void Pay(int factor)
    {
        if (!awaitingClaim) return;
        StopMultiplier();
        // The pay-out and everything the level's end writes (quests, claims, power-ups) land as one.
        using var batch = Runtime.SaveBatch();
        Resources?.money.IncreaseResource(TakeEarnings() * factor);
        panel?.Close();
        // The dive's phase returns to the hub on this event, so no second pay-out is taken.
        PlayerActions.OnCompleteLevel.Invoke();
    }

    private void StopMultiplier()
    {
        StopRoutine(multiplierRoutine);
        multiplierRoutine = null;
    }

    private void ShowFactor()
    {
        if (multiplierText != null) multiplierText.Text = "x" + Digits(CurrentFactor);
    }

    private void SetFill(float fill)
    {
        if (filler != null) filler.FillAmount = fill;
    }

    // An empty list (a scene mistake) offers factor 1 rather than failing the pay-out.
    private int Factor(int index) => index >= 0 && index < multiplier.Length ? multiplier[index] : 1;

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The money comes with the dive's phase, counted at the cash-in.
    private float EarnedMoney => dive != null ? dive.EarnedMoney : 0f;

    private float TakeEarnings() => dive != null ? dive.TakeEarnings() : 0f;

    private static float Gems => Resources?.gem.GetResource() ?? 0f;

    // A slot left over from a torn-down scene compares as null.
    private static ResourceManager? Resources => ResourceManager.instance != null ? ResourceManager.instance : null;
}
