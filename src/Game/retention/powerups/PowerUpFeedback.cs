using DeepHaul.Engine;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;
using DeepHaul.Engine.UI;
using ResourceSystem;
using Utility;

namespace PowerUps;

/// <summary>
/// The buy popup of the power-up cards: what the power-up does and its two prices, money and gems.
/// A price the player cannot pay shows greyed with its amount in red, and re-checks whenever money or
/// gems change; a tap on it charges nothing, shakes it with a buzz and leaves the popup open.
/// </summary>
public sealed class PowerUpFeedback : Singleton<PowerUpFeedback>
{
    /// <summary>The popup animation, behind <see cref="panel"/>.</summary>
    public PopUp? popUp;
    /// <summary>The panel the popup opens and closes as (Esc closes it).</summary>
    public Panel? panel;
    public Label? headerText;
    public Label? descriptionText;
    public Image? iconImage;
    public Button? purchaseMoneyButton;
    public Label? costMoneyText;
    public string costMoneyPlaceHolder = "#";
    public Button? purchaseGemButton;
    public Label? costGemText;
    public string costGemTextPlaceHolder = "#";
    /// <summary>Optional: pays with a rewarded video (the card's video control, shown in the popup).</summary>
    public Button? purchaseVideoButton;
    public VideoHint? noVideoHint;
    /// <summary>A price's colour while it can be paid; out of reach it turns <see cref="StatCard.TooExpensive"/>, as on the stat cards.</summary>
    public Color costColor = Color.White;

    private float moneyCost, gemCost;

    protected override void OnEnable()
    {
        ResourceActions.OnMoneySet += RefreshPrices;
        ResourceActions.OnGemSet += RefreshPrices;
        NumberFormatter.NotationChanged += WriteCosts;
    }

    protected override void OnDisable()
    {
        ResourceActions.OnMoneySet -= RefreshPrices;
        ResourceActions.OnGemSet -= RefreshPrices;
        NumberFormatter.NotationChanged -= WriteCosts;
    }

    /// <summary>The popup is showing (or opening).</summary>
    public bool IsOpen => panel != null && panel.IsOpen;

    public void SetUp(string header, string description, Sprite? icon, Action buttonAction, float moneyCost, float gemCost)
    {
        if (headerText != null) headerText.Text = header;
        if (descriptionText != null) descriptionText.Text = description;
        if (iconImage != null) iconImage.Sprite = icon;
        this.moneyCost = moneyCost;
        this.gemCost = gemCost;
        var resources = ResourceManager.instance;
        if (resources != null)
        {
            SetPurchaseButtons(purchaseMoneyButton, resources.money, moneyCost, buttonAction);
            SetPurchaseButtons(purchaseGemButton, resources.gem, gemCost, buttonAction);
        }
        WriteCosts();
        RefreshPrices();
        panel?.Open();
    }

    private void WriteCosts()
    {
        if (costMoneyText != null)
            costMoneyText.Text = TemplateText.Replace(costMoneyPlaceHolder, NumberFormatter.Format(moneyCost, NumberToLetterRounds.Round));
        if (costGemText != null)
            costGemText.Text = TemplateText.Replace(costGemTextPlaceHolder, NumberFormatter.Format(gemCost, NumberToLetterRounds.Round));
    }

    public void SetPurchaseButtons(Button? button, Resource resource, float cost, Action buttonAction)
    {
        if (button == null) return;
        button.SetListener(() =>
        {
            if (resource.GetResource() >= cost)
            {
                // The price and the finish time reach the save together or not at all.
                bool paid;
                using (Runtime.SaveBatch())
                {
                    paid = resource.DecreaseResource(cost);
                    if (paid) buttonAction();
                }
                if (paid)
                {
                    Close();
                    return;
                }
            }
            Deny(button);
        });
        // Greyed out of reach: the tap still answers.
        button.OnRefusedClick.RemoveAllListeners();
        button.OnRefusedClick.AddListener(() => Deny(button));
    }

    /// <summary>Each price is pressable exactly while it can be paid, and red while it cannot.</summary>
    public void RefreshPrices()
    {
        var resources = ResourceManager.instance;
        if (resources is null) return;
        ShowPrice(purchaseMoneyButton, costMoneyText, resources.money.GetResource() >= moneyCost);
        ShowPrice(purchaseGemButton, costGemText, resources.gem.GetResource() >= gemCost);
    }

    private void ShowPrice(Button? button, Label? cost, bool affordable)
    {
        if (button != null) button.Interactable = affordable;
        if (cost != null) cost.Color = affordable ? costColor : StatCard.TooExpensive;
    }

    // Refused: nothing is charged, and the button says so (its shake, with a buzz).
    private static void Deny(Button button) => button.GetComponent<DenyShake>()?.Play();

    /// <summary>Binds the popup's video control to a card's video activation; the popup closes as the video starts.</summary>
    public void SetVideo(Action? adAction)
    {
        if (purchaseVideoButton == null) return;
        purchaseVideoButton.GameObject.SetActive(adAction is not null);
        purchaseVideoButton.SetListener(() =>
        {
            // With no video the popup stays, so the note is read and money or gems remain a choice.
            if (noVideoHint != null && noVideoHint.ShowIfNoVideo()) return;
            Close();
            adAction?.Invoke();
        });
    }

    /// <summary>Closes without buying.</summary>
    public void Close() => panel?.Close();
}
