using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.MainScreen;

/// <summary>The boost pop-up's part in the double-attack guide.</summary>
public sealed partial class TimeItemPop
{
    /// <summary>Where the copy stands below the free button, in the tutorial grid's units, and how much larger it is.</summary>
    public static readonly Vector2 TeachCopyOffset = new(0f, -66.3f);
    public const float TeachCopyScale = 1.2f;

    /// <summary>
    /// The double-attack guide's hook: a copy of the free button above the tutorial's mask, a little
    /// larger and just below it, with the finger and the step's text. The copy's click takes the free
    /// boost as the button does, leads on, closes the pop-up and goes.
    /// </summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.DoubleAttack } || freebtn == null || guide.Grids == null)
        {
            return;
        }

        guide.mask?.SetActive(true);
        var copy = SceneObject.Instantiate(freebtn, guide.Grids, false);
        copy.Name = freebtn.Name;
        copy.SetActive(true);
        if (copy.RectTransform is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.LocalScale *= TeachCopyScale;
            var camera = UIManager.Instance?.UICamera;
            var screen = RectTransformUtility.WorldToScreenPoint(camera, freebtn.Transform.Position);
            if (guide.Grids is RectTransform grids && RectTransformUtility.ScreenPointToLocalPointInRectangle(grids, screen, camera, out var local))
            {
                rect.AnchoredPosition = local + TeachCopyOffset;
            }
        }

        var button = copy.GetComponent<Button>() ?? copy.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            guide.NextStep();
            CloseSlise();
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }
        });
        guide.ShowContentAndFiner(copy, true);
    }
}
