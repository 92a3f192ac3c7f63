using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// A small bus that broadcasts typed messages to registered handlers; the tutorial's step objects use
/// it to learn of step changes.
/// </summary>
public sealed class GlobalMessage : Singleton<GlobalMessage>
{
    // Registration order, duplicates allowed: a handler registered twice hears every message twice.
    private readonly List<IMessageHandler> allHandlers = new();

    public void SendGlobalMessage(GameMessageType type)
    {
        // The count is read on every step, so a handler registered during the broadcast hears it too.
        for (var i = 0; i < allHandlers.Count; i++)
        {
            allHandlers[i].HandleMessage(type);
        }
    }

    public void RegisterMessageHandler(IMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        allHandlers.Add(handler);
    }

    public void RemoveMessageHandler(IMessageHandler handler) => allHandlers.Remove(handler);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        allHandlers.Clear();
    }

    [Template(nameof(GlobalMessage))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(GlobalMessage));
        root.AddComponent<GlobalMessage>();
        return root;
    }
}
