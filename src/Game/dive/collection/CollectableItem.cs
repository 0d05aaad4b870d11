using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;

/// <summary>An item the hook can carry home: it hangs on the hook by its hinge until the cash-in.</summary>
public class CollectableItem : Item
{
    public int itemDeepInfo;
    /// <summary>Money this item is worth before multipliers; set by the spawner from its row.</summary>
    public float itemIncome;
    /// <summary>Money reward of this kind's catch-collection card.</summary>
    public int itemRewardValue;
    public int gemReward = 1;
    public bool isMoneyBag;
    /// <summary>Hangs the item on the hook; without a connected body it holds nothing.</summary>
    public HingeJoint2D? myHingeJoint;
    public ParticleSystem? collectParticle;
    /// <summary>The drawn item, which pops when caught.</summary>
    public Transform? visual;

    /// <summary>
    /// Physics layer of a caught item's collider. It meets no layer: what hangs on the hook is the hook's,
    /// and a full hook's pile would otherwise judge every pair of its items each frame.
    /// </summary>
    public const int CaughtLayer = 1;

    private int shaftLayer;

    public bool IsMoneyBag => isMoneyBag;

    /// <summary>Hanging on the hook, from the catch until the cash-in takes it off.</summary>
    public bool IsOnHook { get; private set; }

    /// <summary>Hung on the hook but out of the physics: it rides still under newer catches.</summary>
    public bool IsPacked { get; private set; }

    /// <summary>Packed so deep in the pile that it is not drawn: the catches over it cover it anyway.</summary>
    public bool IsBuried { get; private set; }

    public void SetItemIncome(float income) => itemIncome = income;

    /// <summary>Hangs the item on the hook's body; it swings from its hinge from then on.</summary>
    public void ConnectHook(Rigidbody2D? rigidbody2D)
    {
        IsOnHook = true;
        StopSequence();
        collectParticle?.Play();
        Pop();
        if (myHingeJoint is not null && rigidbody2D is not null)
        {
            myHingeJoint.ConnectedBody = rigidbody2D;
            myHingeJoint.Enabled = true;
        }
        if (myRigidbody is not null)
        {
            myRigidbody.BodyType = BodyType.Dynamic;
            myRigidbody.GravityScale = 1f;
            myRigidbody.Constraints = BodyConstraints.None;
            myRigidbody.WakeUp();
        }
        if (rigidbody2D is not null) Transform.SetParent(rigidbody2D.Transform);
        if (GetComponent<Collider2D>() is { } area)
        {
            shaftLayer = area.Layer;
            area.Layer = CaughtLayer;
        }
    }

    /// <summary>
    /// Buried under newer catches: the item stops swinging where it is and rides along still, out of
    /// the physics world (no body, no joint), until the cash-in takes it off.
    /// </summary>
    public void Pack()
    {
        if (!IsOnHook || IsPacked) return;
        IsPacked = true;
        if (myRigidbody is not null) myRigidbody.Simulated = false;
    }

    /// <summary>Deep in the pile: no longer drawn until the cash-in takes it off.</summary>
    public void Bury()
    {
        if (!IsPacked || IsBuried) return;
        IsBuried = true;
        visual?.GameObject.SetActive(false);
    }

    private void Pop()
    {
        if (visual is null) return;
        visual.KillTweens();
        visual.LocalScale = Vector2.One;
        visual.TweenScale(1.4f, 0.08f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Takes the item off the hook and holds it still, ready to fly to the counter.</summary>
    public void DisconnectHook()
    {
        IsOnHook = false;
        if (IsPacked && myRigidbody is not null) myRigidbody.Simulated = true;
        if (IsBuried) visual?.GameObject.SetActive(true);
        IsPacked = IsBuried = false;
        if (GetComponent<Collider2D>() is { } area) area.Layer = shaftLayer;
        if (myHingeJoint is not null) myHingeJoint.ConnectedBody = null;
        if (myRigidbody is not null)
        {
            myRigidbody.GravityScale = 0f;
            myRigidbody.Constraints = BodyConstraints.FreezeAll;
            myRigidbody.Velocity = Vector2.Zero;
            myRigidbody.AngularVelocity = 0f;
        }
        Transform.Rotation = 0f;
        Transform.SetParent(null);
    }
}
