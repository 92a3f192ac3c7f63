/*
 * Runs one seed stack: it draws the count, answers taps and adds seeds after a watched
 * advertisement. Awake loads the stack's data and registers Refresh on it, and OnEnable redraws. A
 * press on an empty stack leads through GetSeed to the offer, whose callback adds the seeds.
 * SeedClick and the drag both end in Plant, which writes the pot's record but leaves the count to
 * its caller.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Garden.Pots;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden.Stacks;

/// <summary>
/// One seed stack, on the garden page or in a pot's seed-put panel: its count, a tap for more seeds
/// when it is empty, and planting by a tap (in a panel) or by dragging a seed onto an empty pot.
/// </summary>
public sealed partial class SeedItem : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int FirstSeedId = 0x8000;
    public const int SeedAdPlacement = -20;
    public const int SeedsPerAd = 3;
    public const int PlantSound = 49;
    public const string ClosedFamilyTip = "seedunlock";
    public const float PressScale = 1.3f;
    public const float PressTime = 0.3f;
    public const float ReleaseTime = 0.5f;

    /// <summary>The stack's seed item id, 0x8000 to 0x8003.</summary>
    public int seedType = FirstSeedId;

    public SeedPop? seedPop;

    /// <summary>The pot a tap plants into (stacks of a seed-put panel only).</summary>
    public SeedPlatform? seedPlatform;

    public SeedPut? seedPutObj;
    public SceneObject? seedGetAds;

    /// <summary>True turns off every touch on the stack.</summary>
    public bool isClickIn;

    public Image? icon;
    public Text? count;
    public SceneObject? conAnim;
    public UIText? uIText;
    public SceneObject? repairObj;
    public SceneObject? numberObj;

    [NotCopied]
    public SeedData? seedData;

    /// <summary>
    /// One level limit per family, indexed by seedType minus FirstSeedId; while it is empty, IsOpen
    /// reads every family as closed.
    /// </summary>
    [NotCopied]
    public int[] seedLimit = [];

    /// <summary>
    /// The result of IsOpen at the last Refresh, used for drawing; taps ask IsOpen afresh.
    /// </summary>
    [NotCopied]
    public bool canWatchAd;

    /// <summary>
    /// Set by a press on a stack with seeds and cleared by the next Update, which then starts the
    /// press tween once.
    /// </summary>
    [NotCopied]
    public bool isDown;

    [NotCopied]
    public SeedGetAds? seedGetAdsscr;

    [NotCopied]
    public int wiggles;

    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that Awake registered.
    /// </summary>
    private Action? refreshAction;

    private SceneObject PopOrSelf => seedPop?.SceneObject ?? SceneObject;

    /// <summary>Redraws the stack: its icon, and its count or the locked look.</summary>
    public void Refresh()
    {
        if (seedData == null)
        {
            return;
        }

        if (icon != null)
        {
            icon.Sprite = ImageManager.Instance?.GetSprite(seedData.icon);
        }

        canWatchAd = IsOpen();
        repairObj?.SetActive(!canWatchAd);
        numberObj?.SetActive(canWatchAd);
        if (canWatchAd && count != null)
        {
            var text = seedData.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            count.Content = seedData.Count <= 0 ? "<color=red>" + text + "</color>" : text;
        }

        if (icon != null)
        {
            icon.Color = canWatchAd ? Color.White : Color.Gray;
        }
    }

    /// <summary>A tap on a stack of a seed-put panel plants one seed into the panel's pot.</summary>
    public void SeedClick()
    {
        if (seedData == null)
        {
            return;
        }

        // This test comes before the count, so an empty stack of a closed family answers with the
        // tip and not with the offer.
        if (!IsOpen())
        {
            UIManager.UpController(ClosedFamilyTip, seedPutObj?.SceneObject ?? PopOrSelf);
            return;
        }

        if (seedData.Count <= 0)
        {
            GetSeed(null);
            return;
        }

        if (seedPlatform == null)
        {
            return;
        }

        var record = BoxItemDataManage.Instance.GetSeedPlatformData(seedPlatform.id);
        // Checked before the seed is spent, so a tap for a locked or planted pot costs nothing.
        if (!record.isUnlock || record.isSeed)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound((UIEffect)PlantSound);
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        // Plant does not touch the count, so the seed is taken here; the drag takes its own in
        // OnBeginDrag.
        seedData.Reduce(1);
        Plant(seedPlatform, record);
        Refresh();
        seedPutObj?.SceneObject.SetActive(false);
    }

    /// <summary>The offer of three seeds for an advertisement; the argument is not used.</summary>
    public void GetSeed(SeedPlatformData? seedPlatformData)
    {
        _ = seedPlatformData;
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        if (seedGetAdsscr == null || seedData == null)
        {
            return;
        }

        var data = seedData;
        seedGetAdsscr.SetEvent(icon?.Sprite, uIText?.key ?? string.Empty, () => SDKManager.Instance?.ShowADS(SeedAdPlacement, watched =>
        {
            // An advertisement not watched to its end gives no seeds and leaves the offer open for
            // another try.
            if (!watched)
            {
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
                return;
            }

            // The reward goes through Reduce with -3, a negative reduction standing for a gain.
            data.Reduce(-SeedsPerAd);
            Refresh();
            seedGetAdsscr.SceneObject.SetActive(false);
        }));
        // Activated after SetEvent, so the offer appears with this stack's picture and action
        // already in place.
        seedGetAdsscr.SceneObject.SetActive(true);
    }

    public bool IsCanPlayAnim() => seedData != null && seedData.Count > 0;

    /// <summary>The idle wiggle of the stack.</summary>
    public void PlayAnim()
    {
        wiggles++;
        if (conAnim != null)
        {
            // Starting from the upright rotation keeps a wiggle that interrupts another from
            // building on its tilt.
            conAnim.Transform.LocalRotation = Quaternion.Identity;
            conAnim.Transform.ShakeRotation(0.5f, new Vector3(0f, 0f, 15f)).SetUpdate(true);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isClickIn || seedData == null)
        {
            return;
        }

        if (seedData.Count <= 0)
        {
            // During the guide's seed step a press on an empty stack does nothing, so neither the
            // offer nor the tip opens.
            if (GuideController.CheckCondition() == GuideIndex.Seed)
            {
                return;
            }

            if (IsOpen())
            {
                GetSeed(null);
            }
            else
            {
                UIManager.UpController(ClosedFamilyTip, PopOrSelf);
            }

            return;
        }

        // With seeds in stock the press gives feedback only; planting is left to SeedClick and the
        // drag.
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        isDown = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isClickIn)
        {
            return;
        }

        // Clearing the flag drops a press tween that Update has not started yet, so a quick tap
        // does not leave the icon enlarged.
        isDown = false;
        icon?.Transform.ScaleTo(1f, ReleaseTime).SetUpdate(true);
    }

    protected override void Awake()
    {
        // Limits and data are loaded before Refresh is registered, since a redraw needs both.
        seedLimit = TowerDataManage.Instance.GetTowerLimitLevelForSeed();
        seedData = BoxItemDataManage.Instance.GetData(seedType);
        seedData?.RegisterRefresh(refreshAction ??= Refresh);
    }

    protected override void OnEnable()
    {
        seedGetAdsscr = seedGetAds?.GetComponent<SeedGetAds>();
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Without this the data would go on calling Refresh on a destroyed stack.
        if (refreshAction != null)
        {
            seedData?.RemoveRefresh(refreshAction);
        }
    }

    protected override void Update()
    {
        if (isDown)
        {
            isDown = false;
            icon?.Transform.ScaleTo(PressScale, PressTime).SetUpdate(true);
        }
    }

    // The family opens once the player's level passes its first plant's.
    private bool IsOpen()
    {
        // A seedType of 0x8002 gives family 2. The unsigned comparison covers both ends: a type
        // below FirstSeedId gives a negative number, which becomes huge as uint and fails. The
        // limit itself is still closed: with a limit of 10, level 10 is refused and level 11 opens
        // the family.
        var family = seedType - FirstSeedId;
        return (uint)family < (uint)seedLimit.Length && seedLimit[family] < CheckPointDataManager.Instance.CurLevel;
    }

    /// <summary>
    /// The caller must have found the pot unlocked and empty, must hold a seedData that is not
    /// null, and must have spent the seed.
    /// </summary>
    private void Plant(SeedPlatform pot, SeedPlatformData record)
    {
        record.isSeed = true;
        record.seedType = seedData!.seedType;
        // Stored before the pot is refreshed, so the planting is saved before anything is redrawn.
        record.Save();
        Prefs.Save();
        pot.Refresh();
        pot.Transform.ShakePosition(1f, new Vector3(0f, 10f, 0f), 10, 90f).SetUpdate(true);
    }
}
