using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Ui.Tutorial;

/// <summary>A gate of the teach track: the step may start only on its page and while all its conditions hold.</summary>
public sealed class TeachConditionInfo
{
    public TeachStep relativeStep = TeachStep.NONE;

    /// <summary>The page whose refresh may start the step.</summary>
    public string relativePageName = string.Empty;

    /// <summary>Where the track goes when the conditions fail.</summary>
    public bool needJump2TeachStep;
    public TeachStep jump2Step = TeachStep.NONE;

    public List<TeachCondition> _condition = new();
    public List<TeachCompare> _compare = new();
    public List<int> targetValue = new();

    public int conditionNum => _condition.Count;

    /// <summary>Condition <paramref name="index"/> holds; a condition missing its compare or target fails.</summary>
    public bool ReachCondition(int index)
    {
        if (index < 0 || index >= _condition.Count || index >= _compare.Count || index >= targetValue.Count)
        {
            return false;
        }

        var value = GetContionValue(index);
        var target = targetValue[index];
        return _compare[index] switch
        {
            TeachCompare.Equals => value == target,
            TeachCompare.Greater => value > target,
            TeachCompare.Less => value < target,
            _ => false,
        };
    }

    /// <summary>The progress value condition <paramref name="index"/> reads.</summary>
    public int GetContionValue(int index) => _condition[index] switch
    {
        TeachCondition.MaxLevel => PlayerDataManage.Instance.Level,
        TeachCondition.OneTowerHasUpgrade => TowerDataManage.Instance.CheckCanTeachTower() ? 1 : 0,
        _ => 0,
    };

    /// <summary>Every condition holds, tested in order up to the first that fails.</summary>
    public bool ReachAll()
    {
        for (var i = 0; i < conditionNum; i++)
        {
            if (!ReachCondition(i))
            {
                return false;
            }
        }

        return true;
    }
}
