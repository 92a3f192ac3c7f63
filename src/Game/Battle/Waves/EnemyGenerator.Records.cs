/*
 * Loads and saves three player records as delimited text in Prefs, with one dictionary for each.
 * Stars and rankings use ';' between entries and '_' between fields, while the enemy map is a bare
 * row of flags matched to enemy rows by position. Each Init method fills its dictionary and must
 * run before the lookups and the matching save, or the save would write an empty record over the
 * stored one. Damaged text is passed to PlayerSaveTool.KeepTextAside and the readable parts are
 * kept. Stars and the enemy map are then written back repaired, but rankings are not.
 */
using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Waves;

/// <summary>The saved level stars, boss rankings and enemy types met, each kept as one text.</summary>
public sealed partial class EnemyGenerator
{
    public const string LevelStarKey = "LEVEL_STAR_DATA";
    public const string LevelRankKey = "LEVEL_RANK_DATA";
    public const string EnemyMapKey = "ENEMY_MAP";
    /// <summary>
    /// Also the highest star count the loader accepts. The fresh text spells the same number in its
    /// "_0_3", so the two have to change together.
    /// </summary>
    private const int DefaultStars = 3;

    [NotCopied]
    public Dictionary<int, LevelStarData> LevelStarDataDic = [];

    [NotCopied]
    public Dictionary<int, LevelRankData> LevelRankDataDic = [];

    /// <summary>
    /// Order matters here: StoreEnemyMap writes the flags in enumeration order without naming their
    /// types, and InitEnemyMap reads them back by row position.
    /// </summary>
    [NotCopied]
    public Dictionary<EnemyType, bool> enemyMapDic = [];

    /// <summary>The star record of a level; none past the last recorded level.</summary>
    public LevelStarData? StarRecord(int level) => LevelStarDataDic.GetValueOrDefault(level);

    public void InitLevelStarData()
    {
        LevelStarDataDic = [];
        // HasKey tells a first run from a stored text, so damaged text goes through the repair
        // below instead of being taken for a new save.
        var text = Prefs.HasKey(LevelStarKey) ? Prefs.GetString(LevelStarKey) : null;
        if (text == null)
        {
            var fresh = new StringBuilder(Constant.MAX_LEVEL * 8);
            for (var n = 1; n <= Constant.MAX_LEVEL; n++)
            {
                if (n > 1)
                {
                    fresh.Append(';');
                }

                // An entry is level, flag and stars, so a new save begins "1_0_3;2_0_3". It then
                // goes through the same parser as a loaded text.
                fresh.Append(n.ToString(CultureInfo.InvariantCulture)).Append("_0_3");
            }

            text = fresh.ToString();
            Prefs.SetString(LevelStarKey, text);
        }

        // A byte changed in the text can leave an entry that still splits but names a level twice, a
        // flag that is neither 0 nor 1, or a star count no level gives: those do not parse either.
        var bad = 0;
        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split('_');
            // The length test comes first so the indexes are valid, and TryAdd comes last so only
            // a fully checked entry is stored. "5_1_2" gives level 5 with its flag set and 2
            // stars; "5_1_9" is refused for its star count. When a level appears twice, the first
            // entry wins and the second counts as bad.
            if (parts.Length != 3 || !TryInt(parts[0], out var level) || !TryInt(parts[2], out var star) || level < 1 || level > Constant.MAX_LEVEL
                || parts[1] is not ("0" or "1") || star < 0 || star > DefaultStars
                || !LevelStarDataDic.TryAdd(level, new LevelStarData(level, parts[1] == "1", star)))
            {
                bad++;
            }
        }

        // Good entries stay; a level whose entry did not parse gets a fresh record.
        var missing = 0;
        // The two counts can overlap. A broken entry for level 7 adds one to bad and one to
        // missing, while a repeated level adds only to bad.
        for (var n = 1; n <= Constant.MAX_LEVEL; n++)
        {
            if (!LevelStarDataDic.ContainsKey(n))
            {
                missing++;
            }
        }

        if (bad > 0 || missing > 0)
        {
            // The damaged text is handed over before SaveLevelStarData overwrites its key.
            PlayerSaveTool.KeepTextAside(
                nameof(EnemyGenerator),
                LevelStarKey,
                text,
                string.Create(CultureInfo.InvariantCulture, $"{bad} entries that do not parse and {missing} levels without an entry; those levels start again at 3 stars"));
            // Rebuilding from 1 upwards puts the filled-in levels in their places, so the saved
            // text is in level order again.
            var ordered = new Dictionary<int, LevelStarData>(Constant.MAX_LEVEL);
            for (var n = 1; n <= Constant.MAX_LEVEL; n++)
            {
                ordered[n] = LevelStarDataDic.GetValueOrDefault(n) ?? new LevelStarData(n, false, DefaultStars);
            }

            LevelStarDataDic = ordered;
            SaveLevelStarData();
        }
    }

    public void SaveLevelStarData()
    {
        var text = new StringBuilder(LevelStarDataDic.Count * 8);
        foreach (var record in LevelStarDataDic.Values)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(record.levelID.ToString(CultureInfo.InvariantCulture)).Append('_')
                .Append(record.isCommend ? '1' : '0').Append('_')
                .Append(record.star.ToString(CultureInfo.InvariantCulture));
        }

        Prefs.SetString(LevelStarKey, text.ToString());
    }

    public void InitLevelRankData()
    {
        LevelRankDataDic = [];
        // No saved text simply means no rankings; unlike the stars, nothing is created for a new
        // player.
        var text = Prefs.GetString(LevelRankKey);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var dropped = 0;
        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split('_');
            // Fields past the seventh are ignored. Field 4, otherStarNum, is kept as text without
            // a check, so it must contain neither '_' nor ';' or the entry would split differently
            // on the next load.
            if (parts.Length < 7 || !TryInt(parts[0], out var id) || !TryInt(parts[1], out var getStar) || !TryInt(parts[2], out var toRank)
                || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var rate)
                || !TryInt(parts[5], out var star) || !TryInt(parts[6], out var rank))
            {
                Log.Error("EnemyGenerator: \"" + LevelRankKey + "\" entry \"" + entry + "\" does not parse; it is dropped");
                dropped++;
                continue;
            }

            // A repeated id keeps its first entry, and the later one is not counted as dropped.
            LevelRankDataDic.TryAdd(id, new LevelRankData
            {
                ID = id,
                GetStar = getStar,
                toRank = toRank,
                curRate = rate,
                otherStarNum = parts[4],
                star = star,
                rank = rank,
            });
        }

        if (dropped > 0)
        {
            // The stored text is not rewritten here; the dropped entries leave it at the next
            // SaveLevelRankData.
            PlayerSaveTool.KeepTextAside(nameof(EnemyGenerator), LevelRankKey, text, string.Create(CultureInfo.InvariantCulture, $"{dropped} entries that do not parse; they are dropped"));
        }
    }

    public void SaveLevelRankData()
    {
        var text = new StringBuilder();
        foreach (var r in LevelRankDataDic.Values)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            // The invariant culture writes curRate with a decimal point, as the loader expects,
            // whatever the system's language. The field order must match the indexes read in
            // InitLevelRankData.
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{r.ID}_{r.GetStar}_{r.toRank}_{r.curRate}_{r.otherStarNum}_{r.star}_{r.rank}"));
        }

        Prefs.SetString(LevelRankKey, text.ToString());
    }

    /// <summary>Loads the types met, one flag per enemy row. A short or broken text keeps its good flags; the rest are not met.</summary>
    public void InitEnemyMap()
    {
        enemyMapDic = [];
        var rows = EnemyRowsForMap();
        var text = Prefs.HasKey(EnemyMapKey) ? Prefs.GetString(EnemyMapKey) : null;
        if (text == null)
        {
            foreach (var row in rows)
            {
                enemyMapDic.TryAdd(row.eType, false);
            }

            StoreEnemyMap();
            return;
        }

        var parts = text.Split('_');
        // A differing count marks the text as bad but does not discard it. With "1_0_1" and four
        // rows of different types, the first three flags are kept, the fourth reads as not met,
        // and "1_0_1_0" is stored.
        var bad = parts.Length != rows.Count;
        for (var i = 0; i < rows.Count; i++)
        {
            var met = false;
            if (i < parts.Length)
            {
                if (parts[i] == "1")
                {
                    met = true;
                }
                else if (parts[i] != "0")
                {
                    bad = true;
                }
            }

            // When two rows share a type, the first row's flag is the one kept.
            enemyMapDic.TryAdd(rows[i].eType, met);
        }

        if (bad)
        {
            PlayerSaveTool.KeepTextAside(
                nameof(EnemyGenerator),
                EnemyMapKey,
                text,
                string.Create(CultureInfo.InvariantCulture, $"{parts.Length} flags for {rows.Count} enemy rows or a flag that is not 0 or 1; the good flags are kept, the rest read as not met"));
            StoreEnemyMap();
        }
    }

    public void SetEnemyMap(EnemyType type, bool isUnlock)
    {
        // Adding an unknown type would append a flag that belongs to no row and break the match by
        // position, so the call is logged and ignored.
        if (!enemyMapDic.ContainsKey(type))
        {
            LogOnce("EnemyDatas", type.ToString(), "no row, so its met flag is not stored");
            return;
        }

        enemyMapDic[type] = isUnlock;
        // Each accepted call writes the whole map at once, even when the flag did not change.
        StoreEnemyMap();
    }

    public bool IsUnlockEnemy(EnemyType type)
    {
        if (enemyMapDic.TryGetValue(type, out var met))
        {
            return met;
        }

        LogOnce("EnemyDatas", type.ToString(), "no row; it counts as met");
        return true;
    }

    private void StoreEnemyMap()
    {
        var text = new StringBuilder(enemyMapDic.Count * 2);
        foreach (var met in enemyMapDic.Values)
        {
            if (text.Length > 0)
            {
                text.Append('_');
            }

            text.Append(met ? '1' : '0');
        }

        Prefs.SetString(EnemyMapKey, text.ToString());
    }

    // The map is loaded before the wave tables (the records come first at creation), so it reads the
    // enemy rows itself when they are not in yet.
    private List<EnemyAttr> EnemyRowsForMap() =>
        allEnemyAttrs.Count > 0 ? allEnemyAttrs : XmlParser.ParseXmlData<EnemyAttr>("EnemyDatas", "EnemyDatas", "EnemyData");

    /// <summary>
    /// This style accepts a leading sign and surrounding spaces, so "-1" parses; callers that need
    /// a range have to test it themselves, as the star loader does.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
