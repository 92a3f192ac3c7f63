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

    public void SetData(Action? action)
    {
        CallBack = action;
        SceneObject.SetActive(true);
        StartRoutine(Stay());
    }

    protected override void OnEnable() => GameAudioManager.Instance?.PlaySound(UIEffect.ZombieWave);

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
