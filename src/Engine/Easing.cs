/*
 * Shapes progress and time into values in two independent ways. Easing.Evaluate picks a fixed
 * formula by enum value, leaning on shared power and bounce helpers, and expects progress already
 * within [0, 1], since several cases return whatever the formula gives outside it. Curve sorts its
 * keys once when built, then finds the two keys around the requested time and blends them. Neither
 * keeps state between evaluations.
 */
namespace Glenwick.Platform;

public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

public static class Easing
{
    /// <summary>
    /// Back3 must stay Back1 + 1: InBack at t = 1 is then Back3 - Back1 = 1, so the curve still
    /// lands on its target.
    /// </summary>
    const float Back1 = 1.70158f, Back2 = Back1 * 1.525f, Back3 = Back1 + 1f;
    /// <summary>
    /// Radians per unit of the scaled time in the elastic cases: one swing lasts 3 units of 10t
    /// (0.3 of the run), or 4.5 units of 20t (0.225).
    /// </summary>
    const float Elastic1 = 2f * MathF.PI / 3f, Elastic2 = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for t in [0, 1]; back and elastic overshoot on purpose.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is pinned to 0; at
            // t = 1 it is already 1.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Max keeps rounding or a t just past 1 from giving Sqrt a negative number and
            // returning NaN.
            case Ease.InCirc: return 1 - MathF.Sqrt(MathF.Max(0, 1 - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0, 1 - (t - 1) * (t - 1)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(MathF.Max(0, 1 - 4 * t * t))) / 2
                    : (MathF.Sqrt(MathF.Max(0, 1 - (-2 * t + 2) * (-2 * t + 2))) + 1) / 2;
            // Dips below zero first: t = 0.5 gives about -0.088.
            case Ease.InBack: return Back3 * t * t * t - Back1 * t * t;
            case Ease.OutBack: { var u = t - 1; return 1 + Back3 * u * u * u + Back1 * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? (2 * t) * (2 * t) * ((Back2 + 1) * 2 * t - Back2) / 2
                    : ((2 * t - 2) * (2 * t - 2) * ((Back2 + 1) * (t * 2 - 2) + Back2) + 2) / 2;
            case Ease.InElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * Elastic1);
            case Ease.OutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * Elastic1) + 1;
            case Ease.InOutElastic:
                if (t <= 0) return 0;
                if (t >= 1) return 1;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * Elastic2)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * Elastic2) / 2 + 1;
            case Ease.InBounce: return 1 - BounceOut(1 - t);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            default: return t;
        }
    }

    static float In(float t, int p) => Pow(t, p);
    static float Out(float t, int p) => 1 - Pow(1 - t, p);
    /// <summary>
    /// The 2^(p-1) factor makes the halves meet at 0.5: for p = 3, 4 * 0.125 = 0.5 and 1 - 1/2 =
    /// 0.5.
    /// </summary>
    static float InOut(float t, int p) => t < 0.5f ? Pow(2, p - 1) * Pow(t, p) : 1 - Pow(-2 * t + 2, p) / 2;
    static float Pow(float x, int p) { float r = 1; for (int i = 0; i < p; i++) r *= x; return r; }

    static float BounceOut(float t)
    {
        // Four parabolas share the steepness n = d * d, so the first reaches 1 at t = 1/d. Later
        // ones shift t to their own low point and add its height; at t = 1 the last gives 0.015625
        // + 0.984375 = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}

/// <summary>One key of a <see cref="Curve"/>: time, value and the tangents on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>A keyframed curve evaluated with cubic Hermite segments; flat outside its keys.</summary>
public sealed class Curve
{
    readonly Keyframe[] _keys;
    public Curve(params Keyframe[] keys)
    {
        // Evaluate relies on ascending times. The sort is stable, so keys with equal times keep
        // their argument order.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>
    /// With both slopes 1 the cubic reduces to a straight line.
    /// </summary>
    public static Curve Linear01 => new(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1));

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 0;
        if (t <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (t >= last.Time) return last.Value;
        // The checks above put t strictly between the first and last times, so the search needs no
        // bounds test. Interior keys sharing a time make a step: the first one's value holds at
        // that time, the last one's just after.
        int i = 1;
        while (_keys[i].Time < t) i++;
        var a = _keys[i - 1]; var b = _keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float s = (t - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        // Tangents are slopes per unit of time, hence the scaling by dt. Keys (0, 0) and (2, 10)
        // with flat tangents at t = 0.5 give s = 0.25, h01 = 0.15625 and a result of 1.5625.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
