/*
 * Casts the button's skill, from the tap to the end of its effects. SkillOnClick either sends the
 * player to the advertisement page or restarts the cool-down and calls Apply, which starts the
 * effect and then spends the charge. The bees and the freeze go straight to SkillRelays, while the
 * chili runs as routines side by side: one waits to deal the damage, another drops the picture and
 * then starts the line of flames. AdsRefresh reaches the same relays without charge or cool-down.
 * The sun counter's flash is separate and lasts from SuntextMove until SunTextKill.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Skills;

public sealed partial class SkillManager
{
    /// <summary>Resource path of one chili flame.</summary>
    public const string FlamePath = "Prefabs/Tower/LJZD_1";

    /// <summary>
    /// Counted from the cast, not from the landing. With the template's values the chili lands at
    /// about 0.3 s, the first flame appears at about 0.8 s and the damage falls at 1.2 s, so a
    /// change to one time shifts the picture against the damage.
    /// </summary>
    private const float ChiliHurtDelay = 1.2f;
    private const float ChiliDropHeight = 5f;
    private const float ChiliDropTime = 0.3f;
    private const float FlameInterval = 0.1f;
    private const float FlameLife = 5.5f;
    private const float RankBossFreezeTime = 3f;
    private const int SkillGuideStep = 6;
    private static readonly Vector3 FlameScale = new(1.2f, 1f, 1.2f);

    /// <summary>
    /// A cast: one charge, the cool-down and the skill's effect on every live enemy. Without a charge
    /// the advertisement page offers charges instead, and no cool-down starts.
    /// </summary>
    public void SkillOnClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        var ui = UIManager.Instance;
        if (skillCount <= 0)
        {
            ui?.ShowPage<SkillAdsPage>()?.Init(id);
            return;
        }

        var guide = GuideController.instance;
        if (guide != null && guide.guideIndex == GuideIndex.Skill && guide.step == SkillGuideStep)
        {
            // The tap came from the guide's copy of this button.
            guide.NextStep();
            var main = ui?.GetPage<MainPage>();
            if (main?.sunShine != null && main.sunShineGrids != null)
            {
                main.sunShine.Transform.SetParent(main.sunShineGrids.Transform, true);
            }

            FightingManager.Instance?.ContinueGame();
            SceneObject.SetActive(false);
        }

        Prefs.SetInt(SunKey, 0);
        // The order matters: StoreColdEnd writes now plus ColdTime, and RestoreColdTime reads that
        // text back into skillcoldtime, which Update compares with the clock. With a ColdTime of
        // 20, the overlay is 0.75 full after 5 seconds.
        StoreColdEnd();
        RestoreColdTime();
        Apply();
        TextRefresh();
        // The stored sun was set to 0 above, so the ready effect goes out here for a skill that
        // needs more than 0 sun.
        RefreshReadyEffect();
    }

    /// <summary>The skill's effect without spending a charge or counting a click.</summary>
    public void AdsRefresh()
    {
        switch (skillloacl)
        {
            case Skill.Fire:
                // The damage comes at once here, without the falling chili, its delay or the flame
                // line; a particle effect stands for them.
                SkillRelays.Chili(EFFECT_COUNT, EFFECT_COUNT_Boss);
                SkillRelays.FireParticle();
                break;
            case Skill.Freeze:
                Freeze(false);
                break;
            default:
                SkillRelays.Bees(ControllerTime, EFFECT_COUNT, EFFECT_COUNT_Boss, PlayerDataManage.Instance.Level);
                SkillRelays.ThunderParticle();
                break;
        }
    }

    /// <summary>Flashes the sun counter, unless a flash already runs.</summary>
    public void SuntextMove()
    {
        if (sun_tweenr != null && sun_tweenr.IsActive)
        {
            return;
        }

        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main?.SunCountText != null)
        {
            var label = main.SunCountText;
            // The loop count of -1 repeats without end, so the red flash stops only when the tween
            // is killed; the active tween is also what the guard above tests.
            sun_tweenr = label.ColorTo(Color.Red, 0.2f).SetLoops(-1, LoopType.Yoyo);
        }

        if (main?.sunparent != null)
        {
            main.sunparent.Transform.LocalScale = Vector3.One * 0.4f;
            sunimage_Tween = main.sunparent.Transform.ScaleTo(1.3f, 0.2f);
        }
    }

    /// <summary>Ends the sun counter's flash.</summary>
    public void SunTextKill()
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        sun_tweenr?.Kill();
        sun_tweenr = null;
        if (main?.sunparent == null)
        {
            return;
        }

        // The captured page is used after the 0.2 second shrink, so the label is tested again
        // inside the callback before its text is wrapped in the colour tag.
        sunimage_Tween = main.sunparent.Transform.ScaleTo(1f, 0.2f).OnComplete(() =>
        {
            if (main.SunCountText != null)
            {
                main.SunCountText.Content = "x<color=#F1D82F>" + main.SunCountText.Content + "</color>";
            }
        });
    }

    private void Apply()
    {
        switch (skillloacl)
        {
            case Skill.Freeze:
                Freeze(true);
                break;
            case Skill.Fire:
                StartRoutine(ChiliDrop());
                StartRoutine(ChiliHurt());
                Prefs.SetInt(RecorderKey.SKILL_CLICK_COUNUT_2, Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_2, 0) + 1);
                break;
            default:
                SkillRelays.Bees(ControllerTime, EFFECT_COUNT, EFFECT_COUNT_Boss, PlayerDataManage.Instance.Level);
                Prefs.SetInt(RecorderKey.SKILL_CLICK_COUNUT_1, Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_1, 0) + 1);
                break;
        }

        // The charge is taken from skillloacl, while TextRefresh reads the record of id; both must
        // name the same skill, or the label shows the count of another one.
        DataManager.Instance?.CollectData((int)skillloacl, -1);
        Refresh();
        TextRefresh();
    }

    private void Freeze(bool withSound)
    {
        // In this level type the rank boss gets its own freeze, with the skill table's damage and
        // a fixed 3 seconds; the general freeze below still runs.
        if (FightingManager.Instance?.Leveltype == LEVEL_TYPE.Activity_Boss3)
        {
            SkillRelays.FreezeRankBoss(SkillDataManage.Instance.SkillHurtValue, RankBossFreezeTime);
        }

        SkillRelays.Freeze(EFFECT_COUNT, ControllerTime);
        freezeEffect?.Play();
        if (withSound)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.Skill_Cold);
        }
    }

    private IEnumerator ChiliHurt()
    {
        // A routine of its own, so the damage is dealt even when ChiliDrop ends early because the
        // page has no chili object.
        yield return new WaitForSeconds(ChiliHurtDelay);
        SkillRelays.Chili(EFFECT_COUNT, EFFECT_COUNT_Boss);
    }

    // The chili falls onto the field, plays its clip, sets the first path on fire and goes away.
    private IEnumerator ChiliDrop()
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        var chili = main?.LjiaoObj;
        if (chili == null)
        {
            yield break;
        }

        // The resting place must be read before the lift: it is the target of the fall and the
        // position restored at the end, from which the next cast measures its height again.
        var home = chili.Transform.LocalPosition;
        chili.Transform.LocalPosition = home + new Vector3(0f, ChiliDropHeight, 0f);
        chili.SetActive(true);
        main!.Ljiao?.SceneObject.SetActive(true);
        var landed = false;
        chili.Transform.LocalMoveTo(home, ChiliDropTime)
            .OnStart(() => GameAudioManager.Instance?.PlaySound(UIEffect.lajiaodown))
            .OnComplete(() => landed = true);
        yield return new WaitUntil(() => landed);

        chili.GetComponent<LajiaoAnimation>()?.setPlay();
        StartRoutine(FlameLine());
        // This wait starts at the landing and does not wait for FlameLine, which runs on by
        // itself; with the template's 2 seconds the picture goes about 2.3 seconds after the cast.
        yield return new WaitForSeconds(LjiaoDestory);
        chili.SetActive(false);
        main.Ljiao?.SceneObject.SetActive(false);
        chili.Transform.LocalPosition = home;
        chili.GetComponent<LajiaoAnimation>()?.RestartPlay();
    }

    // One flame per point of the first path, the last point first; the sound stops with the flame of point 0.
    private IEnumerator FlameLine()
    {
        yield return new WaitForSeconds(FireDleayTime);
        var points = SkillRelays.FirstPathPoints();
        var template = World.Resources.LoadTemplate(FlamePath);
        if (template == null)
        {
            Log.Error("SkillManager: no chili flame \"" + FlamePath + "\"");
            yield break;
        }

        // With 10 points the flames start at point 9 and reach point 0 about 0.9 seconds later. A
        // single point is both first and last, so its flame starts the sound and also stops it; an
        // empty list gives no flame and no sound.
        for (var i = points.Count - 1; i >= 0; i--)
        {
            var flame = World.Instantiate(template, points[i]);
            flame.Transform.LocalPosition = Vector3.Zero;
            flame.Transform.LocalScale = FlameScale;
            if (i == points.Count - 1)
            {
                GameAudioManager.Instance?.PlaySound(UIEffect.Skill_Fire);
            }

            StartRoutine(RemoveFlame(flame, i == 0));
            if (i > 0)
            {
                yield return new WaitForSeconds(FlameInterval);
            }
        }
    }

    private IEnumerator RemoveFlame(SceneObject flame, bool last)
    {
        // Each flame has its own timer, so they vanish in the order they appeared; with 10 points
        // the sound stops about 6.4 seconds after the first flame.
        yield return new WaitForSeconds(FlameLife);
        World.Destroy(flame);
        if (last)
        {
            GameAudioManager.Instance?.StopSound();
        }
    }
}
