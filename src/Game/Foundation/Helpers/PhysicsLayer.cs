namespace Garden.Game.Foundation.Helpers;

/// <summary>Layer numbers of the physics queries.</summary>
public static class PhysicsLayer
{
    public const int PLATFORM = 9;
    public const int TRASH = 10;
    public const int TOWER = 11;
    public const int PLANE = 12;
    public const int ENEMY = 13;
}
