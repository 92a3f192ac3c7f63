/*
 * Turns a tap on the defeat pop-up into a visit to a page that makes the player stronger. The
 * handlers share CloseClick, which ends the pop-up through Close, so the level steps back
 * whichever button is tapped. OpenHub swaps the main page for the turret page, and three of the
 * handlers go on from there. BuildTemplate ties handlers to buttons by index, the same index
 * ChooseSuggestion returns.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Results;

/// <summary>The suggestion buttons of the defeat pop-up and its template.</summary>
public sealed partial class GameFailedPop
{
    public void CloseClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        var manager = FightingManager.Instance;
        if (manager != null)
        {
            // Cleared before Close, which can call MainPageContinueGame at once; that call then
            // runs with the flag already false.
            manager.isStarting = false;
        }

        Close();
    }

    public void DoubleAttckClick()
    {
        var ui = UIManager.Instance;
        var row = TimeItemManage.Instance.GetData((int)TimeItemType.Damage);
        // The row is handed over before the page is shown. CloseClick comes last, so Close asks
        // IsMainPage after the boost page was shown; the other suggestions close first and open
        // their page afterwards.
        ui?.GetPage<TimeItemPop>()?.SetData(row);
        ui?.ShowPage<TimeItemPop>();
        CloseClick();
    }

    public void UpgradeTower()
    {
        CloseClick();
        OpenHub();
    }

    public void OpenDizuo()
    {
        CloseClick();
        OpenHub()?.towerPage?.levelCard?.Click();
    }

    public void UpgradeTechnology()
    {
        CloseClick();
        OpenHub()?.TechnologyClick();
    }

    /// <summary>
    /// Gives null when there is no UI manager; callers chain on with ?. and then do no more than
    /// close the pop-up.
    /// </summary>
    private static TurretPage? OpenHub()
    {
        var ui = UIManager.Instance;
        ui?.GetPage<MainPage>()?.Hide();
        return ui?.ShowPage<TurretPage>();
    }

    [Template(UIManager.UIPageURL + nameof(GameFailedPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GameFailedPop>(PageType.Popup);
        var root = page.SceneObject;
        page.title = PageTemplate.Label(root, "Title", "Game_Failed");
        page.titleDes = PageTemplate.Label(root, "TitleDes", "Game_Failed_Pop_Des");
        page.nameTxt = new UIText?[3];
        page.decTxt = new UIText?[3];
        page.conditions = new SceneObject?[3];
        page.conditionTexts = new UIText?[3];
        // Three text rows against four buttons: rows pair with RowUnlockLevels, buttons with the
        // suggestion indices.
        for (var i = 0; i < 3; i++)
        {
            var row = PageTemplate.Child(root, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            page.nameTxt[i] = PageTemplate.Label(row, "Name", string.Empty);
            page.decTxt[i] = PageTemplate.Label(row, "Dec", string.Empty);
            page.conditions[i] = PageTemplate.Child(row, "Condition");
            page.conditionTexts[i] = PageTemplate.Label(row, "ConditionText", "UnTechnology");
        }

        // The order must match DoubleDamageIndex, TechnologyIndex, TowerUpIndex and ToolCardIndex.
        // A suggestion of 2, for example, pulses button 2, which has to run UpgradeTower.
        Action[] actions = [page.DoubleAttckClick, page.UpgradeTechnology, page.UpgradeTower, page.OpenDizuo];
        page.clickBtns = new Button?[actions.Length];
        page.finers = new SceneObject?[actions.Length];
        page.btnTxt = new UIText?[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var suffix = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = PageTemplate.Button(root, "ClickBtn" + suffix, actions[i]);
            page.clickBtns[i] = button;
            page.btnTxt[i] = PageTemplate.Label(button.SceneObject, "Text", "GoTo");
            page.finers[i] = PageTemplate.Child(root, "Finger" + suffix, false);
        }

        PageTemplate.Button(root, "CloseBtn", page.CloseClick);
        return root;
    }
}
