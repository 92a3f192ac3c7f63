using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Skills;

/// <summary>
/// One skill button of the main page: the bee swarm, the chili or the freeze. It shows the charges,
/// appears and unlocks with the level, keeps the cool-down (stored, so it survives a restart) and
/// casts the skill; the cast itself is in the Cast part.
/// </summary>
public sealed partial class SkillManager : Behaviour
{
    /// <summary>Levels at which the first two buttons appear, and from which they can be used.</summary>
    public const int FirstShowLevel = 28;
    public const int SecondShowLevel = 53;
    public const int FirstUseLevel = 31;
    public const int SecondUseLevel = 56;

    private const float GrowScale = 1.2f;
    private const float GrowTime = 0.5f;

    public MainPage? Mainpg;

    /// <summary>Item id of the skill whose charges the button shows.</summary>
    public int id = (int)Skill.Lighting;

    /// <summary>0, 1 or 2: the row in the skill table and the suffix of the button's keys.</summary>
    public int SkillIndex;

    public Skill skillloacl = Skill.Lighting;

    [NotCopied]
    public int Count;

    public Text? text;
    public ParticleSystem? freezeEffect;

    [NotCopied]
    public SkillSaveData saveData = new();

    public Button? SkillButton;
    public Text? SunText;
    public Text? NeedSunText;
    public Image? ads;
    public SkillEffect effect;
    public Skill_fanwei fenwei;
    public SceneObject? power;

    /// <summary>Damage as a fraction of each enemy's maximum hit points (non-bosses; the freeze uses it for all).</summary>
    public float EFFECT_COUNT;

    /// <summary>The same fraction for bosses.</summary>
    public float EFFECT_COUNT_Boss;

    /// <summary>Seconds of the freeze; handed to the bee swarm too.</summary>
    public float ControllerTime;

    public float FillSkillTime;

    /// <summary>Cool-down overlay, filled by the remaining fraction.</summary>
    public Image? Mask;

    /// <summary>Cool-down in seconds, from the skill table once enabled.</summary>
    public float ColdTime;

    public float DelayTime;
    public float DropTime;

    /// <summary>Shown while the skill is ready.</summary>
    public SceneObject? SkillCanEffect;

    /// <summary>Seconds until the chili picture goes.</summary>
    public float LjiaoDestory;

    /// <summary>Seconds between the chili's landing and the first flame.</summary>
    public float FireDleayTime;

    [NotCopied]
    public Animator? LockAnimator1;

    [NotCopied]
    public Animator? LockAnimator2;

    public Image? skillUnMask1;
    public Image? skillUnMask2;
    public Image? SkillbgImg1;
    public Image? SkillbgImg2;

    /// <summary>Charges owned, from the saved record.</summary>
    [NotCopied]
    public int skillCount;

    [NotCopied]
    public Tween? sun_tweenr;

    [NotCopied]
    public Tween? sunimage_Tween;

    /// <summary>End of the cool-down (device clock).</summary>
    [NotCopied]
    public DateTime skillcoldtime;

    private string ColdKey => RecorderKey.SKILL_COLD_TIME + SkillIndex.ToString(CultureInfo.InvariantCulture);

    private string SunKey => RecorderKey.SKILL_SUNDATA_KEY + SkillIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds left of the cool-down; below 0 when ready.</summary>
    public double RemainingCold => (skillcoldtime - World.Clock.Now).TotalSeconds;

    /// <summary>The first skill's button: casts from level 31, else the tip and the lock animation.</summary>
    public void SkillOnClick1() => LockedClick(FirstUseLevel, SkillbgImg1, ref LockAnimator1);

    /// <summary>The second skill's button: casts from level 56, else the tip and the lock animation.</summary>
    public void SkillOnClick2() => LockedClick(SecondUseLevel, SkillbgImg2, ref LockAnimator2);

    public void Active() => SceneObject.SetActive(true);

    public void TextRefresh()
    {
        saveData = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, id);
        skillCount = saveData.Count;
        if (SunText != null)
        {
            SunText.Content = "x<color=#FFFFFF>" + skillCount.ToString(CultureInfo.InvariantCulture) + "</color>";
        }
    }

    public void Refresh()
    {
        saveData = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, (int)skillloacl);
        skillCount = saveData.Count;
        ads?.SceneObject.SetActive(false);
        text?.SceneObject.SetActive(false);
    }

    /// <summary>Hides the first two buttons below their level, and grows them into view once there.</summary>
    public void CheckLock()
    {
        if (Transform.LocalScale.x > 1f)
        {
            return;
        }

        var threshold = SkillIndex switch
        {
            0 => FirstShowLevel,
            1 => SecondShowLevel,
            _ => -1,
        };
        if (threshold < 0)
        {
            return;
        }

        if (CheckPointDataManager.Instance.CurLevel < threshold)
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }

        Transform.ScaleTo(GrowScale, GrowTime)
            .SetEase(Ease.InOutBack)
            .OnComplete(() => Transform.LocalScale = Vector3.One * GrowScale);
    }

    protected override void Awake()
    {
        saveData = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, id);
        skillCount = saveData.Count;
    }

    protected override void OnEnable()
    {
        Refresh();
        TextRefresh();
        RestoreColdTime();
        ColdTime = SkillDataManage.Instance.SkillCold(SkillIndex);
        RefreshReadyEffect();
    }

    protected override void OnDisable() => SkillCanEffect?.SetActive(false);

    protected override void OnDestroy() => Tweens.KillAll(Transform);

    protected override void Update()
    {
        var remaining = RemainingCold;
        if (remaining < 0d)
        {
            SetInteractable(true);
            Mask?.SceneObject.SetActive(false);
        }
        else
        {
            Mask?.SceneObject.SetActive(true);
            SetInteractable(false);
            if (Mask != null)
            {
                Mask.FillAmount = ColdTime > 0f ? (float)(remaining / ColdTime) : 0f;
            }
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        if (level >= FirstUseLevel)
        {
            SkillbgImg1?.SceneObject.SetActive(false);
            skillUnMask1?.SceneObject.SetActive(false);
            SunText?.SceneObject.SetActive(true);
        }

        if (level >= SecondUseLevel)
        {
            SkillbgImg2?.SceneObject.SetActive(false);
            skillUnMask2?.SceneObject.SetActive(false);
            SunText?.SceneObject.SetActive(true);
        }
    }

    private void SetInteractable(bool on)
    {
        if (SkillButton != null)
        {
            SkillButton.Interactable = on;
        }
    }

    private void LockedClick(int useLevel, Image? lockImage, ref Animator? animator)
    {
        if (CheckPointDataManager.Instance.CurLevel >= useLevel)
        {
            SkillOnClick();
            return;
        }

        UIManager.Instance?.GetPage<MainPage>()?.OpenTips();
        animator ??= lockImage?.GetComponent<Animator>();
        animator?.Play("lock", 0, 0f);
    }

    // The first enable stores a cool-down end; a stored end that cannot be read counts as ready.
    private void RestoreColdTime()
    {
        if (!Prefs.HasKey(ColdKey))
        {
            StoreColdEnd();
        }

        var stored = Prefs.GetString(ColdKey);
        if (DateStamp.TryParse(stored, out var end))
        {
            skillcoldtime = NoLaterThanOneCoolDown(end);
            return;
        }

        Log.Error("SkillManager: \"" + ColdKey + "\" holds \"" + stored + "\", which is no date; the skill counts as ready");
        skillcoldtime = DateTime.MinValue;
    }

    // A cool-down never ends later than one whole cool-down from now: an end stored before the clock
    // was set back would keep the skill, and a guide waiting for its tap, cooling for the time lost.
    private DateTime NoLaterThanOneCoolDown(DateTime end)
    {
        var cool = SkillDataManage.Instance.SkillCold(SkillIndex);
        var latest = ClockSetBack.NoLaterThan(nameof(SkillManager), RecorderKey.SKILL_COLD_TIME, SkillIndex, null, end, World.Clock.Now.AddSeconds(Math.Max(cool, 0f)));
        if (latest != end)
        {
            Prefs.SetString(ColdKey, DateStamp.ToText(latest));
        }

        return latest;
    }

    private void StoreColdEnd() => Prefs.SetString(ColdKey, DateStamp.ToText(World.Clock.Now.AddSeconds(ColdTime)));

    private void RefreshReadyEffect() =>
        SkillCanEffect?.SetActive(Prefs.GetInt(SunKey, 0) >= SkillDataManage.Instance.NeedSun(SkillIndex));
}
