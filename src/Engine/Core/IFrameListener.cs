namespace Garden.Engine.Core;

/// <summary>Lets an engine component that is not a behaviour follow its own lifetime.</summary>
internal interface IFrameListener
{
    void OnRegistered(World world);

    void OnAwake();

    /// <summary>Its object joined the active hierarchy, or it was added to an active object.</summary>
    void OnActivated();

    /// <summary>Its object left the active hierarchy.</summary>
    void OnDeactivated();

    void OnDestroyed();
}
