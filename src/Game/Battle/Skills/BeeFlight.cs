using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Battle.Skills;

/// <summary>What a bee of the swarm skill is given at its start: where it starts, its target, and the damage shares.</summary>
public sealed record BeeFlight(Vector3 Start, EnemyBase Target, float Value, float Percent, float BossDamage, SceneObject? Controller);
