using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Garden.Stacks;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden.Pots;

/// <summary>
/// One of the garden's four flower pots. It keeps nothing of its own across runs: the pot record is
/// read on every refresh and saved after every change. A ready pot rolls its harvest on every refresh;
/// the harvest takes the last roll.
/// </summary>
public sealed partial class SeedPlatform : Behaviour
{
    /// <summary>Sun one photosynthesis costs.</summary>
    public const int sunFlowerNum = 200;

    public const int PhotosynthesisMinutes = 180;
    public const int WateringMinutes = 210;
    public const int QualityAdPlacement = -23;
    public const int FreePhotosynthesisAdPlacement = -24;
    public const int UnlockAdPlacement = -25;
    public const int TopQuality = 3;
    public const int UnlockAdsNeeded = 10;
    public const string NothingToWaterError = "没有可浇灌的植物！！！";
    public const string LockedTip = "Huapen_lock";

    /// <summary>The plant and count the "Seed" lesson's harvest always gives.</summary>
    public const int LessonSeed = 4;

    // Scene settings.
    public int id;
    public int minutes = 360;
    public int soundEffect = 3;
    public float ratSpeed = 90f;
    public Vector2 refrePos;
    public float maxRadius = 60f;
    public float minRadius = 20f;

    public SeedPop? seedPop;
    public SeedRandomGet? seedRandomGet;
    public SeedRandomGet? seedGet;
    public SeedAds? sunAds;
    public SeedGuangheSync? seedSync;

    /// <summary>The seed-put panel this pot opens when empty.</summary>
    public SeedPut? seedPut;

    public SceneObject? seedObj;
    public Image? smallIcon;
    public Image? bigIcon;
    public Image? qualityFrame;
    public SceneObject?[] qualityEffect = [];
    public Text? cdText;
    public SceneObject? timeIcon;
    public SceneObject? growLabel;
    public Button? harvestBtn;
    public Button? qualityBtn;
    public Button? unlockBtn;
    public Text? adsCount;
    public Button? guangheBtn;
    public SceneObject? plantHint;
    public SceneObject? emptyAnim;
    public SceneObject? cardParent;
    public SceneObject? cardTf;
    public Image? image;
    public string[] sprites = [];
    public SceneObject? addQuality_effect;
    public SceneObject? unlockEffect;

    /// <summary>The pot record as last read.</summary>
    [NotCopied]
    public SeedPlatformData seedPlatformData = new();

    // The last roll of a ready pot and what it shows.
    [NotCopied]
    public int seed = -1;

    [NotCopied]
    public int seedCount;

    [NotCopied]
    public Sprite? sprite;

    [NotCopied]
    public string quality1 = string.Empty;

    [NotCopied]
    public string iconname = string.Empty;

    [NotCopied]
    public int rank;

    [NotCopied]
    public TowerAttr? towerAttr;

    [NotCopied]
    public DateTime cdTime;

    [NotCopied]
    public bool isCanGet;

    [NotCopied]
    public bool isGuanheClick;

    [NotCopied]
    public bool isStartCardAnim;

    [NotCopied]
    public float curDeg;

    private int shownSeconds = int.MinValue;

    private static bool LessonRuns => GuideController.CheckCondition() == GuideIndex.Seed;

    private static DateTime Now => World.Current.Clock.Now;

    /// <summary>Rebuilds the pot from its record; a newly planted pot gets its ready time here.</summary>
    public void Refresh()
    {
        seedPlatformData = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        var record = seedPlatformData;
        if (!record.isUnlock)
        {
            ShowLocked();
            return;
        }

        unlockEffect?.SetActive(false);
        if (record.isSeed)
        {
            guangheBtn?.SceneObject.SetActive(true);
            qualityBtn?.SceneObject.SetActive(true);
            cdTime = ReadyTime(record);
            if (cdTime > Now)
            {
                ShowGrowing(record);
            }
            else
            {
                ShowReady(record);
            }

            seedObj?.SetActive(true);
            emptyAnim?.SetActive(false);
        }
        else
        {
            emptyAnim?.SetActive(true);
            seedObj?.SetActive(false);
            guangheBtn?.SceneObject.SetActive(false);
            qualityBtn?.SceneObject.SetActive(true);
            timeIcon?.SetActive(false);

            // A harvest cut short by the garden closing leaves its button up; an empty pot has none.
            harvestBtn?.SceneObject.SetActive(false);
            isCanGet = false;
        }

        unlockBtn?.SceneObject.SetActive(false);
        if (qualityFrame != null)
        {
            qualityFrame.Sprite = seedPop?.QualitySprite(record.quality);
        }

        for (var i = 0; i < qualityEffect.Length; i++)
        {
            qualityEffect[i]?.SetActive(i == record.quality);
        }
    }

    /// <summary>True for a seeded pot whose ready time is still ahead.</summary>
    public bool IsCanWatering()
    {
        var record = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        return record.isSeed && TryReadCd(record, out var ready) && ready > Now;
    }

    /// <summary>Shows or hides the planting hint while a seed is dragged.</summary>
    public void IsCanPlant(bool on) => plantHint?.SetActive(on);

    protected override void OnEnable()
    {
        // A pot hidden while its effect played lost the routine that would have ended it.
        isGuanheClick = false;
        addQuality_effect?.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        if (!isCanGet && !string.IsNullOrEmpty(seedPlatformData.cd))
        {
            var left = (int)Math.Floor((cdTime - Now).TotalSeconds);
            // The text changes once a second; made only then, so a shown garden costs nothing a frame.
            if (!isGuanheClick && cdText != null && left != shownSeconds)
            {
                shownSeconds = left;
                cdText.Content = TimeManager.SecondsAsFormattedStringNew(Math.Max(0, left));
            }

            if (left <= 0)
            {
                isCanGet = true;
            }
        }

        if (isStartCardAnim && cardTf != null)
        {
            curDeg += Time.UnscaledDeltaTime * ratSpeed;
            var rad = curDeg * MathF.PI / 180f;
            var z = (int)(curDeg / 180f) % 2 == 0 ? 100f : -100f;
            cardTf.Transform.LocalPosition = new Vector3(refrePos.x + (MathF.Cos(rad) * maxRadius), refrePos.y + (MathF.Sin(rad) * minRadius), z);
        }
    }

    private void ShowLocked()
    {
        unlockBtn?.SceneObject.SetActive(true);
        if (adsCount != null)
        {
            var n = Prefs.GetInt(RecorderKey.UNLOCK_SEED_PLATFORM, 0);
            var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            adsCount.Content = n < UnlockAdsNeeded ? "<color=red>" + text + "</color>/10" : text + "/10";
        }

        qualityBtn?.SceneObject.SetActive(false);
        seedObj?.SetActive(false);
        timeIcon?.SetActive(false);
        isCanGet = false;
    }

    private void ShowGrowing(SeedPlatformData record)
    {
        if (smallIcon != null)
        {
            smallIcon.Sprite = seedPop?.SmallSeedSprite(record.seedType);
            smallIcon.SceneObject.SetActive(true);
        }

        bigIcon?.SceneObject.SetActive(false);
        isCanGet = false;
        cdText?.SceneObject.SetActive(true);
        timeIcon?.SetActive(true);
        growLabel?.SetActive(true);
        harvestBtn?.SceneObject.SetActive(false);
        cardParent?.SetActive(false);
        isStartCardAnim = false;
    }

    private void ShowReady(SeedPlatformData record)
    {
        if (LessonRuns)
        {
            (seed, seedCount) = (LessonSeed, 1);
        }
        else if (seedRandomGet != null)
        {
            seedRandomGet.RandomGetSeed(record, out seed, out seedCount);
        }

        BoxItemDataManage.Instance.GetSeed(seed, seedCount, out sprite, out quality1, out iconname, out rank, out towerAttr);
        guangheBtn?.SceneObject.SetActive(false);
        qualityBtn?.SceneObject.SetActive(false);
        growLabel?.SetActive(false);
        cdText?.SceneObject.SetActive(false);
        timeIcon?.SetActive(false);
        if (bigIcon != null)
        {
            bigIcon.Sprite = seedPop?.BigSeedSprite(record.seedType);
            bigIcon.Transform.LocalScale = Vector3.One;
            bigIcon.SceneObject.SetActive(true);
        }

        smallIcon?.SceneObject.SetActive(false);
        isCanGet = true;
        harvestBtn?.SceneObject.SetActive(true);
        if (image != null && (uint)rank < (uint)sprites.Length)
        {
            image.Sprite = ImageManager.Instance?.GetSprite(sprites[rank]);
        }

        curDeg = 0f;
        cardParent?.SetActive(true);
        isStartCardAnim = true;
    }

    // The ready time is fixed by the first refresh after planting.
    private DateTime ReadyTime(SeedPlatformData record)
    {
        if (TryReadCd(record, out var ready))
        {
            return ready;
        }

        ready = Now.AddMinutes(minutes);
        record.cd = StoredDate.ToText(ready);
        record.Save();
        Prefs.Save();
        return ready;
    }

    // An unreadable ready time is said once and read as none: the growth starts again from now
    // rather than the pot failing on every frame. A pot grows for one growth time at most, so a ready
    // time later than that from now was stored before the clock was set back: left as it is it would
    // keep the pot growing for the time the clock lost, up to a year.
    private bool TryReadCd(SeedPlatformData record, out DateTime ready)
    {
        if (StoredDate.TryRead(record.cd, out var stored))
        {
            ready = ClockSetBack.NoLaterThan(nameof(SeedPlatform), RecorderKey.SEED_PLATFORM_DATA, record.id, nameof(record.cd), stored, Now.AddMinutes(Math.Max(minutes, 0)));
            if (ready != stored)
            {
                record.cd = StoredDate.ToText(ready);
                record.Save();
                Prefs.Save();
            }

            return true;
        }

        ready = stored;

        if (!string.IsNullOrEmpty(record.cd))
        {
            World.Current.Log.Error("SeedPlatform: pot " + record.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " holds the ready time \"" + record.cd + "\", not a date; read as none");
            record.cd = string.Empty;
        }

        return false;
    }
}
