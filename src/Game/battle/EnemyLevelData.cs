namespace Garden.Game;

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
}
