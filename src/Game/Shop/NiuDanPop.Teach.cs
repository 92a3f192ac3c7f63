using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Shop.Capsule;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop;

/// <summary>The capsule machine's part in the scripted tutorial: the capsule guide draws once, then leaves.</summary>
public sealed partial class NiuDanPop
{
    public const float DrawCopyScale = 1.2f;

    /// <summary>
    /// The capsule guide's hint: at step 4 a copy of the single draw over the guide's mask with the
    /// other buttons greyed; at step 5 the buttons come back and the close button's copy leads on.
    /// </summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.NiuDan })
        {
            return;
        }

        if (guide.step == 4)
        {
            var draw = buttons.Length > 0 ? buttons[0] : null;
            var copy = guide.InstantiateBtnGuide(draw?.SceneObject, () =>
            {
                guide.mask?.SetActive(false);
                draw?.SceneObject.GetComponent<OnceConditon>()?.Refresh();
            }, false, 0f, true);
            if (copy != null)
            {
                copy.Transform.LocalScale = new Vector3(DrawCopyScale, DrawCopyScale, DrawCopyScale);

                // The copy is the only way on; it must not keep the machine's buttons' state of a
                // moment when the balls were still dropping in.
                if (copy.GetComponent<Button>() is { } button)
                {
                    button.Interactable = true;
                }
            }

            SetGrays(true);
        }
        else if (guide.step == 5)
        {
            SetGrays(false);

            // The copy keeps the close button's own listener, so the page may be closed already.
            guide.InstantiateBtnGuide(closeBtn?.SceneObject, CloseIfOpen, true, 0f, true);
        }
    }

    private void CloseIfOpen()
    {
        if (SceneObject.ActiveSelf)
        {
            Close();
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
