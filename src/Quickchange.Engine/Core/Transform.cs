using System.Numerics;

namespace Quickchange.Engine;

public enum Space { World, Self }

/// <summary>
/// Placement in the hierarchy. +x right, +y up, +z forward; Euler angles are degrees applied z,
/// then x, then y, and a positive angle about y carries +z towards +x.
/// </summary>
public class Transform : Component
{
    [Authored] private Vector3 localPos;
    [Authored] private Quaternion localRot = Quaternion.Identity;
    [Authored] private Vector3 localScl = Vector3.One;
    internal Transform? parentTransform;
    // Made when the first child is added: most objects have none, and a race makes thousands of them.
    // Until then every reader sees the one shared empty list, which nothing may add to (see OwnChildren).
    private List<Transform>? childList;
    private static readonly List<Transform> NoChildren = new(0);

    /// <summary>The children in order; a childless transform answers with a shared empty list, to read only.</summary>
    internal List<Transform> children => childList ?? NoChildren;

    /// <summary>The child list to add to, made on first use; <paramref name="capacity"/> sizes a new one.</summary>
    internal List<Transform> OwnChildren(int capacity = 0) => childList ??= new List<Transform>(capacity);

    /// <summary>Grows whenever code places this transform by its position; widget layout reads it to tell a move by code from its own.</summary>
    internal int placementVersion;

    /// <summary>Set once a rectangle or a canvas is put on this object: its position is then the widget layout's business.</summary>
    internal bool widgetPlaced;

    /// <summary>Widget layout marks: this widget's own values changed since its last pass, or something below it did.</summary>
    internal byte layoutMarks;

    internal const byte LayoutChanged = 1;
    internal const byte LayoutChangedBelow = 2;

    /// <summary>
    /// This widget's own layout values changed: the next pass lays it out again with all below it. Every
    /// ancestor is marked on the way, so the pass finds it from its canvas.
    /// </summary>
    internal void MarkLayoutChanged()
    {
        if (OwnerEngine is not { LayingOut: false }) return;
        layoutMarks |= LayoutChanged;
        for (var t = parentTransform; t is not null; t = t.parentTransform) t.layoutMarks |= LayoutChangedBelow;
    }

    /// <summary>Set once a canvas is put on this object: a screen-space canvas's turn and scale are the layout's too.</summary>
    internal bool canvasPlaced;

    // The world placement is worked out on first read after a change here or above, then kept: most objects
    // stand still, and the physics reads every collider's matrix on every step. The turn alone is worked out
    // when only the turn is read (a coin turning itself every frame needs no matrix headless). A transform
    // with a clean part has that part clean in its ancestors, so marking stops at the first one all dirty.
    // One byte for the four flags: every object has a transform, and a race builds about 1,500 of them.
    private const byte MatrixDirtyFlag = 1, TurnDirtyFlag = 2, MovedForPhysicsFlag = 4, StaticCollidersFlag = 8;
    private byte flags = MatrixDirtyFlag | TurnDirtyFlag;

    private bool worldDirty
    {
        get => (flags & MatrixDirtyFlag) != 0;
        set => Set(MatrixDirtyFlag, value);
    }

    private bool rotationDirty
    {
        get => (flags & TurnDirtyFlag) != 0;
        set => Set(TurnDirtyFlag, value);
    }

    private void Set(byte flag, bool on) => flags = on ? (byte)(flags | flag) : (byte)(flags & ~flag);
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private Vector3 worldScale;

    /// <summary>Grows whenever this transform's world placement may have changed (its own or an ancestor's).</summary>
    internal int worldVersion;

    /// <summary>
    /// A static collider is registered on this object. Such a transform reports itself to the physics when it
    /// starts to move, so a step looks at the few that moved instead of every collider of the course.
    /// </summary>
    internal bool hasStaticColliders
    {
        get => (flags & StaticCollidersFlag) != 0;
        set => Set(StaticCollidersFlag, value);
    }

    /// <summary>
    /// Where the one static collider stands among the object's components (0–14), or -1 when unknown or
    /// there are several: the physics then reads them all. Kept in the flags' upper half.
    /// </summary>
    internal int staticColliderSlot
    {
        get => (flags >> 4) - 1;
        set => flags = (byte)((flags & 0x0F) | ((uint)value < 15 ? value + 1 : 0) << 4);
    }

    /// <summary>Reported to the physics since its last look.</summary>
    internal bool movedForPhysics
    {
        get => (flags & MovedForPhysicsFlag) != 0;
        set => Set(MovedForPhysicsFlag, value);
    }

    /// <summary>Back to a new transform's state, for an object handed out again (see GameObject.ResetAsDetached).</summary>
    internal void ResetAsNew()
    {
        Reborn();
        Awoken = false;
        localPos = Vector3.Zero;
        localRot = Quaternion.Identity;
        localScl = Vector3.One;
        parentTransform = null;
        childList?.Clear();
        placementVersion = 0;
        widgetPlaced = false;
        canvasPlaced = false;
        layoutMarks = 0;
        worldDirty = true;
        rotationDirty = true;
        worldMatrix = default;
        worldRotation = default;
        worldScale = default;
        worldVersion = 0;
        hasStaticColliders = false;
        staticColliderSlot = -1;
        movedForPhysics = false;
    }

    internal void MarkWorldDirty()
    {
        if ((flags & (MatrixDirtyFlag | TurnDirtyFlag)) == (MatrixDirtyFlag | TurnDirtyFlag)) return;
        flags |= MatrixDirtyFlag | TurnDirtyFlag;
        worldVersion++;
        if (OwnerEngine is { } engine)
        {
            engine.TransformMoves++;
            if (hasStaticColliders && !movedForPhysics)
            {
                movedForPhysics = true;
                engine.Physics.NoteStaticMoved(this);
            }
        }
        if (childList is not { } kids) return;
        for (var i = 0; i < kids.Count; i++) kids[i].MarkWorldDirty();
    }

    private void RefreshWorld()
    {
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            worldMatrix = local;
            worldScale = localScl;
        }
        else
        {
            worldMatrix = local * parentTransform.localToWorldMatrix;
            worldScale = parentTransform.lossyScale * localScl;
        }
        if (rotationDirty) RefreshRotation();
        worldDirty = false;
    }

    private void RefreshRotation()
    {
        var parent = parentTransform;
        if (parent is null) worldRotation = localRot;
        else
        {
            // A parent without its own parent answers from its local turn: its turn counts as read now, so
            // its next change reaches this child.
            if (parent.parentTransform is null) parent.rotationDirty = false;
            worldRotation = Quaternion.Normalize(parent.rotation * localRot);
        }
        rotationDirty = false;
    }

    public Transform? parent => parentTransform;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            placementVersion++;
            MarkWorldDirty();
            NoteWidgetMove();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = Quaternion.Normalize(value);
            MarkWorldDirty();
            NoteCanvasTurn();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkWorldDirty();
            NoteCanvasTurn();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(localRot);
        set
        {
            localRot = Rotations.Euler(value);
            MarkWorldDirty();
            NoteCanvasTurn();
        }
    }

    public Vector3 position
    {
        get => parentTransform is null ? localPos : Vector3.Transform(localPos, parentTransform.localToWorldMatrix);
        set
        {
            placementVersion++;
            MarkWorldDirty();
            NoteWidgetMove();
            if (parentTransform is null) { localPos = value; return; }
            Matrix4x4.Invert(parentTransform.localToWorldMatrix, out var inv);
            localPos = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (parentTransform is null) return localRot;
            if (rotationDirty) RefreshRotation();
            return worldRotation;
        }
        set
        {
            var v = Quaternion.Normalize(value);
            localRot = parentTransform is null ? v : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * v);
            MarkWorldDirty();
            NoteCanvasTurn();
        }
    }

    public Vector3 eulerAngles { get => Rotations.ToEuler(rotation); set => rotation = Rotations.Euler(value); }

    public Vector3 lossyScale
    {
        get
        {
            if (parentTransform is null) return localScl;
            if (worldDirty) RefreshWorld();
            return worldScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Axes.Up, rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
        => position += relativeTo == Space.World ? delta : TransformDirection(delta);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotations.Deg2Rad);
        if (relativeTo == Space.World) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.World) rotation = q * rotation;
        else localRotation = localRot * q;
    }

    public void LookAt(Vector3 worldPoint) => rotation = Rotations.LookRotation(worldPoint - position, Axes.Up);

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    /// <summary>The descendant at a path of child names ("Hips/Spine/Chest"); the empty path is this transform.</summary>
    public Transform? FindPath(string path)
    {
        if (path.Length == 0) return this;
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var name = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t.children)
                if (name.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
            start = end + 1;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var version = placementVersion;
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays) { pos = position; rot = rotation; scale = lossyScale; }
        parentTransform?.childList?.Remove(this);
        parentTransform = newParent;
        newParent?.OwnChildren().Add(this);
        MarkWorldDirty();
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Keeping the world place while changing parent is not a placement by code.
        placementVersion = version;
        EngineRuntime.OnReparented(gameObject);
    }

    /// <summary>For the engine's own changes of parent (cloning, destruction).</summary>
    internal void SetParentRaw(Transform? newParent)
    {
        parentTransform = newParent;
        MarkWorldDirty();
        OwnerEngine?.NoteWidgetChange();
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.OwnChildren();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OwnerEngine?.NoteWidgetChange();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private void NoteWidgetMove()
    {
        if (widgetPlaced) MarkLayoutChanged();
    }

    // The layout never reads a widget's turn or scale; it sets a screen-space canvas's own, so a change there counts.
    // A floating label's canvas, turned to the camera every frame, does not.
    private void NoteCanvasTurn()
    {
        if (canvasPlaced && gameObject.GetComponent<Canvas>() is { renderMode: CanvasRenderMode.ScreenSpace }) MarkLayoutChanged();
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
