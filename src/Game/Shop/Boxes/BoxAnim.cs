/*
 * Runs one box reveal from grant to close. ApplyInfo pays the entries and plays the skeleton,
 * whose Complete event leads through OnSkeletonDone and StartReveal to the Reveal routine; that
 * builds the cards, pops their icons one by one and ends in Finish. SkipCurrent takes a shorter
 * way to the same BuildCards and Finish. Two flags hold this together: built keeps a box's cards
 * from being made twice, and isCanclick makes Close do nothing until Finish has run.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Garden;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// The reveal of a stored box: a box animation, then the entries as flip-cards the player may turn.
/// The entries are granted the moment the page is given them; the page closes only once every card is
/// out, and skipping goes straight to that end.
/// </summary>
public sealed partial class BoxAnim : BaseUIForm
{
    public const string TemplatePath = UIManager.UIPageURL + nameof(BoxAnim);

    /// <summary>
    /// The one item id for which BuildCards takes the icon from the tool card data instead of the
    /// award row.
    /// </summary>
    private const int LevelUpTool = 24576;
    /// <summary>
    /// These times add up to the wait before the page can close. With 10 cards, Reveal takes 0.5 +
    /// 10 × 0.2 + 0.3 = 2.8 seconds after the skeleton completes.
    /// </summary>
    private const float AfterBox = 0.5f;
    private const float TextFade = 0.3f;
    private const float CardGap = 0.2f;
    private const float CardPop = 1.4f;
    private const float CardPopTime = 0.3f;
    private const float CardBackTime = 0.15f;
    private const float AfterLast = 0.3f;

    public SkeletonPlayer? skeletonGraphic;
    public SceneObject? effect;
    public Button? skipBtn;
    public Text? topText;
    public Text? tailText;
    public SceneObject? skipTips;

    /// <summary>The flip-card template; its parent holds the cards.</summary>
    public GetItem? item;
    public Sprite?[] backGroundSprs = [];

    [NotCopied]
    public List<BoxPageData> boxPageDatas = new();

    [NotCopied]
    public List<SceneObject> objs = new();

    [NotCopied]
    public List<GetItem> items = new();

    /// <summary>
    /// A card without a rectParent adds nothing here, so an index into items need not fit this
    /// list.
    /// </summary>
    [NotCopied]
    public List<RectTransform> trans = new();

    [NotCopied]
    public int maxCount;

    /// <summary>Every card is out: the page may close.</summary>
    [NotCopied]
    public bool isCanclick;

    [NotCopied]
    public bool isClickDone;

    /// <summary>
    /// Goes true once OnSkeletonDone is attached and is not reset by Show or Close, so a page used
    /// for several boxes keeps a single handler and starts one reveal per animation.
    /// </summary>
    [NotCopied]
    public bool isFirst;

    // The reveal of the box on screen has built its cards.
    [NotCopied]
    private bool built;

    /// <summary>
    /// Set while Reveal is running and null otherwise, so StartReveal knows whether there is a
    /// routine to stop.
    /// </summary>
    [NotCopied]
    private Routine? reveal;

    public override void Show()
    {
        base.Show();
        isCanclick = false;
        isClickDone = false;
    }

    /// <summary>Grants <paramref name="list"/> at once and starts its reveal.</summary>
    public void ApplyInfo(List<BoxPageData> list)
    {
        boxPageDatas = list;
        // Paying before anything is animated means that skipping cannot lose the reward. Super is
        // not among the kinds in BoxGrant.IsLevels, so this call also reports the opening to
        // BoxOpenings.
        BoxGrant.GrantAll(nameof(BoxAnim), BoxType.Super, boxPageDatas);
        // Counted after GrantAll, which removes entries without a data row from this same list: 5
        // entries with 1 unknown item give 4.
        maxCount = boxPageDatas.Count;
        isCanclick = false;
        built = false;
        GameAudioManager.Instance?.PlaySound(UIEffect.XuLiExpo);
        effect?.SetActive(true);
        if (skeletonGraphic != null)
        {
            skeletonGraphic.Show();
            skeletonGraphic.Play(SkeletonAnimation, SkeletonLength);
            if (!isFirst)
            {
                isFirst = true;
                skeletonGraphic.Complete += OnSkeletonDone;
            }
        }
        else
        {
            // With no skeleton there is no Complete event to wait for, so the reveal has to be
            // started here.
            StartReveal();
        }

        items.Clear();
    }

    public override void Close()
    {
        if (!isCanclick)
        {
            return;
        }

        var parent = item?.Transform.Parent;
        if (parent != null)
        {
            // Index 0, the card template, is spared because the next BuildCards clones it. Going
            // from the last child down keeps the remaining indexes valid as children go.
            for (var i = parent.ChildCount - 1; i > 0; i--)
            {
                SceneObject.Destroy(parent.GetChild(i).SceneObject);
            }
        }

        objs.Clear();
        items.Clear();
        trans.Clear();
        var ui = UIManager.Instance;

        // The garden lights up again: the main screen's garden button and the pots' effects.
        if (ui?.PageExist<MainPage>() == true)
        {
            ui.GetPage<MainPage>()?.gardenPs?.SetActive(true);
        }

        SeedEffectControl.Instance?.ShowEffect();
        // The name alone is not enough: the dictionary may hold another BoxAnim under the same key
        // while this one is a copy made by BoxPackageItem.OpenCard.
        if (ui != null && ui.pageDic.TryGetValue(nameof(BoxAnim), out var known) && ReferenceEquals(known, this))
        {
            base.Close();
        }
        else
        {
            // A copy made by the box package lives for one box and is none of the page manager's pages.
            SceneObject.Destroy(SceneObject);
        }

        var guide = GuideController.Instance;
        // Only the Seed step waits for this page to close; at other steps the tutorial is left
        // where it is.
        if (guide != null && guide.guideIndex == GuideIndex.Seed)
        {
            guide.NextStep();
        }
    }

    /// <summary>The skip button: the reveal jumps to its end, every card out and the page closable.</summary>
    public void SkipCurrent()
    {
        // Stops Reveal at whichever wait it has reached. Its own last lines then never run, so
        // reveal is cleared and Finish is called here instead.
        StopAllRoutines();
        reveal = null;
        skeletonGraphic?.Hide();
        if (skipBtn != null)
        {
            skipBtn.Enabled = true;
        }

        effect?.SetActive(false);
        // Makes the cards if the skip came before Reveal did, and does nothing if they are already
        // there.
        BuildCards();
        foreach (var card in items)
        {
            if (card.ItemSprite != null)
            {
                // The stopped routine will no longer pop the icons it had not reached, so they are
                // put at full size directly.
                card.ItemSprite.Transform.LocalScale = Vector3.One;
            }
        }

        Finish();
    }

    public void Skip()
    {
        isClickDone = true;
        skipTips?.SetActive(false);
    }

    public void CloseSkipTips()
    {
        if (skipTips != null && skipTips.ActiveSelf)
        {
            skipTips.SetActive(false);
        }
    }

    /// <summary>Animation event.</summary>
    public void PlayAudio() => GameAudioManager.Instance?.PlaySound(UIEffect.OpenCard);

    /// <summary>Animation event.</summary>
    public void PlayAudioExplo() => GameAudioManager.Instance?.PlaySound(UIEffect.CardExplose);

    /// <summary>Animation event.</summary>
    public void PlayAudioOneCard() => GameAudioManager.Instance?.PlaySound(UIEffect.OpenCard2);

    /// <summary>The capsule award row's picture and quality for an item; an empty name and quality 0 when it has none.</summary>
    public string FindImg(int itemId, out int quality)
    {
        var awards = EnemyGenerator.Instance?.NiudanAwardList;
        if (awards != null)
        {
            foreach (var award in awards)
            {
                if (award.reward == itemId)
                {
                    quality = award.quality;
                    return award.jl_icon;
                }
            }
        }

        quality = 0;
        return string.Empty;
    }

    private void OnSkeletonDone(string _)
    {
        // After a skip built is already true, so a late Complete event does not start a second
        // reveal.
        if (SceneObject.ActiveInHierarchy && !built)
        {
            StartReveal();
        }
    }

    private void StartReveal()
    {
        if (reveal != null)
        {
            StopRoutine(reveal);
        }

        // The routine is started only while the object is active in the hierarchy. Otherwise the
        // cards are built and released at once, so the page does not stay locked with no routine
        // to unlock it.
        reveal = SceneObject.ActiveInHierarchy ? StartRoutine(Reveal()) : null;
        if (reveal == null)
        {
            BuildCards();
            Finish();
        }
    }

    private IEnumerator Reveal()
    {
        skeletonGraphic?.Hide();
        yield return new WaitForSecondsRealtime(AfterBox);
        effect?.SetActive(false);
        BuildCards();
        // This loop stays open across waits, so items must not gain or lose entries until it ends;
        // the list enumerator would throw on its next step.
        foreach (var card in items)
        {
            yield return new WaitForSecondsRealtime(CardGap);
            // The card may have been destroyed during the wait. A card without an icon still uses
            // up its 0.2 second gap.
            if (card.ItemSprite is { } icon && card.IsAlive)
            {
                // One pop lasts 0.3 + 0.15 = 0.45 seconds while the next card starts after 0.2, so
                // neighbouring pops overlap.
                Tweens.Sequence().SetUpdate(true)
                    .Append(icon.Transform.ScaleTo(CardPop, CardPopTime).SetEase(Ease.InOutSine))
                    .Append(icon.Transform.ScaleTo(1f, CardBackTime));
            }
        }

        yield return new WaitForSecondsRealtime(AfterLast);
        reveal = null;
        Finish();
    }

    private void Finish()
    {
        // From here on Close goes through and the cards may be turned; BuildCards had made each
        // card with isCanReverse off.
        isCanclick = true;
        foreach (var card in items)
        {
            card.isCanReverse = true;
        }
    }

    private void BuildCards()
    {
        // Without a template no card is made and built stays false, but the callers still run
        // Finish, so the page can be closed.
        if (built || item == null)
        {
            return;
        }

        built = true;
        var parent = item.Transform.Parent ?? Transform;
        var tools = ToolCardDataManage.Instance;
        foreach (var entry in boxPageDatas)
        {
            var obj = World.Instantiate(item.SceneObject, parent);
            obj.SetActive(true);
            var card = obj.GetComponent<GetItem>();
            if (card == null)
            {
                continue;
            }

            items.Add(card);
            if (card.rectParent != null)
            {
                trans.Add(card.rectParent);
            }

            // An item with no award row gets quality 0 and therefore the first background.
            var icon = FindImg(entry.itemid, out var quality);
            if (entry.itemid == LevelUpTool)
            {
                // Only the picture is replaced; the quality found by FindImg still picks the
                // background. The award icon stays if the tool data has no reward.
                icon = tools.GetData(LevelUpTool)?.reward ?? icon;
            }

            if (card.cardDec != null)
            {
                card.cardDec.TransText = SunFlowerData.Instance?.GetDec(entry.itemid) ?? string.Empty;
            }

            card.isHaveCardBcak = true;
            card.isCanReverse = false;
            if (card.ItemSprite != null)
            {
                card.ItemSprite.Sprite = ImageManager.Instance?.GetSprite(icon);
            }

            if (card.uIText != null)
            {
                card.uIText.TransText = icon;
            }

            var countText = "x" + entry.itemCount.ToString(CultureInfo.InvariantCulture);
            if (card.CountText != null)
            {
                card.CountText.Content = countText;
            }

            card.GetItemCount(countText);
            if (card.backGroundImg != null)
            {
                // Guards the array against qualities it does not cover: with the template's five
                // sprites, 0 to 4 pick one, while -1 or 5 leaves the background without a sprite.
                card.backGroundImg.Sprite = quality >= 0 && quality < backGroundSprs.Length ? backGroundSprs[quality] : null;
            }

            objs.Add(obj);
        }

        if (topText != null)
        {
            topText.FadeTo(1f, TextFade).SetUpdate(true);
        }

        if (tailText != null)
        {
            tailText.FadeTo(1f, TextFade).SetUpdate(true);
        }
    }
}
