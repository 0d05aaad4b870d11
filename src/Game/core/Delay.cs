using DeepHaul.Engine;

namespace Utility;

public static class Delay
{
    /// <summary>Calls function after delay seconds of game time, as a routine owned by host.</summary>
    public static void InvokeDelay(Component host, Action function, float delay) =>
        host.StartRoutine(InvokeDelayRoutine(function, delay));

    /// <summary>
    /// The wait lives on the host, so deactivating or destroying it drops the call; a paused game
    /// (time scale 0) holds it.
    /// </summary>
    public static IEnumerator<Wait> InvokeDelayRoutine(Action function, float delay)
    {
        yield return Wait.Seconds(delay);
        function();
    }
}
