namespace Kerbside.Engine.Scenes;

/// <summary>
/// Where a <see cref="SceneObject"/> sits: local position, rotation and scale under an optional parent.
/// World values are derived on demand and cached until something in the chain moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private bool physicsQueued;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>
    /// Counts writes made by game code. Bodies, controllers and agents compare it with the value they last saw
    /// to notice a teleport; their own write-backs do not change it.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Counts every write to any transform, so a system can tell cheaply that nothing moved.</summary>
    public static long WriteCount { get; private set; }

    /// <summary>
    /// Watched transforms (<see cref="PhysicsWatchers"/>) that moved, themselves or through a parent, since the
    /// physics system last took the list; each is in it once.
    /// </summary>
    internal static List<Transform> PhysicsMoved { get; } = [];

    /// <summary>How many colliders of the physics system mirror this transform's pose.</summary>
    internal int PhysicsWatchers { get; set; }

    /// <summary>Empties <see cref="PhysicsMoved"/> once the physics system has looked at every entry.</summary>
    internal static void ForgetPhysicsMoved()
    {
        foreach (var t in PhysicsMoved)
            t.physicsQueued = false;
        PhysicsMoved.Clear();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    /// <summary>Local rotation as pitch, yaw and roll in 0..360 degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localRotation.ToEuler();
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get =>
            Parent is null ? localRotation : Quaternion.Normalize(Quaternion.Multiply(Parent.Rotation, localRotation));
        set => LocalRotation = Parent is null ? value : Quaternion.Multiply(Quaternion.Inverse(Parent.Rotation), value);
    }

    /// <summary>World rotation as pitch, yaw and roll in 0..360 degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world scale along the local axes, ignoring shear.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Rotation.Rotate(Vectors.Forward);
        set => Rotation = Maths.Rotation.LookRotation(value);
    }

    public Vector3 Right => Rotation.Rotate(Vectors.Right);

    public Vector3 Up => Rotation.Rotate(Vectors.Up);

    /// <summary>Local to world, as a row-vector matrix (points multiply on the left).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                Matrix4x4 local =
                    Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform Root => Parent is null ? this : Parent.Root;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a distance given in world axes, or in local axes when <paramref name="local"/>.</summary>
    public void Translate(Vector3 delta, bool local = false) => Position += local ? Rotation.Rotate(delta) : delta;

    /// <summary>Turns by Euler degrees about the local axes, or the world axes when <paramref name="world"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        Quaternion turn = Maths.Rotation.Euler(eulerDegrees);
        Rotation = world ? Quaternion.Multiply(turn, Rotation) : Quaternion.Multiply(Rotation, turn);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion turn = Maths.Rotation.AngleAxis(degrees, axis);
        Position = point + turn.Rotate(Position - point);
        Rotation = Quaternion.Multiply(turn, Rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vectors.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 direction = worldPoint - Position;
        if (direction != Vector3.Zero)
            Rotation = Maths.Rotation.LookRotation(direction, up);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Rotation.Rotate(local);

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation).Rotate(world);

    public Transform GetChild(int index) => children[index];

    /// <summary>The first direct child of that name, or a descendant when the name holds a '/' path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.Owner.Name == part && !c.Owner.IsDestroyed);
            if (current is null)
                return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>Re-parents, keeping the world pose unless <paramref name="keepWorld"/> is false.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"{Owner.Path} cannot become a child of its own descendant.");
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Owner.OnParentChanged();
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(scale.X, parentScale.X),
                SafeDivide(scale.Y, parentScale.Y),
                SafeDivide(scale.Z, parentScale.Z)
            );
        }
        else
            Touch();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
            return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Writes a pose computed by a simulation without counting it as a teleport.</summary>
    public void WriteSimulatedPose(Vector3 position, Quaternion rotation)
    {
        int version = Version;
        Position = position;
        Rotation = rotation;
        Version = version;
    }

    internal void DetachFromParent() => Parent?.children.Remove(this);

    private void Touch()
    {
        Version++;
        WriteCount++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        worldDirty = true;
        if (PhysicsWatchers > 0 && !physicsQueued)
        {
            physicsQueued = true;
            PhysicsMoved.Add(this);
        }
        foreach (var child in children)
            child.MarkDirty();
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;
}
