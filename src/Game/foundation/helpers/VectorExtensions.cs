/*
 * Extends 2D and 3D vectors with changes to a single component, conversions between the two,
 * rotations and angle measures in degrees. Vectors are value types, so the methods return a new
 * value and leave the caller's untouched; an ignored result has no effect. Rotations convert
 * degrees to radians first, and angle measures convert back through MathUtility.Rad2Deg.
 */
using System.Numerics;

namespace Tavrin;

public static class Vector2Extensions
{
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);
    public static Vector2 PlusX(this Vector2 v, float n) => new(v.X + n, v.Y);
    public static Vector2 PlusY(this Vector2 v, float n) => new(v.X, v.Y + n);
    public static Vector2 MinusX(this Vector2 v, float n) => new(v.X - n, v.Y);
    public static Vector2 MinusY(this Vector2 v, float n) => new(v.X, v.Y - n);
    public static Vector2 MulX(this Vector2 v, float n) => new(v.X * n, v.Y);
    public static Vector2 MulY(this Vector2 v, float n) => new(v.X, v.Y * n);
    /// <summary>
    /// A zero divisor does not throw: float division gives infinity, or NaN for 0 / 0.
    /// </summary>
    public static Vector2 DivX(this Vector2 v, float n) => new(v.X / n, v.Y);
    public static Vector2 DivY(this Vector2 v, float n) => new(v.X, v.Y / n);
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>Counter-clockwise by the angle in degrees.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        // The factor is pi / 180, as Cos and Sin take radians.
        float a = degrees * 0.017453292f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// Turns the offset from the pivot, then adds the pivot back: (2, 1) by 90 degrees about (1, 1)
    /// has offset (1, 0), which becomes (0, 1), giving about (1, 2).
    /// </summary>
    public static Vector2 RotateAroundPoint(this Vector2 v, float degrees, Vector2 point) => point + (v - point).Rotate(degrees);

    /// <summary>The unsigned angle between the two vectors in degrees; 0 with a (near) zero vector.</summary>
    public static float VectorAngleWith(this Vector2 v, Vector2 target)
    {
        // The product of both lengths, from a single square root.
        float root = MathF.Sqrt(v.LengthSquared() * target.LengthSquared());
        if (root < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos would return NaN, hence the
        // clamp.
        return MathF.Acos(Math.Clamp(Vector2.Dot(v, target) / root, -1f, 1f)) * MathUtility.Rad2Deg;
    }

    /// <summary>The bearing from this point to the target in degrees, clockwise from straight up, 0..360.</summary>
    public static float PointAngleWith(this Vector2 v, Vector2 target)
    {
        // Negating turns Atan2's counter-clockwise angle clockwise, and -270 moves zero from +x to
        // straight up. A target to the right gives 0 - 270, wrapped below to 90; so do two equal
        // points, as Atan2(0, 0) is 0.
        float angle = -MathF.Atan2(target.Y - v.Y, target.X - v.X) * MathUtility.Rad2Deg - 270f;
        // The floor wraps negative angles upwards: -360 becomes 0 and -450 becomes 270.
        angle -= MathF.Floor(angle / 360f) * 360f;
        return Math.Clamp(angle, 0f, 360f);
    }

    public static Vector2 Absolute(this Vector2 v) => Vector2.Abs(v);
    public static Vector2 Positive(this Vector2 v) => Vector2.Abs(v);
    /// <summary>
    /// Makes the components non-positive rather than flipping their signs: (1, -2) becomes (-1,
    /// -2).
    /// </summary>
    public static Vector2 Negative(this Vector2 v) => -Vector2.Abs(v);
}

public static class Vector3Extensions
{
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 PlusX(this Vector3 v, float n) => v with { X = v.X + n };
    public static Vector3 PlusY(this Vector3 v, float n) => v with { Y = v.Y + n };
    public static Vector3 PlusZ(this Vector3 v, float n) => v with { Z = v.Z + n };
    public static Vector3 MinusX(this Vector3 v, float n) => v with { X = v.X - n };
    public static Vector3 MinusY(this Vector3 v, float n) => v with { Y = v.Y - n };
    public static Vector3 MinusZ(this Vector3 v, float n) => v with { Z = v.Z - n };
    public static Vector3 MulX(this Vector3 v, float n) => v with { X = v.X * n };
    public static Vector3 MulY(this Vector3 v, float n) => v with { Y = v.Y * n };
    public static Vector3 MulZ(this Vector3 v, float n) => v with { Z = v.Z * n };
    public static Vector3 DivX(this Vector3 v, float n) => v with { X = v.X / n };
    public static Vector3 DivY(this Vector3 v, float n) => v with { Y = v.Y / n };
    public static Vector3 DivZ(this Vector3 v, float n) => v with { Z = v.Z / n };
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    /// <summary>Rotation by the angle in degrees about the axis <paramref name="up"/>.</summary>
    public static Vector3 Rotate(this Vector3 v, float degrees, Vector3 up)
    {
        // A zero axis has no direction and normalizing it would give NaN, so the vector comes back
        // unrotated.
        if (up.LengthSquared() == 0f) return v;
        // CreateFromAxisAngle needs a unit axis. With +z as the axis the turn matches the 2D
        // Rotate: (1, 0, 0) by 90 degrees gives about (0, 1, 0).
        return Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.Normalize(up), degrees * 0.017453292f));
    }

    /// <summary>
    /// Unsigned, 0 to 180 degrees, and 0 when either vector is nearly zero. For (1, 0, 0) and (0,
    /// 2, 0) the root is 2 and the dot product 0, so the result is 90.
    /// </summary>
    public static float VectorAngleWith(this Vector3 v, Vector3 target)
    {
        float root = MathF.Sqrt(v.LengthSquared() * target.LengthSquared());
        if (root < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(v, target) / root, -1f, 1f)) * MathUtility.Rad2Deg;
    }

    public static Vector3 Absolute(this Vector3 v) => Vector3.Abs(v);
    public static Vector3 Positive(this Vector3 v) => Vector3.Abs(v);
    public static Vector3 Negative(this Vector3 v) => -Vector3.Abs(v);
}
