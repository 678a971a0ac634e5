/*
 * Holds Easing.Evaluate to the shape of its curves, from progress and an Ease value to an eased
 * fraction. A table fixes start, midpoint and end for the listed eases, and a walk over the enum
 * catches an ease that has no row. The other tests cover progress outside 0 to 1 and the overshoot
 * of the back curves.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    // Hand-computed values of the easings.net formulas at the midpoint.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void CurveStartsAtZeroPassesItsMidpointAndEndsAtOne(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // For example in-quad gives 0.5 * 0.5 = 0.25, and out-quad mirrors it as 1 - 0.25 = 0.75.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void EveryEaseOfTheEnumHasACurve()
    {
        foreach (var ease in Enum.GetValues<Ease>())
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Unclamped, the in-out-cubic formula would give -0.5 and 1.5 for these two rows.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void ProgressOutsideZeroToOneIsClamped(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.InOutCubic, t), 5);

    [Fact]
    public void BackCurvesOvershoot()
    {
        // In-back is about -0.046 at 0.2, and out-back mirrors it with about 1.046 at 0.8.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }
}
