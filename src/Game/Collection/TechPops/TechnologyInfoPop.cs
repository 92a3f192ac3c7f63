/*
 * Shows the card of the slot given by SetData and leads on to its star-up or replacement. Refresh
 * looks the card up by slot id, keeps it in curTechnologyData and lets TechStarUp.Show fill the
 * widgets and set the star-up button. UpgradeClick works on that kept card and passes Refresh
 * along, to run once the star-up has succeeded. ChangeClick closes this pop and hands the same
 * slot to the change pop.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Collection.TechPops;

/// <summary>The card in one board slot: its value, its star-up, and the way on to change it.</summary>
public sealed class TechnologyInfoPop : BaseUIForm
{
    public const string NoSlotError = "posConfig is null";

    public UIText? titleTxt;

    [NotCopied]
    public TechnologySlotConfig? posConfig;

    public Image? configImg;
    public UIText? nameTxt;
    public UIText? decTxt;
    public UIText? starTxt;
    public Image[] starImgs = [];
    public List<SceneObject> nextStarObj = [];
    public Image[] nextStarImgs = [];
    public SceneObject? valueItem;
    public Text? valueItemText;
    public Button? chanageBtn;
    public UIText? chanageBtnTxt;
    public Button? upgradeBtn;
    public UIText? upgradeBtnTxt;
    public Text? cardNumTxt;

    /// <summary>
    /// Null until a Refresh finds a card; TechStarUp.Upgrade then returns at once.
    /// </summary>
    [NotCopied]
    public TechnologyData? curTechnologyData;

    /// <summary>
    /// Stores the slot without redrawing; it must be set before Refresh, which otherwise logs an
    /// error and stops.
    /// </summary>
    public void SetData(TechnologySlotConfig? config) => posConfig = config;

    public override void DOInit()
    {
        titleTxt?.SetTxt("Technology_Info_Title");
        starTxt?.SetTxt("Star_Level");
        chanageBtnTxt?.SetTxt("Change_Core");
    }

    public override void Refresh()
    {
        if (posConfig == null)
        {
            Log.Error(NoSlotError);
            return;
        }

        curTechnologyData = TechnologyDataManage.Instance.GetSlotedTechData(posConfig.id);
        if (curTechnologyData == null)
        {
            return;
        }

        // The shared view takes scene objects while this pop keeps images, so the stars are
        // converted here.
        var stars = new SceneObject[starImgs.Length];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = starImgs[i].SceneObject;
        }

        TechStarUp.Show(curTechnologyData, new TechStarUp.View(configImg, stars, nameTxt, valueItemText, upgradeBtn, upgradeBtnTxt, cardNumTxt));
        if (!curTechnologyData.IsMax)
        {
            for (var i = 0; i < nextStarImgs.Length; i++)
            {
                // Previews the level after the star-up: a card of level 2 lights three stars.
                nextStarImgs[i].SceneObject.SetActive(i < curTechnologyData.Level + 1);
            }
        }

        foreach (var obj in nextStarObj)
        {
            obj.SetActive(false);
        }
    }

    public void UpgradeClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        // Refresh runs after the debris is spent and the level raised; if the payment fails,
        // nothing is redrawn.
        TechStarUp.Upgrade(curTechnologyData, Refresh);
    }

    public void ChangeClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        Close();
        var ui = UIManager.Instance;
        // Taken into a local so the callback passes on the slot of this press, even if posConfig
        // is set anew before it runs.
        var slot = posConfig;
        ui?.ShowPage<TechnologyChangePop>(() => ui.GetPage<TechnologyChangePop>()?.SetSlotData(slot));
        TechCoreItem.instance?.Guanbi();
    }

    [Template(UIManager.UIPageURL + nameof(TechnologyInfoPop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<TechnologyInfoPop>(PageType.Popup);
        var root = pop.SceneObject;
        pop.titleTxt = PageTemplate.Label(root, "Title");
        pop.configImg = PageTemplate.Picture(root, "ConfigImg");
        pop.nameTxt = PageTemplate.Label(root, "Name");
        pop.decTxt = PageTemplate.Label(root, "Dec");
        pop.starTxt = PageTemplate.Label(root, "StarTxt");
        pop.starImgs = TechPopParts.StarImages(root, "Stars");
        var next = PageTemplate.Child(root, "NextStars");
        pop.nextStarObj = [next];
        pop.nextStarImgs = TechPopParts.StarImages(root, "NextStarImgs");
        pop.valueItem = PageTemplate.Child(root, "ValueItem");
        pop.valueItemText = PageTemplate.Child(root, "ValueItemText").AddComponent<Text>();
        pop.chanageBtn = PageTemplate.Button(root, "ChangeBtn", pop.ChangeClick);
        pop.chanageBtnTxt = PageTemplate.Label(pop.chanageBtn.SceneObject, "Text");
        pop.upgradeBtn = PageTemplate.Button(root, "UpgradeBtn", pop.UpgradeClick);
        pop.upgradeBtnTxt = PageTemplate.Label(pop.upgradeBtn.SceneObject, "Text");
        // TechStarUp.Show hides the text's parent at the top level, so the text needs a row of its
        // own; placed directly under the root, it would hide the whole pop.
        pop.cardNumTxt = TechPopParts.CostRow(root);
        PageTemplate.CloseButton(pop);
        return root;
    }
}
