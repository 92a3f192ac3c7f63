using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field.Slots;

namespace Garden.Game.Field.Manager;

/// <summary>Field-wide commands: each walks its list in order and acts on every slot that holds a plant.</summary>
public sealed partial class PlatformMgr
{
    /// <summary>Raises or removes the attack multiplier on every plant, then shows the rage effect where due.</summary>
    public void DoubleAttack(bool on, float k)
    {
        foreach (var platform in allPlatforms)
        {
            if (platform.RelativeTower is { } t)
            {
                t.DoubleAttack(on, k);
                platform.SetKuangbao();
            }
        }
    }

    public void ClearAttack() => ForEachPlant(allPlatforms, static (p, _) => p.SetKuangbaoEND());

    /// <summary>Shows the rage effect on battle plants while the stored multiplier is 2 or more.</summary>
    public void CheckOnButtle()
    {
        if (!Prefs.HasKey(Platform.DoubleAttackKey) || Prefs.GetFloat(Platform.DoubleAttackKey) < 2f)
        {
            return;
        }

        ForEachPlant(allPlatforms, static (p, _) => p.SetKuangbao());
    }

    public void CheckVIP() => ForEachPlant(allPlatforms, static (_, t) => t.CheckVIP());

    public void RefreshTowerPassive() => ForEachPlant(allPlatforms, static (_, t) => t.RefreshTowerPassive());

    public void ResetLevelAndStar() => ForEachPlant(allPlatforms, static (_, t) => t.ResetLevelAndStar());

    /// <summary>Every plant of type <paramref name="before"/> becomes one of type <paramref name="after"/> at the same level (stored).</summary>
    public void ChangeTower(TOWER_TYPE before, TOWER_TYPE after)
    {
        foreach (var platform in allPlatforms.ToArray())
        {
            if (platform.RelativeTower is { } t && t.tType == before)
            {
                platform.ChangeTower(after);
            }
        }
    }

    public void SetAimPoint(Transform? aim) => ForEachPlant(platformsBattle, (_, t) => t.actionController?.SetTarget(aim));

    public void RefreshAllIdleTower() => ForEachPlant(platformsIlde, static (_, t) => t.actionController?.DoIdle());

    /// <summary>The tutorial's lock: true keeps every plant from being picked up.</summary>
    public void IsDrapAllTower(bool isDrap)
    {
        foreach (var platform in allPlatforms)
        {
            if (platform.State == PlatformState.Filled && platform.RelativeTower is { } t)
            {
                t.IsDrap = isDrap;
            }
        }
    }

    /// <summary>Destroys the springboards of every battle slot.</summary>
    public void DeleteAllTanTiaoBan()
    {
        foreach (var platform in platformsBattle)
        {
            platform.DeleteSpringboards();
        }
    }

    private static void ForEachPlant(List<Platform> list, Action<Platform, Tower> act)
    {
        foreach (var platform in list)
        {
            if (platform.RelativeTower is { } t && t.IsAlive)
            {
                act(platform, t);
            }
        }
    }
}
