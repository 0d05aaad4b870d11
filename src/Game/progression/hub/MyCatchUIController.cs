using System.Globalization;
using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using Utility;

/// <summary>
/// The catch collection: one card per catchable kind, in the item spawner's order, refreshed after
/// every level and every claim, and the badge that counts the rewards waiting to be claimed.
/// </summary>
public sealed class MyCatchUIController : Singleton<MyCatchUIController>
{
    public Template? myCatchCardPrefab;
    public Transform? container;
    /// <summary>Its item list gives the kinds, in order.</summary>
    public ItemSpawnerSettings? itemSpawnerDatabase;
    /// <summary>Cards offer and pay gem rewards.</summary>
    public bool isGemActive = true;
    public List<MyCatchCard> myCatchCards = new();
    /// <summary>The badge, shown while at least one reward can be claimed.</summary>
    public GameObject? notification;
    public Label? notificationText;

    /// <summary>Discovered kinds whose reward is still unclaimed, as of the last refresh.</summary>
    public int ClaimableCount { get; private set; }

    public int DiscoveredCount
    {
        get
        {
            int n = 0;
            foreach (var card in myCatchCards)
                if (card.IsOpened) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        CreateCards();
        UpdateCards();
    }

    protected override void OnEnable() => PlayerActions.OnCompleteLevel += UpdateCards;

    protected override void OnDisable() => PlayerActions.OnCompleteLevel -= UpdateCards;

    public void UpdateCards()
    {
        int claimable = 0;
        foreach (var card in myCatchCards)
        {
            card.DynamicSetUp();
            if (card.IsOpened && !card.IsRewardClaimed) claimable++;
        }
        ClaimableCount = claimable;
        notification?.SetActive(claimable > 0);
        if (notificationText != null) notificationText.Text = claimable.ToString(CultureInfo.InvariantCulture);
    }

    private void CreateCards()
    {
        if (myCatchCardPrefab is null || container is null || itemSpawnerDatabase is null) return;
        // The cards read each kind's values and picture off a copy of its template, as the spawner
        // would make it. The copies sit on an inactive shelf, so none of them ever wakes.
        var shelf = GameObject.Scene!.CreateObject("CatchCardShelf");
        shelf.SetActive(false);
        foreach (var template in itemSpawnerDatabase.itemsList)
        {
            var item = template.Instantiate(shelf.Transform).GetComponent<CollectableItem>();
            if (item is null) continue;
            var card = myCatchCardPrefab.Instantiate(container).GetComponent<MyCatchCard>();
            if (card is null) continue;
            card.StaticSetUp(item, isGemActive);
            myCatchCards.Add(card);
        }
    }
}
