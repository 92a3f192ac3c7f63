/*
 * Builds the three boost buttons into the page's object tree and stores their objects and labels
 * in the page's fields. The damage and reward buttons are created by BoostButton, which passes
 * them to AddBoost for the boost component, click handler and time label. Auto-merge goes straight
 * to AddBoost, because its object already exists on the page.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.MainScreen;

/// <summary>The main page's boost buttons: double damage, double coins and auto-merge, each counting its boost down.</summary>
public partial class MainPage
{
    public SceneObject? DoubleAttackBtn;
    public SceneObject? DoubleA;
    public SceneObject? DoubleRewardBtn;
    public UIText? DoubleRewardBtntext;
    public UIText? autoMergeTimeTxt;
    public SceneObject? autoMergeEffe;

    /// <summary>
    /// Needs autoMergeBtn set and btnList already holding entries at both indexes written here.
    /// </summary>
    private static void BuildBoostButtons(MainPage page, SceneObject root)
    {
        page.DoubleA = PageTemplate.Child(root, "DoubleA");
        page.DoubleAttackBtn = BoostButton(page.DoubleA, "DoubleAttackBtn", TimeItemType.Damage).SceneObject;
        var reward = BoostButton(root, "DoubleRewardBtn", TimeItemType.Reward);
        page.DoubleRewardBtn = reward.SceneObject;
        // Separate from the countdown label, which AddBoost puts under TimeParent.
        page.DoubleRewardBtntext = PageTemplate.Label(reward.SceneObject, "Text");
        page.btnList[DoubleAttackButton] = Greyable(page.DoubleAttackBtn);
        page.btnList[DoubleAwardButton] = Greyable(page.DoubleRewardBtn);
        // The ! checks nothing at run time, so a missing button fails on the next line.
        var merge = page.autoMergeBtn!;
        merge.AddComponent<Image>();
        var mergeButton = AddBoost(merge, TimeItemType.AutoMerge);
        page.autoMergeTimeTxt = mergeButton.timeTxt;
        page.autoMergeEffe = PageTemplate.Child(merge, "Effect", false);
    }

    private static TimeItemBtn BoostButton(SceneObject parent, string name, TimeItemType type)
    {
        var obj = PageTemplate.Child(parent, name);
        obj.AddComponent<Image>();
        return AddBoost(obj, type);
    }

    /// <summary>
    /// Callers add the Image first; this adds the rest and returns the component, through which
    /// they reach its object and time label.
    /// </summary>
    private static TimeItemBtn AddBoost(SceneObject obj, TimeItemType type)
    {
        var boost = obj.AddComponent<TimeItemBtn>();
        boost.timeItemType = type;
        obj.AddComponent<Button>().OnClick.AddListener(boost.Click);
        var label = PageTemplate.Child(obj, "TimeParent");
        boost.textParent = label.Transform;
        boost.timeTxt = PageTemplate.Label(label, "Time");
        return boost;
    }
}
