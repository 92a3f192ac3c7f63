/*
 * Replaces the live enemies and plants with idle copies and later brings them back.
 * HideLevelEnemies starts a new hiddenEnemies list and CopyEnemies adds to it, so the hiding has
 * to run first. CopyPlants fills Obj and copyObj in step, one plant and one copy per index.
 * RestorePlants and RestoreEnemies destroy the copies and reactivate what those lists recorded.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Field;
using Garden.Game.Field.Manager;

namespace Garden.Game.Events;

/// <summary>The still field behind the activity tab: hiding the live field, its copies, and putting it back.</summary>
public sealed partial class ActivityPage
{
    public const string IdleShowPath = MonsterIdleShow.TemplatePath;

    /// <summary>The local scale and Euler angles of an enemy's idle copy, from the angles it took from the enemy.</summary>
    public static (Vector3 Scale, Vector3 Euler) EnemyCopyPose(EnemyType type, Vector3 euler)
    {
        var (x, y, z) = (euler.x, euler.y, euler.z);
        switch (type)
        {
            case EnemyType.Normal14:
                // Half a turn about y with the roll reversed: (0, 90, 10) becomes (0, 270, -10).
                // The default case does the same but also mirrors the model through its negative z
                // scale.
                return (new Vector3(100f, 100f, 100f), new Vector3(x, y + 180f, -z));
            case EnemyType.Normal15 or EnemyType.Normal20:
                // These two depend on the facing, with strict bounds: y = 90 is kept, y = 270
                // keeps y but reverses z, and anything else, such as y = 10 or exactly 20, has y
                // negated.
                var big = new Vector3(50f, 50f, 50f);
                if (y > 20f && y < 160f)
                {
                    return (big, new Vector3(x, y, z));
                }

                return y > 200f && y < 340f ? (big, new Vector3(x, y, -z)) : (big, new Vector3(x, -y, z));
            default:
                return (new Vector3(1.8f, 1.8f, -1.8f), new Vector3(x, y + 180f, -z));
        }
    }

    /// <summary>The local scale and the drop below the plant of a plant's copy.</summary>
    public static (float Scale, float Drop) PlantCopyPose(TOWER_TYPE type) =>
        type == TOWER_TYPE.Normal_Machine ? (1.4f, 0.3f) : (1f, 0.2f);

    // Every enemy of the level hides itself; those it hid now come back when the tab goes off.
    private void HideLevelEnemies()
    {
        hiddenEnemies.Clear();
        for (var i = 0; i < onGeneator.Count; i++)
        {
            var hide = onGeneator[i];
            // The delegate's Target is the enemy it is bound to. Its active state must be read
            // before hide() runs, and enemies already inactive are left out so that the restore
            // does not wake them.
            if (hide.Target is EnemyBase { IsAlive: true } enemy && enemy.SceneObject.ActiveSelf)
            {
                hiddenEnemies.Add(enemy.SceneObject);
            }

            hide();
        }
    }

    private void CopyEnemies()
    {
        enemyLists = EnemyGenerator.Instance?.Enemies ?? [];
        for (var i = 0; i < enemyLists.Count; i++)
        {
            var enemy = enemyLists[i];
            if (!enemy.IsAlive || enemy.state != EnemyState.Move)
            {
                continue;
            }

            // Catches moving enemies that are still active; those already hidden are not recorded
            // a second time.
            if (enemy.SceneObject.ActiveSelf)
            {
                enemy.SceneObject.SetActive(false);
                hiddenEnemies.Add(enemy.SceneObject);
            }

            // Only the ordinary enemies have idle models; the others stay hidden until the tab goes off.
            var path = IdleShowPath + enemy.eType.ToString();
            if (!World.Resources.HasTemplate(path) || Resources.Load(path) is not { } template)
            {
                continue;
            }

            var copy = SceneObject.Instantiate(template);
            copyEnemyObjs.Add(copy);
            copy.Transform.Position = enemy.Transform.Position;
            copy.SetActive(true);
            // The rotation goes in before the pose is worked out, because EnemyCopyPose starts
            // from the copy's resulting angles.
            copy.Transform.Rotation = enemy.Transform.Rotation;
            var (scale, euler) = EnemyCopyPose(enemy.eType, copy.Transform.EulerAngles);
            copy.Transform.LocalScale = scale;
            copy.Transform.EulerAngles = euler;
        }
    }

    private void CopyPlants()
    {
        platforms = PlatformMgr.Instance?.platformsBattle ?? [];
        for (var i = 0; i < platforms.Count; i++)
        {
            if (platforms[i].RelativeTower is not { IsAlive: true } tower)
            {
                continue;
            }

            // Takes the turn of the aiming part when there is one, so the copy faces where the
            // plant was aiming rather than where its root points.
            var turn = tower.actionController?.rotateTrans?.Rotation ?? tower.Transform.Rotation;
            var plant = tower.SceneObject;
            Obj.Add(plant);
            // The plant is switched off before it is cloned, and the copy is activated only after
            // StillCopy has disabled its battle components.
            plant.SetActive(false);
            var p = plant.Transform.TransformPoint(plant.Transform.LocalPosition);
            var copy = SceneObject.Instantiate(plant);
            copyObj.Add(copy);
            StillCopy(copy);
            var (scale, drop) = PlantCopyPose(tower.tType);
            copy.Transform.LocalScale = new Vector3(scale, scale, scale);
            // The drop is taken off the height: a Normal_Machine at height 2 gets its copy at 1.7,
            // scaled by 1.4.
            copy.Transform.Position = new Vector3(p.x, p.y - drop, p.z);
            copy.Transform.Rotation = turn;
            var e = copy.Transform.EulerAngles;
            // Keeps pitch and heading but removes any roll taken over from the aiming part.
            copy.Transform.EulerAngles = new Vector3(e.x, e.y, 0f);
            copy.SetActive(true);
            if (copy.GetComponentInChildren<ClipPlayer>(true) is { } clips)
            {
                anis.Add(clips);
            }
        }
    }

    // A copy only shows the plant: its aiming, firing and slot work stay with the plant itself.
    private static void StillCopy(SceneObject copy)
    {
        if (copy.GetComponent<Tower>() is { } tower)
        {
            tower.Enabled = false;
        }

        if (copy.GetComponent<ShootController>() is { } shoot)
        {
            shoot.Enabled = false;
        }

        // Unlike the two components above, which are looked up on the root, this one may sit on a
        // child, even an inactive one.
        if (copy.GetComponentInChildren<ActionController>(true) is { } action)
        {
            action.Enabled = false;
        }
    }

    private void RestorePlants()
    {
        for (var i = copyObj.Count - 1; i >= 0; i--)
        {
            if (copyObj[i].IsAlive)
            {
                SceneObject.Destroy(copyObj[i]);
            }

            // Index i pairs a copy with its plant, as CopyPlants added both in the same pass.
            // Plants destroyed in the meantime are skipped.
            if (i < Obj.Count && Obj[i].IsAlive)
            {
                Obj[i].SetActive(true);
            }
        }

        // Comes after the loop above so that the plants are active again when they are handed
        // their idle action.
        for (var i = 0; i < platforms.Count; i++)
        {
            if (platforms[i].RelativeTower is { IsAlive: true } tower && tower.actionController is { } action)
            {
                tower.SetAction_Activity(action.DoIdle);
                tower.isActivityBack = true;
            }
        }
    }

    private void RestoreEnemies()
    {
        for (var i = 0; i < copyEnemyObjs.Count; i++)
        {
            if (copyEnemyObjs[i].IsAlive)
            {
                SceneObject.Destroy(copyEnemyObjs[i]);
            }
        }

        // Covers enemies hidden by both HideLevelEnemies and CopyEnemies, including those that had
        // no idle model. Clearing the list afterwards keeps a repeated call from reactivating
        // them.
        for (var i = 0; i < hiddenEnemies.Count; i++)
        {
            if (hiddenEnemies[i].IsAlive)
            {
                hiddenEnemies[i].SetActive(true);
            }
        }

        hiddenEnemies.Clear();
    }
}
