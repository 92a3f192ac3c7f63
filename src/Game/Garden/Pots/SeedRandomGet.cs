using Garden.Engine.Core;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Seeds;

namespace Garden.Game.Garden.Pots;

/// <summary>
/// The harvest roll of a ready pot: which plant of the seed's family and how many cards. The pot's
/// quality sets the member chances and the count thresholds; the member chances only reach the
/// members the player's level has opened. The values are the garden page's settings.
/// </summary>
public sealed class SeedRandomGet : Behaviour
{
    /// <summary>Item id of member 0 of family 0; each family adds 0x100.</summary>
    public const int FirstPlantId = 0x1000;

    /// <summary>The garden's member chances (percent) of members 0 to 3, by pot quality.</summary>
    public static readonly int[,] Shipped = { { 70, 20, 8, 2 }, { 50, 30, 15, 5 }, { 30, 35, 25, 10 }, { 15, 30, 35, 20 } };

    // Member chances (percent) of members 0, 1, 2 and 3 per pot quality; member 3 takes what the
    // first three leave of 100, its own value is only shown on the pot pop-up.
    public int LvranLv = Shipped[0, 0], LvranLan = Shipped[0, 1], LvranZi = Shipped[0, 2], LvranC = Shipped[0, 3];
    public int LanranLv = Shipped[1, 0], LanranLan = Shipped[1, 1], LanranZi = Shipped[1, 2], LanranC = Shipped[1, 3];
    public int ZiranLv = Shipped[2, 0], ZiranLan = Shipped[2, 1], ZiranZi = Shipped[2, 2], ZiranC = Shipped[2, 3];
    public int CranLv = Shipped[3, 0], CranLan = Shipped[3, 1], CranZi = Shipped[3, 2], CranC = Shipped[3, 3];

    // Card count thresholds per pot quality; the last of each group is only shown.
    public int LvCount1 = 70, LvCount2 = 30;
    public int LanCount1 = 50, LanCount2 = 30, LanCount3 = 20;
    public int ZiCount1 = 50, ZiCount2 = 30, ZiCount3 = 20;
    public int CCount1 = 40, CCount2 = 40, CCount3 = 20;

    /// <summary>The four member chances of pot quality <paramref name="quality"/>, as the pot pop-up shows them.</summary>
    public (int Lv, int Lan, int Zi, int C) Chances(int quality) => quality switch
    {
        0 => (LvranLv, LvranLan, LvranZi, LvranC),
        1 => (LanranLv, LanranLan, LanranZi, LanranC),
        2 => (ZiranLv, ZiranLan, ZiranZi, ZiranC),
        3 => (CranLv, CranLan, CranZi, CranC),
        _ => (0, 0, 0, 0),
    };

    /// <summary>The whole roll for a pot: <paramref name="seed"/> is the plant type, <paramref name="num"/> the cards; both 0 for a quality outside 0..3.</summary>
    public void RandomGetSeed(SeedPlatformData seedPlatformData, out int seed, out int num)
    {
        seed = 0;
        num = 0;
        var q = seedPlatformData.quality;
        if (q is < 0 or > 3)
        {
            return;
        }

        var r = World.Random.Range(1, 101);
        num = q switch
        {
            0 => r <= LvCount1 ? 1 : 2,
            1 => r <= LanCount1 ? 1 : r <= LanCount1 + LanCount2 ? 2 : 3,
            2 => r <= ZiCount1 ? 2 : r <= ZiCount1 + ZiCount2 ? 3 : 4,
            _ => r <= CCount1 ? 2 : r <= CCount1 + CCount2 ? 3 : 4,
        };

        var idbase = FirstPlantId + (0x100 * q);
        var (lv, lan, zi, c) = Chances(q);

        GenericSeedGet(seedPlatformData, idbase, lv, lan, zi, c, out seed);
        var member = seed - (4 * seedPlatformData.seedType);

        // The two rarer members cost one card of the count.
        if (member >= 2 && num > 1)
        {
            num--;
        }
    }

    /// <summary>
    /// The member roll. The gates are the unlock levels of the plants of family <paramref name="idbase"/>
    /// (the pot quality's family, as the roll has always worked); <paramref name="c"/> is not used.
    /// </summary>
    public void GenericSeedGet(SeedPlatformData seedPlatformData, int idbase, int lv, int lan, int zi, int c, out int seed)
    {
        _ = c;
        var plants = TowerDataManage.Instance;
        var cur = CheckPointDataManager.Instance.CurLevel;
        int member;
        if (cur > Gate(plants, idbase + 3))
        {
            var r = World.Random.Range(1, 101);
            member = r <= lv ? 0 : r <= lv + lan ? 1 : r <= lv + lan + zi ? 2 : 3;
        }
        else if (cur > Gate(plants, idbase + 2))
        {
            var r = World.Random.Range(1, lv + lan + zi + 1);
            member = r <= lv ? 0 : r <= lv + lan ? 1 : 2;
        }
        else if (cur > Gate(plants, idbase + 1))
        {
            var r = World.Random.Range(1, lv + lan + 1);
            member = r <= lv ? 0 : 1;
        }
        else
        {
            member = 0;
        }

        seed = (4 * seedPlatformData.seedType) + member;
    }

    // A plant missing from the table opens nothing.
    private static int Gate(TowerDataManage plants, int id) => plants.GetData(id)?.limitLevel ?? int.MaxValue;
}
