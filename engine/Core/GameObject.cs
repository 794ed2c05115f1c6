using System.Numerics;

namespace Farm.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a 2D transform with depth (z) and components.
/// Smaller z is nearer the camera. Rotation is in degrees about z.
/// </summary>
public sealed class GameObject
{
    internal World world;
    internal GameObject? parent;
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    internal bool activeSelf = true;
    internal bool destroyed;
    internal bool persistent;

    Vector3 localPosition;
    Vector3 localScale = Vector3.One;
    float localRotation;

    // What the draw list keeps between frames: the world matrix and depth, made again only when this object's
    // own transform changed or an ancestor's did, and the matrix's scale and angle, taken apart when first drawn.
    internal Matrix3x2 worldMatrix;
    internal float worldZ;
    internal float worldScaleX, worldScaleY, worldAngle;
    internal bool transformDirty = true;
    internal bool angleKnown;
    /// <summary>How many of the components draw something, so the draw list skips objects with none.</summary>
    internal int drawables;
    /// <summary>The first component that draws: most drawn objects have just the one.</summary>
    internal Component? firstDrawable;

    // ActiveInHierarchy as last worked out, valid while the world's hierarchy stamp is unchanged.
    int activeStamp;
    bool activeCached;

    public string Name { get; set; }
    public string Tag { get; set; } = "";

    public GameObject(World world, string name, GameObject? parent = null)
    {
        this.world = world;
        Name = name;
        if (parent != null) { this.parent = parent; parent.children.Add(this); }
        else world.roots.Add(this);
    }

    public World World => world;
    /// <summary>
    /// Disposing the world makes its objects count as destroyed without touching their own flags.
    /// </summary>
    public bool IsDestroyed => destroyed || world.IsDisposed;
    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Active itself and under active ancestors. Asked for every live component every frame, so the answer is kept
    /// until anything in the world is activated, deactivated, re-parented or destroyed.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int stamp = world.hierarchyStamp;
            if (activeStamp == stamp) return activeCached;
            bool active = true;
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.destroyed) { active = false; break; }
            activeCached = active;
            activeStamp = stamp;
            return active;
        }
    }

    public void SetActive(bool on)
    {
        if (activeSelf == on || destroyed) return;
        activeSelf = on;
        world.HierarchyChanged();
        if (on && ActiveInHierarchy) world.CreatePending(this);
    }

    // ---- hierarchy ----
    public GameObject? Parent => parent;
    public int ChildCount => children.Count;
    public GameObject GetChild(int index) => children[index];
    /// <summary>
    /// This is the live list, not a copy, so the hierarchy must not change while it is enumerated.
    /// </summary>
    public IReadOnlyList<GameObject> Children => children;

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public GameObject? Find(string path)
    {
        // For "arm/hand" this takes the first live child "arm", then looks for "hand" directly
        // below it. It does not go back to try a second "arm".
        GameObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in cur!.children)
                if (!c.destroyed && c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>First object named <paramref name="name"/> anywhere below this one (depth first).</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.destroyed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : world.roots.IndexOf(this);

    /// <summary>
    /// An object counts as its own descendant, which lets SetParent refuse to put an object under
    /// itself.
    /// </summary>
    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var o = this; o != null; o = o.parent) if (o == ancestor) return true;
        return false;
    }

    /// <summary>Moves the object under a new parent; by default its world position, rotation and scale stay.</summary>
    public void SetParent(GameObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent || destroyed) return;
        if (newParent != null && newParent.IsDescendantOf(this)) throw new InvalidOperationException("cycle in hierarchy");
        var wp = Position; var wr = Rotation; var ws = LossyScale;
        if (parent != null) parent.children.Remove(this); else world.roots.Remove(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this); else world.roots.Add(this);
        world.HierarchyChanged();
        transformDirty = true;
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        if (ActiveInHierarchy) world.CreatePending(this);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        // Only roots are marked, so a child is detached first and keeps its place in the world.
        if (parent != null) SetParent(null);
        persistent = true;
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        CountDrawable(c);
        if (ActiveInHierarchy) world.Create(c);
    }

    internal void CountDrawable(Component c)
    {
        if (c.drawKind == DrawKind.None) return;
        drawables++;
        firstDrawable ??= c;
    }

    /// <summary>
    /// T may also be an interface, since components are matched by type test. The first match in
    /// order of attachment wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) into.Add(t);
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Looks at the object itself, then depth first below it, inactive objects included.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in children)
        {
            var found = ch.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- transform ----
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; transformDirty = true; } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; transformDirty = true; } }
    public float LocalRotation { get => localRotation; set { localRotation = value; transformDirty = true; } }

    /// <summary>Maps local (x, y) to world (x, y).</summary>
    public Matrix3x2 LocalToWorld()
    {
        var m = LocalMatrix();
        // Vectors multiply from the left, so the object's own matrix comes first and each
        // ancestor's follows.
        for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix();
        return m;
    }

    /// <summary>Scale, then rotation, then translation, written out: this runs for every object every frame.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        var m = localRotation == 0 ? Matrix3x2.Identity : RotationMatrix(localRotation * MathF.PI / 180f);
        float sx = localScale.X, sy = localScale.Y;
        m.M11 *= sx; m.M12 *= sx;
        m.M21 *= sy; m.M22 *= sy;
        m.M31 = localPosition.X; m.M32 = localPosition.Y;
        return m;
    }

    /// <summary>
    /// The same matrix as <see cref="Matrix3x2.CreateRotation(float)"/>, bit for bit, without its remainder call
    /// for the angles objects turn through: below half a turn the remainder is the angle itself, and below one and
    /// a half turns it is the angle less one turn, a subtraction that is exact for numbers that close.
    /// </summary>
    static Matrix3x2 RotationMatrix(float radians)
    {
        const float Turn = MathF.PI * 2;
        float a = MathF.Abs(radians);
        if (a > MathF.PI)
            radians = a < 9.42f ? (radians > 0 ? radians - Turn : radians + Turn) : MathF.IEEERemainder(radians, Turn);
        // Within a thousandth of a degree of a right angle the library snaps to exact values; so do we.
        const float epsilon = 0.001f * MathF.PI / 180f;
        float c, s;
        if (radians > -epsilon && radians < epsilon) { c = 1; s = 0; }
        else if (radians > MathF.PI / 2 - epsilon && radians < MathF.PI / 2 + epsilon) { c = 0; s = 1; }
        else if (radians < -MathF.PI + epsilon || radians > MathF.PI - epsilon) { c = -1; s = 0; }
        else if (radians > -MathF.PI / 2 - epsilon && radians < -MathF.PI / 2 + epsilon) { c = 0; s = -1; }
        else { c = MathF.Cos(radians); s = MathF.Sin(radians); }
        return new Matrix3x2(c, s, -s, c, 0, 0);
    }

    /// <summary>
    /// Depth simply adds up along the parents, untouched by their scale or rotation. Local z -1
    /// under a parent at z 3 lies at 2.
    /// </summary>
    float ParentZ()
    {
        float z = 0;
        for (var p = parent; p != null; p = p.parent) z += p.localPosition.Z;
        return z;
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parent.LocalToWorld());
            return new Vector3(p.X, p.Y, ParentZ() + localPosition.Z);
        }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.LocalToWorld(), out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p.X, p.Y, value.Z - ParentZ());
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get { float r = localRotation; for (var p = parent; p != null; p = p.parent) r += p.localRotation; return r; }
        set { float pr = 0; for (var p = parent; p != null; p = p.parent) pr += p.localRotation; LocalRotation = value - pr; }
    }

    /// <summary>
    /// Multiplies the scales per axis and ignores rotation, so a rotated object below an unevenly
    /// scaled parent gets only an approximation.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public override string ToString() => Name;
}
