using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;

/// <summary>Anything the hook can touch in the shaft: a catchable item, a money bag or a bomb.</summary>
public class Item : Component
{
    /// <summary>The item's body; some templates have none.</summary>
    public Rigidbody2D? myRigidbody;
    /// <summary>Played on the hook's audio source when the hook touches this item.</summary>
    public AudioClip? collectAudio;
    /// <summary>The endless left-right sweep, set by the spawner. A handle, because tweens are pooled.</summary>
    public TweenHandle itemSequence;
    public ParticleSystem? movementParticle;

    public Rigidbody2D? ItemRigidBody => myRigidbody;
    public ParticleSystem? MovementParticle => movementParticle;

    public void StopSequence() => itemSequence.Pause();

    public void StartItemMovement(TweenHandle seq) => itemSequence = seq;

    // The sweep moves this transform; it must not outlive the item.
    protected override void OnDestroy() => itemSequence.Kill();
}
