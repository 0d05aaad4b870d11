using DeepHaul.Engine;
using DeepHaul.Engine.Physics;

/// <summary>
/// A trigger area over the camera's view: during the climb, items that come into view resume their
/// sweep and physics, items that leave it are paused and hidden, so only what is on screen moves.
/// </summary>
public sealed class CameraSequenceController : Component, ITriggerHandler2D
{
    public bool isActive;

    protected override void OnEnable()
    {
        PlayerActions.OnCompleteDescend += Activate;
        PlayerActions.OnCompleteAscend += Disable;
    }

    protected override void OnDisable()
    {
        PlayerActions.OnCompleteDescend -= Activate;
        PlayerActions.OnCompleteAscend -= Disable;
    }

    public void Activate() => isActive = true;

    public void Disable() => isActive = false;

    // What hangs on the hook travels with it and is the hook's business, not the view's.
    private static Item? ViewedItem(Collider2D other)
    {
        var item = other.GetComponentInParent<Item>();
        return item is CollectableItem { IsOnHook: true } ? null : item;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive) return;
        var item = ViewedItem(other);
        if (item == null) return;
        item.itemSequence.Play();
        if (item.ItemRigidBody != null) item.ItemRigidBody.IsKinematic = false;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!isActive) return;
        var item = ViewedItem(other);
        if (item == null) return;
        item.StopSequence();
        other.GameObject.SetActive(false);
    }
}
