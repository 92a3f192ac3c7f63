using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    // Editor values of the manager's template.
    private const float UICameraSize = 960f;
    private const float UICameraDepth = 10f;
    // The pages sit at local depths down to -500, the tutorial's hole mask at -1000 and the plant's
    // evolution pop-up at -2000 in front of their layer: the canvas stands far enough from the camera
    // that they all stay in front of it, and the far plane lies beyond the canvas, so a finger's hit
    // test reaches every one of them.
    private const float CanvasPlaneDistance = 3000f;
    private const float UICameraFarPlane = 5000f;
    private const int FloatersMadeInAdvance = 10;
    private const bool StartsWithDailyRecord = true;
    private static readonly string[] LayerNames = ["MainRoot", "PopupRoot", "SystemRoot"];

    // The label fonts, indexed by FontSize: default, small, normal, bold.
    private static readonly string[] FontNames = ["GardenSans-Regular", "GardenSans-Light", "GardenSans-Medium", "GardenSans-Bold"];

    /// <summary>
    /// The manager's template: the UI camera, one canvas over it with a layer root per
    /// <see cref="PageType"/> (each with its own hit testing, later layers drawn on top), and the UI pool.
    /// </summary>
    [Template(nameof(UIManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(UIManager));
        var manager = root.AddComponent<UIManager>();

        var cameraObj = new SceneObject("UICamera");
        cameraObj.Transform.SetParent(root.Transform, false);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = UICameraSize;
        camera.Depth = UICameraDepth;
        camera.FarClipPlane = UICameraFarPlane;
        manager.UICamera = camera;

        var canvasObj = new SceneObject("UIRoot", rect: true);
        canvasObj.Transform.SetParent(root.Transform, false);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = CanvasPlaneDistance;

        for (var i = 0; i < LayerNames.Length; i++)
        {
            var layer = new SceneObject(LayerNames[i], rect: true);
            layer.Transform.SetParent(canvasObj.Transform, false);
            var rect = layer.RectTransform!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            var layerCanvas = layer.AddComponent<Canvas>();
            layerCanvas.OverrideSorting = true;
            layerCanvas.SortingOrder = i;
            layer.AddComponent<GraphicRaycaster>();
            manager.pagesRoot.Add(layer);
        }

        var poolObj = new SceneObject(nameof(UIPool));
        poolObj.Transform.SetParent(root.Transform, false);
        var pool = poolObj.AddComponent<UIPool>();
        pool.preNum = FloatersMadeInAdvance;
        manager.uiPool = pool;

        manager.fonts.AddRange(FontNames);
        manager.Isstart = StartsWithDailyRecord;
        return root;
    }
}
