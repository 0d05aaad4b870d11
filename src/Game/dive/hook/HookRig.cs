/*
 * Builds the hook, its children and its line in code, and holds the tuning numbers of a dive.
 * Create adds the components to an inactive object, fills their fields, then switches the object
 * on, so that their start-up code finds its siblings and settings in place. It also points the
 * camera and the capacity label at the hook, so both rigs must exist first. The hook's look comes
 * from two animation states, which HookAnimationController switches by trigger.
 */
using System.Numerics;
using DeepHaul.Engine;
using DeepHaul.Engine.Audio;
using DeepHaul.Engine.Input;
using DeepHaul.Engine.Physics;
using DeepHaul.Engine.Rendering;
using DeepHaul.Engine.Tweening;

/// <summary>
/// The hook: a code-moved body with a trigger catch area, its dive, steering and catching, its
/// looks, and the line from the surface. Scene values of the dive live here.
/// </summary>
public static class HookRig
{
    /// <summary>Where the hook hangs between dives, just under the water line.</summary>
    public static readonly Vector2 Surface = new(0, -0.6f);
    /// <summary>Where the line leaves the surface, above the water line.</summary>
    public static readonly Vector2 DefaultLineAnchor = new(0, 0.9f);

    // The dive. A first dive of 40 rows climbs 37.9 rows at 1.6 a second: about 24 s.
    public const float VerticalSpeed = 1.6f;
    /// <summary>
    /// Fixed time whatever the depth, so a deeper dive drops and returns faster: 40 units in 1.5 s
    /// average about 27 a second.
    /// </summary>
    public const float FastVerticalDuration = 1.5f;
    /// <summary>
    /// Wait at the bottom before steering, the catch area and the slow climb start.
    /// </summary>
    public const float DescendFinishDelay = 0.6f;
    public const float AscendStartDelay = 0.3f;
    /// <summary>
    /// The slow climb hands over to the fast pull-up above this y, which leaves 1.5 units up to
    /// Surface. A dive no deeper than this would end as soon as play starts.
    /// </summary>
    public const float MaxSurfaceDepth = -2.1f;

    // Steering: per-frame speed at full deflection (about 7 units a second) and its responsiveness.
    public const float SteerSpeed = 0.12f;
    public const float SteerSmooth = 10f;

    // Catching and the cash-in.
    public const float CollectDuration = 0.25f;
    /// <summary>
    /// The flights run one after another, so the cash-in grows with the catch: 40 items take 10 s.
    /// </summary>
    public const float CashInSecondsPerItem = 0.25f;

    private const float CatchRadius = 0.42f;
    private static readonly Vector2 HookSize = new(0.6f, 1f);
    /// <summary>
    /// A catch moves to this point minus its hinge anchor, which puts the hinge itself here: an
    /// anchor of (0, 0.3) gives a local position of (0, -0.72).
    /// </summary>
    private static readonly Vector2 CollectPoint = new(0, -0.42f);

    /// <summary>Quick start, long glide, gentle stop: the drop and the pull-up both take this shape.</summary>
    public static AnimationCurve FastMoveCurve() => new(
        new Keyframe(0f, 0f, 0f, 1.6f),
        new Keyframe(0.6f, 0.86f),
        new Keyframe(1f, 1f, 0f, 0f));

    public sealed record Parts(
        GameObject Hook,
        HookMovementController Movement,
        PlayerMovementController Steering,
        CollectItemController Collector,
        HookAnimationController Animation,
        Rigidbody2D Body,
        CircleCollider2D CatchArea,
        Transform CollectPoint,
        LineController Line,
        ParticleSystem FinishParticle);

    public static Parts Create(Scene scene, GameContent content, CameraRig.Parts camera, HudRig.Parts hud, InputAction steer,
        Vector2? lineAnchor = null)
    {
        var hook = scene.CreateObject("Hook");
        // Inactive until the end: the collector's Awake looks up the movement controller, which is
        // added after it, and the movement's Awake reads the position and the depth stat.
        hook.SetActive(false);
        hook.Transform.Position = Surface;

        var body = hook.AddComponent<Rigidbody2D>();
        // Tweens and position writes move the hook, and the dynamic items hinged to it must not
        // drag it down.
        body.BodyType = BodyType.Kinematic;
        var catchArea = hook.AddComponent<CircleCollider2D>();
        catchArea.IsTrigger = true;
        catchArea.Radius = CatchRadius;
        // Off until play starts, so the hook drops past items without touching them; the movement
        // controller switches it from then on.
        catchArea.Enabled = false;
        hook.AddComponent<AudioSource>();

        var look = hook.CreateChild("HookSprite");
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = DiveArt.Hook;
        sprite.Size = HookSize;
        sprite.SortingLayer = SortingLayers.Hook;
        // Child of the hook rather than of the sprite, so the idle sway does not move the line's
        // end.
        var eye = hook.CreateChild("Eye");
        var eyeFraction = DiveArt.HookEye;
        // Fractions run y down from the top left, local space y up from the centre: (0.5, 0.1)
        // becomes (0, 0.4) on this 1-unit-tall hook.
        eye.Transform.LocalPosition = new Vector2((eyeFraction.X - 0.5f) * HookSize.X, (0.5f - eyeFraction.Y) * HookSize.Y);
        var collectPoint = hook.CreateChild("CollectPoint");
        collectPoint.Transform.LocalPosition = CollectPoint;

        var animator = hook.AddComponent<Animator>();
        animator.EntryState = HookStates(sprite, look.Transform);
        var animation = hook.AddComponent<HookAnimationController>();
        animation.animator = animator;

        var steering = hook.AddComponent<PlayerMovementController>();
        steering.joystick = steer;
        steering.speed = SteerSpeed;
        steering.smooth = SteerSmooth;
        steering.myRigidbody = body;

        // Hangs on the point where the cashed-in items land, so the sparkles stay there and not on
        // the hook.
        var finish = camera.CashInEnd.GameObject.CreateChild("FinishParticle").AddComponent<ParticleSystem>();
        ConfigureFinishParticle(finish);

        // First on the hook: the phase moves on each event before the other dive parts hear it.
        hook.AddComponent<DiveState>();
        var collector = hook.AddComponent<CollectItemController>();
        collector.capacityDatabase = content.GetStat(StatTypes.Capacity);
        collector.collectPoint = collectPoint.Transform;
        collector.collectDuration = CollectDuration;
        collector.moneyFeedback = hud.Money;
        collector.finishCountAudioClip = Sounds.CashInTick;
        collector.startPostion = camera.CashInStart;
        collector.endPosition = camera.CashInEnd;
        collector.animationDuration = CashInSecondsPerItem;
        collector.finishParticle = finish;
        collector.earningPoweUpFeedback = hud.EarningBadge;
        collector.earningPowerUpText = hud.EarningText;
        collector.bombProofFeedback = hud.BombProofBadge;

        var movement = hook.AddComponent<HookMovementController>();
        movement.verticalSpeed = VerticalSpeed;
        movement.fastVerticalDuration = FastVerticalDuration;
        movement.descendFinishDelay = DescendFinishDelay;
        movement.ascendStartDelay = AscendStartDelay;
        movement.maxSurfaceDepth = MaxSurfaceDepth;
        movement.fastVerticalSpeedCurve = FastMoveCurve();
        // Its value times its multiplier, negated, becomes the bottom's y: 40 × 1 gives -40.
        movement.statDatabase = content.GetStat(StatTypes.Depth);
        movement.animationController = animation;

        var line = scene.CreateObject("Line");
        line.Transform.Position = lineAnchor ?? DefaultLineAnchor;
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.045f;
        renderer.Color = DiveArt.LineColor;
        renderer.SortingLayer = SortingLayers.Hook;
        // Behind the hook's sprite, yet in front of the boat, which sits at -10 in the same layer.
        renderer.OrderInLayer = -1;
        var lineController = line.AddComponent<LineController>();
        lineController.points = [line.Transform, eye.Transform];

        camera.Follow.target = hook.Transform;
        hud.CapacityFollow.target = hook.Transform;

        hook.SetActive(true);
        return new Parts(hook, movement, steering, collector, animation, body, catchArea, collectPoint.Transform, lineController, finish);
    }

    // "Idle" sways gently at the surface; "Game" glows and hangs straight while diving.
    private static AnimatorState HookStates(SpriteRenderer sprite, Transform look)
    {
        // One whole sine wave as t goes from 0 to 1: 0, 5 at a quarter, 0 at half, -5 at three
        // quarters, so the loop closes without a jump.
        var idle = new AnimatorState(HookAnimationController.IdleTrigger, 2.4f, t =>
        {
            sprite.Sprite = DiveArt.Hook;
            look.LocalRotation = 5f * MathF.Sin(t * MathF.Tau);
        }, loop: true);
        var game = new AnimatorState(HookAnimationController.GameTrigger, 1f, _ =>
        {
            sprite.Sprite = DiveArt.HookInGame;
            // Clears whatever angle the sway had reached when the dive began.
            look.LocalRotation = 0f;
        }, loop: true);
        // The descent fires the first trigger and the end of the pull-up the second, so the pair
        // can alternate dive after dive.
        idle.OnTrigger(HookAnimationController.GameTrigger, game);
        game.OnTrigger(HookAnimationController.IdleTrigger, idle);
        return idle;
    }

    private static void ConfigureFinishParticle(ParticleSystem p)
    {
        p.PlayOnAwake = false;
        // Emits until stopped: the collector plays it when a cash-in with at least one item begins
        // and stops it after the last flight.
        p.Looping = true;
        p.RateOverTime = 36;
        p.LifetimeRange = new Vector2(0.35f, 0.7f);
        p.StartSpeedRange = new Vector2(1.2f, 2.6f);
        p.StartSizeRange = new Vector2(0.14f, 0.26f);
        p.Spread = 360;
        p.Gravity = new Vector2(0, -2f);
        p.Sprite = Icons.Sparkle;
        p.StartColor = Palette.Accent;
        p.SortingLayer = SortingLayers.Effects;
    }
}
