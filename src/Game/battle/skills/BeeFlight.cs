using Garden.Engine;

namespace Garden.Game;

/// <summary>What a bee of the swarm skill is given at its start: where it starts, its target, and the damage shares.</summary>
public sealed record BeeFlight(Vector3 Start, EnemyBase Target, float Value, float Percent, float BossDamage, SceneObject? Controller);
