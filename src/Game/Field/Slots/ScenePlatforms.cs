using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Field.Slots;

/// <summary>
/// The slot lists of one chapter scene. The order of each list is the order used everywhere: buying,
/// unlocking, merge hints and auto-merge walk the lists from the front. The field manager takes both
/// lists at level start.
/// </summary>
public sealed class ScenePlatforms : Behaviour
{
    public List<Platform> platformsIlde = new();

    public List<Platform> platformsBattle = new();

    /// <summary>
    /// Builds the slot objects of a chapter scene under <paramref name="parent"/> (see <see cref="SlotLayout"/>
    /// for the ids and the grid) and returns the scene's slot lists. A rank-boss scene gets the plant roster
    /// (ids 0..15) as its first list and battle slots 16..27; every other scene gets idle slots 26..43 and
    /// battle slots 14..25. Call it while the scene is being built.
    /// </summary>
    public static ScenePlatforms BuildSlots(Transform parent, bool rankBoss = false)
    {
        var root = new SceneObject("Platforms");
        root.Transform.SetParent(parent, false);
        var lists = root.AddComponent<ScenePlatforms>();
        var idleIds = rankBoss ? SlotLayout.RosterIds : SlotLayout.IdleIds;
        var battleIds = rankBoss ? SlotLayout.RankBossBattleIds : SlotLayout.BattleIds;
        for (var i = 0; i < idleIds.Count; i++)
        {
            lists.platformsIlde.Add(BuildSlot(root.Transform, idleIds[i], false, SlotLayout.IdlePosition(i), rankBoss));
        }

        for (var i = 0; i < battleIds.Count; i++)
        {
            lists.platformsBattle.Add(BuildSlot(root.Transform, battleIds[i], true, SlotLayout.BattlePosition(i), rankBoss));
        }

        return lists;
    }

    private static Platform BuildSlot(Transform parent, int id, bool inBattle, Vector3 position, bool rankBoss)
    {
        // The name carries the id digits: the page manager's tap reads the slot id back from it.
        var slot = new SceneObject(SlotLayout.Name(id));
        slot.Layer = PhysicsLayer.PLATFORM;
        if (rankBoss && inBattle)
        {
            slot.Tag = SlotLayout.RankBossBattleTag;
        }

        slot.Transform.SetParent(parent, false);
        slot.Transform.LocalPosition = position;
        var collider = slot.AddComponent<BoxCollider>();
        collider.Size = SlotLayout.ColliderSize;
        collider.Center = new Vector3(0f, SlotLayout.ColliderSize.y * 0.5f, 0f);

        var platform = slot.AddComponent<Platform>();
        platform.inBattle = inBattle;
        platform.index = id;
        platform.isCanClick = SlotLayout.IsPaidSlot(id) && !rankBoss;
        platform.lockTag = Child(slot, "lock");
        platform.lockTag.SetActive(false);
        // Made inactive so that the burst is set up before it wakes: it plays only when asked.
        var burst = Child(slot, "full");
        burst.SetActive(false);
        platform.fullEffect = burst.AddComponent<ParticleSystem>();
        platform.fullEffect.Loop = false;
        platform.fullEffect.PlayOnAwake = false;
        platform.fullEffect.Duration = 0.5f;
        burst.SetActive(true);
        if (inBattle)
        {
            platform.tiaoBanParent = Child(slot, "tiaoban").Transform;
        }
        else if (!rankBoss && SlotLayout.IsCardSlot(id))
        {
            platform.openCardLevel = Child(slot, "openCardLevel");
            platform.openCardLevel.SetActive(false);
        }

        return platform;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
