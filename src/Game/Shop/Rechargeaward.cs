/*
 * Shows one reward's count and picture; RechargePage clones the cell for each reward and fills the
 * clone through SetData.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Shop;

/// <summary>One reward cell of the first-recharge page.</summary>
public sealed class Rechargeaward : Behaviour
{
    public Text? RewardCountText;
    public Image? RewardIcon;

    public void SetData(int count, string sprite)
    {
        if (RewardCountText != null)
        {
            RewardCountText.Content = count.ToString(CultureInfo.InvariantCulture);
        }

        if (RewardIcon != null)
        {
            RewardIcon.SpriteName = sprite;
            // Keeps icons of differing proportions from being stretched to the cell.
            RewardIcon.PreserveAspect = true;
        }
    }
}
