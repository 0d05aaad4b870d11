using System.Numerics;
using DeepHaul.Engine;

/// <summary>
/// Keeps the live item objects few during a dive: a few times a second it activates the spawned items
/// near the hook and deactivates all the others.
/// </summary>
public sealed class ObjectDisablerController : Component
{
    public Transform? hookTransform;
    /// <summary>Compared with the squared distance: 200 is a radius of about 14.14 units.</summary>
    public float distanceToCheck = 200f;
    /// <summary>Seconds of game time between passes.</summary>
    public float checkRate = 0.3f;

    private bool started;

    protected override void Start()
    {
        started = true;
        StartRoutine(ObjectDisableRoutine());
    }

    protected override void OnEnable()
    {
        // A fresh level is culled at once, so its far rows never cost a frame.
        PlayerActions.OnStartLevel += DisableFarItems;
        // Going away stops the routine; coming back starts it again.
        if (started) StartRoutine(ObjectDisableRoutine());
    }

    protected override void OnDisable()
    {
        PlayerActions.OnStartLevel -= DisableFarItems;
        StopAllRoutines();
    }

    private IEnumerator<Wait> ObjectDisableRoutine()
    {
        while (true)
        {
            DisableFarItems();
            yield return Wait.Seconds(checkRate);
        }
    }

    /// <summary>One pass: within the threshold active, at it or beyond inactive.</summary>
    public void DisableFarItems()
    {
        if (hookTransform == null) return;
        var hook = hookTransform.Position;
        var items = ItemSpawner.itemList;
        // Items share their spawner as parent: its world matrix is worked out once a pass, not per item.
        Transform? parent = null;
        var toWorld = Matrix3x2.Identity;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            var t = item.Transform;
            if (!ReferenceEquals(t.Parent, parent))
            {
                parent = t.Parent;
                toWorld = parent?.LocalToWorld ?? Matrix3x2.Identity;
            }
            var position = Vector2.Transform(t.LocalPosition, toWorld);
            t.GameObject.SetActive(Vector2.DistanceSquared(position, hook) < distanceToCheck);
        }
    }
}
