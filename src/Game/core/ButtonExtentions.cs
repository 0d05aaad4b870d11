using DeepHaul.Engine.UI;

namespace Utility;

public static class ButtonExtentions
{
    /// <summary>Makes actionFunc the button's only click action; null leaves the click doing nothing.</summary>
    public static void SetListener(this Button button, Action? actionFunc)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => actionFunc?.Invoke());
    }
}
