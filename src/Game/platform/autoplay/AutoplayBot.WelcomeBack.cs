/// <summary>The bot's answers to the screens of a return: the connection gate, the offline earnings and the daily calendar.</summary>
public sealed partial class AutoplayBot
{
    private bool _offlineDecided, _offlineTriple;
    private float _offlineWait;

    /// <summary>The gate's error first (it covers everything), the offline popup, then the calendar; null when none is up.</summary>
    private string? ChooseWelcomeBack()
    {
        if (IsPressable(ConnectionGateScene.TryAgainButtonName)) return ConnectionGateScene.TryAgainButtonName;

        if (IsShown(OfflineEarningRig.CollectButtonName))
        {
            // Most players take the video for three times the money; if none plays, they collect.
            if (!_offlineDecided) { _offlineDecided = true; _offlineTriple = _random.Value < 0.6f; _offlineWait = 0; }
            _offlineWait += Time.UnscaledDeltaTime;
            if (_offlineTriple && _offlineWait > 3f) _offlineTriple = false;
            string choice = _offlineTriple ? OfflineEarningRig.TripleButtonName : OfflineEarningRig.CollectButtonName;
            return IsPressable(choice) ? choice : null;
        }
        _offlineDecided = false;

        if (IsPressable(DailyRewardRig.TapToContinueName)) return DailyRewardRig.TapToContinueName;
        if (IsPressable(DailyRewardRig.CollectButtonName)) return DailyRewardRig.CollectButtonName;
        if (IsShown(DailyRewardRig.CollectButtonName) && IsPressable(DailyRewardRig.CloseButtonName)) return DailyRewardRig.CloseButtonName;
        return null;
    }
}
