using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Tutorial;

public sealed partial class GuideController
{
    public const string TemplatePath = nameof(GuideController);

    // Editor values of the controller's template.
    private const float HoleAnimTime = 0.5f;
    private static readonly Color MaskColor = new(0f, 0f, 0f, 0.72f);
    private static readonly Vector2 FingerSize = new(120f, 120f);
    private static readonly Vector2 TextBoxSize = new(720f, 240f);

    /// <summary>
    /// The controller's layer, drawn in this order (later on top): the blocker, the hole mask, the
    /// button copies, the delay blocker, then the fingers, the arrow and the text box, which take no taps.
    /// </summary>
    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(GuideController), rect: true);
        PageTemplate.Stretch(root);
        var guide = root.AddComponent<GuideController>();

        guide.mask = Blocker(root, "Mask");
        guide.mask.AddComponent<Button>();

        var holeObj = Blocker(root, nameof(NoviceGuideMask));
        var hole = holeObj.AddComponent<NoviceGuideMask>();
        hole.mask = holeObj.GetComponent<Image>();
        hole.button = holeObj.AddComponent<Button>();
        hole.circle = new Material("GuideCircle", "UI/GuideCircleHole");
        hole.rect = new Material("GuideRect", "UI/GuideRectHole");
        hole.animTime = HoleAnimTime;
        guide.noviceGuideMask = hole;

        var grids = PageTemplate.Child(root, "Grids");
        PageTemplate.Stretch(grids);
        guide.Grids = grids.Transform;

        guide.mask1 = Blocker(root, "Mask1");

        guide.clickFinger = Decoration(root, "ClickFinger", FingerSize).Transform;
        guide.moveFinger = Decoration(root, "MoveFinger", FingerSize).Transform;
        guide.arrow = Decoration(root, "Arrow", new Vector2(100f, 64f)).Transform;

        var content = Decoration(root, "Content", TextBoxSize);
        guide.contentObj = content;
        guide.contentText = PageTemplate.Label(content, "Text");
        return root;
    }

    /// <summary>A hidden full-screen dark image that takes every touch.</summary>
    private static SceneObject Blocker(SceneObject parent, string name)
    {
        var obj = PageTemplate.Child(parent, name, false);
        PageTemplate.Stretch(obj);
        obj.AddComponent<Image>().Color = MaskColor;
        return obj;
    }

    /// <summary>A hidden picture that lets touches through.</summary>
    private static SceneObject Decoration(SceneObject parent, string name, Vector2 size)
    {
        var obj = PageTemplate.Child(parent, name, false);
        obj.RectTransform!.SizeDelta = size;
        obj.AddComponent<Image>().RaycastTarget = false;
        return obj;
    }

    /// <summary>The label of the text box, for pages that place their own copy of it.</summary>
    public static UIText? TextOf(SceneObject box) => box.Transform.Find("Text")?.SceneObject.GetComponent<UIText>();
}
