// Placement of a scene object: local position, rotation and scale relative to its parent, and the
// cached world values derived from them.
//
// Caching. World values are kept current at all times: a change of a local value (or of the
// parent) recomputes this transform and its subtree at once, and nothing else. Reading a world
// value is then a plain field read, with no check and no call — the renderer and the UI read
// every world matrix every frame, far more often than anything moves. Setting a value it already
// has costs nothing; SetLocalPlacement sets all three local values with one update.
//
// Frame and conventions. The engine's frame is the model files' frame: y up, left-handed. Euler
// angles are degrees applied about Z, then X, then Y (rotation = Ry·Rx·Rz on column vectors) and
// are reported in [0, 360).
//
// Matrices. System.Numerics multiplies row vectors (p' = p·M), so its Matrix4x4 is the transpose
// of the column-vector matrix that the model files store "column by column": the 16 floats of a
// file, read in order, are exactly M11, M12, ..., M44 of a System.Numerics matrix, and the
// translation sits in M41..M43. The row-major text of the column-vector matrix of an object at
// (1, 2, 3) is therefore "1 0 0 1 0 1 0 2 0 0 1 3 0 0 0 1" (see ToColumnVectorText).
namespace Engine.Scene;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Loop;

public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped on every change of this transform's world placement; renderers compare it to cache derived data.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            UpdateWorld();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (_localRotation == rotation) return;
            _localRotation = rotation;
            UpdateWorld();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            UpdateWorld();
        }
    }

    /// <summary>Sets the three local values with one update of the subtree's world values.</summary>
    public void SetLocalPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        UpdateWorld();
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix in System.Numerics' row-vector form (see the file comment).</summary>
    public Matrix4x4 LocalToWorldMatrix => _localToWorld;

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position in world units.</summary>
    public Vector3 Position
    {
        get => _localToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _worldRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>Approximate world scale: exact when no ancestor is both rotated and non-uniformly scaled.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
                s *= p._localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Turns by Euler angles in degrees, about the local axes (default) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = FromEuler(eulerDegrees);
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = _localRotation * q;
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to the scene root). With worldPositionStays the
    /// world placement is kept and the local values are recomputed; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var wasActive = SceneObject.ActiveInHierarchy;
        if (Parent is null) SceneObject.World.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);

        Parent = parent;
        if (parent is null) SceneObject.World.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        UpdateWorld();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>The descendant at a slash-separated path of child names ("head/connector"), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Rotation from Euler angles in degrees: Z first, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var r = degrees * Angles.Deg2Rad;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.X);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Y);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Z);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation built as Ry·Rx·Rz.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // m is row-vector form; the column-vector element R[i][j] is m.M(j+1)(i+1).
        var sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX), y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: the Z turn folds into Y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Clean(x), Clean(y), Clean(z));

        static float Clean(float radians)
        {
            var deg = Angles.Wrap360(radians * Angles.Rad2Deg);
            // Keep values such as 359.99997 from showing up for a whole turn.
            var rounded = MathF.Round(deg, 4);
            return rounded >= 360f ? 0f : rounded;
        }
    }

    /// <summary>Row-major text of the column-vector form of a matrix: 16 numbers separated by spaces.</summary>
    public static string ToColumnVectorText(in Matrix4x4 m)
    {
        Span<float> rows =
        [
            m.M11, m.M21, m.M31, m.M41,
            m.M12, m.M22, m.M32, m.M42,
            m.M13, m.M23, m.M33, m.M43,
            m.M14, m.M24, m.M34, m.M44,
        ];
        var parts = new string[16];
        for (var i = 0; i < 16; i++)
            parts[i] = MathF.Round(rows[i], 5).ToString(CultureInfo.InvariantCulture);
        return string.Join(' ', parts);
    }

    internal void AttachAtCreation(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        UpdateWorld();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void UpdateWorld()
    {
        RecomputeWorld();
        ValidateWorldCache();
    }

    // Recomputes this transform's world values from its parent's (always current) and then those
    // of its subtree, parents before children.
    private void RecomputeWorld()
    {
        var local = LocalMatrix;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent._localToWorld;
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
        }
        Version++;
        FrameDemand.NoteSceneChange();
        foreach (var child in _children)
            child.RecomputeWorld();
    }

    // Debug builds check, after every update, that the cached world values of this transform, its
    // ancestors and its subtree are what their local values and their parents' give, and that
    // parent and child links agree.
    [Conditional("DEBUG")]
    private void ValidateWorldCache()
    {
        if (Parent is not null && !Parent._children.Contains(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' names '{Parent.SceneObject.Name}' as its parent but is not among its children.");
        for (var ancestor = Parent; ancestor is not null; ancestor = ancestor.Parent)
            ancestor.ValidateOwnWorld();
        ValidateSubtree(this);

        static void ValidateSubtree(Transform transform)
        {
            transform.ValidateOwnWorld();
            foreach (var child in transform._children)
            {
                if (child.Parent != transform)
                    throw new InvalidOperationException($"'{child.SceneObject.Name}' is listed as a child of '{transform.SceneObject.Name}' but names another parent.");
                ValidateSubtree(child);
            }
        }
    }

    [Conditional("DEBUG")]
    private void ValidateOwnWorld()
    {
        const float tolerance = 1e-4f;
        var expected = Parent is null ? LocalMatrix : LocalMatrix * Parent._localToWorld;
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                if (MathF.Abs(_localToWorld[row, column] - expected[row, column]) > tolerance * MathF.Max(1f, MathF.Abs(expected[row, column])))
                    throw new InvalidOperationException($"The cached world matrix of '{SceneObject.Name}' is stale: it is not its local matrix times its parent's world matrix (element {row + 1},{column + 1} is {_localToWorld[row, column]}, should be {expected[row, column]}).");
        var expectedRotation = Parent is null ? _localRotation : Quaternion.Normalize(Parent._worldRotation * _localRotation);
        if (MathF.Abs(Quaternion.Dot(expectedRotation, _worldRotation)) < 1f - tolerance)
            throw new InvalidOperationException($"The cached world rotation of '{SceneObject.Name}' is stale: it is not its parent's world rotation times its local rotation.");
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
