using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Field.Manager;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Flow;

/// <summary>The field-full warning of the boss-activity levels: 6 s of game time, then the field manager's callback.</summary>
public sealed class TianBossComingPop : BaseUIForm
{
    public const float StayTime = 6f;

    [NotCopied]
    public Action? showAction;

    public UIText? titleTxt;

    public void SetAction(Action? action) => showAction = action;

    /// <summary>No pause and no page bookkeeping: the battle goes on under the warning.</summary>
    public override void Show()
    {
        SceneObject.SetActive(true);
        StartRoutine(CloseLater());
        titleTxt?.SetTxt("TianBossComing");
    }

    public override void Hide() => SceneObject.SetActive(false);

    public override void Close() => SceneObject.SetActive(false);

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(StayTime);
        PlatformMgr.Instance?.IsMouseDown(false);
        Close();
        var action = showAction;
        showAction = null;
        action?.Invoke();
    }

    [Template(UIManager.UIPageURL + nameof(TianBossComingPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TianBossComingPop>(PageType.Popup);
        page.titleTxt = PageTemplate.Label(page.SceneObject, "Title", "TianBossComing");
        return page.SceneObject;
    }
}
