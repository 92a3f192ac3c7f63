using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Events.SideLevels;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>
/// The gold mode's rewards after a run: one row per queued reward, then the pay-out on leaving. The
/// run's count is taken when the list is shown, so a queue emptied meanwhile still pays the run shown.
/// </summary>
public sealed class FuBenRewardPop : BaseUIForm
{
    public const int LeaveTimes = 2;

    public SceneObject? showItem;
    public Transform? listContent;

    [NotCopied]
    public int? capturedCount;

    [NotCopied]
    private readonly List<SceneObject> rows = [];

    public override void Show()
    {
        base.Show();
        foreach (var row in rows)
        {
            SceneObject.Destroy(row);
        }

        rows.Clear();
        var rewards = StoreDataManage.Instance.showRewardDictionary;
        if (CheckPointDataManager.Instance.GetNowLevelTpye() == LEVEL_TYPE.Coin)
        {
            capturedCount = CoinPayout.Capture();
        }

        foreach (var (icon, value) in rewards)
        {
            if (showItem == null)
            {
                break;
            }

            rows.Add(RewardRow.Build(showItem, listContent ?? Transform, icon, value));
        }
    }

    /// <summary>Pays the run once, from the count taken when the list was shown.</summary>
    public void GetAward(int times)
    {
        if (capturedCount is not { } n)
        {
            return;
        }

        capturedCount = null;
        CoinPayout.Pay(n, times);

        // Paid: the queue the list showed is spent.
        StoreDataManage.Instance.showRewardDictionary.Clear();
        Prefs.Save();
    }

    /// <summary>Leaves the gold mode: the pay-out, the coin level back to 1, the normal level.</summary>
    public void close()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        Prefs.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CoinP_KEY, 0);
        var type = FightingManager.Instance?.Leveltype;
        GetAward(LeaveTimes);
        Close();
        if (type is LEVEL_TYPE.Coin or LEVEL_TYPE.CHALLENGE)
        {
            BattleScene.Instance?.ClearScene();
            UIManager.Instance?.GoToLevel(LEVEL_TYPE.Normal);
            CheckPointDataManager.Instance.isOutSpecial = true;
        }

        Prefs.Save();
    }

    [Template(UIManager.UIPageURL + nameof(FuBenRewardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<FuBenRewardPop>(PageType.Popup);
        var root = page.SceneObject;
        page.listContent = PageTemplate.Child(root, "Content").Transform;
        page.showItem = RewardRow.Template(root, "ShowItem");
        PageTemplate.Button(root, PageTemplate.CloseButtonName, page.close);
        return root;
    }
}
