using DeepHaul.Engine;

/// <summary>
/// Shows its object (a watch-a-video button or group) only while a rewarded video is ready. It
/// follows the ad front's cached readiness every frame, so a popup opened just after a video, while
/// the next one still loads, gains its button as soon as one is ready.
/// </summary>
public sealed class DisableOnRewardedUnavailable : Component, IUpdatable
{
    public GameObject? objectToDisable;

    protected override void OnEnable() => Follow();

    public void Update() => Follow();

    private void Follow()
    {
        if (objectToDisable == null) return;
        var ads = AdsManager.instance;
        bool ready = ads != null && ads.isRewardedAvailable;
        if (objectToDisable.ActiveSelf != ready) objectToDisable.SetActive(ready);
    }
}
