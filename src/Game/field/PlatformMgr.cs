using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The field's manager. For now it holds only the double-speed switch; the slot lists, buying, saving
/// and merging join it with the field.
/// </summary>
public sealed class PlatformMgr : Singleton<PlatformMgr>
{
    /// <summary>Remembers double speed as "true" or "false", so the next start and every resume restore it.</summary>
    public void DoubleAccelerate(bool isOn) => Prefs.SetString(FightingManager.DoubleAccelerateKey, isOn ? "true" : "false");

    /// <summary>Every plant subscribes: an enemy died, hid or left, so it is no target any more.</summary>
    public event Action<EnemyBase>? onEnemyDie;

    /// <summary>Where the plants aim at level start.</summary>
    [NotCopied]
    public Transform? aimPoint;

    public void EnemyDie(EnemyBase enemy) => onEnemyDie?.Invoke(enemy);

    public void SetAimPoint(Transform point) => aimPoint = point;

    [Template(nameof(PlatformMgr))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(PlatformMgr));
        root.AddComponent<PlatformMgr>();
        return root;
    }
}
