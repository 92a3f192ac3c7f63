/*
 * Plays the timed victory show of a boss level and ends it with a reward box. Show calls
 * StartBossPresentation, which turns off the pop-up's own countdown and starts the banner sequence
 * and the delayed darkening. The sequence leads to ShowRanking, which starts the fireworks and
 * gives the ranking its two callbacks. OpenBoxPop then hands Close to the box page, so the level
 * moves on only when that page runs it.
 */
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
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Results;

/// <summary>The boss presentation of the victory pop-up: dark screen, banner, fireworks and the ranking, then the box.</summary>
public sealed partial class GameSuccessPop
{
    private const float MaskDelay = 2.5f;
    private const float MaskAlpha = 0.784f;
    private const float BossBannerStart = 94f;
    private const float BossBannerEnd = 542.7f;
    private const float RankDelay = 2f;
    private const float FireworkInterval = 0.3f;
    private const float FireworkStay = 1f;

    /// <summary>The end of the ranking: the boss or chapter box, which moves the level on.</summary>
    public void OpenBoxPop()
    {
        var manager = FightingManager.Instance;
        if (manager != null)
        {
            manager.isStarting = false;
        }

        var ui = UIManager.Instance;
        // The kind is set before the page is shown; a level that ends a chapter gives the chapter
        // box in place of the boss box.
        var kind = CheckPointDataManager.Instance.IsNextChapter(level) ? BoxType.Chapter : BoxType.Boss;
        ui?.GetPage<OpenBoxPage>()?.SetBox(kind);
        // Close is handed over in the callback given to ShowPage, so this pop-up stays open behind
        // the box until the box page calls it.
        ui?.ShowPage<OpenBoxPage>(() => ui.GetPage<OpenBoxPage>()?.SetAction(Close));
    }

    /// <summary>
    /// Removes the darkening and the title picture; the ranking gets it as its second callback.
    /// </summary>
    public void CloseRank()
    {
        SetMaskAlpha(0f);
        bg?.SceneObject.SetActive(false);
    }

    private void StartBossPresentation()
    {
        // Show loads the countdown right after this method returns. Without this flag Update would
        // run it down in 3 s and call DoSuccess in the middle of the show.
        isCommon = false;
        StartRoutine(DarkenLater());
        GameAudioManager.Instance?.PlaySound(UIEffect.rankClip);
        var banner = successImage?.Transform;
        if (banner != null)
        {
            // Replaces the height Show has just set for the ordinary banner.
            SetBannerHeight(BossBannerStart);
            banner.LocalScale = Vector3.Zero;
        }

        popEffect?.SetActive(true);
        // On real time, like the common presentation: a page opened over it pauses the battle.
        var sequence = Tweens.Sequence().SetTarget(this).SetUpdate(true);
        if (banner != null)
        {
            sequence.Insert(0f, banner.ScaleTo(1.2f, 0.6f).SetEase(Ease.OutBack));
            sequence.Insert(0.8f, banner.LocalMoveYTo(BossBannerEnd, 0.3f).SetEase(Ease.OutBack));
            sequence.Insert(0.8f, banner.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
        }

        // The callbacks stand outside the banner check, so the ranking still comes when there is
        // no banner image.
        sequence.InsertCallback(0.8f, () => popEffect?.SetActive(false));
        // 1.1 s is the end of the banner's rise, 0.8 + 0.3.
        sequence.InsertCallback(1.1f, () => StartRoutine(ShowRanking()));
    }

    private IEnumerator DarkenLater()
    {
        // Counted from the start of the show, so the screen darkens at 2.5 s, about 0.6 s before
        // the ranking at 1.1 + 2 = 3.1 s.
        yield return new WaitForSecondsRealtime(MaskDelay);
        SetMaskAlpha(MaskAlpha);
    }

    private IEnumerator ShowRanking()
    {
        yield return new WaitForSecondsRealtime(RankDelay);
        // Started as its own routine, so the ranking does not wait for the fireworks to end.
        StartRoutine(Fireworks());
        PlayTemplateSound();
        if (rankPop != null)
        {
            rankPop.SceneObject.SetActive(true);
            rankPop.SetCallback(OpenBoxPop, CloseRank);
        }
        else
        {
            // With no ranking to call back, both steps run here at once and the box still opens.
            OpenBoxPop();
            CloseRank();
        }
    }

    /// <summary>
    /// Waits in game time, unlike the rest of the show, so a paused battle holds the fireworks.
    /// Three of them light at 0, 0.3 and 0.6 s and go out together at 0.9 + 1 = 1.9 s. An empty
    /// slot still plays its sound and takes its interval.
    /// </summary>
    private IEnumerator Fireworks()
    {
        foreach (var firework in yanhuaEffect)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.yanhua);
            firework?.SetActive(true);
            yield return new WaitForSeconds(FireworkInterval);
        }

        yield return new WaitForSeconds(FireworkStay);
        foreach (var firework in yanhuaEffect)
        {
            firework?.SetActive(false);
        }
    }

    [Template(UIManager.UIPageURL + nameof(GameSuccessPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GameSuccessPop>(PageType.Popup);
        var root = page.SceneObject;
        page.mask = root.AddComponent<Image>();
        page.bg = PageTemplate.Picture(root, "Bg", false);
        // English, Chinese, Traditional Chinese: the order OnEnable relies on when it picks the
        // picture by index.
        page.bgSpr = [new Sprite("success_en"), new Sprite("success_cn"), new Sprite("success_tw")];
        page.ps = PageTemplate.Child(root, "Ps").AddComponent<ParticleSystem>();
        page.BaoHeParent = PageTemplate.Child(root, "BaoHeParent");
        page.successImage = PageTemplate.Child(root, "SuccessImage");
        page.popEffect = PageTemplate.Child(root, "PopEffect", false);
        page.yanhuaEffect = [PageTemplate.Child(root, "Yanhua1", false), PageTemplate.Child(root, "Yanhua2", false), PageTemplate.Child(root, "Yanhua3", false)];
        page.rankPop = RankPop.Build(PageTemplate.Child(root, "RankPop", false));
        page.audioSource = PageTemplate.Child(root, "AudioSource");
        // PlayTemplateSound looks for this component on the audioSource object; without it the
        // call is silent.
        page.audioSource.AddComponent<UISoundPlay>().sound = UIEffect.GameSuccess;
        return root;
    }
}
