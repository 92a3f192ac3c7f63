using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Ui;
using Garden.Game.Ui.Motion;

namespace Garden.Game.MainScreen;

/// <summary>
/// The notice of the one-time free auto-merge trial, hung over the main page: it neither pauses the
/// battle nor takes the tick. Closing it the first time asks the main page to grant the trial.
/// </summary>
public sealed class FreeDoublePop : BaseUIForm
{
    public float showTime = 0.8f;

    [NotCopied]
    public float _time;

    [NotCopied]
    public Action? showAction;

    [NotCopied]
    public Action? DaliyAction;

    public UIGlideAnim? anim;

    public override void DOInit()
    {
        base.DOInit();
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main != null)
        {
            Transform.SetParent(main.Transform, false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = Vector3.One;
        }
    }

    // The page manager still records it as shown, so that its close hands the screen back to the main page.
    public override void Show()
    {
        SceneObject.SetActive(true);
        UIManager.Instance?.SetCurrentPage(this);
        Transform.SetAsLastSibling();
        _time = showTime;
        anim?.ShowGlideAnim();
    }

    public override void Close()
    {
        if (!Prefs.HasKey(FightingManager.FirstMouthKey))
        {
            Prefs.SetString(FightingManager.FirstMouthKey, "true");
            UIManager.Instance?.GetPage<MainPage>()?.Refresh();
        }

        base.Close();
    }

    public void SetAction(Action? action) => showAction = action;

    public void SetDailyAction(Action? action) => DaliyAction = action;

    [Template(UIManager.UIPageURL + nameof(FreeDoublePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FreeDoublePop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
