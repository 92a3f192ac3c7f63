using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// Recycles scene objects copied from one template. A request takes the free object with the lowest
/// index, or grows the pool by exactly one when none is free; the pool never shrinks or destroys.
/// </summary>
public class Pool
{
    private readonly List<bool> pooled = new();
    private readonly List<PoolObject> objects = new();

    // The free indices, lowest first, so a request never walks the whole list. An index is queued only
    // when its flag turns free, so returning a free object twice cannot queue it twice.
    private readonly PriorityQueue<int, int> freeIndices = new();
    private readonly Action<int> returnAction;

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

    /// <summary>The objects in creation order; an object's index here is its pool index.</summary>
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
        if ((uint)index >= (uint)objects.Count)
        {
            Log.Error($"Pool: no object at index {index.ToString(CultureInfo.InvariantCulture)} (pool of {objects.Count.ToString(CultureInfo.InvariantCulture)})");
            return;
        }

        if (!pooled[index])
        {
            pooled[index] = true;
            freeIndices.Enqueue(index, index);
        }

        var obj = objects[index];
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
        var index = obj.PoolIndex;
        if ((uint)index < (uint)objects.Count && !ReferenceEquals(objects[index], obj))
        {
            Log.Error($"Pool: '{obj.SceneObject.Name}' is not an object of this pool");
            return;
        }

        ReturnObject(index);
    }

    private PoolObject Take()
    {
        while (freeIndices.TryDequeue(out var index, out _))
        {
            if (!pooled[index])
            {
                continue;
            }

            pooled[index] = false;
            var obj = objects[index];
            if (!obj.IsAlive)
            {
                // Something else destroyed a free object (its parent went with a scene): replace it in place.
                Log.Warning($"Pool: '{obj.SceneObject.Name}' was destroyed while free; making it again");
                obj = Make(index);
                objects[index] = obj;
            }

            return obj;
        }

        return Add(free: false);
    }

    private PoolObject Add(bool free)
    {
        var index = objects.Count;
        var obj = Make(index);
        objects.Add(obj);
        pooled.Add(free);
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
