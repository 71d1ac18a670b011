namespace Engine.Tests.Scene;

using System.Numerics;
using System.Reflection;
using Engine.Scene;

public class TransformTests : EngineTest
{
    [Fact]
    public void EulerZxyMatchesKnownMatrix()
    {
        var q = Transform.FromEuler(new Vector3(180, -120, 0));
        var m = Matrix4x4.CreateFromQuaternion(q);
        var h = MathF.Sqrt(3) / 2;
        // Rows of the column-vector matrix are the columns of the row-vector one.
        AssertNear(new Vector3(-0.5f, 0, h), new Vector3(m.M11, m.M21, m.M31));
        AssertNear(new Vector3(0, -1, 0), new Vector3(m.M12, m.M22, m.M32));
        AssertNear(new Vector3(h, 0, 0.5f), new Vector3(m.M13, m.M23, m.M33));
    }

    [Fact]
    public void TranslationMatrixTextIsColumnVectorRowMajor()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        Assert.Equal("1 0 0 1 0 1 0 2 0 0 1 3 0 0 0 1", Transform.ToColumnVectorText(o.Transform.LocalToWorldMatrix));
    }

    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -120, 0, 0, 240, 0)]
    [InlineData(30, 400, -10, 30, 40, 350)]
    [InlineData(360, 720, 360, 0, 0, 0)]
    // The same turn as (180, -120, 0), reported with the X angle in its principal range.
    [InlineData(180, -120, 0, 0, 60, 180)]
    public void EulerAnglesAreReportedInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(ex, ey, ez), o.Transform.LocalEulerAngles, 1e-2f);
        AssertSameTurn(Transform.FromEuler(new Vector3(x, y, z)), Transform.FromEuler(o.Transform.LocalEulerAngles));
    }

    [Fact]
    public void ChildFollowsTheTurnAndOffsetOfItsParent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(0, 0, 5);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Ry(90) turns +X to -Z in this frame.
        AssertNear(new Vector3(0, 0, 4), child.Transform.Position);
        AssertNear(new Vector3(0, 0, -1), parent.Transform.Right);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldPlacementOrLocalValues(bool worldPositionStays)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var before = (child.Transform.Position, child.Transform.Rotation, child.Transform.LossyScale);
        var localBefore = (child.Transform.LocalPosition, child.Transform.LocalRotation);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child, child.World.Roots);
        if (worldPositionStays)
        {
            AssertNear(before.Position, child.Transform.Position);
            AssertSameTurn(before.Rotation, child.Transform.Rotation);
            AssertNear(before.LossyScale, child.Transform.LossyScale);
            AssertNear(new Vector3(0, 45 - 90 + 360, 0), child.Transform.LocalEulerAngles, 1e-2f);
        }
        else
        {
            AssertNear(localBefore.LocalPosition, child.Transform.LocalPosition);
            AssertSameTurn(localBefore.LocalRotation, child.Transform.LocalRotation);
            AssertNear(parent.Transform.TransformPoint(new Vector3(1, 2, 3)), child.Transform.Position);
            AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);
        }
    }

    [Fact]
    public void CachedWorldValuesFollowEveryChangeAbove()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new Vector3(0, 0, 1), c.Transform.Position);

        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        AssertNear(new Vector3(5, 0, 1), c.Transform.Position);

        b.Transform.SetLocalPlacement(new Vector3(0, 3, 0), Quaternion.Identity, new Vector3(2, 2, 2));
        AssertNear(new Vector3(5, 3, 2), c.Transform.Position);

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(-1, 0, 0);
        b.Transform.SetParent(other.Transform, worldPositionStays: false);
        AssertNear(new Vector3(-1, 3, 2), c.Transform.Position);
    }

    [Fact]
    public void WorldPositionSetUnderATurnedScaledParentLandsThere()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 1, 1);
        parent.Transform.LocalEulerAngles = new Vector3(30, 60, 90);
        parent.Transform.LocalScale = new Vector3(2, 3, 4);
        var child = new SceneObject("child", parent.Transform);

        child.Transform.Position = new Vector3(4, 5, 6);
        AssertNear(new Vector3(4, 5, 6), child.Transform.Position, 1e-4f);
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(new Vector3(4, 5, 6)), 1e-4f);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        Assert.Null(a.Transform.Parent);
    }

#if DEBUG
    // Debug builds check the world cache of the changed transform, its ancestors and its subtree
    // after every update; a cache changed behind the transform's back is named at the next update.
    [Fact]
    public void DebugBuildsNameAStaleWorldCache()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        typeof(Transform).GetField("_localToWorld", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(parent.Transform, Matrix4x4.CreateTranslation(5, 0, 0));

        var error = Assert.Throws<InvalidOperationException>(() => child.Transform.LocalPosition = Vector3.UnitY);
        Assert.Contains("The cached world matrix of 'parent' is stale", error.Message);
    }
#endif

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
}
