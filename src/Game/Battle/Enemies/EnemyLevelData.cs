using System.Globalization;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Helpers;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The waves of one level: parallel arrays, one index per spawn stream (first delay, count, spacing,
/// scene path and enemy type). <see cref="delay"/> gives the number of streams; every other array is
/// at least as long. Play never changes a row.
/// </summary>
public class EnemyLevelData
{
    public int levelID;

    /// <summary>Seconds from the level start to the stream's first enemy.</summary>
    public float[] delay = [];

    /// <summary>How many enemies the stream makes (at least 1).</summary>
    public int[] num = [];

    /// <summary>Seconds between two enemies of the stream.</summary>
    public float[] interval = [];

    /// <summary>Index of the scene path the stream's enemies take.</summary>
    public int[] path = [];

    /// <summary><see cref="EnemyType"/> member names.</summary>
    public string[] eType = [];

    /// <summary>Read with the row; nothing uses it.</summary>
    public float addHpRate;

    /// <summary>
    /// A new stream per index of <see cref="delay"/>, in row order. An index whose other arrays are too
    /// short, or whose type names no enemy, gives a stream of type <see cref="EnemyType.None"/> that the
    /// wave manager skips with a log line.
    /// </summary>
    public List<GeneratorTimeline> GetTimelines()
    {
        var streams = new List<GeneratorTimeline>(delay.Length);
        for (var i = 0; i < delay.Length; i++)
        {
            var stream = new GeneratorTimeline { delay = delay[i], counter = 0f };
            if (i >= num.Length || i >= interval.Length || i >= path.Length || i >= eType.Length)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"EnemyLevelDatas: row {levelID} has arrays shorter than its {delay.Length} delays; stream {i} is skipped"));
                streams.Add(stream);
                continue;
            }

            stream.num = num[i];
            stream.interval = interval[i];
            stream.path = path[i];
            if (EnumFacts.TryParse<EnemyType>(eType[i], out var type) && EnumFacts.IsDefined(type) && !int.TryParse(eType[i], out _))
            {
                stream.eType = type;
            }
            else
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"EnemyLevelDatas: row {levelID} names the unknown eType \"{eType[i]}\"; stream {i} is skipped"));
            }

            streams.Add(stream);
        }

        return streams;
    }
}
