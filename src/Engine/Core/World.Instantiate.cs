using Garden.Engine.Maths;

namespace Garden.Engine.Core;

public sealed partial class World
{
    /// <summary>The most entries a kept spare map may have room for.</summary>
    private const int SpareMapRoom = 512;

    // The map of the last copy, kept for the next one: a copy's map is done with once its tree is
    // registered (nothing keeps it), so a plant bought or a label shown costs no map of its own.
    private CloneMap? spareMap;

    /// <summary>
    /// Copies a template or a live object. The copy keeps names, active flags, tags, layers, local
    /// poses and every component's template state; references inside the tree point into the copy.
    /// An active copy's creation and enable hooks run before this returns.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        return CopyTree(original, parent, worldPositionStays, null);
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return CopyTree(original, parent, false, (position, rotation));
    }

    /// <summary>Copies the component's object and answers the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = TakeMap(original.SceneObject);
        CopyTree(original.SceneObject, parent, worldPositionStays, null, map);
        var copy = map.Remap(original);
        GiveBack(map);
        return copy;
    }

    private SceneObject CopyTree(SceneObject original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose, CloneMap? map = null)
    {
        if (!original.IsAlive)
        {
            throw new InvalidOperationException($"cannot copy destroyed object '{original.Name}'");
        }

        var ownMap = map == null;
        map ??= TakeMap(original);
        var makeTemplate = templateBuild > 0;
        SuspendHooks();
        SceneObject root;
        try
        {
            root = CopyObject(original, map, makeTemplate);
            var pairs = map.Components;
            for (var i = 0; i < pairs.Count; i++)
            {
                var (source, copy) = pairs[i];
                try
                {
                    copy.CopyTemplateState(source, map);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"copying {source}");
                }
            }

            for (var i = 0; i < pairs.Count; i++)
            {
                var (source, copy) = pairs[i];
                try
                {
                    copy.OnCopied(map);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"copying {source}");
                }
            }

            if (!makeTemplate)
            {
                RegisterTree(root);
            }

            if (parent != null)
            {
                Reparent(root.Transform, parent, worldPositionStays);
            }

            if (pose is { } p)
            {
                root.Transform.Position = p.Position;
                root.Transform.Rotation = p.Rotation;
            }
        }
        finally
        {
            ResumeHooks();
        }

        if (ownMap)
        {
            GiveBack(map);
        }

        if (!makeTemplate && suspendHooks == 0)
        {
            PropagateActive(root, parent == null || parent.SceneObject.ActiveInHierarchy);
        }

        return root;
    }

    private SceneObject CopyObject(SceneObject source, CloneMap map, bool makeTemplate)
    {
        // The copy's lists get their final room at once rather than growing through it.
        var sourceComponents = source.ComponentList;
        var copy = new SceneObject(this, source.Name, source.Transform is RectTransform, register: false, componentRoom: sourceComponents.Count)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsTemplate = makeTemplate,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        if (copy.Transform.GetType() == source.Transform.GetType())
        {
            copy.Transform.TypeFacts = source.Transform.TypeFacts;
        }

        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        var sourceChildren = source.Transform.ChildList;
        if (sourceChildren.Count > 0)
        {
            copy.Transform.ChildList.Capacity = sourceChildren.Count;
        }

        foreach (var c in sourceComponents)
        {
            if (c is Transform || c.Destroyed)
            {
                continue;
            }

            var kind = c.TypeFacts;
            var cc = kind.MakeNew();
            cc.TypeFacts = kind;
            copy.AddComponentRaw(cc);
            map.AddComponent(c, cc);
        }

        foreach (var child in sourceChildren)
        {
            if (!child.SceneObject.IsAlive)
            {
                continue;
            }

            var cc = CopyObject(child.SceneObject, map, makeTemplate);
            cc.Transform.ParentInternal = copy.Transform;
            copy.Transform.ChildList.Add(cc.Transform);
        }

        return copy;
    }

    /// <summary>The spare map when there is one (a copy made while another is being made gets a new one).</summary>
    private CloneMap TakeMap(SceneObject original)
    {
        var map = spareMap;
        if (map == null)
        {
            return new CloneMap(CountEntries(original));
        }

        spareMap = null;
        return map;
    }

    private void GiveBack(CloneMap map)
    {
        // A map grown for a big tree (a page) is dropped: emptying it would cost every later small
        // copy (a plant, a digit) a clear of all its room.
        if (map.Capacity > SpareMapRoom)
        {
            return;
        }

        map.Clear();
        spareMap = map;
    }

    /// <summary>How many entries a copy of the tree puts in its map: each live object, its transform and its components.</summary>
    private static int CountEntries(SceneObject o)
    {
        var n = 1 + o.ComponentList.Count;
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.IsAlive)
            {
                n += CountEntries(children[i].SceneObject);
            }
        }

        return n;
    }

    /// <summary>Registers a detached tree with the world in pre-order (its creation order).</summary>
    private void RegisterTree(SceneObject root)
    {
        void Register(SceneObject o, bool isRoot)
        {
            o.Order = NextOrder();
            objects.Add(o);
            foreach (var c in o.ComponentList)
            {
                RegisterComponent(c);
            }

            if (isRoot)
            {
                Scenes.AddRoot(o);
            }

            foreach (var child in o.Transform.ChildList)
            {
                Register(child.SceneObject, false);
            }
        }

        Register(root, true);
    }

    /// <summary>Builds a template: objects made inside <paramref name="build"/> are never live.</summary>
    internal SceneObject? BuildTemplate(string path, Func<SceneObject> build)
    {
        BeginTemplateBuild();
        try
        {
            var root = build();
            if (!root.IsTemplate)
            {
                Log.Error($"template builder for \"{path}\" returned a live object");
                return null;
            }

            return root;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building template \"{path}\"");
            return null;
        }
        finally
        {
            EndTemplateBuild();
        }
    }
}
