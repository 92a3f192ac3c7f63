using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden;

/// <summary>The sunflower page's part in the skill guide: a clickable copy of the first skill's battle switch.</summary>
public sealed partial class XiangrikuiPage
{
    /// <summary>Where the copy sits against the button's own screen point, in the guide's container.</summary>
    public static readonly Vector2 TeachCopyOffset = new(-2021.1f, 0f);

    /// <summary>The copy of the switch the skill guide shows, while it is shown.</summary>
    [NotCopied]
    public SceneObject? teachCopy;

    /// <summary>The skill guide's hint: a tap on the copy takes skill 0 into battle and leads on.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.Skill } || guide.Grids == null || SkillBtns.Length == 0 || SkillBtns[0] is not { } source)
        {
            return;
        }

        guide.mask?.SetActive(true);
        var copy = SceneObject.Instantiate(source.SceneObject, guide.Grids, false);
        copy.Name = source.SceneObject.Name;
        copy.SetActive(true);
        if (copy.RectTransform is { } rect)
        {
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
        }

        if (UIManager.Instance is { } ui && guide.Grids.SceneObject.RectTransform is { } grids)
        {
            var at = ui.ChangeLocalPosToParent(grids, source.Transform.Position, CameraType.UIToUI, false);
            copy.Transform.LocalPosition = new Vector3(at.x + TeachCopyOffset.x, at.y + TeachCopyOffset.y, at.z);
        }

        var button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            toggleFunc(SkillKey(0), 0);
            guide.NextStep();
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }

            teachCopy = null;
        });
        teachCopy = copy;
        guide.ShowContentAndFiner(copy, true);
    }
}
