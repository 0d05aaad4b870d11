using System.Numerics;

namespace DeepHaul.Engine.Tweening;

/// <summary>
/// Tween shortcuts for transforms. The transform is the tween's target: destroying its object kills the
/// tween, and <see cref="TweenManager.KillAll(object, bool)"/> with the transform or its object stops it.
/// The accessors are static, so making one of these allocates nothing beyond the pooled tween.
/// </summary>
public static class TransformTweens
{
    private static readonly Func<Tween, Vector2> GetPosition = static t => T(t).Position;
    private static readonly Action<Tween, Vector2> SetPosition = static (t, v) => T(t).Position = v;
    private static readonly Func<Tween, float> GetPositionX = static t => T(t).Position.X;
    private static readonly Action<Tween, float> SetPositionX = static (t, x) => { var tr = T(t); tr.Position = tr.Position with { X = x }; };
    private static readonly Func<Tween, float> GetPositionY = static t => T(t).Position.Y;
    private static readonly Action<Tween, float> SetPositionY = static (t, y) => { var tr = T(t); tr.Position = tr.Position with { Y = y }; };
    private static readonly Func<Tween, Vector2> GetLocalPosition = static t => T(t).LocalPosition;
    private static readonly Action<Tween, Vector2> SetLocalPosition = static (t, v) => T(t).LocalPosition = v;
    private static readonly Func<Tween, float> GetLocalPositionX = static t => T(t).LocalPosition.X;
    private static readonly Action<Tween, float> SetLocalPositionX = static (t, x) => { var tr = T(t); tr.LocalPosition = tr.LocalPosition with { X = x }; };
    private static readonly Func<Tween, float> GetLocalPositionY = static t => T(t).LocalPosition.Y;
    private static readonly Action<Tween, float> SetLocalPositionY = static (t, y) => { var tr = T(t); tr.LocalPosition = tr.LocalPosition with { Y = y }; };
    private static readonly Func<Tween, Vector2> GetScale = static t => T(t).LocalScale;
    private static readonly Action<Tween, Vector2> SetScale = static (t, v) => T(t).LocalScale = v;
    private static readonly Func<Tween, float> GetRotation = static t => T(t).Rotation;
    private static readonly Action<Tween, float> SetRotation = static (t, r) => T(t).Rotation = r;
    private static readonly Func<Tween, float> GetLocalRotation = static t => T(t).LocalRotation;
    private static readonly Action<Tween, float> SetLocalRotation = static (t, r) => T(t).LocalRotation = r;

    private static Transform T(Tween t) => (Transform)t.Target!;

    private static TweenManager Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Runtime.Tweens;
    }

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector2 to, float duration) =>
        Tweens(transform).ToBound(transform, GetPosition, SetPosition, to, duration);

    /// <summary>Moves the world x only, leaving y free for other movement.</summary>
    public static Tween TweenMoveX(this Transform transform, float x, float duration) =>
        Tweens(transform).ToBound(transform, GetPositionX, SetPositionX, x, duration);

    public static Tween TweenMoveY(this Transform transform, float y, float duration) =>
        Tweens(transform).ToBound(transform, GetPositionY, SetPositionY, y, duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector2 to, float duration) =>
        Tweens(transform).ToBound(transform, GetLocalPosition, SetLocalPosition, to, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Tweens(transform).ToBound(transform, GetLocalPositionX, SetLocalPositionX, x, duration);

    public static Tween TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Tweens(transform).ToBound(transform, GetLocalPositionY, SetLocalPositionY, y, duration);

    /// <summary>Scales (local scale) to the given value.</summary>
    public static Tween TweenScale(this Transform transform, Vector2 to, float duration) =>
        Tweens(transform).ToBound(transform, GetScale, SetScale, to, duration);

    /// <summary>Scales uniformly.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Tweens(transform).ToBound(transform, GetScale, SetScale, new Vector2(to), duration);

    /// <summary>Turns to a world rotation in degrees (counter-clockwise); no wrap, 0 to 360 is a full turn.</summary>
    public static Tween TweenRotate(this Transform transform, float degrees, float duration) =>
        Tweens(transform).ToBound(transform, GetRotation, SetRotation, degrees, duration);

    public static Tween TweenLocalRotate(this Transform transform, float degrees, float duration) =>
        Tweens(transform).ToBound(transform, GetLocalRotation, SetLocalRotation, degrees, duration);

    /// <summary>Kills this transform's tweens; see <see cref="TweenManager.KillAll(object, bool)"/>.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tweens(transform).KillAll(transform, complete);
}
