/*
 * Drives the star-up, feed and advance buttons of the plant detail block, and the opening and
 * closing of the feed view. For star-up and advance, ChangeBtn swaps the buttons and starts two
 * delayed checks, PulseCheck and ReadyCheck, which decide whether the button throbs and takes
 * clicks. A click that towerInfoPop.UpgradeClick accepts empties the bar, saves, sets the block up
 * again and goes back to the feed button. cantClick shuts out both clicks during the swap to feed.
 * Tweens and waits here run on real time, whatever the game's time scale.
 */
using System.Collections;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Ui;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class LongPressAddSlider
{
    public const float ButtonScaleTime = 0.1f;
    public const float ReadyDelay = 3.2f;
    public const float PulseDelay = 2.2f;
    public const float FeedViewTime = 0.5f;
    public const int StarUpButton = 0;
    public const int FeedButton = 1;
    public const int AdvanceButton = 2;
    public const string EvolutionPopName = "PlantEvolutionPop";

    /// <summary>Animated switch of the action buttons: 0 star-up, 1 feed, 2 advance.</summary>
    public void ChangeBtn(int index)
    {
        switch (index)
        {
            case StarUpButton:
            case AdvanceButton:
                var shown = index == StarUpButton ? UpgradeStarBtn : AdvancedBtn;
                var other = index == StarUpButton ? AdvancedBtn : UpgradeStarBtn;
                ScaleTo(shown, 1f, () =>
                {
                    if (shown != null)
                    {
                        shown.Transform.LocalScale = Vector3.One;
                        // The button arrives disabled; ReadyCheck enables it after ReadyDelay if
                        // there are enough cards.
                        shown.Interactable = false;
                    }
                });
                // Together with the next call this shrinks the two buttons that are not shown. The
                // choice of button only decides which of them carries the callback that swaps Part
                // for Card.
                ScaleTo(index == StarUpButton ? UpgradeLevelBtn : other, 0f, () =>
                {
                    Card?.SetActive(true);
                    Part?.SetActive(false);
                });
                ScaleTo(index == StarUpButton ? other : UpgradeLevelBtn, 0f, null);
                StartRoutine(ReadyCheck(index));
                StartRoutine(PulseCheck());
                break;
            case FeedButton:
                // Clicks are refused until both chained tweens end, about 0.2 seconds: the feed
                // button grows first, then the star-up button shrinks and its callback lifts the
                // lock.
                cantClick = true;
                ScaleTo(UpgradeLevelBtn, 1f, () => ScaleTo(UpgradeStarBtn, 0f, () =>
                {
                    cantClick = false;
                    Card?.SetActive(false);
                    Part?.SetActive(true);
                }));
                ScaleTo(AdvancedBtn, 0f, null);
                break;
        }
    }

    /// <summary>The star-up button.</summary>
    public void UpgradeStar()
    {
        if (UpgradeStarBtn != null)
        {
            UpgradeStarBtn.Interactable = false;
        }

        StopPulse();

        // UpgradeClick stands last so that it runs only when no swap is in progress and a plant is
        // set. If it returns false, nothing below is saved or changed.
        if (cantClick || towerInfoPop == null || tower is not { } plant || !towerInfoPop.UpgradeClick())
        {
            return;
        }

        // The bar is emptied before Save and Init, so both run with the new star's zero progress
        // rather than the full bar just spent.
        value = 0;
        Save();
        SaveSuperSkill();
        Init(plant);
        ChangeBtn(FeedButton);
        UpgradeStarShow();
        Refresh();
    }

    /// <summary>The advance button: the star-up, then one evolution rank up to rank 4.</summary>
    public void AdvanceClick()
    {
        if (towerInfoPop != null)
        {
            // Set ahead of UpgradeClick, so the flags are already in place when that call runs.
            towerInfoPop.OpenDizuo = true;
            towerInfoPop.OpanCardImg = true;
        }

        if (AdvancedBtn != null)
        {
            AdvancedBtn.Interactable = false;
        }

        StopPulse();

        if (cantClick || towerInfoPop == null || tower is not { } plant || !towerInfoPop.UpgradeClick())
        {
            return;
        }

        value = 0;
        Save();
        SaveSuperSkill();
        Init(plant);
        ChangeBtn(FeedButton);
        // Rank 3 still passes and becomes 4; at 4 the star-up stands, but the rank, the evolution
        // pop-up and the jar below are all skipped.
        if (plant.SaveData.rank > 3)
        {
            return;
        }

        plant.SaveData.rank++;
        plant.Save();
        var ui = UIManager.Instance;
        if (ui != null && ui.ShowPage(EvolutionPopName) is PlantEvolutionPop evolution)
        {
            evolution.SetData(plant);
        }

        // This path doesn't play UpgradeStarShow, whose ending would hand the star to the jar, so
        // the jar is told here. A hidden jar is left alone.
        if (towerInfoPop.starDrop is { } jar && jar.SceneObject.ActiveInHierarchy)
        {
            jar.GradeStar(plant);
        }
    }

    /// <summary>Opens the feed view: the mask dims and the bar grows.</summary>
    public void OpenUpgradeShow()
    {
        if (mask != null)
        {
            // The mask must be active before it fades in; CloseUpgradeShow deactivates it once it
            // has faded out.
            mask.SceneObject.SetActive(true);
            mask.FadeTo(0.8f, FeedViewTime).SetUpdate(true).SetTarget(mask);
        }

        if (slider != null)
        {
            var s = sliderScale;
            slider.Transform.ScaleTo(new Vector3(s.x * 1.25f, s.y * 1.8f, s.z * 1.25f), FeedViewTime).SetUpdate(true).SetTarget(slider.Transform);
        }
    }

    /// <summary>Closes the feed view; a full bar plays its burst here once the burst gate is open.</summary>
    public void CloseUpgradeShow()
    {
        if (startPos != null)
        {
            var pile = startPos;
            pile.LocalMoveTo(PileHome, FeedViewTime).SetUpdate(true).SetTarget(pile);
            pile.ScaleTo(1.2f, FeedViewTime).SetUpdate(true).SetTarget(pile).OnComplete(() =>
            {
                pile.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
                // Tested when the pile is home, half a second after closing, so it goes by the
                // bar's state at that moment. Without a pile, the branch below makes the same swap
                // at once.
                if (IsMax())
                {
                    Card?.SetActive(true);
                    Part?.SetActive(false);
                }
            });
        }
        else if (IsMax())
        {
            Card?.SetActive(true);
            Part?.SetActive(false);
        }

        if (mask != null)
        {
            var m = mask;
            m.FadeTo(0f, FeedViewTime).SetUpdate(true).SetTarget(m).OnComplete(() => m.SceneObject.SetActive(false));
        }

        if (slider != null)
        {
            slider.Transform.ScaleTo(BarHomeScale, FeedViewTime).SetUpdate(true).SetTarget(slider.Transform);
        }

        // Clearing EnergyhavtPlay at the end makes this a single burst: closing the view again
        // with a full bar does nothing here until the flag is set again.
        if (IsMax() && TexiaoKongzhi && EnergyhavtPlay)
        {
            if (Energyhavt != null && JinjieParentPosition != null)
            {
                Energyhavt.Transform.LocalPosition = JinjieParentPosition.Transform.LocalPosition;
            }

            Energyhavt?.SetActive(true);
            TowerInfoPop.IgnoreTimeScale(Energyhavt);
            PlaySound(Btnaudio);
            burstCount++;
            EnergyhavtPlay = false;
        }

        SetEnergyOrder(RestOrder);
    }

    private IEnumerator ReadyCheck(int index)
    {
        yield return new WaitForSecondsRealtime(ReadyDelay);
        Energyhavt?.SetActive(false);
        // The plant is read after the wait, so the check applies to whichever one is set by then,
        // not the one set when the routine began.
        if (tower is not { } plant)
        {
            yield break;
        }

        var button = index == StarUpButton ? UpgradeStarBtn : AdvancedBtn;
        // The sound needs debrisNum above the cost, while the button needs only cardNum equal to
        // it: with a cost of 10 and both counts at 10, the button opens without the sound.
        if (plant.SaveData.debrisNum > CardsNeeded(plant))
        {
            PlaySound(Btnaudio1);
        }

        if (cardNum < CardsNeeded(plant))
        {
            TipsBtn?.SetActive(true);
            yield break;
        }

        TipsBtn?.SetActive(false);
        if (button != null)
        {
            button.Interactable = true;
        }
    }

    private IEnumerator PulseCheck()
    {
        // Ends one second before ReadyCheck, so with enough cards the button begins to throb
        // shortly before it can be pressed.
        yield return new WaitForSecondsRealtime(PulseDelay);
        if (tower is not { } plant)
        {
            yield break;
        }

        if (cardNum < CardsNeeded(plant))
        {
            BtnAnimator?.Pause();
        }
        else
        {
            BtnAnimator?.Restart();
        }
    }

    private static void ScaleTo(Button? button, float scale, Action? done)
    {
        if (button == null)
        {
            // A missing button counts as finished at once. Chained callbacks therefore still run,
            // including the one that resets cantClick.
            done?.Invoke();
            return;
        }

        button.Transform.ScaleTo(scale, ButtonScaleTime).SetUpdate(true).SetTarget(button.Transform).OnComplete(done);
    }

    partial void SetupSuperSkill(TowerAttr plant);

    partial void SaveSuperSkill();
}
