using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>
/// The box opening page. So far it takes the kind of box to open, moves the player past a won boss
/// level and runs its close action; the reward list, the grants and the card reveal join it with the
/// box pages.
/// </summary>
public class OpenBoxPage : BaseUIForm
{
    /// <summary>The kind of box the page opens next.</summary>
    public BoxType boxType;

    [NotCopied]
    public Action? closeBack;

    public void SetBox(BoxType boxType)
    {
        this.boxType = boxType;
        var levels = CheckPointDataManager.Instance;
        if (boxType is BoxType.Chapter or BoxType.Boss && levels.CurLevel % 5 == 0)
        {
            PlayerDataManage.Instance.LevelUp(false);
        }
    }

    public void SetAction(Action? action) => closeBack = action;

    /// <summary>The seed guide resumed before its box was opened: the boss box of the current level is offered again.</summary>
    public void GuideBreak() => SetBox(BoxType.Boss);

    public override void Close()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.isCardLevel = false;
        }

        // The page that waited for the box finishes first; then the page manager moves the level flow on.
        var action = closeBack;
        closeBack = null;
        action?.Invoke();
        base.Close();
    }

    [Template(UIManager.UIPageURL + nameof(OpenBoxPage))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<OpenBoxPage>(PageType.Popup));
}
