using Garden.Engine.Core;

namespace Garden.Game.Foundation.Developer;

/// <summary>Writes its object's name to the log on every press, drag step and release over its collider.</summary>
public sealed class TestMouseEvnt : Behaviour
{
    protected override void OnMouseDown() => World.Log.Trace(Name);

    protected override void OnMouseDrag() => World.Log.Trace(Name);

    protected override void OnMouseUp() => World.Log.Trace(Name);
}
