using Garden.Engine.Maths;
using Garden.Engine.Scenes;

namespace Garden.Engine.Core;

/// <summary>
/// An object in a scene: a name, tag and layer, an active flag, a transform and its components.
/// Created live in the active scene (or in the scene or template being built).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components;
    private bool activeSelf = true;
    private string name;

    public SceneObject(string name = "New Object", bool rect = false)
        : this(World.Current, name, rect, register: true)
    {
    }

    /// <param name="world">The world it lives in.</param>
    /// <param name="name">Its name.</param>
    /// <param name="rect">Whether its transform is a widget's.</param>
    /// <param name="register">Whether it joins the world at once (a copy joins with its tree).</param>
    /// <param name="componentRoom">How many components, its transform included, its list holds before it grows (a copy knows its count).</param>
    internal SceneObject(World world, string name, bool rect, bool register, int componentRoom = 0)
    {
        World = world;
        this.name = name;
        components = componentRoom > 0 ? new List<Component>(componentRoom) : new List<Component>();
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (register)
        {
            world.RegisterNewObject(this);
        }
    }

    public World World { get; }

    public string Name
    {
        get => name;
        set
        {
            if (name == value)
            {
                return;
            }

            name = value;
            Changed?.Invoke(this);
        }
    }

    /// <summary>
    /// Raised when the name or the own active flag changes (before the enable or disable hooks run), or
    /// when the object is destroyed; lets an index over many objects, such as a pool, keep up without
    /// walking them all.
    /// </summary>
    public event Action<SceneObject>? Changed;

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get;
        internal set
        {
            if (DrawnWidgets > 0)
            {
                World.TouchStructure(this);
            }

            if (HoldsColliders)
            {
                World.Physics.ParticipationMoved();
            }

            field = value;
        }
    }

    /// <summary>False from the moment Destroy is called on it or an ancestor.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>A template is never live: no hooks, no search finds it, it is in no scene.</summary>
    public bool IsTemplate { get; internal set; }

    public Scene? Scene => Transform.Root.SceneObject.SceneInternal;

    internal Scene? SceneInternal { get; set; }

    internal bool Destroyed
    {
        get;
        set
        {
            if (DrawnWidgets > 0)
            {
                World.TouchStructure(this);
            }

            if (HoldsColliders)
            {
                World.Physics.ParticipationMoved();
            }

            if (value)
            {
                World.NoteDeath();
            }

            field = value;
        }
    }

    /// <summary>
    /// How many of its components that shape the widgets' draw order have had their enable hook run;
    /// while there are none its activation and destruction change nothing drawn (pooled field objects).
    /// </summary>
    internal int DrawnWidgets { get; set; }

    /// <summary>Set once a collider is registered on the object: its activation and destruction then change what the physics step takes part.</summary>
    internal bool HoldsColliders { get; set; }

    internal long Order { get; set; }

    internal List<Component> ComponentList => components;

    /// <summary>
    /// Moves whenever a component is added to the list or put in place of another (not when a
    /// destroyed one is taken out), so what is worked out from the components can be kept meanwhile.
    /// </summary>
    internal int ComponentsAdded { get; private set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates; hooks of the whole subtree run before this returns.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        Changed?.Invoke(this);
        World.OnActiveSelfChanged(this);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    internal void RaiseDestroyed() => Changed?.Invoke(this);

    // ---- components --------------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform))
        {
            return (T)(Component)MakeRect();
        }

        var c = new T();
        World.AddComponentTo(this, c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        World.AddComponentTo(this, c);
        return c;
    }

    internal void AddComponentRaw(Component c)
    {
        c.Attach(this);
        components.Add(c);
        ComponentsAdded++;
        if (c.ShapesDrawOrder)
        {
            World.TouchStructure(this);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (!c.Destroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (!c.Destroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (!c.Destroyed && c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component or the first found in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var o = child.SceneObject;
            if (!o.IsAlive || (!includeInactive && !o.activeSelf))
            {
                continue;
            }

            var found = o.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t != null; t = t.ParentInternal)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the named method on every component that has it (see <see cref="MethodCaller"/>).</summary>
    public bool SendMessage(string methodName, object? argument = null) => MethodCaller.CallOnObject(this, methodName, argument);

    // ---- static helpers in the engine's familiar shape ----------------------------------------

    public static SceneObject Instantiate(SceneObject original) => World.Current.Instantiate(original, null, false);

    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false) =>
        World.Current.Instantiate(original, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component => World.Current.Instantiate(original, parent, worldPositionStays);

    public static void Destroy(SceneObject? target, float delay = 0f) => World.Current.Destroy(target, delay);

    public static void Destroy(Component? target, float delay = 0f) => World.Current.Destroy(target, delay);

    public static void DestroyImmediate(SceneObject? target) => World.Current.DestroyImmediate(target);

    public static void DontDestroyOnLoad(SceneObject target) => World.Current.DontDestroyOnLoad(target);

    public static SceneObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static SceneObject[] FindObjectsWithTag(string tag) => World.Current.FindObjectsWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>One test for every "does it still exist" question.</summary>
    public static bool IsLive(SceneObject? o) => o != null && o.IsAlive;

    public static bool IsLive(Component? c) => c != null && c.IsAlive;

    public override string ToString() => Name;

    internal void ReplaceTransform(Transform t)
    {
        components[0] = t;
        ComponentsAdded++;
        Transform = t;
        if (HoldsColliders)
        {
            World.Physics.ParticipationMoved();
        }
    }

    private RectTransform MakeRect()
    {
        if (Transform is RectTransform existing)
        {
            return existing;
        }

        var old = Transform;
        var rect = new RectTransform();
        rect.Attach(this);
        rect.CopyLocalFrom(old);
        rect.ParentInternal = old.ParentInternal;
        if (old.ParentInternal != null)
        {
            var siblings = old.ParentInternal.ChildList;
            siblings[siblings.IndexOf(old)] = rect;
        }

        foreach (var child in old.ChildList)
        {
            child.ParentInternal = rect;
            rect.ChildList.Add(child);
        }

        old.ChildList.Clear();
        rect.Order = old.Order;
        rect.Registered = old.Registered;
        rect.Awakened = old.Awakened;
        ReplaceTransform(rect);

        // What the hit test kept of the widget trees holds transforms.
        World.StructureVersion++;
        if (old.Registered)
        {
            // Searches must find the new transform, never the one it replaced.
            World.ReplaceRegistered(old, rect);
        }

        rect.Watcher = old.Watcher;
        old.Watcher = null;
        rect.Watcher?.PositionSet(rect);

        return rect;
    }

    /// <summary>Whether this object or one below it has a component that shapes the widgets' draw order.</summary>
    internal bool ShapesDrawOrderBelow()
    {
        foreach (var c in components)
        {
            if (c.ShapesDrawOrder)
            {
                return true;
            }
        }

        foreach (var child in Transform.ChildList)
        {
            if (child.SceneObject.ShapesDrawOrderBelow())
            {
                return true;
            }
        }

        return false;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy && !IsTemplate))
        {
            return;
        }

        foreach (var c in components)
        {
            if (!c.Destroyed && c is T t)
            {
                list.Add(t);
            }
        }

        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
