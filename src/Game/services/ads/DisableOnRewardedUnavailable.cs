using DeepHaul.Engine;

/// <summary>
/// Shows its object (a watch-a-video button or group) only when a rewarded video was ready at the
/// moment this component was enabled; it does not follow later changes.
/// </summary>
public sealed class DisableOnRewardedUnavailable : Component
{
    public GameObject? objectToDisable;

    protected override void OnEnable()
    {
        if (objectToDisable == null) return;
        var ads = AdsManager.instance;
        objectToDisable.SetActive(ads != null && ads.isRewardedAvailable);
    }
}
