namespace Engine.Tests.Scene;

using System.Numerics;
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

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
