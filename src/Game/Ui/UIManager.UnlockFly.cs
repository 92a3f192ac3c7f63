using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>The trail that flies from the sun counter to a newly unlocked slot.</summary>
    public const string UnlockTrailPath = "Prefabs/Effects/light_tuowei";

    /// <summary>How long a trail flies, in real seconds.</summary>
    public const float UnlockFlyTime = 1.4f;

    /// <summary>
    /// Flies a trail to every collected slot; each landing frees its slot through the field manager and
    /// lets the battle go on. The battle stays paused while trails fly.
    /// </summary>
    public void UnlockFly(Dictionary<int, Vector3>? posDic)
    {
        if (posDic == null)
        {
            return;
        }

        var start = GetPage<MainPage>()?.sunparent?.Transform.Position ?? Vector3.Zero;
        foreach (var (id, position) in posDic)
        {
            var template = World.Resources.LoadTemplate(UnlockTrailPath);
            var trail = template != null ? SceneObject.Instantiate(template) : null;
            FightingManager.Instance?.PauseGame();
            GameAudioManager.Instance?.PlaySound(UIEffect.Dizuo_fly);
            var slot = id;
            void Land()
            {
                PlatformMgr.Instance?.UnlockPlatform(slot);
                FightingManager.Instance?.ContinueGame();
                if (trail != null && trail.IsAlive)
                {
                    SceneObject.Destroy(trail);
                }
            }

            if (trail == null)
            {
                Land();
                continue;
            }

            trail.Transform.Position = start;
            trail.Transform.MoveTo(position, UnlockFlyTime).SetUpdate(true).OnComplete(Land);
        }

        GetPage<MainPage>()?.SetBtnCanClick(true);
    }

    [Template(UnlockTrailPath)]
    private static SceneObject BuildUnlockTrail()
    {
        var trail = new SceneObject("light_tuowei");
        trail.AddComponent<TrailRenderer>();
        return trail;
    }
}
