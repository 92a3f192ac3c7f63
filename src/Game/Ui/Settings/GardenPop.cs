/*
 * Switches a pop-up between two tabbed panels and keeps the chosen tab in lastIndex. Both toggles
 * go through Select, which repaints one tab and shows or hides its panel without touching the
 * other, so a change of tab takes one call with false and one with true. Show replays that pair
 * from lastIndex. BuildTemplate creates the tabs and fills the panels through OptionPop and
 * DailyAwardPop.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Events;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Ui.Settings;

/// <summary>The settings pop-up: the options tab and the daily-award tab; it reopens on the tab chosen last.</summary>
public sealed class GardenPop : BaseUIForm
{
    public const int DailyTabFromLevel = 18;

    public string? bgSprite = "tab_bg";
    public string? maskSprite = "tab_mask";
    public Image? setImage;
    public Image? dailyAwardImage;
    public SceneObject? optionPop;
    public SceneObject? dailyAwardPop;

    /// <summary>0 the options tab, 1 the daily-award tab.</summary>
    [NotCopied]
    public int lastIndex;

    public override void Show()
    {
        base.Show();
        // With lastIndex at 1, the first call hides the options panel and leaves lastIndex alone,
        // and the second shows the award panel and stores 1 again.
        var remembered = lastIndex;
        SetToggle(remembered == 0);
        DailyAwardToggle(remembered == 1);
        // The comparison is inclusive: level 17 hides the daily tab, level 18 shows it.
        dailyAwardImage?.SceneObject.SetActive(CheckPointDataManager.Instance.CurLevel >= DailyTabFromLevel);
    }

    public void SetToggle(bool value) => Select(setImage, optionPop, value, 0);

    public void DailyAwardToggle(bool value) => Select(dailyAwardImage, dailyAwardPop, value, 1);

    public void OtherToggle(bool value) => UIManager.UpController("Coming", SceneObject);

    private void Select(Image? tab, SceneObject? panel, bool on, int index)
    {
        // Switching off must not record its index, or the tab being left could overwrite the new
        // choice.
        if (on)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
            lastIndex = index;
        }

        if (tab != null)
        {
            tab.SpriteName = on ? maskSprite : bgSprite;
            for (var i = 0; i < tab.Transform.ChildCount; i++)
            {
                var child = tab.Transform.GetChild(i).SceneObject;
                if (child.Name == "bg")
                {
                    child.SetActive(!on);
                }
                else if (child.Name == "mask")
                {
                    child.SetActive(on);
                }
            }
        }

        panel?.SetActive(on);
    }

    [Template(UIManager.UIPageURL + nameof(GardenPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GardenPop>(PageType.Popup);
        var root = page.SceneObject;
        page.setImage = Tab(root, "SetTab");
        page.dailyAwardImage = Tab(root, "DailyTab");
        page.optionPop = PageTemplate.Child(root, "OptionPop");
        OptionPop.Build(page.optionPop);
        page.dailyAwardPop = PageTemplate.Child(root, "DailyAwardPop", false);
        DailyAwardPop.Embed(page.dailyAwardPop);
        PageTemplate.CloseButton(page);
        return root;
    }

    private static Image Tab(SceneObject root, string name)
    {
        var tab = PageTemplate.Child(root, name);
        // Select finds these two children by name, so a rename here must be made there too.
        PageTemplate.Child(tab, "bg");
        PageTemplate.Child(tab, "mask", false);
        return tab.AddComponent<Image>();
    }
}
