/*
 * Checks the easing curves against fixed points and against each other. One theory derives the
 * expected out and in-out values from the in form of the same family, and the other pins single
 * values at 0.5. The second is needed because a wrong in form with matching mirrors would pass the
 * first.
 */
using Siphon.Engine.Tests.Mathematics;
using Siphon.Engine.Tweening;

namespace Siphon.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease, Ease, Ease, bool> Families => new()
    {
        // In, Out, InOut, and whether InOut is made of the In ease squeezed into each half.
        { Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
        // These two use a larger overshoot and a longer period in their in-out forms.
        { Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_family_is_exact_at_both_ends_and_its_out_and_in_out_forms_mirror_the_in_form(Ease ease, Ease outEase, Ease inOut, bool inOutMirrors)
    {
        foreach (var e in new[] { ease, outEase, inOut })
        {
            // The ends are compared without tolerance, so a finished tween lands exactly on its
            // target. Input past 1 is held at 1.
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            Assert.Equal(1f, Easing.Evaluate(e, 1.5f));
        }
        MathAssert.Near(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-5f);
        // Samples run from 0.05 to 0.95 and so miss the ends and the middle, which are checked
        // above.
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            MathAssert.Near(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
            if (!inOutMirrors) continue;
            // For InQuad at t = 0.25 this gives 0.5² / 2 = 0.125, and at t = 0.75 it gives 1 -
            // 0.5² / 2 = 0.875.
            var expected = t < 0.5f ? Easing.Evaluate(ease, 2f * t) / 2f : 1f - Easing.Evaluate(ease, 2f - 2f * t) / 2f;
            MathAssert.Near(expected, Easing.Evaluate(inOut, t), 1e-5f);
        }
    }

    /// <summary>
    /// The powers follow directly: 0.5² = 0.25 and 0.5³ = 0.125. The negative values show that back
    /// and elastic curves may dip below 0 on the way, so results must not be clamped to the range 0
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Known_values_half_way(Ease ease, float expected)
    {
        MathAssert.Near(expected, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }
}
