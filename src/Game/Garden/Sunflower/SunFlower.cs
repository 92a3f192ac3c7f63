using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// The sunflower on the battle scene. Once the main screen is up it makes sun in batches: each batch
/// is parked in the store and one sun flies to the counter, which banks whatever is parked when it
/// lands. The next batch's time is stored, so time passes while the game is closed, but a closed
/// game makes at most the one batch that is due when it runs again.
/// </summary>
public sealed class SunFlower : Behaviour
{
    /// <summary>No sun is made while the stock holds this much.</summary>
    public const int SunCap = 500;

    public const float FullGlow = 8f;
    public const float DimmestGlow = 0.39f;
    public const float BatchGlow = 0.42f;
    public const float GlowBackAt = 7.9f;
    public const float GlowStep = 0.03f;
    public const float FlightDelay = 0.3f;

    public const string idle = SunFlowerAnim.IdleState;
    public const string idleCount = SunFlowerAnim.IdleCountParameter;
    public const string UI_ran = SunFlowerAnim.RandomIdleState;
    public const string _AlphaPower = "_AlphaPower";

    public Animator? animator;

    /// <summary>The flower model; its skinned renderer's second material is the glow.</summary>
    public SceneObject? flowerObj;

    /// <summary>Where the page manager is told the sunflower stands.</summary>
    public SceneObject? Quad;

    /// <summary>Where a flying sun's bar sits.</summary>
    public SceneObject? UPtranPostion;

    // Scene settings nothing reads.
    public float LeaveGameTimeMax;
    public Image? Slider;
    public Image? SliderValue;
    public Button? Click;
    public SceneObject? SunflowerAni;

    /// <summary>Production runs: set by the page manager's sun event, cleared whenever the flower is enabled.</summary>
    [NotCopied]
    public bool Can;

    [NotCopied]
    public Material? material;

    [NotCopied]
    public float materialValue;

    /// <summary>Seconds from one batch to the next.</summary>
    [NotCopied]
    public float SunFlowerUpTime;

    /// <summary>When the next batch is due.</summary>
    [NotCopied]
    public DateTime sunflowerTime;

    /// <summary>False while a batch's animation holds the glow.</summary>
    [NotCopied]
    public bool canStart = true;

    // Each handler is made once, so unsubscribing removes what was subscribed.
    private UIManager.SunflowerEvent? showHandler;
    private UIManager.SunRefreshEvent? refreshHandler;
    private bool reportedNoLevel;

    /// <summary>The sun event: production starts from the stored batch time.</summary>
    public void ShowFlowerSlider()
    {
        if (Quad != null)
        {
            UIManager.Instance?.TuoweiPosition(Quad.Transform.Position);
        }

        RefreshTime();
        Can = true;
    }

    /// <summary>
    /// Reloads the rate and the batch time. A stored time stays as it is, so a new level's rate
    /// takes effect from the following batch.
    /// </summary>
    public void RefreshTime()
    {
        SunFlowerUpTime = SunFlowerData.Instance?.GetNowSunFlowerRate() ?? 0;
        if (!HasLevel())
        {
            return;
        }

        reportedNoLevel = false;
        var now = World.Clock.Now;
        if (ReadStoredTime(out var stored))
        {
            sunflowerTime = NoLaterThanOneBatch(stored, now);
            return;
        }

        sunflowerTime = now.AddSeconds(SunFlowerUpTime);
        Prefs.SetString(RecorderKey.SUNFLOWER_TIME, StoredDate.ToText(sunflowerTime));
        Prefs.Save();
    }

    /// <summary>Makes the due batch, or lets the glow show how near the next one is.</summary>
    public void CreateSunFlower()
    {
        if (!HasLevel())
        {
            return;
        }

        var now = World.Clock.Now;
        var remaining = (sunflowerTime - now).TotalSeconds;
        if (remaining < 0)
        {
            BattleScene.Instance?.SunGenerate();
            var getnum = SunFlowerData.Instance?.GetNowSunflowerHaveCount() ?? 0;

            // A batch replaces what is parked: a sun still in the air takes the latest batch only.
            Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, getnum);
            sunflowerTime = now.AddSeconds(SunFlowerUpTime);
            Prefs.SetString(RecorderKey.SUNFLOWER_TIME, StoredDate.ToText(sunflowerTime));
            Prefs.Save();
            var inAir = UIManager.Instance?.SunCountList;
            if (inAir == null || inAir.Count == 0)
            {
                StartRoutine(PlayAnimation(getnum, material));
                StartRoutine(Resume());
            }

            return;
        }

        if (material != null && canStart)
        {
            material.SetFloat(_AlphaPower, Math.Clamp((float)(remaining / SunFlowerUpTime * FullGlow), DimmestGlow, FullGlow));
        }
    }

    /// <summary>The batch: the glow dips, and after a moment the sun takes off.</summary>
    public IEnumerator PlayAnimation(int getnum, Material? glow)
    {
        canStart = false;
        glow?.SetFloat(_AlphaPower, BatchGlow);
        yield return new WaitForSecondsRealtime(FlightDelay);
        glow?.SetFloat(_AlphaPower, FullGlow);
        var from = Transform.Position;
        var bar = UPtranPostion != null ? UPtranPostion.Transform.Position : from;
        UIManager.Instance?.GetPage<MainPage>()?.SunFlowerCreateSun(getnum, from, bar, from);
    }

    /// <summary>Raises the glow back after a batch, then lets the remaining time drive it again.</summary>
    public IEnumerator Resume()
    {
        if (material == null)
        {
            canStart = true;
            yield break;
        }

        while (material.GetFloat(_AlphaPower) < GlowBackAt)
        {
            yield return null;
            material.SetFloat(_AlphaPower, material.GetFloat(_AlphaPower) + GlowStep);
            if (material.GetFloat(_AlphaPower) >= GlowBackAt)
            {
                canStart = true;
            }
        }
    }

    /// <summary>Launches <paramref name="Sunnum"/> suns of <paramref name="num"/> each, one every 0.3 s of game time.</summary>
    public IEnumerator DelaySunFly(int num, Vector3 pos, Vector3 sliderPos, int Sunnum)
    {
        for (var i = 0; i < Sunnum; i++)
        {
            UIManager.Instance?.GetPage<MainPage>()?.SunFlowerCreateSun(num, pos, sliderPos, Transform.Position);
            yield return new WaitForSeconds(FlightDelay);
        }
    }

    /// <summary>Kept for the scene content's button; it does nothing.</summary>
    public void Sunflower()
    {
    }

    protected override void OnEnable()
    {
        Can = false;
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.SunEvent += showHandler ??= ShowFlowerSlider;
            ui.SunRefresh += refreshHandler ??= RefreshTime;
        }

        var renderer = flowerObj?.GetComponent<SkinnedMeshRenderer>();
        material = renderer != null && renderer.SharedMaterials.Length > 1 ? renderer.Materials[1] : null;
        if (material != null)
        {
            materialValue = material.GetFloat(_AlphaPower);
            material.SetFloat(_AlphaPower, FullGlow);
        }
    }

    protected override void OnDisable()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.SunEvent -= showHandler;
            ui.SunRefresh -= refreshHandler;
        }
    }

    protected override void Update()
    {
        SunFlowerAnim.IdleStep(animator);
        var sun = Can ? CurrencyDataManage.Instance.GetData_SunFlower() : null;
        if (sun != null && sun.Count < SunCap)
        {
            CreateSunFlower();
        }
        else if (material != null && material.GetFloat(_AlphaPower) < GlowBackAt)
        {
            material.SetFloat(_AlphaPower, FullGlow);
        }
    }

    // A level without a row has no rate: a batch would fall due every frame and write the store
    // every frame for 0 sun. Said once, and nothing is made until a level with a row comes.
    private bool HasLevel()
    {
        if (SunFlowerUpTime > 0)
        {
            return true;
        }

        if (!reportedNoLevel)
        {
            reportedNoLevel = true;
            World.Log.Error("SunFlower: no \"XiangrikuiData\" row for sunflower level " + Prefs.GetInt(RecorderKey.SunFlowerKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "; no sun is made");
        }

        return false;
    }

    // A batch is never due later than one whole batch from now: one stored before the clock was set
    // back would hold production for the time the clock lost, up to a year. A level-up keeps the batch
    // it finds, set with a lower level's longer rate, so the batch is measured against the longest
    // rate of the levels up to this one: a batch of the level before is no clock set back.
    private DateTime NoLaterThanOneBatch(DateTime due, DateTime now)
    {
        var latest = ClockSetBack.NoLaterThan(nameof(SunFlower), RecorderKey.SUNFLOWER_TIME, due, now.AddSeconds(LongestBatchSoFar()));
        if (latest != due)
        {
            Prefs.SetString(RecorderKey.SUNFLOWER_TIME, StoredDate.ToText(latest));
            Prefs.Save();
        }

        return latest;
    }

    private float LongestBatchSoFar()
    {
        var level = SunFlowerLevels.Level;
        var longest = SunFlowerUpTime;
        foreach (var row in SunFlowerLevels.Rows)
        {
            if (row.level <= level)
            {
                longest = Math.Max(longest, row.rate);
            }
        }

        return longest;
    }

    // An unreadable time is kept aside and read as absent, so the next batch is counted from now.
    private static bool ReadStoredTime(out DateTime time)
    {
        time = default;
        var key = RecorderKey.SUNFLOWER_TIME;
        if (!Prefs.HasKey(key))
        {
            return false;
        }

        var text = Prefs.GetString(key);
        if (StoredDate.TryRead(text, out time))
        {
            return true;
        }

        PlayerSaveTool.KeepTextAside(nameof(SunFlower), key, text, "not a date; the next batch is counted from now");
        return false;
    }
}
