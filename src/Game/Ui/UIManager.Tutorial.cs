using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>The tutorial's layer sorts above the three page layers.</summary>
    public const int GuideSortingOrder = 3;

    public const string GuideRootName = "GuideRoot";

    /// <summary>
    /// The tutorial controller on a layer of its own above every page, made once: a later call answers
    /// the one already there.
    /// </summary>
    public GuideController? CreateGuideController()
    {
        if (GuideController.instance is { IsAlive: true } existing)
        {
            return existing;
        }

        var uiRoot = pagesRoot.Count > 0 ? pagesRoot[0]?.Transform.Parent : null;
        if (uiRoot == null)
        {
            World.Log.Error("UIManager: no interface root for the tutorial");
            return null;
        }

        var layer = new SceneObject(GuideRootName, rect: true);
        layer.Transform.SetParent(uiRoot, false);
        var rect = layer.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = GuideSortingOrder;
        layer.AddComponent<OptESGraphicRaycaster>();

        var template = World.Resources.LoadTemplate(GuideController.TemplatePath);
        if (template == null)
        {
            return null;
        }

        return SceneObject.Instantiate(template, layer.Transform, false).GetComponent<GuideController>();
    }
}
