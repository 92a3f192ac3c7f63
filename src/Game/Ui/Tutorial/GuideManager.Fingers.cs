/*
 * Shows a looping finger that demonstrates two drags, first the merge, then the move onto a battle
 * slot. A start method raises its flag and gives two world positions to DragFinger; the matching
 * end method clears the flag, hides the finger and moves the teach step on. Ending the merge hands
 * over to the battle scene, and ending the battle move starts the game. Both hints share one
 * finger and one tween, so the later call takes them over.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.MainScreen;

namespace Garden.Game.Ui.Tutorial;

public sealed partial class GuideManager
{
    /// <summary>The finger's drag hint of the first merge, between two world positions.</summary>
    public void DoMergeGuide(Vector3 from, Vector3 to)
    {
        inMergeGuide = true;
        DragFinger(from, to);
    }

    /// <summary>The finger's drag hint of the first move onto a battle slot.</summary>
    public void DoBattleGuide(Vector3 from, Vector3 to)
    {
        inBattleGuide = true;
        DragFinger(from, to);
    }

    /// <summary>
    /// Leaves inMergeGuide set; only MergeGuideEnd clears it.
    /// </summary>
    public void MergeGuideHide() => guideFinger?.SetActive(false);

    public void BattleGuideHide() => guideFinger?.SetActive(false);

    public void MergeGuideEnd()
    {
        inMergeGuide = false;
        guideFinger?.SetActive(false);
        DataManager.Instance?.SetTeach(TeachStep.DoMove);
        UIManager.Instance?.GetPage<MainPage>()?.Refresh();
        // Comes last, since a finger shown by this call would be hidden again if the clean-up
        // above ran after it.
        BattleScene.Instance?.DoBattleGuide();
    }

    public void BattleGuideEnd()
    {
        inBattleGuide = false;
        guideFinger?.SetActive(false);
        DataManager.Instance?.SetTeach(TeachStep.TowerUp);
        UIManager.Instance?.GetPage<MainPage>()?.Refresh();
        FightingManager.Instance?.StartGame();
    }

    private void DragFinger(Vector3 from, Vector3 to)
    {
        if (guideFinger == null || guideFinger.Transform.Parent is not RectTransform parent)
        {
            return;
        }

        var start = ToFingerLayer(parent, from);
        var end = ToFingerLayer(parent, to);
        guideFinger.Transform.Position = start;
        guideFinger.SetActive(true);
        // An active tween is re-aimed, not replaced: a second endless tween would pull the same
        // finger towards another end.
        if (fingerTweener is ValueTween existing && existing.IsActive)
        {
            existing.ChangeStartValue(start, 1f);
            existing.ChangeEndValue(end, 1f);
            existing.Restart();
            return;
        }

        var tween = guideFinger.Transform.MoveTo(end, 1f).SetUpdate(true).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        tween.SetAutoKill(false);
        fingerTweener = tween;
        tween.Restart();
    }

    private Vector3 ToFingerLayer(RectTransform parent, Vector3 world)
    {
        // The main camera projects the point to the screen, then guideCamera casts it back onto
        // the parent's plane.
        var screen = RectTransformUtility.WorldToScreenPoint(Camera.Main, world);
        RectTransformUtility.ScreenPointToWorldPointInRectangle(parent, screen, guideCamera, out var point);
        return point;
    }
}
