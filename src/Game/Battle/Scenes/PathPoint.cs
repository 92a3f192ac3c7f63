using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Battle.Scenes;

/// <summary>One point of an enemy path. A point that does not link to the next hides the enemy for <see cref="delay"/> seconds.</summary>
public sealed class PathPoint
{
    public Transform? trans;

    public bool linkToNext = true;

    /// <summary>Seconds an enemy stays hidden at a point that does not link to the next.</summary>
    public float delay = 1f;

    /// <summary>The point's place in the world; the origin when the scene lost its node.</summary>
    public Vector3 Position => trans != null && trans.IsAlive ? trans.Position : Vector3.Zero;
}
