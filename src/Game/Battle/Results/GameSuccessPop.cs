using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Battle.Results;

/// <summary>
/// The victory pop-up. An ordinary victory clears the field, moves the level on, sends the won box to
/// the box counter and closes itself after a few seconds of game time; a normal boss level shows the
/// boss presentation with the ranking instead and ends with the boss or chapter box. Closing moves the
/// level flow on.
/// </summary>
public sealed partial class GameSuccessPop : BaseUIForm
{
    private const int BossEvery = 5;
    private const int BossEndAds = 1;
    private const float TitleDelay = 1.8f;
    private const float TitleScale = 1.3f;
    private const float TitleScaleTime = 0.3f;
    private const float BannerHeight = 294f;

    /// <summary>The pop-up is up; the first-recharge page reads it.</summary>
    public static bool isShow;

    /// <summary>Index of the level bar cell whose box is used.</summary>
    [NotCopied]
    public int key = 2;

    [NotCopied]
    public int level;

    /// <summary>Title pictures: [0] English, [1] Chinese, [2] Traditional Chinese.</summary>
    public Sprite?[] bgSpr = [];

    public Image? bg;

    /// <summary>Seconds of game time the ordinary pop-up stays.</summary>
    public float showTime = 3f;

    [NotCopied]
    public float _time;

    public ParticleSystem? ps;

    [NotCopied]
    public SceneObject? BaoXiang;

    public SceneObject? BaoHeParent;

    [NotCopied]
    public Sequence? seq2;

    public Image? mask;
    public RankPop? rankPop;
    public SceneObject? successImage;
    public SceneObject?[] yanhuaEffect = [];
    public SceneObject? popEffect;
    public SceneObject? audioSource;

    /// <summary>True: ordinary victory that closes itself; false: boss presentation.</summary>
    [NotCopied]
    public bool isCommon = true;

    static GameSuccessPop() => Statics.Register("GameSuccessPop.isShow", static () => isShow = false);

    public override void Show()
    {
        var ui = UIManager.Instance;
        var main = ui?.GetPage<MainPage>();
        main?.SetBtnCanClick(true);
        LevelResultRelays.ClearEnemies();

        // The battle clock keeps running under this pop-up: its countdown is game time.
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        ui?.SetCurrentPage(this);
        level = PlayerDataManage.Instance.Level;
        if (GuideController.instance is not { guideIndex: not GuideIndex.None } && level % BossEvery == 0)
        {
            SDKManager.Instance?.ShowADS(BossEndAds, null);
        }

        isCommon = true;
        bg?.SceneObject.SetActive(false);
        if (level % BossEvery != 0)
        {
            StartRoutine(ShowTitle());
        }

        SendWonBox(main);
        BoxDataManager.Instance.CheckBoxData(level);
        SetMaskAlpha(0f);
        SetBannerHeight(BannerHeight);
        var type = CheckPointDataManager.Instance.GetNowLevelTpye();
        switch (type)
        {
            case LEVEL_TYPE.Normal when level % BossEvery == 0:
                StartBossPresentation();
                break;
            case LEVEL_TYPE.Normal:
            case LEVEL_TYPE.Coin:
            case LEVEL_TYPE.Activity_Boss3:
                PlayerDataManage.Instance.LevelUp(false);
                break;
            case LEVEL_TYPE.CHALLENGE:
                if (ui != null)
                {
                    ui.isCardLevel = true;
                }

                break;
        }

        _time = showTime;
        if (ui != null)
        {
            ui.isBox = false;
        }

        // Only a normal level's win is a normal level's record: a side mode's win must not take the
        // star pickups and the box chance of the normal level the player stands on.
        if (type == LEVEL_TYPE.Normal)
        {
            LevelResultRelays.MarkWon(level);
        }
    }

    public override void Close()
    {
        if (!isShow)
        {
            return;
        }

        base.Close();
        LevelComplete();
        isShow = false;
        var hub = DataManager.Instance;
        if (hub != null)
        {
            hub.canJump = true;
        }
    }

    /// <summary>The end of the countdown.</summary>
    public void DoSuccess()
    {
        SetMaskAlpha(0f);
        LevelResultRelays.ClearAttack();
        BaoXiang = BarItem()?.BaoHe;
        if (CheckPointDataManager.Instance.GetNowLevelTpye() == LEVEL_TYPE.CHALLENGE)
        {
            // The pop-up closes with the box page.
            var ui = UIManager.Instance;
            ui?.ShowPage<OpenBoxPage>(() => ui.GetPage<OpenBoxPage>()?.SetAction(Close));
            return;
        }

        Close();
    }

    /// <summary>The move to the next level, run by <see cref="Close"/>.</summary>
    public void LevelComplete()
    {
        var manager = FightingManager.Instance;
        if (manager != null)
        {
            manager.isStarting = false;
        }

        var levels = CheckPointDataManager.Instance;
        var type = levels.GetNowLevelTpye();
        if (levels.IsNextChapter(level))
        {
            if (TowerDataManage.Instance.OpenGetPlantPop(null))
            {
                return;
            }

            UIManager.Instance?.ShowPage<LoadingPageBattle>();
        }

        switch (type)
        {
            case LEVEL_TYPE.Activity_Boss3:
                level = levels.CurLevel - 1;
                break;
            case LEVEL_TYPE.Normal:
                if (level % BossEvery != 0)
                {
                    if (levels.isLevelReduce)
                    {
                        levels.LevelReduce();
                    }

                    manager?.MainPageContinueGame();
                }

                break;
            case LEVEL_TYPE.Coin:
                if (levels.GetCurLevel() > ActivityDataManager.CoinLevelCount)
                {
                    ActivityDataManager.Instance.ActivitySuccess();
                }
                else
                {
                    manager?.StartGame();
                }

                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        GameAudioManager.Instance?.StopSound();
        level = PlayerDataManage.Instance.Level;
        key = level % BossEvery == 0 ? 1 : 2;
    }

    protected override void OnEnable()
    {
        BarItem()?.seq?.Kill();
        if (BaoXiang != null)
        {
            seq2 = Tweens.Sequence();
            seq2.Insert(0f, BaoXiang.Transform.ShakeRotation(0.1f, new Vector3(1f, 1f, 0f), 10, 90f))
                .SetUpdate(true)
                .SetLoops(-1)
                .SetTarget(this);
        }

        isShow = true;
        GameAudioManager.Instance?.PlaySound(UIEffect.Success);
        if (bg != null)
        {
            bg.Sprite = LevelFlowWidgets.ByLanguage(bgSpr, 0, 1, 2);
        }
    }

    protected override void OnDisable()
    {
        seq2?.Kill();
        seq2 = null;
    }

    protected override void Update()
    {
        if (_time <= 0f || !isCommon)
        {
            return;
        }

        _time -= Time.DeltaTime;
        if (_time <= 0f)
        {
            DoSuccess();
        }
    }

    private LevelBarItem? BarItem()
    {
        var items = UIManager.Instance?.GetPage<MainPage>()?.levelBarControl?.itemList;
        return items != null && key >= 0 && key < items.Count ? items[key] : null;
    }

    // One box per enemy on the level 56 and every fiftieth level after 51; one on other ordinary levels; boss levels none here.
    private void SendWonBox(MainPage? main)
    {
        if (main == null)
        {
            return;
        }

        if (level == 56 || (level % 50 == 1 && level != 1 && level != 51))
        {
            main.BoxFlyAni(level, LevelResultRelays.EnemyCount(level));
        }
        else if (level % BossEvery != 0)
        {
            main.BoxFlyAni(level, 1);
        }
    }

    private IEnumerator ShowTitle()
    {
        yield return new WaitForSecondsRealtime(TitleDelay);
        PlayTemplateSound();
        if (bg == null)
        {
            yield break;
        }

        bg.SceneObject.SetActive(true);
        bg.Transform.ScaleTo(TitleScale, TitleScaleTime).SetUpdate(true);
    }

    private void PlayTemplateSound() => audioSource?.GetComponent<UISoundPlay>()?.Play();

    private void SetMaskAlpha(float alpha)
    {
        if (mask != null)
        {
            mask.Color = new Color(0f, 0f, 0f, alpha);
        }
    }

    private void SetBannerHeight(float y)
    {
        if (successImage != null)
        {
            var p = successImage.Transform.LocalPosition;
            successImage.Transform.LocalPosition = new Vector3(p.x, y, p.z);
        }
    }
}
