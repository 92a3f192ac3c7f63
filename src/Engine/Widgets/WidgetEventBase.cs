using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// A widget's listener lists. Listeners set while the widget is a template (or while a scene is being
/// built, which stands in for editor wiring) are template listeners: copies of the widget keep them,
/// rebound into the copy. Listeners added at run time are not copied. Template listeners run first.
/// </summary>
public abstract class WidgetEventBase<TDelegate>
    where TDelegate : Delegate
{
    private readonly Component? owner;
    private readonly List<TDelegate> template = new();
    private readonly List<TDelegate> runTime = new();
    private TDelegate[] snapshot = Array.Empty<TDelegate>();
    private int snapshotCount;
    private bool dirty;

    protected WidgetEventBase(Component? owner)
    {
        this.owner = owner;
    }

    public int TemplateListenerCount => template.Count;

    public int RunTimeListenerCount => runTime.Count;

    public int ListenerCount => template.Count + runTime.Count;

    /// <summary>The listener at <paramref name="index"/> of <see cref="ListenerCount"/>, in calling order (template listeners first).</summary>
    public TDelegate GetListener(int index) => index < template.Count ? template[index] : runTime[index - template.Count];

    /// <summary>Adds a listener: a template listener while the owner is a template or a scene is built.</summary>
    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (IsTemplateTime() ? template : runTime).Add(listener);
        dirty = true;
    }

    /// <summary>Adds a listener that copies of the widget keep, whatever the owner's state.</summary>
    public void AddTemplateListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        template.Add(listener);
        dirty = true;
    }

    /// <summary>Removes every occurrence of the listener, from both lists.</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (listener == null)
        {
            return;
        }

        if (runTime.RemoveAll(d => d.Equals(listener)) + template.RemoveAll(d => d.Equals(listener)) > 0)
        {
            dirty = true;
        }
    }

    /// <summary>Removes template and run-time listeners alike.</summary>
    public void RemoveAllListeners()
    {
        template.Clear();
        runTime.Clear();
        dirty = true;
    }

    /// <summary>Takes the source's template listeners, rebound into the copied tree; run-time ones stay behind.</summary>
    internal void CopyTemplateListeners(WidgetEventBase<TDelegate> source, CloneMap map)
    {
        template.Clear();
        runTime.Clear();
        foreach (var d in source.template)
        {
            template.Add(map.RemapDelegate(d));
        }

        dirty = true;
    }

    /// <summary>
    /// Calls <paramref name="call"/> for each listener as they stood when the call began, so listeners
    /// may add or remove listeners. A throwing listener is logged and the others still run.
    /// </summary>
    protected void InvokeEach<TArg>(TArg argument, Action<TDelegate, TArg> call)
    {
        if (dirty)
        {
            Rebuild();
        }

        var list = snapshot;
        var count = snapshotCount;
        for (var i = 0; i < count; i++)
        {
            try
            {
                call(list[i], argument);
            }
            catch (Exception e)
            {
                LogListenerException(e);
            }
        }
    }

    private void Rebuild()
    {
        dirty = false;
        var count = template.Count + runTime.Count;

        // A fresh array when listeners change, so an invocation in progress keeps walking its own.
        snapshot = count == 0 ? Array.Empty<TDelegate>() : new TDelegate[count];
        template.CopyTo(snapshot, 0);
        runTime.CopyTo(snapshot, template.Count);
        snapshotCount = count;
    }

    private bool IsTemplateTime()
    {
        if (owner == null || !owner.IsAlive)
        {
            return false;
        }

        var o = owner.SceneObject;
        return o.IsTemplate || o.World.HooksSuspended;
    }

    private void LogListenerException(Exception e)
    {
        if (owner != null && owner.IsAlive)
        {
            owner.World.Log.Exception(e, $"{owner} listener");
        }
        else if (World.TryGetCurrent(out var world))
        {
            world.Log.Exception(e, "widget listener");
        }
    }
}
