using Garden.Engine.Maths;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Field.Manager;

/// <summary>The slots the tutorial points at; "finger" is the main screen's drag finger between two slots.</summary>
public sealed partial class PlatformMgr
{
    /// <summary>A plant of that level and the first empty battle slot; finger from one to the other.</summary>
    public Platform? SetPlatformBattlle(int level) =>
        FingerToEmpty(FirstHolding(allPlatforms, p => p.level == level));

    /// <summary>The same from the first Fire_Flame plant.</summary>
    public Platform? SetPlatformBattlle() =>
        FingerToEmpty(FirstHolding(allPlatforms, p => p.tType == TOWER_TYPE.Fire_Flame));

    /// <summary>The first idle and the first battle slot holding a plant of that level; finger idle to battle.</summary>
    public Platform? SetIdlePlatMorge(int level)
    {
        Platform? idle = null;
        Platform? battle = null;
        foreach (var platform in allPlatforms)
        {
            if (platform.RelativeTower is not { } t || t.level != level)
            {
                continue;
            }

            if (platform.inBattle)
            {
                battle ??= platform;
            }
            else
            {
                idle ??= platform;
            }
        }

        if (idle == null || battle == null)
        {
            return null;
        }

        Finger(idle.Transform.Position, battle.Transform.Position);
        return idle;
    }

    /// <summary>The first two slots holding plants of that level; finger first to second.</summary>
    public Platform? SetPlatFormsTeach(int level)
    {
        Platform? first = null;
        foreach (var platform in allPlatforms)
        {
            if (platform.RelativeTower is not { } t || t.level != level)
            {
                continue;
            }

            if (first == null)
            {
                first = platform;
                continue;
            }

            Finger(first.Transform.Position, platform.Transform.Position);
            return first;
        }

        return null;
    }

    /// <summary>The idle slot with the lowest plant (earliest on ties); finger from it to the trash can.</summary>
    public Platform? SetPlatFormsToTrashTeach()
    {
        Platform? lowest = null;
        foreach (var platform in platformsIlde)
        {
            if (platform.RelativeTower is { } t && (lowest == null || t.level < lowest.RelativeTower!.level))
            {
                lowest = platform;
            }
        }

        if (lowest != null && Trash.Instance is { } can)
        {
            Finger(lowest.Transform.Position, can.Transform.Position);
        }

        return lowest;
    }

    /// <summary>Slots 6 and 14 in the tutorial mask's local space; an absent slot leaves its entry zero.</summary>
    public Vector3[] GetPlatformPos()
    {
        var positions = new Vector3[2];
        foreach (var platform in allPlatforms)
        {
            if (platform.index == 6)
            {
                positions[0] = ToMask(platform.Transform.Position);
            }
            else if (platform.index == 14)
            {
                positions[1] = ToMask(platform.Transform.Position);
            }
        }

        return positions;
    }

    /// <summary>The first Fire_Flame plant's slot in the tutorial mask's local space; zero when none.</summary>
    public Vector3 GetQieZiPostion()
    {
        var slot = FirstHolding(allPlatforms, p => p.tType == TOWER_TYPE.Fire_Flame);
        return slot != null ? ToMask(slot.Transform.Position) : Vector3.Zero;
    }

    private Platform? FingerToEmpty(Platform? source)
    {
        if (source == null)
        {
            return null;
        }

        // The guides that ask for this want the plant moved into the battle, so the finger ends on an
        // empty battle slot (the idle slots' ids are above 13 too).
        foreach (var platform in allPlatforms)
        {
            if (platform.State == PlatformState.Empty && platform.inBattle)
            {
                Finger(source.Transform.Position, platform.Transform.Position);
                return source;
            }
        }

        return null;
    }

    private static Platform? FirstHolding(List<Platform> list, Func<Tower, bool> match)
    {
        foreach (var platform in list)
        {
            if (platform.RelativeTower is { } t && match(t))
            {
                return platform;
            }
        }

        return null;
    }

    private static void Finger(Vector3 from, Vector3 to) => UIManager.Instance?.GetPage<MainPage>()?.TowerMoveFinger(from, to);
}
