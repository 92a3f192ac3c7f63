namespace Garden.Engine.Core;

/// <summary>
/// Hears every set of a transform's local position (its world position too, while it has no parent)
/// and every change of its parent, after the transform holds the new values: for a component that
/// keeps a copy of where its object stands.
/// </summary>
public interface ITransformWatcher
{
    void PositionSet(Transform transform);
}
