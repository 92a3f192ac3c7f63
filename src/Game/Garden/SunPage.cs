/*
 * Switches between two sub-pages by tabs and shows two currency counts. BuildTemplate makes the
 * object tree and gives each tab a SunPageTab, whose Click calls ActivePgaeShow. That method uses
 * one index for both the page and light arrays, so their order must match.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui;

namespace Garden.Game.Garden;

/// <summary>
/// The small tabbed page of the main screen's upper-right sun button: one sub-page at a time with its
/// tab highlighted, the part coins and diamonds held, and a way into the enemy book. Closing it gives
/// the battle back at normal speed.
/// </summary>
public sealed class SunPage : BaseUIForm
{
    public const int SubPages = 2;

    public SceneObject?[] page = [];
    public SceneObject?[] light = [];
    public Text? partCoin;
    public Text? diamond;

    public override void Show()
    {
        base.Show();
        // A reopened page starts at the first tab, not at the one it was left on.
        ActivePgaeShow(0);
    }

    /// <summary>Shows sub-page <paramref name="index"/> and its highlight only.</summary>
    public void ActivePgaeShow(int index)
    {
        Only(page, index);
        Only(light, index);
    }

    public override void Refresh()
    {
        base.Refresh();
        var currencies = CurrencyDataManage.Instance;
        SetText(partCoin, (float)currencies.GetCount(CurrencyType.PartCoin));
        SetText(diamond, (float)currencies.GetCount(CurrencyType.Diamond));
    }

    /// <summary>Opens the enemy book.</summary>
    public void ZombieBook()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        UIManager.Instance?.ShowPage<ZombieMapPop>();
    }

    public override void Close()
    {
        base.Close();
        FightingManager.Instance?.ContinueGame();
        // Set after ContinueGame and also without a battle, so 1 is the final value in both cases.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// An index outside the array switches every object off, since none matches it; null entries
    /// are skipped.
    /// </summary>
    private static void Only(SceneObject?[] objects, int index)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i]?.SetActive(i == index);
        }
    }

    private static void SetText(Text? text, float value)
    {
        if (text != null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    [Template(UIManager.UIPageURL + nameof(SunPage))]
    private static SceneObject BuildTemplate()
    {
        var sunPage = PageTemplate.Create<SunPage>(PageType.Popup);
        var root = sunPage.SceneObject;
        PageTemplate.CloseButton(sunPage);
        var tabs = PageTemplate.Child(root, "Tabs");
        sunPage.page = new SceneObject?[SubPages];
        sunPage.light = new SceneObject?[SubPages];
        for (var i = 0; i < SubPages; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            sunPage.page[i] = PageTemplate.Child(root, "Page" + name, active: i == 0);
            var tab = PageTemplate.Button(tabs, "Tab" + name, static () => { });
            // Drops the empty handler the button was made with, leaving Click as its one listener.
            tab.OnClick.RemoveAllListeners();
            // Page and index are kept in component fields because a lambda would hold the
            // template's own page and the shared loop variable, which is 2 once the loop ends.
            var click = tab.SceneObject.AddComponent<SunPageTab>();
            click.page = sunPage;
            click.index = i;
            tab.OnClick.AddListener(click.Click);
            if (tab.SceneObject.RectTransform is { } rect)
            {
                // Tabs 0 and 1 land at x = -150 and x = 150, evenly about the centre.
                rect.AnchoredPosition = new Vector2((i - 0.5f) * 300f, 700f);
            }

            // Light 0 starts active together with page 0, the same choice Show makes.
            sunPage.light[i] = PageTemplate.Child(tab.SceneObject, "Light", active: i == 0);
        }

        sunPage.partCoin = PageTemplate.Child(root, "PartCoin").AddComponent<Text>();
        sunPage.diamond = PageTemplate.Child(root, "Diamond").AddComponent<Text>();
        PageTemplate.Button(root, "ZombieBookBtn", sunPage.ZombieBook);
        return root;
    }
}
