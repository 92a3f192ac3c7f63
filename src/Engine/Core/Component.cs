namespace Garden.Engine.Core;

/// <summary>
/// Something attached to a scene object. Components are created by <see cref="SceneObject.AddComponent{T}"/>
/// or by copying a template; they need a parameterless constructor for that reason.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private ComponentType? kind;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? ThrowNotAttached();

    public Transform Transform => SceneObject.Transform;

    internal SceneObject? SceneObjectOrNull => owner;

    public World World => SceneObject.World;

    public string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>False from the moment the component or its object is destroyed.</summary>
    public bool IsAlive => owner != null && !Destroyed && owner.IsAlive;

    // A component of an object already marked destroyed is in no draw order (the numbering passes
    // dead objects by), so finishing it off moves nothing the widgets read.
    internal bool Destroyed
    {
        get;
        set
        {
            if (ShapesDrawOrder && owner is { Destroyed: false })
            {
                owner.World.TouchStructure(owner);
            }

            if (owner is { HoldsColliders: true })
            {
                owner.World.Physics.ParticipationMoved();
            }

            if (value)
            {
                owner?.World.NoteDeath();
            }

            field = value;
        }
    }

    /// <summary>A widget component the draw order or the hit test reads (graphics, canvases, raycasters): its changes move the world's structure version.</summary>
    internal bool ShapesDrawOrder { get; private protected set; }

    internal bool Awakened { get; set; }

    /// <summary>Creation order in the world; lower was created earlier.</summary>
    internal long Order { get; set; }

    internal bool Registered { get; set; }

    /// <summary>What the engine keeps of this component's exact type; a copy is handed its source's.</summary>
    internal ComponentType TypeFacts
    {
        get => kind ??= ComponentType.Of(GetType());
        set => kind = value;
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>
    /// Copies what a template sets from <paramref name="source"/> onto this fresh copy. The default
    /// copies public fields and fields marked <see cref="TemplateFieldAttribute"/>, remapping references
    /// into the copied tree; engine components override it for their own state.
    /// </summary>
    protected internal virtual void CopyTemplateState(Component source, CloneMap map) =>
        TemplateFieldCopier.Copy(source, this, map);

    /// <summary>Called on the copy after every component of the copied tree has its state.</summary>
    protected internal virtual void OnCopied(CloneMap map)
    {
    }

    // Kept out of line so the getter above stays small enough to be inlined everywhere.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static SceneObject ThrowNotAttached() => throw new InvalidOperationException("component is not attached");

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
