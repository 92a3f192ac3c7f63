using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Scenes;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Events;
using Garden.Game.Field.Manager;

namespace Garden.Game.Ui.Startup;

/// <summary>
/// The scenes around the chapters: the first scene with its start object and loading screen, the
/// empty battle scene loaded under the loading bar, and the empty scene a mode's exit leaves to.
/// </summary>
public static class GameScenes
{
    public const string EmptyScene = "Empty";

    // Editor values of the start object.
    private const int FirstSun = 100;
    private static readonly string[] LoadingPictures = ["loading_en", "loading_cn", "loading_tw"];

    [SceneBuilder(UIStart.FirstSceneName)]
    private static void BuildStart(Scene scene)
    {
        var root = new SceneObject(nameof(UIStart), rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var background = new SceneObject("LoadingBg", rect: true);
        background.Transform.SetParent(root.Transform, false);
        var picture = background.AddComponent<RawImage>();
        var bar = new SceneObject("LoadingBar", rect: true);
        bar.Transform.SetParent(root.Transform, false);
        var slider = bar.AddComponent<Slider>();

        var start = root.AddComponent<UIStart>();
        start.SunFlowerCount = FirstSun;
        start.loadingBar = slider;
        start.loadingBg = picture;
        start.loadingBgSprs = [.. LoadingPictures];
    }

    // Editor values of the battle camera: straight down over the field, wide enough for the slots, the
    // paths and the trash can at the field's edge.
    private static readonly Vector3 BattleCameraPosition = new(0f, 30f, -2f);
    private const float BattleCameraSize = 15f;

    /// <summary>
    /// The battle's services live across scene loads; the empty battle scene makes sure they exist and
    /// brings the battle camera, which taps and drags on the field go through, kept for the whole run.
    /// </summary>
    [SceneBuilder(UIStart.BattleEmptyScene)]
    private static void BuildBattleEmpty(Scene scene)
    {
        _ = new SceneObject(UIStart.BattleEmptyScene);
        if (Camera.Main == null)
        {
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = BattleCameraPosition;
            camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            var lens = camera.AddComponent<Camera>();
            lens.Orthographic = true;
            lens.OrthographicSize = BattleCameraSize;
            OpenSceneRttCamera.Create(camera.Transform);
            World.Current.DontDestroyOnLoad(camera);
        }

        _ = BattleScene.Instance;
        _ = EnemyGenerator.Instance;
        _ = PlatformMgr.Instance;
        _ = FightingManager.Instance;
    }

    [SceneBuilder(EmptyScene)]
    private static void BuildEmpty(Scene scene) => _ = new SceneObject(EmptyScene);
}
