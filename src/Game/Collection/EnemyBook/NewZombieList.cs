using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Ui;

namespace Garden.Game.Collection.EnemyBook;

/// <summary>
/// A queue of newly met enemies behind a badge: a tap introduces the first one. The battle opens the
/// new-enemy card itself, so nothing queues here and the badge stays hidden.
/// </summary>
public sealed class NewZombieList : Behaviour
{
    [NotCopied]
    public List<EnemyAttr> showList = [];

    /// <summary>The badge.</summary>
    public SceneObject? Item;

    public void CreatItem(EnemyAttr row)
    {
        showList.Add(row);
        Item?.SetActive(true);
    }

    public void Click()
    {
        if (showList.Count > 0)
        {
            var row = showList[0];
            showList.RemoveAt(0);
            UIManager.Instance?.ShowPage<ZombieInfoPop>()?.ApplyInfo(row);
        }

        if (showList.Count == 0)
        {
            Item?.SetActive(false);
        }
    }
}
