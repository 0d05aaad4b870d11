using System.Numerics;

namespace DeepHaul.Engine.UI;

// Finding and tapping widgets (tests, the autoplay bot).
public sealed partial class UiSystem
{
    /// <summary>The first active, enabled button on an object with this name, in drawing order.</summary>
    public Button? FindButton(string objectName)
    {
        SortCanvases();
        foreach (var c in _sorted)
            if (FindIn(c.Transform, objectName, needButton: true) is { } go) return go.GetComponent<Button>();
        return null;
    }

    /// <summary>The first active UI object with this name under a canvas; objects with a button come first.</summary>
    public GameObject? FindWidget(string objectName)
    {
        if (FindButton(objectName) is { } b) return b.GameObject;
        foreach (var c in _sorted)
            if (FindIn(c.Transform, objectName, needButton: false) is { } go) return go;
        return null;
    }

    private static GameObject? FindIn(Transform t, string name, bool needButton)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && (!needButton || go.GetComponent<Button>() is { IsActiveAndEnabled: true })) return go;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), name, needButton) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Taps the named widget through the real input path: presses over its centre on the next frame and
    /// releases on the one after (a press and release inside one polled frame would be lost). Returns false
    /// when no such widget is showing. Whatever is on top at that point takes the tap, as for a player.
    /// </summary>
    public bool Tap(string objectName)
    {
        UpdateLayout();
        var go = FindWidget(objectName);
        if (go is null) return false;
        TapAt(go.RectTransform.ScreenRect.Center);
        return true;
    }

    /// <summary>Presses at a screen point (y down) on the next frame and releases on the one after.</summary>
    public void TapAt(Vector2 screenPos)
    {
        var next = _runtime.Input.Next;
        next.PointerPosition = screenPos;
        next.PointerDown = true;
        _tap = TapPhase.PressWritten;
    }

    private void AdvanceTap(Input.InputSystem input)
    {
        switch (_tap)
        {
            case TapPhase.PressWritten when input.PointerDown:
                input.Next.PointerDown = false;
                _tap = TapPhase.ReleaseWritten;
                break;
            case TapPhase.ReleaseWritten when !input.PointerDown:
                _tap = TapPhase.None;
                break;
        }
    }
}
