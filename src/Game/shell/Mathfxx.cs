/*
 * Maps a progress value to an eased one through stateless functions. Step, Linear and Sine have a
 * formula in each easing method; the remaining types share a power curve whose exponent comes from
 * Power, so an enum value unknown to both throws.
 */
namespace Glenwick.Shell;

/// <summary>Easing curves by type; steps beyond 1 run past the curve's end (the fades stop on the first one).</summary>
public class Mathfxx
{
    public enum EasingType { Step = 0, Linear = 1, Sine = 2, Quadratic = 3, Cubic = 4, Quartic = 5, Quintic = 6 }

    const float HalfPi = MathF.PI / 2f;

    static int Power(EasingType type) => type switch
    {
        EasingType.Quadratic => 2,
        EasingType.Cubic => 3,
        EasingType.Quartic => 4,
        EasingType.Quintic => 5,
        _ => throw new NotImplementedException("not implemented"),
    };

    public static class Easing
    {
        /// <summary>
        /// The sine is shifted a quarter turn and raised by 1, so it starts flat at 0 and reaches 1
        /// at s = 1.
        /// </summary>
        public static float EaseIn(double s, EasingType type) => type switch
        {
            EasingType.Step => s < 0.5 ? 0f : 1f,
            EasingType.Linear => (float)s,
            EasingType.Sine => (float)(Math.Sin(s * HalfPi - HalfPi) + 1.0),
            _ => (float)Math.Pow(s, Power(type)),
        };

        /// <summary>
        /// Power curves mirror EaseIn: Quadratic at 0.25 gives 1 - 0.75² = 0.4375.
        /// </summary>
        public static float EaseOut(double s, EasingType type) => type switch
        {
            EasingType.Step => s < 0.5 ? 0f : 1f,
            EasingType.Linear => (float)s,
            EasingType.Sine => (float)Math.Sin(s * HalfPi),
            _ => (float)(1.0 - Math.Pow(1.0 - s, Power(type))),
        };

        public static float EaseInOut(double s, EasingType type)
        {
            switch (type)
            {
                case EasingType.Step: return s < 0.5 ? 0f : 1f;
                case EasingType.Linear: return (float)s;
                case EasingType.Sine: return (float)((Math.Sin(s * MathF.PI - HalfPi) + 1.0) / 2.0);
            }
            int n = Power(type);
            double u = 2.0 * s;
            // The halves meet at 0.5; Cubic gives 0.0625 at s = 0.25 and 0.9375 at 0.75.
            return u < 1.0 ? (float)(Math.Pow(u, n) / 2.0) : (float)(1.0 - Math.Pow(2.0 - u, n) / 2.0);
        }
    }

    public static class MathHelper
    {
        public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
        /// <summary>
        /// t is not clamped: Lerp(0, 10, 1.5) gives 15.
        /// </summary>
        public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    }
}
