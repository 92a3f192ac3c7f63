using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Collection.StarJar;
using Garden.Game.Field;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>
/// The plant detail pop-up's part in the scripted tutorial: the star-up guide feeds, stars up, opens
/// and closes the super skill and leaves; the shop guide fills the super-skill bar. Each step puts a
/// copy of the control over the guide's mask; the copy keeps the control's own work.
/// </summary>
public sealed partial class TowerInfoPop
{
    public const float TeachRaise = -300f;
    public const float TeachRaiseLow = -200f;
    public const float SuperSkillCopyScale = 1.2f;

    /// <summary>The plant detail pop-up's hint for the running guide and step; other guides and steps do nothing.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide == null)
        {
            return;
        }

        switch ((guide.guideIndex, guide.step))
        {
            case (GuideIndex.TowerUpStar, 5):
                TeachFeed(guide);
                break;
            case (GuideIndex.TowerUpStar, 6):
                TeachStarUp(guide);
                break;
            case (GuideIndex.TowerUpStar, 8):
                TeachSuperSkillOpen(guide);
                break;
            case (GuideIndex.TowerUpStar, 10):
                CopyAndLeadOn(guide, closeSuperSkill?.SceneObject);
                break;
            case (GuideIndex.TowerUpStar, 11):
                if (CloseBtn != null)
                {
                    CloseBtn.Interactable = true;
                }

                CopyAndLeadOn(guide, CloseBtn?.SceneObject);
                break;
            case (GuideIndex.Store, 6 or 7):
                TeachSuperSkillFill(guide, guide.step == 7);
                break;
        }
    }

    private static void Raise(SceneObject copy, float z) => copy.Transform.LocalPosition += new Vector3(0f, 0f, z);

    private static void Scale(SceneObject copy, float scale) => copy.Transform.LocalScale = new Vector3(scale, scale, scale);

    // The feed button's copy taps once; the end of the press leads on.
    private void TeachFeed(GuideController guide)
    {
        var copy = guide.InstantiateBtnGuide(upgradeBtn?.SceneObject, null, false, 0f, true);
        if (copy?.GetComponent<LongPressBtn>() is not { } hold)
        {
            return;
        }

        Raise(copy, TeachRaise);
        hold.isCloseLongPress = true;
        hold.onClick2 = () =>
        {
            guide.NextStep();
            DestroyCopy(copy);
        };
    }

    // The star-up button's copy stands where the feed button was; its star drop leads on later.
    private void TeachStarUp(GuideController guide)
    {
        var starUp = longPressAddSlider?.UpgradeStarBtn;
        var copy = guide.InstantiateBtnGuide(starUp?.SceneObject, StarUpTaken, false, 0f, true);
        if (copy == null)
        {
            return;
        }

        if (upgradeBtn != null)
        {
            copy.Transform.LocalPosition = guide.LocalPointOf(upgradeBtn.Transform.Position);
        }

        Raise(copy, TeachRaise);
        Scale(copy, 1f);
        if (copy.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }
    }

    private void StarUpTaken()
    {
        var guide = GuideController.instance;
        guide?.mask?.SetActive(false);
        guide?.mask1?.SetActive(true);
        if (CloseBtn != null)
        {
            CloseBtn.Interactable = false;
        }
    }

    private void TeachSuperSkillOpen(GuideController guide)
    {
        var copy = CopyAndLeadOn(guide, superSkillBtnObj);
        if (copy == null)
        {
            return;
        }

        if (copy.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        // The guide shows the super skill before the plant can feed it: the real button may still be
        // shut, but its copy must take the press that leads on.
        if (copy.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }

        copy.Transform.LocalRotation = Quaternion.Identity;
    }

    // A plain copy that leads on when clicked, without the text box. A control this layout lacks
    // leads on at once, so the guide is never left waiting for a button nobody can press.
    private static SceneObject? CopyAndLeadOn(GuideController guide, SceneObject? control)
    {
        if (control == null)
        {
            guide.NextStep();
            return null;
        }

        var copy = guide.InstantiateBtnGuide(control, null, true, 0f, false);
        if (copy != null)
        {
            Raise(copy, TeachRaiseLow);
            Scale(copy, 1f);
        }

        return copy;
    }

    // The super-skill button's copy: a tap at step 6; at step 7 a hold until the bar is full, the step
    // coming again when the press ends early.
    private void TeachSuperSkillFill(GuideController guide, bool hold)
    {
        var copy = guide.InstantiateBtnGuide(superSkillBtn?.SceneObject, null, false, 0f, true);
        if (copy?.GetComponent<SuperskillLong>() is not { } press)
        {
            return;
        }

        Raise(copy, TeachRaise);
        Scale(copy, SuperSkillCopyScale);
        if (!hold)
        {
            press.isCloseLongPress = true;
            press.onClick2 = () =>
            {
                guide.NextStep();
                DestroyCopy(copy);
            };
            return;
        }

        var fly = press.onClick;
        press.onClick = () =>
        {
            fly?.Invoke();
            guide.mask?.SetActive(false);
            var t = copy.Transform;
            for (var i = Math.Max(0, t.ChildCount - 2); i < t.ChildCount; i++)
            {
                t.GetChild(i).SceneObject.SetActive(false);
            }
        };
        press.onClick2 = () =>
        {
            if (longPressAddSlider is not { } block || !block.IsMaxSkill())
            {
                guide.step--;
            }

            DestroyCopy(copy);
            guide.NextStep();
        };
    }

    /// <summary>
    /// After a star-up the star jar drops one more star, and its drop leads the star-up guide on; a
    /// pop-up laid out without its jar leads the guide on after the same wait, so the guide goes on.
    /// </summary>
    private void OnStarUp(TowerAttr plant)
    {
        if (SceneObject.GetComponentInChildren<StarDrop>(true) is { } jar)
        {
            jar.GradeStar(plant);
        }
        else if (SceneObject.ActiveInHierarchy && GuideController.instance is { guideIndex: GuideIndex.TowerUpStar })
        {
            StartRoutine(StarUpGuideWait());
        }
    }

    private IEnumerator StarUpGuideWait()
    {
        yield return new WaitForSecondsRealtime(StarDrop.TeachDelay);
        if (GuideController.instance is { guideIndex: GuideIndex.TowerUpStar, step: StarDrop.TeachStep } guide)
        {
            guide.NextStep();
            if (CloseBtn != null)
            {
                CloseBtn.Enabled = true;
                CloseBtn.Interactable = true;
            }
        }
    }

    private static void DestroyCopy(SceneObject copy)
    {
        if (copy.IsAlive)
        {
            SceneObject.Destroy(copy);
        }
    }
}
