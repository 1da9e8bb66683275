using System.Numerics;

namespace Glenwick.Platform;

/// <summary>Base of everything the engine owns. A destroyed object reads as missing through <see cref="Exists"/>.</summary>
public abstract class EngineObject
{
    /// <summary>True from the moment <see cref="Destroy"/> is called (teardown itself waits for the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Not null and not destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? o) => o is { IsDestroyed: false };

    public static void Destroy(EngineObject? o) => Engine.Destroy(o);
    public static void Destroy(EngineObject? o, float delay) => Engine.Destroy(o, delay);
}

/// <summary>
/// A node of the scene tree: name, tag, activation, parent and ordered children, components and a 2D
/// transform (local position as a 3-vector, local scale, z rotation in degrees).
/// </summary>
public sealed class GameObject : EngineObject
{
    public string Name;
    public string Tag = "";

    internal GameObject? _parent;
    internal readonly List<GameObject> _children = new();
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool _activeInHierarchy = true;
    internal bool _persistent;
    internal int _sceneIndex;

    // The drawing walk's view of the components (the widget, hit area and panel that count), found again after
    // any of them is added, wakes or goes: the walk then reads no component list and tests no types.
    internal Widget? _drawWidget;
    internal BoxCollider? _drawCollider;
    internal Panel? _drawPanel;
    internal bool _drawPartsStale = true;
    /// <summary>Counts the changes of the component list (added, woken, destroyed, gone).</summary>
    internal int _componentsVersion;

    internal void ComponentsChanged()
    {
        _drawPartsStale = true;
        _componentsVersion++;
    }
    // False when two widgets or two panels share the object: the walk reads the list as it stands.
    internal bool _drawPartsSimple;

    internal void FindDrawParts()
    {
        Widget? widget = null; BoxCollider? collider = null; Panel? panel = null;
        bool simple = true;
        foreach (var c in _components)
        {
            if (c.IsDestroyed || !c._born) continue;
            if (c is Panel p) { if (panel != null) simple = false; panel = p; }
            else if (c is Widget w) { if (widget != null) simple = false; else widget = w; }
            else if (collider == null && c is BoxCollider bc) collider = bc;
        }
        (_drawWidget, _drawCollider, _drawPanel, _drawPartsSimple, _drawPartsStale) = (widget, collider, panel, simple, false);
    }

    internal Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation;

    internal readonly long _serial = EngineSession.S.NextSerial++;
    internal static long NextSerial => EngineSession.S.NextSerial;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        _sceneIndex = Scenes.ActiveIndex;
        Engine.RegisterRoot(this);
        if (parent != null) SetParent(parent, false);
    }

    public override string ToString() => Name;

    // ---- hierarchy ----

    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public GameObject GetChild(int index) => _children[index];
    public GameObject Root { get { var g = this; while (g._parent != null) g = g._parent; return g; } }

    /// <summary>Index among the parent's children (or among the scene roots).</summary>
    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : Engine.RootIndex(this);
        set
        {
            if (_parent == null) return;
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
            Engine.TreeChanged();
        }
    }
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public bool IsChildOf(GameObject other)
    {
        for (var g = this; g != null; g = g._parent) if (g == other) return true;
        return false;
    }

    /// <summary>Moves under a new parent (null: a scene root). By default the world position, scale and rotation are kept.</summary>
    public void SetParent(GameObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this)) { EngineLog.Warning($"CANNOT PARENT {Name} UNDER ITS OWN CHILD {parent.Name}"); return; }
        Vector3 worldPos = default; Vector3 worldScale = default; float worldRot = 0;
        if (keepWorld) { worldPos = Position; worldScale = LossyScale; worldRot = Rotation; }
        bool wasActive = _activeInHierarchy;
        if (_parent != null) _parent._children.Remove(this); else Engine.UnregisterRoot(this);
        _parent = parent;
        if (parent != null) { parent._children.Add(this); _persistent = false; _sceneIndex = parent._sceneIndex; }
        else Engine.RegisterRoot(this);
        Engine.TreeChanged();
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = worldRot - (parent?.Rotation ?? 0);
            Position = worldPos;
        }
        Engine.RefreshActive(this, wasActive);
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    // ---- activation ----

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        Engine.RefreshActive(this, was);
    }

    internal bool ComputeActive() => _activeSelf && !IsDestroyed && (_parent == null || _parent._activeInHierarchy);

    /// <summary>Keeps this root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (_parent != null) { EngineLog.Warning($"DontDestroyOnLoad ON A CHILD ({Name}): KEEPING ITS ROOT"); Root.DontDestroyOnLoad(); return; }
        _persistent = true;
    }
    public bool IsPersistent => Root._persistent;

    // ---- components ----

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)Engine.AttachComponent(this, new T());
    public Component AddComponent(Type type) => Engine.AttachComponent(this, (Component)Activator.CreateInstance(type)!);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class
    { result = GetComponent<T>(); return result != null; }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>Depth first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components) if (!c.IsDestroyed && c is T t) into.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var g = this; g != null; g = g._parent) { var c = g.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    // ---- finding ----

    /// <summary>A child by name, or a path of names separated by '/' ("Top/Buttons/Play").</summary>
    public GameObject? Find(string path)
    {
        GameObject? cur = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            GameObject? next = null;
            foreach (var ch in cur!._children) if (!ch.IsDestroyed && ch.Name == part) { next = ch; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>The first descendant (depth first, inactive ones too) with the name.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var ch in _children)
        {
            if (ch.IsDestroyed) continue;
            if (ch.Name == name) return ch;
            var r = ch.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The first active object in any scene with the name (depth first over the roots).</summary>
    public static GameObject? FindActive(string name) => Engine.FindActive(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);

    // ---- transform ----

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }
    /// <summary>Z rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            float sx = _localScale.X, sy = _localScale.Y;
            if (_localRotation == 0) return new Matrix3x2(sx, 0, 0, sy, _localPosition.X, _localPosition.Y);
            var (sin, cos) = MathF.SinCos(_localRotation * (MathF.PI / 180f));
            return new Matrix3x2(sx * cos, sx * sin, -sy * sin, sy * cos, _localPosition.X, _localPosition.Y);
        }
    }

    /// <summary>Local-to-world matrix of the XY plane.</summary>
    public Matrix3x2 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    float WorldZ => WorldZAndScale(out _);

    /// <summary>
    /// World z and the z of the lossy scale in one pass up the parents (each apart would walk up again at every step),
    /// with the very same sums and products.
    /// </summary>
    float WorldZAndScale(out float scaleZ)
    {
        if (_parent == null) { scaleZ = _localScale.Z; return _localPosition.Z; }
        float pz = _parent.WorldZAndScale(out float ps);
        scaleZ = _localScale.Z * ps;
        return pz + _localPosition.Z * ps;
    }

    public Vector3 Position
    {
        get
        {
            var p = _parent == null ? new Vector2(_localPosition.X, _localPosition.Y)
                : Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), _parent.WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (_parent == null) { _localPosition = value; return; }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            var pz = _parent.WorldZAndScale(out float sz);
            _localPosition = new Vector3(p, sz == 0 ? value.Z - pz : (value.Z - pz) / sz);
        }
    }

    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;
    /// <summary>World z rotation in degrees.</summary>
    public float Rotation { get => _localRotation + (_parent?.Rotation ?? 0); set => _localRotation = value - (_parent?.Rotation ?? 0); }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        float z = WorldZAndScale(out float sz);
        return new Vector3(p, z + local.Z * sz);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        float z = WorldZAndScale(out float sz);
        return new Vector3(p, sz == 0 ? 0 : (world.Z - z) / sz);
    }

    /// <summary>Puts the transform back to its defaults.</summary>
    public void ResetTransform() { _localPosition = Vector3.Zero; _localScale = Vector3.One; _localRotation = 0; }

    internal void SetActiveSelfRaw(bool v) => _activeSelf = v;
}

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    GameObject? _go;
    public GameObject GameObject => _go ?? throw new InvalidOperationException("component not attached");
    internal void Attach(GameObject go) => _go = go;
    internal GameObject? _goOrNull => _go;
    internal bool _born;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public override string ToString() => _go == null ? GetType().Name : $"{_go.Name} ({GetType().Name})";
}
