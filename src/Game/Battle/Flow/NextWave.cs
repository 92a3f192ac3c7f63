using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Flow;

/// <summary>
/// The wave banner on the main page, shown on the first start in a run of the first level of a block
/// of five; it stays 2 s of game time and starts the level when it goes away.
/// </summary>
public sealed class NextWave : Behaviour
{
    /// <summary>Seconds of game time the banner stays.</summary>
    public const float StayTime = 2f;

    [NotCopied]
    public Action? CallBack;

    /// <summary>
    /// Shows the banner, which starts the level through <paramref name="action"/> once it has stayed.
    /// The stay is counted while the banner is on screen: set behind a page that hides the main page
    /// (a guide's hub or task page), it starts counting when the main page shows again, so the level
    /// cannot wait for good on a banner whose time never ran.
    /// </summary>
    public void SetData(Action? action)
    {
        CallBack = action;
        if (SceneObject.ActiveSelf)
        {
            // Already up: no enable hook comes, so the stay starts here while it is on screen.
            if (SceneObject.ActiveInHierarchy)
            {
                StartRoutine(Stay());
            }

            return;
        }

        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.ZombieWave);
        if (CallBack != null)
        {
            StartRoutine(Stay());
        }
    }

    protected override void OnDisable()
    {
        // Once: a banner hidden with the main page must not start the level a second time later.
        var callback = CallBack;
        CallBack = null;
        callback?.Invoke();
    }

    private IEnumerator Stay()
    {
        yield return new WaitForSeconds(StayTime);
        SceneObject.SetActive(false);
        UIManager.Instance?.GetPage<MainPage>()?.SetBtnCanClick(false);
    }
}
