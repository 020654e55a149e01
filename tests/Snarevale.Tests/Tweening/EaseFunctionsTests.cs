/*
 * Checks the easing curves as pure functions of progress, and the parsing of their names.
 * Properties shared by whole groups of curves, such as the end values and the symmetry of each
 * family, are tested over generated sets, while single known values pin down the shape of
 * particular curves. No host or other state is needed, so the tests do not depend on each other.
 */
using Snarevale.Platform.Tweening;

namespace Snarevale.Tests.Tweening;

public sealed class EaseFunctionsTests
{
    /// <summary>
    /// The list is read from the enum itself, so a newly added ease gets the endpoint test without
    /// a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    /// <summary>
    /// Each row is the In, Out and InOut form of one curve, in that order, which is the order the
    /// symmetry test takes them in. Linear has no such forms and is left out.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families() => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_Endpoints_AreZeroAndOne_AndTheCurveIsContinuousThere(Ease ease)
    {
        // These four compare exactly: input outside 0 to 1 must give the end value itself, even
        // for curves that overshoot on the way.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));

        // The formulas themselves must approach the endpoints, not only the clamp (circular curves are steepest).
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// The numbers follow from the usual formulas. InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625,
    /// InExpo at 0.5 is 2^-5 = 0.03125, and OutSine at a third is the sine of 30 degrees, 0.5.
    /// InBack is negative at 0.5 because it first pulls back below its start.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Evaluate_KnownPoints(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    [Theory]
    [MemberData(nameof(Families))]
    public void Evaluate_OutMirrorsIn_AndInOutIsPointSymmetric(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Out is In turned by half a circle about the middle of the curve: for the quadratic
            // pair at t = 0.25, 1 - 0.75^2 gives 0.4375 on both sides. The next check asks the
            // same of InOut against itself.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 1e-4f);
            Assert.Equal(1f - EaseFunctions.Evaluate(inOutEase, 1f - t), EaseFunctions.Evaluate(inOutEase, t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuint, false)]
    [InlineData(Ease.OutBounce, false)]
    public void Evaluate_OnlyBackAndElasticLeaveTheUnitRange(Ease ease, bool overshoots)
    {
        bool outside = false;
        for (int i = 1; i < 100; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 100f);
            // One sample outside is enough. The margin of 1e-6 keeps rounding near 0 or 1 from
            // counting as an overshoot.
            outside |= v < -1e-6f || v > 1f + 1e-6f;
        }

        Assert.Equal(overshoots, outside);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, but "3" must fail although the framework's own
    /// enum parsing accepts numbers. A failed parse, null included, leaves Linear in the out
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("OutQuad", true, Ease.OutQuad)]
    [InlineData("inoutquad", true, Ease.InOutQuad)]
    [InlineData(" InBack ", true, Ease.InBack)]
    [InlineData("Linear", true, Ease.Linear)]
    [InlineData("3", false, Ease.Linear)]
    [InlineData("", false, Ease.Linear)]
    [InlineData(null, false, Ease.Linear)]
    [InlineData("Wobble", false, Ease.Linear)]
    public void TryParse_ReadsNamesOnly(string? text, bool ok, Ease expected)
    {
        Assert.Equal(ok, EaseFunctions.TryParse(text, out Ease ease));
        Assert.Equal(expected, ease);
    }
}
