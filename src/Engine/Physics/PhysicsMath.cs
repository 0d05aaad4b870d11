using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace DeepHaul.Engine.Physics;

/// <summary>Conversions between our vectors and degrees and the physics library's own types.</summary>
internal static class PhysicsMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    /// <summary>Position and rotation of a transform in the world, without its scale: a body's frame.</summary>
    public static Matrix3x2 Pose(Transform t) =>
        Matrix3x2.CreateRotation(t.Rotation * DegToRad) * Matrix3x2.CreateTranslation(t.Position);

    /// <summary>A world point in the frame of the body that sits on this transform.</summary>
    public static Vector2 ToBodyFrame(Transform t, Vector2 world) =>
        Matrix3x2.Invert(Pose(t), out var inv) ? Vector2.Transform(world, inv) : world - t.Position;

    /// <summary>Maps a collider's own space into its body's frame.</summary>
    public static Matrix3x2 ShapeToBody(Transform collider, Transform body)
    {
        if (collider == body) return Matrix3x2.CreateScale(collider.LossyScale);
        return Matrix3x2.Invert(Pose(body), out var inv) ? collider.LocalToWorld * inv : collider.LocalToWorld;
    }

    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps &&
               MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps &&
               MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps;
    }

    /// <summary>An angle difference folded into (-pi, pi], so a wrapped rotation does not spin the long way round.</summary>
    public static float WrapRadians(float a)
    {
        a %= 2 * MathF.PI;
        if (a > MathF.PI) a -= 2 * MathF.PI;
        else if (a <= -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
