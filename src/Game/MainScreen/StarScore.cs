using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.MainScreen;

/// <summary>The stars the player holds in the current block of five levels, out of 15.</summary>
public sealed class StarScore : Behaviour
{
    public const int BlockSize = 5;
    public const string OutOf = "/15";

    public Text? Num;

    /// <summary>The number shown.</summary>
    [NotCopied]
    public int oldNum;

    /// <summary>Recounts the commended stars of the block of the current level.</summary>
    public void Init()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        var first = ((level - 1) / BlockSize * BlockSize) + 1;
        var sum = 0;
        var records = EnemyGenerator.Instance?.LevelStarDataDic;
        if (records != null)
        {
            foreach (var (key, record) in records)
            {
                if (record.isCommend && key >= first && key < first + BlockSize)
                {
                    sum += record.star;
                }
            }
        }

        oldNum = sum;
        Show(oldNum.ToString(CultureInfo.InvariantCulture) + OutOf);
    }

    /// <summary>A landing star counts one up; the count flashes red and shakes, and is not capped.</summary>
    public void SetStarNum()
    {
        oldNum++;
        Show("<color=red>" + oldNum.ToString(CultureInfo.InvariantCulture) + "</color>" + OutOf);
        World.Tweens.KillAll(Transform);
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        Transform.ShakeScale(1f, 1f, 10, 90f).OnComplete(() => Show(oldNum.ToString(CultureInfo.InvariantCulture) + OutOf));
    }

    private void Show(string text)
    {
        if (Num != null)
        {
            Num.Content = text;
        }
    }
}
