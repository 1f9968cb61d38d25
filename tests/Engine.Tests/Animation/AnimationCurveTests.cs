using MallStack.Engine.Animation;

namespace MallStack.Engine.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<string, float, float> Cases => new()
    {
        // Linear (0,0)-(2,4): slope 2.
        { "linear", 0.5f, 1f },
        { "linear", -1f, 0f },   // clamped before the first key
        { "linear", 3f, 4f },    // clamped after the last key
        // EaseInOut is smoothstep: 3s² − 2s³; at 0.25: 0.1875 − 0.03125.
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 0.5f, 0.5f },
        { "easeIn", 0.5f, 0.25f },
        { "easeOut", 0.5f, 0.75f },
        // Keys (0,0 out 1) and (2,1 in 0): at s = 0.5, h10·dt·m0 + h01 = 0.125·2·1 + 0.5.
        { "tangents", 1f, 0.75f },
        // Infinite tangent holds the value until the next key.
        { "step", 0.99f, 2f },
        { "step", 1f, 5f },
        // Overshoot: peak 1.15 at 0.6, halfway back to 1 at 0.8 (flat tangents: smoothstep midpoint).
        { "overshoot", 0.6f, 1.15f },
        { "overshoot", 0.8f, 1.075f },
        { "overshoot", 1f, 1f },
        { "pulse", 0.5f, 1f },
        { "pulse", 1f, 0f },
        // Keys (1,2 out 3) and (3,-1 in -2), dt = 2. At s = 0.25: h00·2 + h10·2·3 + h01·(−1) + h11·2·(−2)
        // = 0.84375·2 + 0.140625·6 − 0.15625 + 0.046875·4; at s = 0.75 the same with the other weights.
        { "mixed", 1.5f, 2.5625f },
        { "mixed", 2.5f, 0.3125f },
        { "mixed", float.NaN, 2f },      // a broken time reads the first key
        { "single", -3f, 7f },
        { "single", 9f, 7f },
        { "stepDown", 0.5f, 2f },        // a negative infinite slope holds as well
        { "brokenSlope", 0.5f, 2f },     // so does a NaN slope, instead of returning NaN
    };

    private static AnimationCurve Curve(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0, 0, 2, 4),
        "easeInOut" => AnimationCurve.EaseInOut(),
        "easeIn" => AnimationCurve.EaseIn(),
        "easeOut" => AnimationCurve.EaseOut(),
        "tangents" => new AnimationCurve(new Keyframe(2, 1, 0, 0), new Keyframe(0, 0, 0, 1)),
        "step" => new AnimationCurve(new Keyframe(0, 2, 0, float.PositiveInfinity), new Keyframe(1, 5)),
        "overshoot" => AnimationCurve.Overshoot(0.15f),
        "pulse" => AnimationCurve.Pulse(),
        "mixed" => new AnimationCurve(new Keyframe(1, 2, 0, 3), new Keyframe(3, -1, -2, 0)),
        "single" => new AnimationCurve(new Keyframe(4, 7, 1, 1)),
        "stepDown" => new AnimationCurve(new Keyframe(0, 2), new Keyframe(1, 5, float.NegativeInfinity, 0)),
        "brokenSlope" => new AnimationCurve(new Keyframe(0, 2, 0, float.NaN), new Keyframe(1, 5)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_hermite_segments_and_clamps_outside_the_keys(string curve, float time, float expected) =>
        Assert.Equal(expected, Curve(curve).Evaluate(time), 4);

    [Fact]
    public void Added_keys_keep_time_order_and_empty_or_single_curves_are_flat()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(0.3f));
        c.AddKey(1f, 10f);
        Assert.Equal(10f, c.Evaluate(-5f));
        Assert.Equal(0, c.AddKey(0f, 0f));
        Assert.Equal(1, c.AddKey(0.5f, 5f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, new[] { c[0].Time, c[1].Time, c[2].Time });
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        var c = AnimationCurve.Overshoot();
        float sum = c.Evaluate(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += c.Evaluate(i / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
