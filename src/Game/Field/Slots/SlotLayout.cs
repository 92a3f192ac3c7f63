using System.Globalization;
using Garden.Engine.Maths;

namespace Garden.Game.Field.Slots;

/// <summary>
/// Where the slots of a chapter scene are and which ids they carry, and the slot lists the level flow
/// locks and unlocks. Idle slot ids start at 26 so that an idle slot's id minus 26 is its place in the
/// idle list; the paid idle slots are 40..43; on rank-boss scenes the roster slot id is the plant type.
/// The field lies on the ground plane (y = 0): three rows of six idle slots nearest the player
/// (z from -9 to -5), two rows of six battle slots in front of them (z -2 and 0), columns 2 units apart
/// centred on x = 0. A camera above the field looking down sees every slot.
/// </summary>
public static class SlotLayout
{
    /// <summary>The first idle slot id; an idle slot's id minus this is its place in the idle list.</summary>
    public const int FirstIdleId = 26;

    /// <summary>Tag of the rank-boss battle slots, which the rank bosses destroy.</summary>
    public const string RankBossBattleTag = "platformbattle";

    public const float Spacing = 2f;

    public const int Columns = 6;

    /// <summary>The slot's collider: a flat box standing on the ground.</summary>
    public static readonly Vector3 ColliderSize = new(1.8f, 0.2f, 1.8f);

    public static readonly IReadOnlyList<int> IdleIds = Ids(26, 18);

    public static readonly IReadOnlyList<int> BattleIds = Ids(14, 12);

    public static readonly IReadOnlyList<int> RosterIds = Ids(0, 16);

    public static readonly IReadOnlyList<int> RankBossBattleIds = Ids(16, 12);

    /// <summary>Battle slots in unlock order; the first is always open.</summary>
    public static List<int> LevelPosID() => [.. BattleIds];

    /// <summary>Idle slots that start locked, in unlock order: 32..39 open with the slot card, 40..43 are bought.</summary>
    public static List<int> IdlePosIDArr() => [.. Range(32, 12)];

    /// <summary>Rank-boss battle slots in unlock order.</summary>
    public static List<int> BosslevelPosID() => [.. RankBossBattleIds];

    /// <summary>Rank-boss idle slots that start locked: none, the roster is all there is.</summary>
    public static List<int> BossLevelPosIDArr() => [];

    /// <summary>The idle slots a player can buy with diamonds; their unlock is remembered across runs.</summary>
    public static bool IsPaidSlot(int id) => id is >= 40 and <= 43;

    /// <summary>The idle slots the slot card opens.</summary>
    public static bool IsCardSlot(int id) => id is >= 32 and <= 39;

    public static string Name(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static Vector3 IdlePosition(int place) => Grid(place, -9f + (2f * (place / Columns)));

    public static Vector3 BattlePosition(int place) => Grid(place, -2f + (2f * (place / Columns)));

    private static Vector3 Grid(int place, float z) =>
        new(((place % Columns) - ((Columns - 1) * 0.5f)) * Spacing, 0f, z);

    // A plain loop: the framework's range iterator over int has no ahead-of-time code, and compiling it
    // cost the first battle scene a few milliseconds.
    private static int[] Range(int first, int count)
    {
        var ids = new int[count];
        for (var i = 0; i < count; i++)
        {
            ids[i] = first + i;
        }

        return ids;
    }

    private static IReadOnlyList<int> Ids(int first, int count) => Array.AsReadOnly(Range(first, count));
}
