using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Field;

/// <summary>
/// What a drop on a slot does on the normal levels: merge into an equal plant, swap with another, move
/// onto a free slot, or go back; the tutorial's guides allow only their scripted drops.
/// </summary>
public partial class Tower
{
    private void Drop(Platform own, Platform target)
    {
        var other = target.RelativeTower;
        var guide = RunningGuide;
        if (target.State == PlatformState.Locked)
        {
            GoBack();
        }
        else if (other != null && other != this && other.tType == tType && other.level == level)
        {
            if (guide is GuideIndex.Trash or GuideIndex.QieZi)
            {
                GoBack();
                return;
            }

            MergeInto(other);
        }
        else if (other != null && other != this)
        {
            if (guide != GuideIndex.None)
            {
                GoBack();
                return;
            }

            SwapWith(other, own, target);
            AfterMove();
        }
        else if (guide is GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy or GuideIndex.QieZi)
        {
            if (!IsScriptedDrop(guide, target))
            {
                GoBack();
                return;
            }

            MoveTo(own, target);
            AfterMove();
            AdvanceGuide();
        }
        else if (guide == GuideIndex.Trash)
        {
            GoBack();
        }
        else
        {
            MoveTo(own, target);
            AfterMove();
        }
    }

    /// <summary>The dragged plant disappears into its equal, which goes up a level.</summary>
    private void MergeInto(Tower other)
    {
        other.LevelUp();
        TakeOffField();
        var guide = GuideController.instance;
        if ((TeachManager.Instance?.OpenTeach ?? false) && PlayerDataManage.Instance.Level <= 3
            && guide != null && guide.guideIndex is GuideIndex.FirstBuy or GuideIndex.SecondBuy)
        {
            var stepBefore = guide.step;
            guide.NextStep();
            if (stepBefore == 8)
            {
                FightingManager.Instance?.MainPageContinueGame();
            }
        }

        var field = PlatformMgr.Instance;
        field?.CheckOnButtle();
        UIManager.Instance?.GetPage<MainPage>()?.RefreshMergeGuide(true);
        field?.Save();
    }
}
