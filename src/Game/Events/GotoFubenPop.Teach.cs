using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Events;

/// <summary>The entry pop-up's hint in the side-level guide: a copy of the start button over the mask.</summary>
public sealed partial class GotoFubenPop
{
    /// <summary>Where the copy sits from the button's own point, and its size, as the pop-up's layout needs.</summary>
    public static readonly Vector3 TeachOffset = new(518.8f, -22.2f, 0f);
    public const float TeachScale = 1.2f;

    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.FuBen } || startBtn == null || guide.Grids == null)
        {
            return;
        }

        guide.mask?.SetActive(true);
        var copy = SceneObject.Instantiate(startBtn.SceneObject, guide.Grids, false);
        copy.SetActive(true);
        if (copy.RectTransform is { } rect)
        {
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
        }

        copy.Transform.LocalScale = new Vector3(TeachScale, TeachScale, TeachScale);
        var point = UIManager.Instance?.ChangeLocalPosToParent(guide.SceneObject.RectTransform, startBtn.Transform.Position, CameraType.UIToUI, false) ?? Vector3.Zero;
        copy.Transform.LocalPosition = point + TeachOffset;

        // The copy only leads the guide on; the real start button does the starting.
        var button = copy.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            guide.NextStep();
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }
        });
        guide.ShowContentAndFiner(copy, true);
    }
}
