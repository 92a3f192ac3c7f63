/*
 * Reveals new plants one at a time from a queue whose head is on show. SetTowerList starts Open,
 * which after a delay calls ApplyInfo; that fills the texts and starts DropLater, which drops the
 * model and ends in Landed. Only Landed enables the next button, so a click cannot start a second
 * drop during the first. ConfirmClick removes the head and calls ApplyInfo again, and an empty
 * queue leads to CloseClick, which cleans up and either opens the battle loading page or runs the
 * callback.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.Reveal;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection.NewPlants;

/// <summary>
/// Presents the newly obtained plants one after the other: the model drops onto its pedestal, the
/// description shows, and the next button moves on. Each plant loses its new flag when it is shown;
/// the caller's callback runs when the last one is done (unless a chapter change takes over).
/// </summary>
public sealed class GetPlantPop : BaseUIForm
{
    /// <summary>
    /// This and the three times below are in seconds.
    /// </summary>
    public const float OpenDelay = 0.4f;
    public const float PedestalTime = 0.5f;
    public const float DropTime = 0.3f;
    public const float LandingShakeTime = 0.3f;
    public const int Interstitial = 7;

    private static readonly string[] QualityColours = ["<color=#00FF41>", "<color=#18c6f5>", "<color=#ee16cd>", "<color=#e4cc17>"];

    /// <summary>The queue of new plants; its head is the plant on show.</summary>
    [NotCopied]
    public List<TowerAttr> newTowerList = new();

    /// <summary>Run when the queue is exhausted and the pop-up closes.</summary>
    [NotCopied]
    public Action? callback;

    /// <summary>
    /// Rank of the plant on show, kept for the landing effect that DropLater plays later.
    /// </summary>
    [NotCopied]
    public int rank;

    public UIText? towerName;
    public Text? qualityText;
    public UIText? Des;
    public Text? unlockCondition;
    public SceneObject? content;
    public SceneObject? DesInfo;
    public SceneObject? shadow;
    public Button? nextBtn;
    public Transform? model_glide;
    public QualitySwith? qualitySwith;

    /// <summary>
    /// Models made so far. ConfirmClick only hides them; CloseClick destroys them together.
    /// </summary>
    [NotCopied]
    public List<SceneObject> modleList = new();

    [NotCopied]
    public SceneObject? newModel;

    /// <summary>Plants shown so far by this pop-up, in order.</summary>
    [NotCopied]
    public List<int> shownIds = new();

    public void SetTowerList(List<TowerAttr> towers)
    {
        // Copied, because ConfirmClick and Close remove entries and the caller's list must not
        // change.
        newTowerList = new List<TowerAttr>(towers);
        content?.SetActive(false);
        if (nextBtn != null)
        {
            nextBtn.Interactable = false;
        }

        StartRoutine(Open());
        // True when there is no guide controller or no guide is running, so the advertisement
        // stays out of the tutorial.
        if (GuideController.instance is not { guideIndex: not GuideIndex.None })
        {
            SDKManager.Instance?.ShowADS(Interstitial, null);
        }
    }

    /// <summary>
    /// Read only when the pop-up closes, so it may be set before or after SetTowerList.
    /// </summary>
    public void SetAction(Action? action) => callback = action;

    /// <summary>The next button.</summary>
    public void ConfirmClick()
    {
        newModel?.SetActive(false);
        // The check keeps RemoveAt from throwing on an empty queue; ApplyInfo then closes the
        // pop-up.
        if (newTowerList.Count > 0)
        {
            newTowerList.RemoveAt(0);
        }

        ApplyInfo();
    }

    public void CloseClick()
    {
        for (var i = modleList.Count - 1; i >= 0; i--)
        {
            SceneObject.Destroy(modleList[i]);
        }

        modleList.Clear();
        newModel = null;
        var ui = UIManager.Instance;
        // The chapter change closes the page by hand instead of through base.Close, and returns
        // before the callback is run.
        if (CheckPointDataManager.Instance.IsNextChapter(PlayerDataManage.Instance.Level - 1))
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
            SceneObject.SetActive(false);
            ui?.SetPageState(this, UIPageState.CLOSE);
            LeaveTick();
            ui?.ShowPrevPage();
            ui?.ShowPage<LoadingPageBattle>();
            return;
        }

        // Cleared before it runs, so closing again from inside the callback cannot run it twice.
        var done = callback;
        callback = null;
        done?.Invoke();
        base.Close();
    }

    /// <summary>
    /// Closing before the queue is done dismisses the announcement: the plants left are no longer new,
    /// so the pop-up does not come straight back.
    /// </summary>
    public override void Close()
    {
        foreach (var tower in newTowerList)
        {
            tower.SetNewFlagFalse();
        }

        newTowerList.Clear();
        // CloseClick calls base.Close and not this override, so the two do not call each other
        // endlessly.
        CloseClick();
    }

    private IEnumerator Open()
    {
        // Real-time waits go on even when the game's time scale is zero.
        yield return new WaitForSecondsRealtime(OpenDelay);
        content?.SetActive(true);
        ApplyInfo();
    }

    private void ApplyInfo()
    {
        if (newTowerList.Count == 0)
        {
            CloseClick();
            return;
        }

        // Blocked until Landed, for each plant anew.
        if (nextBtn != null)
        {
            nextBtn.Interactable = false;
        }

        var plant = newTowerList[0];
        shownIds.Add(plant.id);
        if (towerName != null)
        {
            towerName.TransText = plant.name;
        }

        // The cast turns a negative rank into a huge number, so one comparison covers both ends.
        // Rank 0 takes the first colour and "Tower_quality_1"; a rank outside 0 to 3 leaves the
        // text as it was.
        if ((uint)plant.rank < (uint)QualityColours.Length && qualityText != null)
        {
            qualityText.Content = QualityColours[plant.rank]
                + LanguageManager.Translate("Tower_quality_" + (plant.rank + 1).ToString(CultureInfo.InvariantCulture)) + "</color>";
        }

        if (Des != null)
        {
            Des.TransText = plant.skilldec;
        }

        plant.SetNewFlagFalse();
        rank = plant.rank;
        qualitySwith?.Swith(rank, null);
        if (unlockCondition != null)
        {
            var plants = TowerDataManage.Instance;
            // Plants owned against all plants: 12 of 40 reads "12/40".
            unlockCondition.Content = plants.GetHavedTowerCount().ToString(CultureInfo.InvariantCulture) + "/" + plants.TowerAttrs.Count.ToString(CultureInfo.InvariantCulture);
        }

        // Description and shadow stay hidden while the plant is in the air.
        DesInfo?.SetActive(false);
        shadow?.SetActive(false);
        StartRoutine(DropLater(plant));
    }

    /// <summary>
    /// Waits for the pedestal, drops the model and then frees the next button. With the default
    /// times that takes 0.5 + 0.3 + 0.3 = 1.1 seconds.
    /// </summary>
    private IEnumerator DropLater(TowerAttr plant)
    {
        yield return new WaitForSecondsRealtime(qualitySwith?.animTime ?? PedestalTime);
        // With nothing to drop, the description and the button still have to appear, or the player
        // would be stuck.
        if (model_glide == null)
        {
            Landed();
            yield break;
        }

        var path = "ShowModel/" + plant.id.ToString(CultureInfo.InvariantCulture);
        // A plant without a registered template gets no model, but the rest of the sequence still
        // runs.
        if (BuilderRegistry.FindTemplate(path) != null && World.Resources.LoadTemplate(path) is { } template)
        {
            var model = World.Instantiate(template, model_glide);
            model.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            model.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
            modleList.Add(model);
            newModel = model;
        }

        model_glide.SceneObject.SetActive(true);
        // The holder starts far above and carries the model, its child, down to y -50.
        model_glide.LocalPosition = new Vector3(0f, 1204f, -150f);
        GameAudioManager.Instance?.PlaySound(UIEffect.GetNewTower);
        model_glide.LocalMoveYTo(-50f, DropTime).SetEase(Ease.InBack).SetUpdate(true).SetTarget(model_glide);
        // As long as the fall itself, so the effect, shadow and sound come at the landing.
        yield return new WaitForSecondsRealtime(DropTime);
        qualitySwith?.TeXieAnim(rank);
        shadow?.SetActive(true);
        GameAudioManager.Instance?.PlaySound(UIEffect.drop);
        yield return new WaitForSecondsRealtime(LandingShakeTime);
        Landed();
    }

    private void Landed()
    {
        DesInfo?.SetActive(true);
        if (nextBtn != null)
        {
            nextBtn.Interactable = true;
        }
    }

    [Template(UIManager.UIPageURL + nameof(GetPlantPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GetPlantPop>(PageType.Popup);
        var root = page.SceneObject;
        root.AddComponent<GetPlantShow>();
        page.content = PageTemplate.Child(root, "Content");
        page.towerName = PageTemplate.Label(page.content, "TowerName");
        page.qualityText = PageTemplate.Child(page.content, "Quality").AddComponent<Text>();
        page.DesInfo = PageTemplate.Child(page.content, "DesInfo", false);
        page.Des = PageTemplate.Label(page.DesInfo, "Des");
        page.unlockCondition = PageTemplate.Child(page.content, "UnlockCondition").AddComponent<Text>();
        page.shadow = PageTemplate.Child(page.content, "Shadow", false);
        page.model_glide = PageTemplate.Child(page.content, "ModelGlide", false).Transform;
        // The only way on to the next plant; it works once Landed has enabled it.
        page.nextBtn = PageTemplate.Button(page.content, "NextBtn", page.ConfirmClick);
        page.qualitySwith = QualitySwithTemplate.Build(page.content, isGrade: false, null);
        return root;
    }
}
