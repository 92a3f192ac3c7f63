/*
 * Runs the banner shown before a level, from fly-in to the callback that starts the battle.
 * SetData stores the callback and hands over to Onit, which picks the text and has AniController
 * start the tween. The tween's completion sets needUpdate, and only then does Update count the
 * waiting time and call End. End and OnDisable can both finish the banner, and they share
 * CallBack: whichever comes first empties it before invoking it, so the other finds nothing to
 * run.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Flow;

/// <summary>
/// The start banner: flies from the level bar to the middle, announces the level, stays a moment and
/// then starts the level through its callback. A banner taken away early still starts the level once.
/// </summary>
public sealed class NextCheckLevel : Behaviour
{
    // Editor values of the banner's template.
    private const float DefaultAniTime = 0.6f;
    private const float DefaultWaitTime = 1f;
    /// <summary>
    /// Rank-boss levels per chapter, used by TextFor to split a running number into chapter and
    /// stage.
    /// </summary>
    private const int RankBlock = 7;

    public UIText? Text;

    /// <summary>The banner body that moves and scales.</summary>
    public SceneObject? BG;

    /// <summary>Seconds of the fly-in.</summary>
    public float AniTime = DefaultAniTime;

    /// <summary>Seconds the banner stays after the fly-in.</summary>
    public float WaitTime = DefaultWaitTime;

    /// <summary>Runs once when the banner ends.</summary>
    [NotCopied]
    public Action? CallBack;

    [NotCopied]
    public float time;

    /// <summary>
    /// Set when the fly-in completes, or at once without a body; until then Update counts nothing.
    /// </summary>
    [NotCopied]
    public bool needUpdate;

    /// <summary>
    /// Set just before End; needUpdate stays true, so this keeps a later Update from ending the
    /// banner twice.
    /// </summary>
    [NotCopied]
    public bool isClose;

    /// <summary>The text the banner shows for the level type and player level; none for a type that is no level.</summary>
    public static (string key, string argument)? TextFor(LEVEL_TYPE type, int playerLevel)
    {
        switch (type)
        {
            case LEVEL_TYPE.Normal:
                return ("Start_Level", playerLevel.ToString(CultureInfo.InvariantCulture));
            case LEVEL_TYPE.Activity_Boss3:
                // Level 0 counts as 1. Rounding up gives the chapter, and a remainder of 0 means
                // the block's last stage: 7 reads "1-7", 8 reads "2-1".
                var n = playerLevel == 0 ? 1 : playerLevel;
                var chapter = (n + RankBlock - 1) / RankBlock;
                var stage = n % RankBlock == 0 ? RankBlock : n % RankBlock;
                return ("Boss_Level", chapter.ToString(CultureInfo.InvariantCulture) + "-" + stage.ToString(CultureInfo.InvariantCulture));
            case LEVEL_TYPE.Coin:
                return ("Coin_Level", string.Empty);
            case LEVEL_TYPE.PVP:
            case LEVEL_TYPE.CHALLENGE:
                return ("Card_Level", string.Empty);
            default:
                return null;
        }
    }

    public void SetData(Action? callback)
    {
        CallBack = callback;
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (BG != null && main?.levelBarControl != null)
        {
            // Must precede Onit, because the tween starts from this height; AniController replaces
            // x when the page has a middle object.
            BG.Transform.Position = main.levelBarControl.GetNowlevelBar();
        }

        Onit();
    }

    public void Onit()
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main != null)
        {
            main.GameStartPop = SceneObject;
        }

        SceneObject.SetActive(true);
        var text = TextFor(CheckPointDataManager.Instance.GetNowLevelTpye(), PlayerDataManage.Instance.Level);
        if (text == null)
        {
            // The level does not start: there is no such level to start.
            Log.Error("当前关卡类型错误!");
            return;
        }

        Text?.SetFormat(text.Value.key, text.Value.argument);
        AniController();
    }

    /// <summary>The fly-in: on real time, so a paused battle still sees its banner arrive.</summary>
    public void AniController()
    {
        if (BG == null)
        {
            // With no body there is no tween to set this on completion, so the wait begins right
            // away.
            needUpdate = true;
            return;
        }

        var body = BG.Transform;
        body.LocalScale = Vector3.One * 0.1f;
        SceneObject.SetActive(true);
        var mid = UIManager.Instance?.GetPage<MainPage>()?.MidOBJ;
        var targetY = body.LocalPosition.y;
        if (mid != null)
        {
            // Only x jumps to the middle; the height is left for the tween to cover.
            var pos = body.Position;
            body.Position = new Vector3(mid.Transform.Position.x, pos.y, pos.z);
            targetY = mid.Transform.LocalPosition.y;
        }

        if (Time.TimeScale != 0f)
        {
            AniTime *= Time.TimeScale;
        }

        // The scale holds at 0.35 while p is below 0.35, then follows p + 0.18: 0.5 gives 0.68 and
        // 1 gives 1.18, just short of the final 1.2.
        body.LocalMoveYTo(targetY, AniTime)
            .SetUpdate(true)
            .OnUpdate((float p) => body.LocalScale = Vector3.One * (p < 0.35f ? 0.35f : p + 0.18f))
            .OnComplete(() =>
            {
                body.LocalScale = Vector3.One * 1.2f;
                needUpdate = true;
            });
    }

    protected override void OnEnable()
    {
        time = 0f;
        GameAudioManager.Instance?.PlaySound(UIEffect.ZombieWave);
    }

    protected override void Update()
    {
        // A time scale of 0 also halts the wait, so the level does not start while the battle is
        // paused.
        if (!needUpdate || Time.TimeScale == 0f)
        {
            return;
        }

        time += Time.DeltaTime;
        if (time < WaitTime)
        {
            return;
        }

        if (SceneObject.ActiveInHierarchy && !isClose)
        {
            isClose = true;
            End();
        }
        else
        {
            time = 0f;
        }
    }

    protected override void OnDisable()
    {
        if (CallBack == null)
        {
            return;
        }

        var callback = CallBack;
        // Emptied before the call, so a callback that leads back here cannot start the level
        // again.
        CallBack = null;
        callback();
        World.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (BG != null)
        {
            // A banner destroyed during its fly-in must not leave a tween moving its body.
            Tweens.KillAll(BG.Transform);
        }
    }

    private void End()
    {
        var callback = CallBack;
        // Emptied first because destroying the banner can disable it, and OnDisable would run a
        // callback still stored.
        CallBack = null;
        callback?.Invoke();
        World.Destroy(SceneObject);
        UIManager.Instance?.GetPage<MainPage>()?.SetBtnCanClick(false);
        if (Prefs.GetInt(RecorderKey.IS_OPEN_BANNER, 0) == 0)
        {
            ChangeCameraSize.instance?.ShowBanner();
        }
    }

    [Template(FightingManager.StartGamePopPath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("StartGamePop", rect: true);
        var banner = root.AddComponent<NextCheckLevel>();
        var body = PageTemplate.Child(root, "BG");
        body.AddComponent<Image>();
        banner.BG = body;
        banner.Text = PageTemplate.Label(body, "Text", "Start_Level");
        // Left inactive so that the count and the sound in OnEnable wait for Onit to activate the
        // banner.
        root.SetActive(false);
        return root;
    }
}
