using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;
using Garden.Game.Ui.Settings;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.MainScreen;

/// <summary>
/// The main page's own timers, run each frame: in the first levels it points an idle player at the
/// buy button and at a pair to merge, it shakes the auto-merge button while no auto-merge time is
/// left, counts the buff button down, opens the exit page on the back key and keeps the first-charge
/// button and the shop badge current.
/// </summary>
public partial class MainPage
{
    /// <summary>The hints run up to this level.</summary>
    public const int HintLastLevel = 18;
    public const float ShakeInterval = 5f;
    public const int StoreBadgeLevel = 16;
    public const int AdsBoxStoreId = 2;
    public const int SuperBoxBadgeCount = 10;

    public SceneObject? clickFinger;
    public SceneObject? moveFinger;
    public SceneObject? arrow;

    /// <summary>The running drag-finger animation.</summary>
    [NotCopied]
    public Tween? fingerTween;

    public float buyGuideCD = 20f;

    [NotCopied]
    public float buyGuideTimer;

    /// <summary>The buy finger is shown.</summary>
    [NotCopied]
    public bool IsBuyGuide;

    /// <summary>Some idle slot is empty.</summary>
    [NotCopied]
    public bool isContainDizuo;

    public float mergeGuideCD = 15f;

    [NotCopied]
    public float mergeGuideTimer;

    [NotCopied]
    public bool IsMergeGuide;

    /// <summary>A pair of equal plants the merge hint points at, or none.</summary>
    [NotCopied]
    public Vector3[]? pos0;

    [NotCopied]
    public float autoMerTimer = ShakeInterval;

    /// <summary>No shake of the auto-merge button is running.</summary>
    [NotCopied]
    public bool canGlideShow = true;

    /// <summary>The first-charge button and its two parents, and the particle object moved the same way.</summary>
    public SceneObject? FirstCharge;
    public SceneObject? FirstCharge_Parent;
    public SceneObject? FirstCharge_Parent_Disable;
    public SceneObject? gardenPs;

    [NotCopied]
    public SceneObject? oldParent1;

    [NotCopied]
    public SceneObject? oldParent2;

    /// <summary>The shop badge and its picture.</summary>
    public SceneObject? storeGuide;
    public Image? boxImage;

    [NotCopied]
    public StoreData? storeData_ADS;

    protected override void Update()
    {
        if (!isGameEnd && !GuideRuns && CheckPointDataManager.Instance.CurLevel <= HintLastLevel)
        {
            BuyHint();
            MergeHint();
        }

        if (Input.GetKeyDown(KeyCode.Escape) && SceneObject.ActiveInHierarchy && Time.TimeScale != 0f)
        {
            UIManager.Instance?.ShowPage<ExitPage>();
        }

        SetParent1(SanriTexiao ? FirstCharge_Parent : FirstCharge_Parent_Disable);
        ShakeTimer();
        BuffCountdown();
        if (storeData_ADS == null)
        {
            ShowStoreGuide();
        }

        if (CheckPointDataManager.Instance.CurLevel > 15 && storeData_ADS is { coolTime: <= 0, lastBuyCount: > 0 })
        {
            ShowStoreGuide();
        }
    }

    private void BuyHint()
    {
        if (IsBuyGuide)
        {
            return;
        }

        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        if (gold < (DataManager.Instance?.GetBuyTowerGold() ?? 0) || !isContainDizuo)
        {
            return;
        }

        buyGuideTimer += Time.DeltaTime;
        if (buyGuideTimer < buyGuideCD)
        {
            return;
        }

        buyGuideTimer = 0f;
        if (clickFinger != null && buyBtn != null)
        {
            clickFinger.Transform.LocalPosition = TutorialPoint(buyBtn.Transform.Position, CameraType.UIToUI) + new Vector3(100f, -100f, 0f);
            clickFinger.SetActive(true);
        }

        IsBuyGuide = true;
    }

    private void MergeHint()
    {
        if (IsMergeGuide || pos0 is not { Length: >= 2 } pair || AutoMergeTime() > 0)
        {
            return;
        }

        mergeGuideTimer += Time.DeltaTime;
        if (mergeGuideTimer < mergeGuideCD)
        {
            return;
        }

        mergeGuideTimer = 0f;
        MoveFinger(TutorialPoint(pair[0], CameraType.WorldToUI), TutorialPoint(pair[1], CameraType.WorldToUI));
        IsMergeGuide = true;
    }

    private static int AutoMergeTime() => TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)?.coolTime ?? 0;

    // The hints are drawn in the page's own layer: a point of it over a world or UI position.
    private Vector3 TutorialPoint(Vector3 position, CameraType type) =>
        UIManager.Instance?.ChangeLocalPosToParent(SceneObject.RectTransform, position, type, false) ?? position;

    private void ShakeTimer()
    {
        if (AutoMergeTime() != 0)
        {
            return;
        }

        autoMerTimer -= Time.DeltaTime;
        if (autoMerTimer < 0f)
        {
            autoMerTimer = ShakeInterval;
            AutoMergeBtnAnim();
        }
    }

    /// <summary>Shakes the auto-merge button unless it is hidden or already shaking.</summary>
    public void AutoMergeBtnAnim()
    {
        autoMergeShakes++;
        if (autoMergeBtn == null || !autoMergeBtn.ActiveSelf || !canGlideShow)
        {
            return;
        }

        canGlideShow = false;
        autoMergeBtn.Transform.ShakeScale(1f, 1f, 10, 90f).OnComplete(() => canGlideShow = true);
        autoMergeEffe?.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Shows the drag finger looping from <paramref name="from"/> to <paramref name="to"/>, with the arrow between them.</summary>
    public void MoveFinger(Vector3 from, Vector3 to)
    {
        fingerTween?.Kill();
        fingerTween = null;
        if (moveFinger != null)
        {
            moveFinger.SetActive(true);
            moveFinger.Transform.LocalPosition = from;
            fingerTween = moveFinger.Transform.LocalMoveTo(to, 1f).SetUpdate(true).SetLoops(-1, LoopType.Restart);
        }

        if (arrow != null)
        {
            arrow.SetActive(true);
            arrow.Transform.LocalPosition = (from + to) * 0.5f;
            var dx = to.x - from.x;
            var dy = to.y - from.y;
            if (arrow.RectTransform is { } rect)
            {
                rect.SizeDelta = new Vector2(0.66f * MathF.Sqrt((dx * dx) + (dy * dy)), 64f);
            }

            arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, (MathF.Atan2(dy, dx) * 57.29578f) + 180f);
        }
    }

    /// <summary>The buy hint starts over; a shown buy finger goes.</summary>
    public void ReSetBuyGuideTime()
    {
        buyGuideTimer = 0f;
        isContainDizuo = PlatformMgr.Instance?.IsContainDizuo() ?? false;
        if (IsBuyGuide)
        {
            clickFinger?.SetActive(false);
            IsBuyGuide = false;
        }
    }

    /// <summary>
    /// Re-reads the field for the merge hint after a gesture: a shown finger goes after a merge or
    /// when no pair is left, and follows the new pair otherwise.
    /// </summary>
    public void RefreshMergeGuide(bool isMerge)
    {
        mergeGuideTimer = 0f;
        var field = PlatformMgr.Instance;
        isContainDizuo = field != null && field.IsContainDizuo();
        pos0 = field?.GetMergeTowerPos();
        if (!IsMergeGuide)
        {
            return;
        }

        if (pos0 is not { Length: >= 2 } pair || isMerge)
        {
            IsMergeGuide = false;
            fingerTween?.Kill();
            fingerTween = null;
            arrow?.SetActive(false);
            moveFinger?.SetActive(false);
            return;
        }

        MoveFinger(TutorialPoint(pair[0], CameraType.WorldToUI), TutorialPoint(pair[1], CameraType.WorldToUI));
    }

    /// <summary>Hangs the first-charge button under <paramref name="parent"/> when that changed.</summary>
    public void SetParent1(SceneObject? parent)
    {
        if (parent == null || parent == oldParent1 || FirstCharge == null)
        {
            return;
        }

        FirstCharge.Transform.SetParent(parent.Transform, false);
        oldParent1 = parent;
    }

    public void SetParent2(SceneObject? parent)
    {
        if (parent == null || parent == oldParent2 || gardenPs == null)
        {
            return;
        }

        gardenPs.Transform.SetParent(parent.Transform, false);
        oldParent2 = parent;
    }

    /// <summary>The field's auto-merge reports the seconds it has left.</summary>
    public void RefreshAutoMerger(float second) =>
        autoMergeTimeTxt?.SetTxt(string.Empty, Foundation.Services.TimeManager.Instance?.SecondToTime((double)second, true) ?? string.Empty);

    /// <summary>The shop badge: the super box after ten of its videos, else the advertisement box while it is ready.</summary>
    public void ShowStoreGuide()
    {
        storeData_ADS ??= StoreDataManage.Instance.GetData(AdsBoxStoreId);
        var level = CheckPointDataManager.Instance.CurLevel;
        string? sprite = null;
        if (level >= StoreBadgeLevel && Prefs.GetInt(RecorderKey.SuperBoxAdsNum, 0) == SuperBoxBadgeCount)
        {
            sprite = "box_500";
        }
        else if (storeData_ADS is { lastBuyCount: >= 1, coolTime: <= 0 } && level >= StoreBadgeLevel)
        {
            sprite = "box_ads";
        }

        storeGuide?.SetActive(sprite != null);
        if (sprite != null && boxImage != null)
        {
            boxImage.Sprite = ImageManager.Instance?.GetSprite(sprite) ?? boxImage.Sprite;
        }
    }
}
