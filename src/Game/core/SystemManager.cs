using Utility;

/// <summary>The pause flag and the time-scale entry points; paused always means time scale 0.</summary>
public sealed class SystemManager : PersistentSingleton<SystemManager>
{
    public bool isPaused;

    public bool IsPaused => isPaused;

    protected override void Awake()
    {
        base.Awake();
        Settings();
    }

    public void Settings()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
    }

    public void StartGame()
    {
        isPaused = false;
        Time.TimeScale = 1;
    }

    public void StopGame()
    {
        isPaused = true;
        Time.TimeScale = 0;
    }

    public void ChangeTimeScale(float timeScale)
    {
        if (!isPaused) Time.TimeScale = timeScale;
    }
}
