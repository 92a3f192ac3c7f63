using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// Recycles scene objects copied from one template. A request takes the free object with the lowest
/// index, or grows the pool by exactly one when none is free; the pool itself never destroys. An object
/// destroyed by its user while in use never comes back, so the pool forgets it: it neither keeps it
/// alive nor counts it, and its index is not given again (each object made gets the next index, so
/// names and indices are those of a pool that had kept it).
/// </summary>
public class Pool
{
    // The objects in creation order, hence in rising pool index, with their indices and free flags.
    private readonly List<bool> pooled = new();
    private readonly List<PoolObject> objects = new();
    private readonly List<int> indices = new();

    // The free indices, lowest first, so a request never walks the whole list. An index is queued only
    // when its flag turns free, so returning a free object twice cannot queue it twice.
    private readonly PriorityQueue<int, int> freeIndices = new();
    private readonly Action<int> returnAction;

    // Objects made so far: the index of the next one.
    private int made;

    public PoolObject? template;
    public int defaultNum;
    public bool autoReturn;
    public float autoDelay;
    public Transform? parent;

    public Pool()
    {
        returnAction = ReturnObject;
    }

    /// <summary>Stores the settings; nothing is created until <see cref="Init"/> or the first request.</summary>
    public Pool(PoolObject template, Transform? parent, int num, bool autoReturn, float autodelay)
        : this()
    {
        this.template = template;
        this.parent = parent;
        defaultNum = num;
        this.autoReturn = autoReturn;
        autoDelay = autodelay;
    }

    /// <summary>Per object, in creation order: true while it is free.</summary>
    public IReadOnlyList<bool> isPooled => pooled;

    /// <summary>
    /// The objects in creation order. An object's place here is its pool index until an object
    /// destroyed in use has been forgotten; after that the places close up and the indices do not.
    /// </summary>
    public IReadOnlyList<PoolObject> objectList => objects;

    public Pool Init()
    {
        for (var i = 0; i < defaultNum; i++)
        {
            Add(free: true);
        }

        return this;
    }

    public PoolObject GetObject(Vector3 pos, Quaternion rot)
    {
        var obj = Take();
        obj.Show(pos, rot);
        StartAutoReturn(obj);
        return obj;
    }

    public PoolObject GetObject()
    {
        var obj = Take();
        obj.Show();
        StartAutoReturn(obj);
        return obj;
    }

    /// <summary>Hands out an object seen as <typeparamref name="T"/>; none when it is not one.</summary>
    public T? GetObject<T>()
        where T : PoolObject => GetObject() as T;

    public T? GetObject<T>(Vector3 pos, Quaternion rot)
        where T : PoolObject => GetObject(pos, rot) as T;

    public void ReturnObject(int index)
    {
        var at = indices.BinarySearch(index);
        if (at < 0)
        {
            // An index below the count made belonged to an object destroyed in use: it is gone for
            // good and nothing is left to take back.
            if ((uint)index >= (uint)made)
            {
                Log.Error($"Pool: no object at index {index.ToString(CultureInfo.InvariantCulture)} (pool of {objects.Count.ToString(CultureInfo.InvariantCulture)})");
            }

            return;
        }

        if (!pooled[at])
        {
            pooled[at] = true;
            freeIndices.Enqueue(index, index);
        }

        var obj = objects[at];
        if (!obj.IsAlive)
        {
            return;
        }

        obj.SceneObject.SetActive(false);
        if (parent == null || parent.IsAlive)
        {
            obj.Transform.SetParent(parent);
        }
    }

    public void ReturnObject(PoolObject obj)
    {
        var at = indices.BinarySearch(obj.PoolIndex);
        if (obj.Owner != this || (at >= 0 && !ReferenceEquals(objects[at], obj)))
        {
            Log.Error($"Pool: '{obj.SceneObject.Name}' is not an object of this pool");
            return;
        }

        ReturnObject(obj.PoolIndex);
    }

    /// <summary>
    /// Told by an object of this pool when its destruction finishes. One in use is dropped, so nothing
    /// keeps it alive; one that is free (or was handed back in the frame it was destroyed) keeps its
    /// place and is made again there when next taken, as a free object lost with its parent is.
    /// </summary>
    internal void Forget(PoolObject obj)
    {
        var at = indices.BinarySearch(obj.PoolIndex);
        if (at < 0 || !ReferenceEquals(objects[at], obj) || pooled[at])
        {
            return;
        }

        objects.RemoveAt(at);
        pooled.RemoveAt(at);
        indices.RemoveAt(at);
    }

    private PoolObject Take()
    {
        while (freeIndices.TryDequeue(out var index, out _))
        {
            var at = indices.BinarySearch(index);
            if (at < 0 || !pooled[at])
            {
                continue;
            }

            pooled[at] = false;
            var obj = objects[at];
            if (!obj.IsAlive)
            {
                // Something else destroyed a free object (its parent went with a scene): replace it in place.
                Log.Warning($"Pool: '{obj.SceneObject.Name}' was destroyed while free; making it again");
                obj = Make(index);
                objects[at] = obj;
            }

            return obj;
        }

        return Add(free: false);
    }

    private PoolObject Add(bool free)
    {
        var index = made++;
        var obj = Make(index);
        objects.Add(obj);
        pooled.Add(free);
        indices.Add(index);
        if (free)
        {
            freeIndices.Enqueue(index, index);
        }

        return obj;
    }

    private PoolObject Make(int index)
    {
        var source = template ?? throw new InvalidOperationException("Pool: no template to make objects from");
        var world = World.Current;
        PoolObject obj;
        if (parent != null && parent.IsAlive)
        {
            obj = world.Instantiate(source, parent);
            obj.Transform.SetPositionAndRotation(parent.Position, parent.Rotation);
        }
        else
        {
            obj = world.Instantiate(source);
            obj.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        obj.Init(index, returnAction);
        obj.Owner = this;
        obj.SceneObject.Name = source.SceneObject.Name + index.ToString(CultureInfo.InvariantCulture);
        obj.SceneObject.SetActive(false);
        return obj;
    }

    private void StartAutoReturn(PoolObject obj)
    {
        if (autoReturn)
        {
            obj.StartRoutine(obj.DelayReturn(autoDelay));
        }
    }
}
