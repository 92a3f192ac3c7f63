using Garden.Game.Field.Manager;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Field;

/// <summary>
/// A drop on the open trash can sells the plant for half the buy price; a plant far above the field's
/// lowest level is sold only after the player confirms.
/// </summary>
public partial class Tower
{
    private void Sell(Trash can)
    {
        if (RunningGuide is GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy or GuideIndex.QieZi)
        {
            GoBack();
            can.Close();
            return;
        }

        var lowest = TowerDataManage.Instance.GetTowerLevel();
        if (level - lowest <= SellWithoutAsking)
        {
            SellNow(can);
            return;
        }

        // The plant waits where it was dropped until the player answers.
        UIManager.Instance?.DestoryTowerPop(() => SellNow(can), () => CancelSale(can));
    }

    private void SellNow(Trash can)
    {
        LeaveOwnSlot();
        ReturnToPool();
        if (can.IsAlive)
        {
            can.Close();
        }

        DataManager.Instance?.SellTower();
        PlatformMgr.Instance?.Save();
        if (RunningGuide == GuideIndex.Trash)
        {
            AdvanceGuide();
        }
    }

    private void CancelSale(Trash can)
    {
        GoBack();
        if (can.IsAlive)
        {
            can.Close();
        }

        if (RunningGuide == GuideIndex.Trash)
        {
            AdvanceGuide();
        }
    }
}
