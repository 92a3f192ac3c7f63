namespace Garden.Engine.Core;

/// <summary>
/// Hears which object each move of <see cref="World.StructureVersion"/> was about, so what was worked
/// out from the widget trees can be renewed from that object on instead of from scratch.
/// </summary>
internal interface IStructureWatcher
{
    /// <summary>
    /// The version has just moved for a change at <paramref name="o"/>: its activation, destruction, its
    /// widgets, or its place among its siblings; <paramref name="reparented"/> when it has a new parent.
    /// </summary>
    void Touched(SceneObject o, bool reparented);
}
