/*
 * Shows the rewards queued in StoreDataManage as rows and settles a gold-mode run. Show builds the
 * rows and keeps the run's count in capturedCount, which GetAward later turns into currency
 * through CoinPayout. Two paths reach GetAward, the close button and a watched advertisement, and
 * whichever comes first uses the count up. Leaving hides the page and drops what is still queued,
 * while the rows stay listed until the next Show destroys them.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Events.SideLevels;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events;

/// <summary>
/// The queued-reward pop-up of a side level: one row per queued reward, then the gold-mode pay-out on
/// leaving or for a watched advertisement. The list is emptied as it shows, so the gold-mode count is
/// taken first and the run is still paid.
/// </summary>
public sealed class ShowRewardPop : BaseUIForm
{
    public const int DoubleAd = -9;
    /// <summary>
    /// The multiplier handed to CoinPayout.Pay: a count of 30 gives 30 × 2 / 2 − 10 = 20 diamonds
    /// and 30 × 2 × 10 + 300 = 900 gold.
    /// </summary>
    public const int LeaveTimes = 2;
    public const string SceneAfterDelay = "GongLu";
    public const float DelaySeconds = 0.2f;

    public SceneObject? showItem;
    public ScrollRect? scrollRect;
    public Button? adBtn;
    public SceneObject? ActivityPage;

    [NotCopied]
    public bool isSpecial;

    /// <summary>The gold-mode count taken as the list showed; null once paid or when the list held none.</summary>
    [NotCopied]
    public int? capturedCount;

    [NotCopied]
    private readonly List<SceneObject> rows = [];

    public override void Show()
    {
        base.Show();
        if (adBtn != null)
        {
            // Show can run again on the same page; without this a second run would add AdClick
            // twice and one tap would ask for two advertisements.
            adBtn.OnClick.RemoveAllListeners();
            adBtn.OnClick.AddListener(AdClick);
        }

        ClearRows(destroy: true);
        var rewards = StoreDataManage.Instance.showRewardDictionary;
        // Null here means GetAward pays nothing. A count that is no number comes back as 0, which
        // still pays 300 gold and no diamonds.
        capturedCount = CheckPointDataManager.Instance.GetNowLevelTpye() == LEVEL_TYPE.Coin ? CoinPayout.Capture() : null;
        var parent = scrollRect?.Content ?? (Transform?)scrollRect?.Transform ?? Transform;
        // Without a row template nothing is drawn, yet the queue is still emptied below and the
        // captured count stays payable.
        if (showItem != null)
        {
            foreach (var (icon, value) in rewards)
            {
                rows.Add(RewardRow.Build(showItem, parent, icon, value));
            }
        }

        rewards.Clear();
        Prefs.Save();
    }

    public override void Refresh() => base.Refresh();

    /// <summary>Pays the gold-mode run once, <paramref name="times"/> over.</summary>
    public void GetAward(int times)
    {
        if (CheckPointDataManager.Instance.GetNowLevelTpye() != LEVEL_TYPE.Coin || capturedCount is not { } n)
        {
            return;
        }

        // Cleared before paying, so a later call stops at the check above: closing after a watched
        // advertisement adds nothing.
        capturedCount = null;
        CoinPayout.Pay(n, times);
        Prefs.Save();
    }

    public void close()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        Prefs.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CoinP_KEY, 0);
        // The pattern covers both level types and fails when there is no FightingManager; then
        // only the two flags are saved and the page stays open.
        if (FightingManager.Instance?.Leveltype is LEVEL_TYPE.Coin or LEVEL_TYPE.CHALLENGE)
        {
            // Has to run before the switch to the normal level, because GetAward pays only while
            // the current level type reads Coin. A CHALLENGE run passes through here unpaid.
            GetAward(LeaveTimes);
            BattleScene.Instance?.ClearScene();
            UIManager.Instance?.GoToLevel(LEVEL_TYPE.Normal);
            CheckPointDataManager.Instance.isOutSpecial = true;
            Leave();
        }

        Prefs.Save();
    }

    /// <summary>Goes on after a short wait: the next scene, the level end let through, the pop-up and main screen away.</summary>
    public IEnumerator Delay()
    {
        yield return new WaitForSecondsRealtime(DelaySeconds);
        if (!Engine.Scenes.SceneManager.Exists(SceneAfterDelay))
        {
            // A missing scene is only logged; the steps below still run, so the page closes either
            // way.
            Log.Error("ShowRewardPop: no scene \"" + SceneAfterDelay + "\" to go on to; staying on this one");
        }
        else
        {
            World.Scenes.LoadScene(SceneAfterDelay);
        }

        if (DataManager.Instance is { } hub)
        {
            hub.canJump = true;
        }

        var ui = UIManager.Instance;
        if (CheckPointDataManager.Instance.GetNowLevelTpye() == LEVEL_TYPE.Activity_Boss3 && ui != null)
        {
            foreach (var text in ui.rankLevelTexts)
            {
                SceneObject.Destroy(text);
            }

            // The list outlives this page, so it must not keep the texts just destroyed.
            ui.rankLevelTexts.Clear();
        }

        Leave();
        ui?.GetPage<MainPage>()?.Close();
        LeaveTick();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        adBtn?.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearRows(destroy: false);
        // Rewards queued after Show emptied the list are dropped here, not carried over to the
        // next showing.
        StoreDataManage.Instance.showRewardDictionary.Clear();
    }

    private void AdClick()
    {
        SDKManager.Instance?.ShowADS(DoubleAd, ok =>
        {
            // An advertisement not completed leaves capturedCount untouched, so closing can still
            // pay the run.
            if (!ok)
            {
                return;
            }

            GetAward(LeaveTimes);
            CheckPointDataManager.Instance.GoToLevelByLevelType(LEVEL_TYPE.Normal);
            isSpecial = false;
        });
    }

    // Off screen and out of the shown pages, so the pages under it decide the battle again.
    private void Leave()
    {
        SceneObject.SetActive(false);
        UIManager.Instance?.ClosePage(this);
        LeaveTick();
    }

    private void ClearRows(bool destroy)
    {
        foreach (var row in rows)
        {
            if (!row.IsAlive)
            {
                continue;
            }

            row.SetActive(false);
            if (destroy)
            {
                SceneObject.Destroy(row);
            }
        }

        // When only hiding, the rows stay in the list so that the next Show can find and destroy
        // them.
        if (destroy)
        {
            rows.Clear();
        }
    }

    [Template(UIManager.UIPageURL + nameof(ShowRewardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ShowRewardPop>(PageType.Popup);
        var root = page.SceneObject;
        var list = PageTemplate.Child(root, "ScrollRect");
        page.scrollRect = list.AddComponent<ScrollRect>();
        page.scrollRect.Content = PageTemplate.Child(list, "Content").RectTransform;
        page.showItem = RewardRow.Template(root, "ShowItem");
        // The empty handler is a placeholder that Show replaces with AdClick; the close button
        // below is wired once, here.
        page.adBtn = PageTemplate.Button(root, "AdsBtn", static () => { });
        PageTemplate.Button(root, PageTemplate.CloseButtonName, page.close);
        return root;
    }
}
