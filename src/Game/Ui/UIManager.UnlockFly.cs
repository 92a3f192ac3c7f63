using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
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

    /// <summary>The glow that marks a slot once its trail has landed.</summary>
    public const string UnlockGlowPath = "Prefabs/Effects/jiesuo";

    /// <summary>How long a trail flies, in real seconds.</summary>
    public const float UnlockFlyTime = 1.4f;

    /// <summary>Real seconds from a trail's launch to its slot's glow.</summary>
    public const float UnlockGlowDelay = 1.5f;

    /// <summary>Game seconds from the glow to the next level's start.</summary>
    public const float NextStartDelay = 0.7f;

    /// <summary>
    /// Flies a trail to every collected slot; each landing frees its slot through the field manager and
    /// lets the battle go on, and each slot then glows before the next level starts. The navigation
    /// stays locked until that start.
    /// </summary>
    public void UnlockFly(Dictionary<int, Vector3>? posDic)
    {
        if (posDic == null)
        {
            return;
        }

        foreach (var (id, position) in posDic)
        {
            UnlockOne(id, position);
        }

        GetPage<MainPage>()?.SetBtnCanClick(true);
    }

    /// <summary>The same flight for one slot, without the navigation lock.</summary>
    public void UnlockFly(int unlockindex, Vector3 unlocktrans) => UnlockOne(unlockindex, unlocktrans);

    /// <summary>The glow at an unlocked slot, 1.5 s of real time after its trail left; the level starts a little later.</summary>
    public IEnumerator Unlockaperture(Vector3 unlocktrans)
    {
        yield return new WaitForSecondsRealtime(UnlockGlowDelay);
        var template = World.Resources.LoadTemplate(UnlockGlowPath);
        if (template != null)
        {
            var glow = SceneObject.Instantiate(template);
            glow.Transform.Position = unlocktrans;
            foreach (var particles in glow.GetComponentsInChildren<ParticleSystem>(true))
            {
                particles.Play();
            }
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.TurretConstruction);
        yield return new WaitForSeconds(NextStartDelay);
        NextStartGame();
    }

    /// <summary>The buy button works again and the level starts; a second call finds it started.</summary>
    public void NextStartGame()
    {
        if (GetPage<MainPage>() is { } main && main.btnList.Count > MainPage.UnlockedButton
            && main.btnList[MainPage.UnlockedButton]?.button is { } button)
        {
            button.Enabled = true;
        }

        FightingManager.Instance?.StartGame();
    }

    private void UnlockOne(int id, Vector3 position)
    {
        var template = World.Resources.LoadTemplate(UnlockTrailPath);
        var trail = template != null ? SceneObject.Instantiate(template) : null;
        FightingManager.Instance?.PauseGame();
        GameAudioManager.Instance?.PlaySound(UIEffect.Dizuo_fly);
        void Land()
        {
            PlatformMgr.Instance?.UnlockPlatform(id);
            FightingManager.Instance?.ContinueGame();
            if (trail != null && trail.IsAlive)
            {
                SceneObject.Destroy(trail);
            }
        }

        if (trail == null)
        {
            Land();
        }
        else
        {
            trail.Transform.Position = TrailStart(position);
            trail.Transform.LocalScale = Vector3.One;
            trail.Transform.MoveTo(position, UnlockFlyTime).SetUpdate(true).OnComplete(Land);
        }

        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Unlockaperture(position));
        }
    }

    /// <summary>The sun panel's place on screen, taken back into the battle at the depth of the slot.</summary>
    private Vector3 TrailStart(Vector3 target)
    {
        var grids = GetPage<MainPage>()?.sunShineGrids;
        var main = Camera.Main;
        if (grids == null)
        {
            return target;
        }

        if (main == null)
        {
            return grids.Transform.Position;
        }

        var screen = RectTransformUtility.WorldToScreenPoint(UICamera, grids.Transform.Position);
        var depth = main.WorldToScreenPoint(target).z;
        return main.ScreenToWorldPoint(new Vector3(screen.x, screen.y, depth));
    }

    [Template(UnlockTrailPath)]
    private static SceneObject BuildUnlockTrail()
    {
        var trail = new SceneObject("light_tuowei");
        trail.AddComponent<TrailRenderer>();
        return trail;
    }

    [Template(UnlockGlowPath)]
    private static SceneObject BuildUnlockGlow()
    {
        var glow = new SceneObject("jiesuo");
        glow.AddComponent<ParticleSystem>();
        return glow;
    }
}
