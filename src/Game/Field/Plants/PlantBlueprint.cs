using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Shots;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Plants;

/// <summary>One clip event of a plant: the time in seconds within the clip and the method it calls.</summary>
public readonly record struct ClipEventBlueprint(float Time, string Method);

/// <summary>
/// What a plant's template is made of: its shot (and the shot it uses while passive, when it has one),
/// its model, its aiming, its effect and the events of its clips.
/// </summary>
public sealed record PlantBlueprint(TOWER_TYPE Type, ShotBlueprint Shot)
{
    /// <summary>The shot used while the plant's super skill is active, or none.</summary>
    public ShotBlueprint? PassiveShot { get; init; }

    /// <summary>The name of the part that turns (the model); some models turn with their own angles.</summary>
    public string Model { get; init; } = string.Empty;

    public bool RotateH { get; init; } = true;

    public bool RotateV { get; init; }

    /// <summary>The shoot clip loops while the plant has targets.</summary>
    public bool ShootLoop { get; init; }

    public float ShootLength { get; init; } = 0.6f;

    public ClipEventBlueprint[] ShootEvents { get; init; } = [];

    /// <summary>The super attack clip's length; 0 when the plant has none.</summary>
    public float SuperLength { get; init; }

    public ClipEventBlueprint[] SuperEvents { get; init; } = [];

    /// <summary>Events placed at the start of the idle clip (a looping shooter stops its beam there).</summary>
    public ClipEventBlueprint[] IdleEvents { get; init; } = [];

    public bool TwoShootAni { get; init; }

    public int ChomperRandom { get; init; }

    public DotType Dot { get; init; } = DotType.None;

    public float DotDuration { get; init; }

    public float DotInterval { get; init; }

    public float DotUserData { get; init; }

    public TowerDamageType DamageType { get; init; } = TowerDamageType.Normal;

    public float MinRange { get; init; }

    public bool AnchorSelf { get; init; }
}

/// <summary>A shot class with the template values of one plant's use of it.</summary>
public sealed record ShotBlueprint(string Name, BulletType Kind, Action<TowerBullet> Configure, Func<SceneObject, TowerBullet> Add);
