using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection;

/// <summary>
/// The hub's part in the scripted tutorial: for the running guide and step it puts a clickable copy of
/// one of its buttons over the guide's mask, or, on the first start, opens the activity tab with the
/// other buttons greyed.
/// </summary>
public sealed partial class TurretPage
{
    /// <summary>How far a raised copy is moved towards the camera.</summary>
    public const float TeachRaise = -300f;

    /// <summary>The wait after a click on a copy that leads on by itself rather than on the click.</summary>
    public const float TeachDelay = 0.7f;

    /// <summary>The hub's hint for the running guide and step; other guides and steps do nothing.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        if (guide.guideIndex == GuideIndex.StartGame)
        {
            ActivityClick();
            SetGrays(true);
            return;
        }

        // A tab still sliding refuses its buttons, so a copy pressed now would lead the guide on with
        // the tab it points at never shown: the copy comes once the tabs are still.
        if (!canClick)
        {
            StartRoutine(TeachOnceStill(guide.guideIndex, guide.step));
            return;
        }

        switch ((guide.guideIndex, guide.step))
        {
            case (GuideIndex.TowerUpStar, 12):
                CopyButton(guide, boxPackage, false, TeachDelay, true);
                break;
            case (GuideIndex.TowerUpStar, 14):
                CopyButton(guide, fuben, false, TeachDelay, true);
                break;
            case (GuideIndex.Skill, 2):
                CopyButton(guide, sunflower, true, 0f, false);
                break;
            case (GuideIndex.Technology, 2):
                CopyButton(guide, technology, true, 0f, false);
                break;
            case (GuideIndex.Technology, 7):
                CopyButton(guide, fuben, false, TeachDelay, true);
                break;
            case (GuideIndex.Task, _):
                CopyButton(guide, task, true, 0f, false);
                break;
            case (GuideIndex.FuBen, _):
                CopyButton(guide, fuben, true, 0f, true);
                break;
            case (GuideIndex.Store, 4):
                CopyButton(guide, towerBtn, false, TeachDelay, true);
                break;
            case (GuideIndex.ToolCardUp, 6):
                CopyButton(guide, fuben, false, TeachDelay, true);
                break;
        }
    }

    private IEnumerator TeachOnceStill(GuideIndex index, int step)
    {
        yield return new WaitUntil(static () => canClick);
        if (GuideController.instance is { IsAlive: true } guide && guide.guideIndex == index && guide.step == step)
        {
            Teach();
        }
    }

    private static void CopyButton(GuideController guide, SceneObject? button, bool advances, float delay, bool raised)
    {
        var copy = guide.InstantiateBtnGuide(button, null, advances, delay, true);
        if (copy != null && raised)
        {
            copy.Transform.LocalPosition += new Vector3(0f, 0f, TeachRaise);
        }
    }

    private void SetGrays(bool gray)
    {
        foreach (var button in buttonChangeGrays)
        {
            if (button != null)
            {
                button.IsGray = gray;
            }
        }
    }
}
