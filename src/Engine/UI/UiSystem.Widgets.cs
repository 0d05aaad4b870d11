using System.Numerics;

namespace DeepHaul.Engine.UI;

// Finding and tapping widgets (tests, the autoplay bot).
public sealed partial class UiSystem
{
    /// <summary>The first active, enabled button on an object with this name, in drawing order.</summary>
    public Button? FindButton(string objectName) => Find(objectName, needButton: true)?.GetComponent<Button>();

    /// <summary>The first active UI object with this name under a canvas; objects with a button come first.</summary>
    public GameObject? FindWidget(string objectName) => Find(objectName, needButton: true) ?? Find(objectName, needButton: false);

    // Tools ask for dozens of names a frame: the objects of that name are looked at, and only when
    // several qualify does drawing order, found by a walk of the canvases, decide.
    private GameObject? Find(string name, bool needButton)
    {
        GameObject? found = null;
        foreach (var go in _runtime.Names.Named(name))
        {
            if (!Qualifies(go, needButton) || !OnDrawnCanvas(go)) continue;
            if (found is not null) return FindByWalk(name, needButton);
            found = go;
        }
        return found;
    }

    private GameObject? FindByWalk(string name, bool needButton)
    {
        SortCanvases();
        foreach (var c in _sorted)
            if (FindIn(c.Transform, name, needButton) is { } go) return go;
        return null;
    }

    private static bool Qualifies(GameObject go, bool needButton) =>
        go.ActiveInHierarchy && (!needButton || go.GetComponent<Button>() is { IsActiveAndEnabled: true });

    /// <summary>Whether the object sits under a root canvas that is drawn (one the walk would start from).</summary>
    private bool OnDrawnCanvas(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        foreach (var comp in root.GameObject.Components)
            if (comp is Canvas c && c.IsActiveAndEnabled && _canvases.Contains(c)) return true;
        return false;
    }

    private static GameObject? FindIn(Transform t, string name, bool needButton)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && Qualifies(go, needButton)) return go;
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
