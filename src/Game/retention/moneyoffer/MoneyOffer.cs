using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

/// <summary>The money offer's state: seconds until the button may appear, and the amount on offer.</summary>
public sealed class MoneyOfferModel : Component
{
    public MoneyOfferSettings? settings;
    public int timer;
    public float offerMoney;

    private int MaxTimer => settings?.MoneyOfferTimer ?? 0;

    /// <summary>Held inside 0 ... the settings' timer.</summary>
    public int Timer
    {
        get => timer;
        set => timer = Math.Clamp(value, 0, MaxTimer);
    }

    public float OfferMoney
    {
        get => offerMoney;
        set => offerMoney = value;
    }

    public void ResetTimer() => Timer = MaxTimer;
}

/// <summary>The pop-up gift button and its panel; the clicks go out through three static events.</summary>
public sealed class MoneyOfferView : Component
{
    public static GameEvent OpenPanelButtonClick = new();
    public static GameEvent ClosePanelButtonClick = new();
    public static GameEvent ClaimButtonClick = new();

    public MoneyOfferSettings? settings;
    public GameObject? canvas;
    /// <summary>The panel the view opens and closes; Esc on it counts as the close control.</summary>
    public Panel? panel;
    public Image? background_img;
    public Transform? panel_transform;
    public Button? openPanel_btn;
    public Button? closePanel_btn;
    public Button? claim_btn;
    public UI_Text? offeredMoney_txt;

    public bool IsPanelOpen => panel != null && panel.IsOpen;

    private bool closingFromView;

    public bool IsButtonShown => openPanel_btn != null && openPanel_btn.GameObject.ActiveInHierarchy;

    internal static void ResetForTests()
    {
        OpenPanelButtonClick = new();
        ClosePanelButtonClick = new();
        ClaimButtonClick = new();
    }

    protected override void Awake()
    {
        SetPanel(false);
        SetButtons();
    }

    protected override void OnEnable()
    {
        if (panel != null) panel.Closed += OnPanelClosed;
    }

    protected override void OnDisable()
    {
        if (panel != null) panel.Closed -= OnPanelClosed;
    }

    // Closed some other way than through this view (Esc): the same as the close button.
    private void OnPanelClosed()
    {
        if (!closingFromView) ClosePanelButtonClick.Invoke();
    }

    public void SetButtons()
    {
        openPanel_btn?.SetListener(() => OpenPanelButtonClick.Invoke());
        closePanel_btn?.SetListener(() => ClosePanelButtonClick.Invoke());
        claim_btn?.SetListener(() => ClaimButtonClick.Invoke());
    }

    public void SetPanel(bool value) => canvas?.SetActive(value);

    /// <summary>Opens the panel: it shows the canvas and plays the popup animation (backdrop fade, card springing in).</summary>
    public void EnablePanel() => panel?.Open();

    public void DisablePanel()
    {
        if (panel == null) return;
        closingFromView = true;
        panel.Close();
        closingFromView = false;
    }

    /// <summary>The opening animation again, on the open panel.</summary>
    public void EnableAnimation() => panel?.popUp?.AppearAnimation();

    public void UpdateView(MoneyOfferModel model) =>
        offeredMoney_txt?.FillText(NumberFormatter.Format(model.OfferMoney, NumberToLetterRounds.Round));

    public void HideMoneyOfferButton() => openPanel_btn?.GameObject.SetActive(false);

    public void ShowMoneyOfferButton()
    {
        // Already up (perhaps in its slot hidden for the dive): no second pop-in.
        if (openPanel_btn == null || openPanel_btn.GameObject.ActiveSelf) return;
        var t = openPanel_btn.Transform;
        t.LocalScale = Vector2.Zero;
        openPanel_btn.GameObject.SetActive(true);
        t.TweenScale(1f, settings?.buttonEnableDuration ?? 0.2f).SetEase(Ease.OutBack);
    }
}

/// <summary>
/// A recurring gift of money: some seconds after each claim or close, once a Depth or Capacity
/// upgrade has been bought, a button pops up offering enough money for either of those upgrades.
/// Nothing of it is saved; each scene load starts the wait again.
/// </summary>
public sealed class MoneyOfferController : Component
{
    public MoneyOfferModel? model;
    public MoneyOfferView? view;
    public MoneyOfferSettings? settings;
    public StatDatabase? depthDatabase;
    public StatDatabase? capacityDatabase;
    public AudioSource? audioSource;
    public AudioClip? panelOpenAudio;
    public AudioClip? panelCloseAudio;
    public AudioClip? claimAudio;
    private Wait oneSec;
    private Routine? timerRoutine;

    protected override void OnEnable()
    {
        MoneyOfferView.OpenPanelButtonClick += OnOpenPanelButtonClick;
        MoneyOfferView.ClosePanelButtonClick += OnClosePanelButtonClick;
        MoneyOfferView.ClaimButtonClick += OnClaimButtonClick;
        NumberFormatter.NotationChanged += UpdateView;
    }

    private void UpdateView()
    {
        if (model != null) view?.UpdateView(model);
    }

    protected override void OnDisable()
    {
        MoneyOfferView.OpenPanelButtonClick -= OnOpenPanelButtonClick;
        MoneyOfferView.ClosePanelButtonClick -= OnClosePanelButtonClick;
        MoneyOfferView.ClaimButtonClick -= OnClaimButtonClick;
        NumberFormatter.NotationChanged -= UpdateView;
    }

    protected override void Start()
    {
        oneSec = Wait.Seconds(1f);
        view?.HideMoneyOfferButton();
        StartTimer();
    }

    public void StartTimer() => timerRoutine ??= StartRoutine(TimerRoutine());

    public void EnablePanel() => view?.EnablePanel();

    public void DisablePanel() => view?.DisablePanel();

    public void OnOpenPanelButtonClick()
    {
        CalculateMoneyOffer();
        EnablePanel();
        audioSource.PlayOneTime(panelOpenAudio);
        UpdateView();
    }

    public void CalculateMoneyOffer()
    {
        if (model == null) return;
        float depth = depthDatabase?.Cost ?? 0f;
        float capacity = capacityDatabase?.Cost ?? 0f;
        model.OfferMoney = MathF.Max(depth, capacity) * (settings?.MoneyOfferCoef ?? 0f);
    }

    public void OnClosePanelButtonClick()
    {
        Runtime.Log.Info("Hey");
        DisablePanel();
        audioSource.PlayOneTime(panelCloseAudio);
        view?.HideMoneyOfferButton();
        model?.ResetTimer();
    }

    public void OnClaimButtonClick()
    {
        ClaimOfferMoney();
        audioSource.PlayOneTime(claimAudio);
    }

    /// <summary>After the gift is paid, with the amount (the gift's feedback listens).</summary>
    public event Action<float>? Claimed;

    public void ClaimOfferMoney()
    {
        if (model != null && ResourceManager.instance is { } resources)
        {
            resources.money.IncreaseResource(model.OfferMoney);
            Claimed?.Invoke(model.OfferMoney);
        }
        DisablePanel();
        view?.HideMoneyOfferButton();
        model?.ResetTimer();
    }

    private IEnumerator<Wait> TimerRoutine()
    {
        model?.ResetTimer();
        while (true)
        {
            if (model != null)
            {
                int upgrades = (depthDatabase?.LevelIndex ?? 0) + (capacityDatabase?.LevelIndex ?? 0);
                if (model.Timer <= 0 && upgrades > 0) view?.ShowMoneyOfferButton();
                if (model.Timer > 0) model.Timer -= 1;
            }
            yield return oneSec;
        }
    }
}
