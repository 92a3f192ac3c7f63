using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// How one kind of box picks its plant cards: a row of the section "BoxCardDatas" of "BoxData" with the
/// draw memory of that kind. Normal, super and advertisement boxes draw by fixed quality thresholds,
/// the card-challenge box by the row's quality rates, and every other kind (chapter and boss boxes)
/// by a balancing quota that favours the families and qualities it has handed out least so far.
/// </summary>
public sealed class BoxCardData
{
    /// <summary>The record key of the super box paid with advertisements.</summary>
    public const string SuperAdsRecorderKey = "SuperADS";

    /// <summary>
    /// Redraws of a quota box that came out short, each with one more pick. Cards still locked can
    /// make a box impossible to fill; the fullest draw is handed out then.
    /// </summary>
    public const int MaxQuotaRetries = 32;

    private const int Families = 4;
    private const int Qualities = 4;
    private const char RecordSeparator = '|';

    public BoxType boxType;

    /// <summary>Quality weights, index = quality.</summary>
    public float[] rate = [];

    /// <summary>Per quality "min_max": the bounds of one drawn amount.</summary>
    public string[] minMax = [];

    /// <summary>Cards of a quota box and of the challenge box.</summary>
    public int cardNumber;

    /// <summary>Fewest picks of a quota draw (one more is always added).</summary>
    public int minClassify;

    public int maxClassify;

    /// <summary>[first, second) range of the number of technology cards.</summary>
    public int[] techMinMax = [];

    /// <summary><see cref="minMax"/> read as numbers, per quality: x = min, y = max.</summary>
    public (int x, int y)[] cardLimit = [];

    /// <summary>The quota memory: cards already given, by family, then quality.</summary>
    public int[][] data = [];

    public string recorderKey = string.Empty;

    // The unlock levels by family and quality, shared with the box contents manager.
    internal int[,]? unlockGrid;

    private int[,] LevelLimit => unlockGrid ??= BoxDataManager.Instance.levelLimit;

    /// <summary>Derives the record key, loads the memory and reads the amount bounds.</summary>
    public void Init()
    {
        recorderKey = GetRecorderKey((int)boxType);
        Load();
        SplitMinMacLimit();
    }

    /// <summary>The record key of a box kind; the rank-boss and first advertisement boxes have none and throw.</summary>
    public static string GetRecorderKey(int type) => (BoxType)type switch
    {
        BoxType.ADS => RecorderKey.AD_BOX,
        BoxType.Normal => RecorderKey.NORMAL_BOX,
        BoxType.Super => RecorderKey.SUPER_BOX,
        BoxType.Chapter => RecorderKey.CHAPTER_BOX,
        BoxType.Boss => RecorderKey.BOSS_BOX,
        BoxType.CardLevel => RecorderKey.CHALLENGE_BOX,
        BoxType.SuperADS => SuperAdsRecorderKey,
        _ => throw new InvalidOperationException((BoxType)type + " RecorderKey Not Found! "),
    };

    /// <summary>
    /// Reads the memory: sixteen counts joined by '|'. A record that does not read is reported, kept
    /// under its key + "_corrupt" and treated as all zeros, so a damaged save never stops the start.
    /// </summary>
    public void Load()
    {
        ClearCounts();
        var text = Prefs.GetString(recorderKey);
        if (text.Length == 0)
        {
            return;
        }

        var parts = text.Split(RecordSeparator);
        if (parts.Length != Families * Qualities)
        {
            Reject(text, recorderKey + " DATA Error");
            return;
        }

        var counts = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out counts[i]))
            {
                Reject(text, recorderKey + " DATA Error: \"" + parts[i] + "\" is not a whole number");
                return;
            }
        }

        for (var i = 0; i < counts.Length; i++)
        {
            data[i / Qualities][i % Qualities] = counts[i];
        }
    }

    /// <summary>Writes the memory and flushes the store at once.</summary>
    public void Save()
    {
        var text = new StringBuilder();
        for (var f = 0; f < Families; f++)
        {
            for (var q = 0; q < Qualities; q++)
            {
                if (text.Length > 0)
                {
                    text.Append(RecordSeparator);
                }

                text.Append(data[f][q].ToString(CultureInfo.InvariantCulture));
            }
        }

        Prefs.SetString(recorderKey, text.ToString());
        Prefs.Save();
    }

    /// <summary>Reads each "min_max" text of <see cref="minMax"/> into <see cref="cardLimit"/>.</summary>
    public void SplitMinMacLimit()
    {
        cardLimit = new (int x, int y)[Qualities];
        for (var q = 0; q < Qualities; q++)
        {
            var text = q < minMax.Length ? minMax[q] : string.Empty;
            var parts = text.Split('_');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var min)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var max))
            {
                Log.Error("BoxCardData: " + boxType + " has no amount bounds \"min_max\" for quality " + Text(q) + " (\"" + text + "\"); that quality gives no cards");
                continue;
            }

            cardLimit[q] = (min, max);
        }
    }

    /// <summary>The plant cards of one whole box of kind <paramref name="boxtype"/> at that level.</summary>
    public Dictionary<CardPair, int> GetCard(int curMaxLevel, int boxtype)
    {
        boxType = (BoxType)boxtype;
        return boxType switch
        {
            BoxType.ADS => ThresholdResult(5, 80, 99, 100, 0),
            BoxType.Normal => ThresholdResult(6, 50, 88, 98, 100),
            BoxType.Super => ThresholdResult(8, 50, 80, 96, 100),
            BoxType.SuperADS => ThresholdResult(2, 80, 99, 100, 0),
            BoxType.CardLevel => CardLevelResult(cardNumber),
            _ => QuotaResult(curMaxLevel),
        };
    }

    /// <summary>
    /// One quota draw of <paramref name="classify"/> picks (at least one), brought as near to
    /// <paramref name="needNum"/> cards as the amount bounds allow. The memory is only read.
    /// </summary>
    public Dictionary<CardPair, int> GetCard(int curMaxLevel, int needNum, int classify)
    {
        var random = World.Current.Random;
        var unlock = LevelLimit;
        var given = new int[Families, Qualities];
        var totals = new int[Families];
        for (var f = 0; f < Families; f++)
        {
            for (var q = 0; q < Qualities; q++)
            {
                given[f, q] = data[f][q];
                totals[f] += data[f][q];
            }
        }

        var result = new Dictionary<CardPair, int>();
        var order = new List<CardPair>();
        var familyWeights = new int[Families];
        var ratios = new float[Qualities];
        var qualityWeights = new float[Qualities];
        var rounds = Math.Max(classify, 1);
        for (var round = 0; round < rounds; round++)
        {
            // Families behind the one given most are favoured by how far behind they are.
            var most = 0;
            for (var f = 1; f < Families; f++)
            {
                if (totals[f] > totals[most])
                {
                    most = f;
                }
            }

            var sum = 0;
            for (var f = 0; f < Families; f++)
            {
                familyWeights[f] = IsFamilyOpen(unlock, f, curMaxLevel) ? totals[most] - totals[f] : 0;
                sum += familyWeights[f];
            }

            var family = PickFamily(familyWeights, random.Range(0, sum));

            // Within the family, the quality furthest behind its rate is favoured.
            var top = 0f;
            for (var q = 0; q < Qualities; q++)
            {
                var weight = Rate(q);
                ratios[q] = weight == 0f ? 0f : given[family, q] / weight;
                top = Math.Max(top, ratios[q]);
            }

            var total = 0f;
            for (var q = 0; q < Qualities; q++)
            {
                qualityWeights[q] = (top - ratios[q]) * Rate(q);
                if ((result.TryGetValue(new CardPair(family, q), out var held) && held >= Max(q)) || curMaxLevel < unlock[family, q])
                {
                    qualityWeights[q] = 0f;
                }

                total += qualityWeights[q];
            }

            var quality = PickQuality(qualityWeights, random.Range(0f, total));
            var amount = random.Range(Min(quality), Max(quality));
            totals[family] += amount;

            var pair = new CardPair(family, quality);
            if (result.TryGetValue(pair, out var count))
            {
                if (count + amount > Max(quality))
                {
                    amount = Max(quality) - count;
                }

                result[pair] = count + amount;
            }
            else
            {
                result.Add(pair, amount);
                order.Add(pair);
            }

            given[family, quality] += amount;
        }

        AdjustTo(result, order, needNum);
        return result;
    }

    /// <summary>The technology cards of a box: a count in [first, second) of <see cref="techMinMax"/>.</summary>
    public Dictionary<BoxData, int> GetTechCard(int curMaxLevel)
    {
        var min = techMinMax.Length > 0 ? techMinMax[0] : 0;
        var max = techMinMax.Length > 1 ? techMinMax[1] : min;
        var count = World.Current.Random.Range(min, max);
        return BoxDataManager.Instance.GetRandomTechCard(count, curMaxLevel);
    }

    /// <summary>Adds a handed-out draw to the memory and saves it.</summary>
    public void Save(Dictionary<CardPair, int> result)
    {
        SetData(result);
        Save();
    }

    /// <summary>Adds a draw to the memory without saving (developer test).</summary>
    public void SetData(Dictionary<CardPair, int> result)
    {
        foreach (var (pair, count) in result)
        {
            if ((uint)pair.x >= Families || (uint)pair.y >= Qualities)
            {
                Log.Error("BoxCardData: card (" + Text(pair.x) + ", " + Text(pair.y) + ") is outside the grid; not remembered");
                continue;
            }

            data[pair.x][pair.y] += count;
        }
    }

    /// <summary>
    /// Starts the memory over when <paramref name="maxLevel"/> is the level at which a quality this
    /// kind can give unlocks (judged by the first family's card of that quality).
    /// </summary>
    public void CheckClear(int maxLevel)
    {
        var unlock = LevelLimit;
        for (var q = 0; q < Qualities; q++)
        {
            if (unlock[0, q] == maxLevel && Rate(q) != 0f)
            {
                Clear();
                return;
            }
        }
    }

    /// <summary>All sixteen counts back to 0, saved.</summary>
    public void Clear()
    {
        ClearCounts();
        Save();
    }

    /// <summary>The card-challenge draw: a uniform family and a quality by the row's rates for each card.</summary>
    public Dictionary<CardPair, int> CardLevelResult(int count)
    {
        var random = World.Current.Random;
        var result = new Dictionary<CardPair, int>();
        var total = 0f;
        for (var q = 0; q < Qualities; q++)
        {
            total += Rate(q);
        }

        for (var i = 0; i < count; i++)
        {
            var family = random.Range(0, Families);
            var r = random.Range(0f, total);
            for (var q = 0; q < Qualities; q++)
            {
                if (r >= 0f && r < Rate(q))
                {
                    Add(result, new CardPair(family, q), 1);
                    break;
                }

                r -= Rate(q);
            }
        }

        return result;
    }

    private static void Add(Dictionary<CardPair, int> result, CardPair pair, int count) =>
        result[pair] = result.GetValueOrDefault(pair) + count;

    private static int Total(Dictionary<CardPair, int> result)
    {
        var total = 0;
        foreach (var count in result.Values)
        {
            total += count;
        }

        return total;
    }

    private static bool IsFamilyOpen(int[,] unlock, int family, int curMaxLevel)
    {
        for (var q = 0; q < Qualities; q++)
        {
            if (unlock[family, q] < curMaxLevel)
            {
                return true;
            }
        }

        return false;
    }

    private static int PickFamily(int[] weights, int r)
    {
        var c = 0;
        for (var f = 0; f < weights.Length; f++)
        {
            if (weights[f] <= 0)
            {
                continue;
            }

            if (c <= r && r < c + weights[f])
            {
                return f;
            }

            c += weights[f];
        }

        return 0;
    }

    private static int PickQuality(float[] weights, float r)
    {
        var g = 0f;
        for (var q = 0; q < weights.Length; q++)
        {
            if (weights[q] <= 0f)
            {
                continue;
            }

            if (g <= r && r <= g + weights[q])
            {
                return q;
            }

            g += weights[q];
        }

        return 0;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Fixed thresholds on a draw of 0 to 99 give each card its quality; then each card a family.
    private static Dictionary<CardPair, int> ThresholdResult(int cards, int t1, int t2, int t3, int t4)
    {
        var random = World.Current.Random;
        var perQuality = new int[Qualities];
        for (var i = 0; i < cards; i++)
        {
            var a = random.Range(0, 100);
            var quality = a <= t1 ? 0 : a <= t2 ? 1 : a <= t3 ? 2 : a <= t4 ? 3 : -1;
            if (quality >= 0)
            {
                perQuality[quality]++;
            }
        }

        var result = new Dictionary<CardPair, int>();
        for (var q = 0; q < Qualities; q++)
        {
            for (var i = 0; i < perQuality[q]; i++)
            {
                Add(result, new CardPair(random.Range(0, Families), q), 1);
            }
        }

        return result;
    }

    // Pairs at their bounds cannot move, so the total may stay off the target.
    private void AdjustTo(Dictionary<CardPair, int> result, List<CardPair> order, int needNum)
    {
        var d = needNum - Total(result);
        foreach (var pair in order)
        {
            if (d == 0)
            {
                return;
            }

            var count = result[pair];
            var quality = pair.y;
            if (d > 0 && count < Max(quality))
            {
                var add = Math.Min(Max(quality) - count, d);
                result[pair] = count + add;
                d -= add;
            }
            else if (d < 0 && count > Min(quality))
            {
                var remove = Math.Min(count - Min(quality), -d);
                result[pair] = count - remove;
                d += remove;
            }
        }
    }

    // The whole box: one quota draw, redrawn with one more pick while it comes out short.
    private Dictionary<CardPair, int> QuotaResult(int curMaxLevel)
    {
        if (cardNumber <= 0)
        {
            return new Dictionary<CardPair, int>();
        }

        var picks = World.Current.Random.Range(minClassify, maxClassify + 1) + 1;
        var best = GetCard(curMaxLevel, cardNumber, picks);
        var bestTotal = Total(best);
        for (var retry = 0; retry < MaxQuotaRetries && bestTotal < cardNumber; retry++)
        {
            picks++;
            var draw = GetCard(curMaxLevel, cardNumber, picks);
            var total = Total(draw);
            if (total > bestTotal)
            {
                (best, bestTotal) = (draw, total);
            }
        }

        if (bestTotal < cardNumber)
        {
            Log.Warning("BoxCardData: " + boxType + " box at level " + Text(curMaxLevel) + " holds " + Text(bestTotal) + " of its "
                + Text(cardNumber) + " cards after " + Text(MaxQuotaRetries) + " redraws; the cards open there cannot fill it");
        }

        return best;
    }

    private float Rate(int quality) => quality < rate.Length ? rate[quality] : 0f;

    private int Min(int quality) => quality < cardLimit.Length ? cardLimit[quality].x : 0;

    private int Max(int quality) => quality < cardLimit.Length ? cardLimit[quality].y : 0;

    private void ClearCounts()
    {
        if (data.Length != Families)
        {
            data = new int[Families][];
            for (var f = 0; f < Families; f++)
            {
                data[f] = new int[Qualities];
            }

            return;
        }

        foreach (var row in data)
        {
            Array.Clear(row);
        }
    }

    private void Reject(string text, string message) =>
        PlayerSaveTool.KeepTextAside(nameof(BoxCardData), recorderKey, text, message + "; the memory starts from zeros");
}
