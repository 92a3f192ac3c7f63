namespace Garden.Game.Foundation.Services;

/// <summary>Receives the messages of <see cref="GlobalMessage"/>.</summary>
public interface IMessageHandler
{
    void HandleMessage(GameMessageType type);
}
