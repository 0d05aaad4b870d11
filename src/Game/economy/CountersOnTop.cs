using DeepHaul.Engine;
using DeepHaul.Engine.UI;
using ResourceSystem;

/// <summary>
/// Lifts the counters' canvas above the popups for a moment whenever an amount changes, so money paid by
/// a claim is seen landing on its counter instead of pulsing under the popup's dim. Runs on real time.
/// </summary>
public sealed class CountersOnTop : Component, IUpdatable
{
    public Canvas? canvas;
    public int restOrder;
    public int liftedOrder;
    public float holdSeconds = 1.2f;

    private double until = double.NegativeInfinity;

    public bool IsLifted => canvas != null && canvas.SortOrder == liftedOrder;

    protected override void OnEnable()
    {
        ResourceActions.OnMoneySet += Lift;
        ResourceActions.OnGemSet += Lift;
        ResourceActions.OnTotalPcsSet += Lift;
    }

    protected override void OnDisable()
    {
        ResourceActions.OnMoneySet -= Lift;
        ResourceActions.OnGemSet -= Lift;
        ResourceActions.OnTotalPcsSet -= Lift;
        if (canvas != null) canvas.SortOrder = restOrder;
    }

    public void Lift()
    {
        if (canvas == null) return;
        until = Time.UnscaledTime + holdSeconds;
        canvas.SortOrder = liftedOrder;
    }

    public void Update()
    {
        if (IsLifted && Time.UnscaledTime >= until) canvas!.SortOrder = restOrder;
    }
}
