using System.Collections.Concurrent;
using Garden.Engine.Core;

namespace Garden.Engine.Messages;

/// <summary>
/// Messages to named objects, as replies from the phone's Java side arrive, and work posted from
/// other threads. Both may be posted from any thread and are delivered on the main thread at the start
/// of the next frame, in arrival order, never inside the posting call.
/// </summary>
public sealed class EngineMessages
{
    private readonly World world;
    private readonly ConcurrentQueue<Item> queue = new();

    internal EngineMessages(World world)
    {
        this.world = world;
    }

    /// <summary>Messages kept in <see cref="Delivered"/>; older ones are dropped so a long run stays flat.</summary>
    public const int DeliveredCapacity = 1024;

    private readonly RecentList<(string Target, string Method, string Argument)> delivered = new(DeliveredCapacity);

    /// <summary>The recent deliveries (object, method, argument), oldest first, for tests.</summary>
    public IReadOnlyList<(string Target, string Method, string Argument)> Delivered => delivered;

    /// <summary>Messages delivered over the whole run.</summary>
    public long DeliveredCount => delivered.TotalAdded;

    public int Pending => queue.Count;

    /// <summary>Queues a call of <paramref name="method"/> with one text argument on the object named <paramref name="objectName"/>.</summary>
    public void Send(string objectName, string method, string argument) => queue.Enqueue(new Item(objectName, method, argument, null));

    /// <summary>Queues work for the main thread.</summary>
    public void RunOnMainThread(Action action) => queue.Enqueue(new Item(null, null, null, action));

    internal void Deliver()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            if (item.Action != null)
            {
                world.Guard(item.Action, "main-thread action");
                continue;
            }

            var target = FindTarget(item.Target!);
            if (target == null)
            {
                world.Log.Warning($"SendMessage: no object named \"{item.Target}\" for {item.Method}");
                continue;
            }

            delivered.Add((item.Target!, item.Method!, item.Argument!));
            if (!MethodCaller.CallOnObject(target, item.Method!, item.Argument))
            {
                world.Log.Warning($"SendMessage {item.Method} has no receiver on \"{item.Target}\"");
            }
        }
    }

    private SceneObject? FindTarget(string name)
    {
        foreach (var o in world.ObjectsInOrder)
        {
            if (o.IsAlive && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    private readonly record struct Item(string? Target, string? Method, string? Argument, Action? Action);
}
