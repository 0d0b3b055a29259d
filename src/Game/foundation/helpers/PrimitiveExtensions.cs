namespace Tavrin;

public static class PrimitiveExtensions
{
    public static int Mod(this int a, int b) => MathUtility.Mod(a, b);
    public static float Mod(this float a, float b) => MathUtility.Mod(a, b);
    /// <summary>The floor is taken of the quotient in single precision.</summary>
    public static double Mod(this double a, double b) => a - Math.Floor((float)(a / b)) * b;

    public static int Absolute(this int v) => Math.Abs(v);
    public static float Absolute(this float v) => Math.Abs(v);
    public static double Absolute(this double v) => Math.Abs(v);
    public static int Positive(this int v) => Math.Abs(v);
    public static float Positive(this float v) => Math.Abs(v);
    public static double Positive(this double v) => Math.Abs(v);
    public static int Negative(this int v) => -Math.Abs(v);
    public static float Negative(this float v) => -Math.Abs(v);
    public static double Negative(this double v) => -Math.Abs(v);

    /// <summary>The nearest integer (halves to even) when v is within float rounding of it; else v.</summary>
    public static float RoundToIntegerApproximately(this float v) => IsNearInteger(v, out var r) ? r : v;

    /// <summary>Compared in single precision; a value not near an integer comes back as given.</summary>
    public static double RoundToIntegerApproximately(this double v) => IsNearInteger((float)v, out var r) ? r : v;

    private static bool IsNearInteger(float v, out float rounded)
    {
        rounded = MathF.Round(v, MidpointRounding.ToEven);
        float tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(v), Math.Abs(rounded)), 8f * float.Epsilon);
        return Math.Abs(v - rounded) < tolerance;
    }
}
