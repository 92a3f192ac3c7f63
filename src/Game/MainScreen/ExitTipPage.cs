using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>The tip shown when the player leaves a rank-boss level: take the level's box, or go back to the level.</summary>
public sealed class ExitTipPage : BaseUIForm
{
    /// <summary>Takes the rank-boss box and closes the tip.</summary>
    public void OnSure()
    {
        var ui = UIManager.Instance;
        ui?.GetPage<OpenBoxPage>()?.SetBox(BoxType.Bosslevel);
        ui?.ShowPage<OpenBoxPage>();
        Close();
    }

    /// <summary>Hides the tip; still in the rank-boss level, the main page comes back and play goes on.</summary>
    public void OnCancel()
    {
        SceneObject.SetActive(false);
        var flow = FightingManager.Instance;
        if (flow != null && flow.Leveltype == LEVEL_TYPE.Activity_Boss3)
        {
            UIManager.Instance?.GetPage<MainPage>()?.SceneObject.SetActive(true);
            flow.ContinueGame();
        }
    }

    [Template(UIManager.UIPageURL + nameof(ExitTipPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ExitTipPage>(PageType.Popup);
        PageTemplate.Button(page.SceneObject, PageTemplate.ConfirmButtonName, page.OnSure);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
