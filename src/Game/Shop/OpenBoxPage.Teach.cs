using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop;

/// <summary>The box page's part in the scripted tutorial: the garden guide takes the super box, then leaves the page.</summary>
public partial class OpenBoxPage
{
    /// <summary>
    /// The box page's hint in the garden guide: at its first step the other buttons grey while the finger
    /// points at the super box; later the guide's finger is on the back button, whose press leads on.
    /// </summary>
    public override void Teach()
    {
        var guide = GuideController.Instance;
        if (guide is not { guideIndex: GuideIndex.Seed })
        {
            return;
        }

        if (guide.step == 1)
        {
            foreach (var button in buttonChangeGrays)
            {
                if (button != null)
                {
                    button.IsGray = true;
                }
            }

            return;
        }

        guide.InstantiateBtnGuide(BackBtn?.SceneObject, null, true, 0f, false);
    }
}
