/*
 * Pins the conventions of rotations, transforms and rounding that other code relies on: axis
 * directions, the order of Euler angles, the range they read back in, and how children follow
 * parents. The rotation tests work on plain values, while the transform tests build objects in a
 * TestWorld and compare world and local poses. Vectors are compared through Near, because the
 * float results are rarely exact.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tests.Core;

namespace Engine.Tests.Mathematics;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together. A NaN component
    /// fails, since NaN is less than nothing.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a positive turn about y takes forward to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // a positive turn about x tips forward down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void EulerAnglesTurnForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Rotation.Euler(30, 40, 50);
        // The rightmost factor acts first: roll about z, then pitch about x, then turn about y.
        var composed = Rotation.Euler(0, 40, 0) * Rotation.Euler(30, 0, 0) * Rotation.Euler(0, 0, 50);
        Assert.True(Rotation.Angle(q, composed) < 1e-3f);
        // Right (+x) under roll 90 becomes up.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotation.Euler(0, 0, 90)));
    }

    /// <summary>
    /// Each x lies within 90 degrees of level (350 is the same as -10). Past that, a second set of
    /// angles would describe the same rotation, and the numbers could not be compared one by one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(44.741f, 315, 0)]
    [InlineData(350, 180, 90)]
    [InlineData(80, 270, 5)]
    [InlineData(0, 180, 0)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.InRange(e.X, 0, 360);
        Assert.InRange(e.Y, 0, 360);
        // Checks the rotation itself; the next check asks for the same three numbers as well.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(e)) < 1e-2f, $"{e}");
        Near(new Vector3(x, y, z), e, 2e-2f);
    }

    [Fact]
    public void NegativeAnglesReadBackWrapped()
    {
        // -45 comes back as 360 - 45 = 315.
        Near(new Vector3(44.741f, 315, 0), Rotation.ToEuler(Rotation.Euler(44.741f, -45, 0)), 1e-2f);
    }

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        var child = t.Object("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        // Scale, then turn, then move: (0,0,1) doubles to (0,0,2), the turn takes it to (2,0,0),
        // and adding (5,0,0) gives (7,0,0).
        Near(new Vector3(7, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);
        child.transform.position = new Vector3(5, 0, -4);
        // The same way backwards: (5,0,-4) less the parent's position is (0,0,-4), undoing the
        // turn gives (4,0,0), and halving gives (2,0,0).
        Near(new Vector3(2, 0, 0), child.transform.localPosition);
    }

    [Fact]
    public void AttachAndDetachKeepTheWorldPose()
    {
        using var t = new TestWorld();
        var carrier = t.Object("carrier");
        carrier.transform.position = new Vector3(3, 1, 2);
        carrier.transform.rotation = Rotation.Euler(0, 90, 0);
        var rider = t.Object("rider");
        rider.transform.position = new Vector3(4, 2, 2);
        rider.transform.rotation = Rotation.Euler(0, 45, 0);
        // With no second argument the world pose is kept, so the local pose has to be worked out
        // anew against the turned carrier.
        rider.transform.SetParent(carrier.transform);
        Near(new Vector3(4, 2, 2), rider.transform.position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), rider.transform.rotation) < 1e-2f);
        carrier.transform.position += new Vector3(0, 0, 1);
        Near(new Vector3(4, 2, 3), rider.transform.position);
        // The rider keeps the place it was carried to, not the one it had before it was attached.
        rider.transform.SetParent(null);
        Near(new Vector3(4, 2, 3), rider.transform.position);
        Assert.Null(rider.transform.parent);
        Assert.Equal(0, carrier.transform.childCount);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var t = new TestWorld();
        var eye = t.Object("eye");
        eye.transform.position = new Vector3(0, 5, -5);
        eye.transform.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -5, 5)), eye.transform.forward);
        Assert.True(eye.transform.up.Y > 0);
        // The eye is 5 above and 5 behind the target, so it looks down by 45 degrees, and looking
        // down is a positive x angle.
        Assert.Equal(45f, eye.transform.eulerAngles.X, 2);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = t.Object("b");
        b.transform.SetParent(a.transform);
        // Allowing this would make a loop of parents, and a walk up to the root would not end.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void ChangeStampRisesWhenAnAncestorMoves()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = t.Object("b");
        b.transform.SetParent(a.transform);
        // Read from the child, which is not touched itself: a cached value that depends on its
        // world pose can be renewed by comparing stamps. Just the rise matters, not its size.
        var before = b.transform.ChangeStamp;
        a.transform.position = Vector3.One;
        Assert.True(b.transform.ChangeStamp > before);
    }

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and not 3, -3.5 gives -4, and -0.5 gives zero.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 2f)]
    [InlineData(0.6f, 1f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-0.5f, 0f)]
    public void RoundingGoesHalfToEven(float v, float expected) => Assert.Equal(expected, Mathf.Round(v));
}
