using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection;

/// <summary>The tool card pop-up's part in the scripted tutorial: the tool-card guide upgrades the card, then closes the pop-up.</summary>
public sealed partial class LevelToolPop
{
    public const float TeachRaise = -500f;
    public const float UpgradeCopyScale = 1.2f;

    /// <summary>The tool card pop-up's hint for the tool-card guide; other guides and steps do nothing.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.ToolCardUp })
        {
            return;
        }

        SceneObject? copy = null;
        if (guide.step == 4)
        {
            copy = guide.InstantiateBtnGuide(upgradeBtn?.SceneObject, null, true, 0f, true);
            if (copy != null)
            {
                copy.Transform.LocalScale = new Vector3(UpgradeCopyScale, UpgradeCopyScale, UpgradeCopyScale);
            }
        }
        else if (guide.step == 5)
        {
            copy = guide.InstantiateBtnGuide(Transform.Find(PageTemplate.CloseButtonName)?.SceneObject, null, true, 0f, true);
        }

        if (copy != null)
        {
            copy.Transform.LocalPosition += new Vector3(0f, 0f, TeachRaise);
        }
    }
}
