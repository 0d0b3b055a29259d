using System.Numerics;

namespace Tavrin;

/// <summary>Floored modulo, absolute values, angles and cubic Bezier sampling.</summary>
public static class MathUtility
{
    public const float Rad2Deg = 57.29578f;
    private const string BezierPointsMessage = "Points for Cubic Bezier Curve requires 4 input";

    /// <summary>a - floor(a / b) x b: the result has the sign of b (-1 mod 3 is 2).</summary>
    public static float Mod(float a, float b) => a - MathF.Floor(a / b) * b;

    /// <summary>Computed in single precision and truncated toward zero.</summary>
    public static int Mod(int a, int b) => (int)((float)a - MathF.Floor((float)a / b) * b);

    public static int Absolute(int v) => Math.Abs(v);
    public static float Absolute(float v) => Math.Abs(v);
    public static double Absolute(double v) => Math.Abs(v);
    public static Vector3 Absolute(Vector3 v) => Vector3.Abs(v);
    public static int Positive(int v) => Math.Abs(v);
    public static float Positive(float v) => Math.Abs(v);
    public static double Positive(double v) => Math.Abs(v);
    public static Vector3 Positive(Vector3 v) => Vector3.Abs(v);
    public static int Negative(int v) => -Math.Abs(v);
    public static float Negative(float v) => -Math.Abs(v);
    public static double Negative(double v) => -Math.Abs(v);
    public static Vector3 Negative(Vector3 v) => -Vector3.Abs(v);

    /// <summary>The direction from a to b in degrees, counter-clockwise from +x, in -180..180.</summary>
    public static float Vector2Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * Rad2Deg;

    public static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    public static bool Near(float a, float b, float maximumAcceptableDiff) => MathF.Abs(a - b) < maximumAcceptableDiff;

    private static void CheckPoints(Vector2[]? p)
    {
        if (p is null || p.Length < 4) throw new ArgumentException(BezierPointsMessage, nameof(p));
    }

    /// <summary>The point of the curve p0..p3 at t (not clamped); later points are ignored.</summary>
    public static Vector2 CubicBezierCurve2D(Vector2[] p, float t)
    {
        CheckPoints(p);
        var c = 3f * (p[1] - p[0]);
        var b = 3f * (p[2] - p[1]) - c;
        var a = p[3] - p[0] - c - b;
        return a * (t * t * t) + b * (t * t) + c * t + p[0];
    }

    /// <summary>The length of the polyline through <paramref name="precision"/> even samples.</summary>
    public static float ApproximateLengthOfCubicBezierCurve2D(Vector2[] p, int precision)
    {
        CheckPoints(p);
        if (precision <= 1) return 0f;
        float length = 0f;
        var previous = p[0];
        for (int i = 0; i < precision; i++)
        {
            var point = CubicBezierCurve2D(p, (float)i / (precision - 1));
            length += Vector2.Distance(previous, point);
            previous = point;
        }
        return length;
    }

    /// <summary>The samples from p0 up to the first one that reaches the fraction of the length.</summary>
    public static List<Vector2> GetBezierCurvePathOfFraction(Vector2[] p, float fraction, float lengthOfCurve, int precision)
    {
        CheckPoints(p);
        var path = new List<Vector2> { p[0] };
        float target = fraction * lengthOfCurve;
        if (precision <= 1 || !(target > 0)) return path;
        float sum = 0f;
        for (int i = 1; i < precision; i++)
        {
            var point = CubicBezierCurve2D(p, (float)i / (precision - 1));
            sum += Vector2.Distance(path[^1], point);
            path.Add(point);
            if (sum >= target) break;
        }
        return path;
    }

    /// <summary>
    /// The point at the fraction of the length along the sampled polyline; past the sampled length it
    /// runs on along the last segment. A segment of no length gives its start.
    /// </summary>
    public static Vector2 CubicBezierCurve2DOfFraction(Vector2[] p, float fraction, float lengthOfCurve, int precision)
    {
        CheckPoints(p);
        float target = fraction * lengthOfCurve;
        Vector2 start = p[3], end = p[0];
        float sum = 0f;
        if (precision > 1 && target > 0)
        {
            var previous = p[0];
            for (int i = 1; i < precision; i++)
            {
                var point = CubicBezierCurve2D(p, (float)i / (precision - 1));
                sum += Vector2.Distance(previous, point);
                start = previous;
                end = point;
                previous = point;
                if (sum >= target) break;
            }
        }
        float segment = Vector2.Distance(start, end);
        if (segment == 0f) return start;
        return start + (end - start) * ((target - sum + segment) / segment);
    }
}
