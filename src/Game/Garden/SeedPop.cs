using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden.Pots;
using Garden.Game.Garden.Stacks;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Garden;

/// <summary>
/// The garden page: the four pots and the four seed stacks, the sun counter against its cap, the sun
/// that flies to a pot on photosynthesis, watering, and the idle wiggle of the stacks.
/// </summary>
public sealed partial class SeedPop : BaseUIForm
{
    public const int SunCap = 500;
    public const int DotSun = 200;
    public const float WiggleEvery = 3.5f;
    public const float HarvestBusyTime = 1.5f;
    public const int WateringMinutes = 210;
    public const int InterstitialPlacement = 2;
    public const float TipTime = 0.5f;
    public const float SunFlyTime = 1f;
    public const int SunFlySound = 68;

    public Text? sunCount;
    public Text? sunMaxCoutTxt;

    /// <summary>The flying sun of photosynthesis, copied for each flight.</summary>
    public SceneObject? sunItem;

    public Button? closeBtn;

    /// <summary>The dragged seed, copied for each drag.</summary>
    public SceneObject? seedItem;

    public SeedPlatform?[] seedPlatforms = [];
    public SeedItem?[] seedItems = [];
    public string[] seed_xiao = [];
    public string[] seed_big = [];
    public string[] seed_quality = [];
    public ButtonChangeGray?[] guideBtns = [];
    public SceneObject? sunTipsTrans;

    [NotCopied]
    public bool isPauseSeedAnim;

    [NotCopied]
    public float timer;

    /// <summary>A harvest is under way: the harvest buttons wait.</summary>
    [NotCopied]
    public bool isGetSeed;

    private Action? refreshSunAction;
    private MainPage? hookedMain;
    private readonly List<SeedItem> wigglers = new(4);

    public override void Show()
    {
        base.Show();
        if (sunTipsTrans != null)
        {
            sunTipsTrans.Transform.LocalScale = Vector3.Zero;
        }

        RefreshSun();
        hookedMain = UIManager.Instance?.GetPage<MainPage>();
        if (hookedMain != null)
        {
            hookedMain.refresh = refreshSunAction ??= RefreshSun;
        }

        var guide = GuideController.CheckCondition();
        if (guide == GuideIndex.Seed)
        {
            GuideBtnIsCanClick(true);
        }
        else if (guide == GuideIndex.None)
        {
            SDKManager.Instance?.ShowADS(InterstitialPlacement, null);
        }
    }

    public override void Close()
    {
        base.Close();
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
    }

    /// <summary>The sun counter, and the tip that the sun is full.</summary>
    public void RefreshSun()
    {
        var sun = CurrencyDataManage.Instance.GetData_SunFlower()?.Count ?? 0;
        if (sunCount != null)
        {
            sunCount.Content = ((float)sun).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (sunMaxCoutTxt != null)
        {
            sunMaxCoutTxt.Content = "/" + SunCap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        sunTipsTrans?.Transform.ScaleTo(sun >= SunCap ? 1f : 0f, TipTime).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>A sun flies from the counter to the pot; the pot shows the result when it lands.</summary>
    public void GuangHeZuoYong(SeedPlatform seedPlatform)
    {
        RefreshSun();
        GameAudioManager.Instance?.PlaySound((UIEffect)SunFlySound);
        if (sunItem == null)
        {
            seedPlatform.GuangHeZuoYongResult();
            return;
        }

        var sun = World.Instantiate(sunItem, sunItem.Transform.Parent);
        sun.SetActive(true);
        sun.Transform.SetParent(Transform, true);
        var target = seedPlatform.smallIcon != null ? seedPlatform.smallIcon.Transform.Position : seedPlatform.Transform.Position;
        sun.Transform.MoveTo(target, SunFlyTime).SetUpdate(true).OnComplete(() =>
        {
            SceneObject.Destroy(sun);
            seedPlatform.GuangHeZuoYongResult();
        });
    }

    /// <summary>Every growing pot gets ready 210 minutes sooner.</summary>
    public void Watering()
    {
        var any = false;
        foreach (var pot in seedPlatforms)
        {
            any |= pot != null && pot.IsCanWatering();
        }

        if (!any)
        {
            World.Log.Error(SeedPlatform.NothingToWaterError);
            return;
        }

        foreach (var pot in seedPlatforms)
        {
            pot?.Watering(WateringMinutes);
        }
    }

    /// <summary>Holds the harvest buttons for a moment after a harvest.</summary>
    public void StartGetSeed() => StartRoutine(SetSeedSwith());

    public IEnumerator SetSeedSwith()
    {
        isGetSeed = true;
        yield return new WaitForSecondsRealtime(HarvestBusyTime);
        isGetSeed = false;
    }

    /// <summary>While a seed is dragged, the unlocked empty pots show where it may go.</summary>
    public void IsCanPlantStart()
    {
        foreach (var pot in seedPlatforms)
        {
            if (pot == null)
            {
                continue;
            }

            var record = BoxItemDataManage.Instance.GetSeedPlatformData(pot.id);
            if (record.isUnlock && !record.isSeed)
            {
                pot.IsCanPlant(true);
            }
        }
    }

    public void IsCanPlantEnd()
    {
        foreach (var pot in seedPlatforms)
        {
            pot?.IsCanPlant(false);
        }
    }

    public void GuideBtnIsCanClick(bool isCanClick)
    {
        foreach (var button in guideBtns)
        {
            if (button != null)
            {
                button.IsGray = isCanClick;
            }
        }
    }

    public Sprite? SmallSeedSprite(int family) => SpriteAt(seed_xiao, family);

    public Sprite? BigSeedSprite(int family) => SpriteAt(seed_big, family);

    public Sprite? QualitySprite(int quality) => SpriteAt(seed_quality, quality);

    protected override void OnDisable()
    {
        if (hookedMain != null && ReferenceEquals(hookedMain.refresh, refreshSunAction))
        {
            hookedMain.refresh = null;
        }

        hookedMain = null;

        // The routine that frees the harvest buttons stops with the page; a page closed in that moment
        // would otherwise never harvest again.
        isGetSeed = false;
    }

    protected override void Update()
    {
        if (isPauseSeedAnim)
        {
            return;
        }

        timer += Time.UnscaledDeltaTime;
        if (timer < WiggleEvery)
        {
            return;
        }

        timer = 0f;
        wigglers.Clear();
        foreach (var stack in seedItems)
        {
            if (stack != null && stack.IsCanPlayAnim())
            {
                wigglers.Add(stack);
            }
        }

        if (wigglers.Count > 0)
        {
            wigglers[World.Random.Range(0, wigglers.Count)].PlayAnim();
        }
    }

    private static Sprite? SpriteAt(string[] names, int index) =>
        (uint)index < (uint)names.Length ? ImageManager.Instance?.GetSprite(names[index]) : null;
}
