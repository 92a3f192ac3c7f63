/*
 * Starts a banner flight in two steps. SetData hides the object and puts the banner on the level
 * bar's cell, then AniController shrinks it, shows the object and tweens its height. Activation
 * runs OnEnable, which plays the wave sound.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;

namespace Garden.Game.Ui.Motion;

/// <summary>A banner that flies from the level bar's current-level cell to the middle of the main screen.</summary>
public class UIGlide : Behaviour
{
    private const float StartScale = 0.1f;

    /// <summary>The banner that moves.</summary>
    public SceneObject? BG;

    /// <summary>Seconds of real time the flight takes.</summary>
    public float AniTime = 1f;

    public Action? CallBack;

    public void SetData(Action? callback)
    {
        // Switched off first so the later activation is a real change and OnEnable plays the sound
        // again.
        SceneObject.SetActive(false);
        CallBack = callback;
        var bar = MainScreen()?.levelBarControl;
        if (BG != null && bar != null)
        {
            BG.Transform.Position = bar.GetNowlevelBar();
        }

        AniController();
    }

    public void AniController()
    {
        if (BG == null)
        {
            SceneObject.SetActive(true);
            return;
        }

        var banner = BG.Transform;
        banner.LocalScale = new Vector3(StartScale, StartScale, StartScale);
        SceneObject.SetActive(true);
        var middle = MainScreen()?.MidOBJ;
        // Without a middle the banner stays shown at its start place, at 0.1 scale.
        if (middle == null)
        {
            return;
        }

        var p = banner.Position;
        // Takes the middle's x at once, so the tween only has to move y.
        banner.Position = new Vector3(middle.Transform.Position.x, p.y, p.z);
        banner.LocalMoveYTo(middle.Transform.LocalPosition.y, AniTime).SetUpdate(true);
    }

    protected override void OnEnable() => GameAudioManager.Instance?.PlaySound(UIEffect.ZombieWave);

    private static MainPage? MainScreen() => UIManager.Instance?.GetPage<MainPage>();
}
