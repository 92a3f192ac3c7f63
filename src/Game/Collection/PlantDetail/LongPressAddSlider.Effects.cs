/*
 * Plays the coin, star and shortage effects of the plant detail block and holds the object pools
 * they draw on. A coin goes from LaunchCoin to FlyCoin and then to Burst and Land, with LandLater
 * standing in when there is no coin object to fly. A star-up goes from UpgradeStarShow through
 * StarShowSteps to EndStarShow, which refreshes the pop-up and passes the star to the jar. Take
 * hands pooled objects out active, and they become free again only when deactivated. Tweens move
 * local positions, so world targets first pass through ToLocalOf.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class LongPressAddSlider
{
    public const float StarGrowTime = 0.3f;
    /// <summary>
    /// StarTextAt and StarFlyAt count from the start of the show, not from the step before. The
    /// number appears at 0.2 seconds and settles by 0.7, just as the star takes off, and the show
    /// ends at 0.7 + 0.8 = 1.5.
    /// </summary>
    public const float StarTextAt = 0.2f;
    public const float StarTextTime = 0.5f;
    public const float StarFlyAt = 0.7f;
    public const float StarFlyTime = 0.8f;
    public const float PanelTime = 0.25f;
    public const float NearlyFull = 0.96f;
    public static readonly Vector3 PileAside = new(-120f, 0f, 0f);
    public static readonly Vector3 PileHome = new(212f, -418f, 0f);
    public static readonly Vector3 BarHomeScale = new(5.55555f, 4.44444f, 1.11111f);

    /// <summary>Drawing order of the bar's energy layers while feeding, and at rest.</summary>
    public static readonly int[] FeedOrder = [11, 11, 12];
    public static readonly int[] RestOrder = [14, 15, 16];

    public Canvas? EnergyImg;
    public Renderer? Energywater;
    public Canvas? EnergywaterImg;
    public SceneObject? Item;
    public SceneObject? ps;
    public SceneObject? JinjieParentPosition;
    public TweenPlayer? BtnAnimator;
    public TweenPlayer? CardAnimator;
    public TweenPlayer? PartAnimator;
    public UIEffect audioSource = UIEffect.goldFly;
    public UIEffect Btnaudio = UIEffect.StarUPStar;
    public UIEffect Btnaudio1 = UIEffect.StarUPNum;
    public SceneObject? starAnim;
    public Text? starTextAnim;
    public SceneObject? starMask;
    public Transform? starItem;
    public Transform? starStartPos;
    public SceneObject? cardItem;
    public Transform? cardStartPos;
    public Transform? passiveDecBg;
    public Transform? curDecBg;
    public Transform? passiveBgParent;
    public Transform? CurBgParent;
    public Transform? temp;
    public Transform? temp1;

    /// <summary>
    /// Landing point of the latest coin, kept so that LandLater can place the burst without a coin
    /// object.
    /// </summary>
    [NotCopied]
    public Vector2 post;

    [NotCopied]
    public List<SceneObject> psPool = new();

    [NotCopied]
    public List<SceneObject> itemPool = new();

    [NotCopied]
    public List<SceneObject> starPool = new();

    [NotCopied]
    public List<SceneObject> cardPool = new();

    /// <summary>Star animations played to their end.</summary>
    [NotCopied]
    public int starShows;

    /// <summary>A particle burst from the pool, playing.</summary>
    public SceneObject? GetPs() => Take(psPool, ps, Transform, played: true);

    /// <summary>A fly image from the pool: see-through white at the coin pile, 110 units to its left.</summary>
    public SceneObject? GetItem()
    {
        var item = Take(itemPool, Item, Transform, played: false);
        if (item == null)
        {
            return null;
        }

        if (item.GetComponent<Image>() is { } image)
        {
            // A reused coin comes back opaque, enlarged to 1.5 and turned from its last flight, so
            // colour, place, scale and rotation are all set afresh.
            image.Color = new Color(1f, 1f, 1f, 0f);
        }

        var at = startPos == null ? Vector3.Zero : ToLocal(startPos.Position);
        item.Transform.LocalPosition = new Vector3(at.x - 110f, at.y, at.z);
        item.Transform.LocalScale = Vector3.One;
        item.Transform.LocalEulerAngles = Vector3.Zero;
        return item;
    }

    /// <summary>
    /// New stars are made under starStartPos, and Reset puts each one at that parent's origin. The
    /// result is null when the pool has no free star and there is no starItem to copy.
    /// </summary>
    public SceneObject? GetStarItem() => Reset(Take(starPool, starItem?.SceneObject, starStartPos, played: false));

    public SceneObject? GetCardItem() => Reset(Take(cardPool, cardItem, cardStartPos, played: false));

    /// <summary>The star-up's show: a star grows, its number flashes, and it flies into the pop's star.</summary>
    public void UpgradeStarShow()
    {
        // Without a star object or a plant the animation is skipped, but the ending still runs, so
        // the pop-up is refreshed either way.
        if (starAnim == null || tower is not { } plant)
        {
            EndStarShow();
            return;
        }

        starAnim.SetActive(true);
        starTextAnim?.SceneObject.SetActive(false);
        starMask?.SetActive(true);
        var star = starAnim.Transform;
        star.LocalPosition = Vector3.Zero;
        star.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        star.LocalEulerAngles = Vector3.Zero;
        // Worked out in the space of the star's own parent, because that is the space LocalMoveTo
        // moves it in.
        var target = starItem == null ? Vector3.Zero : ToLocalOf(star.Parent, starItem.Position);
        star.ScaleTo(1f, StarGrowTime).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(star);
        // The star count is read now and passed along, so the number shown stays the same even if
        // tower changes during the waits.
        StartRoutine(StarShowSteps(star, target, plant.SaveData.star));
    }

    private IEnumerator StarShowSteps(Transform star, Vector3 target, int newStar)
    {
        yield return new WaitForSecondsRealtime(StarTextAt);
        if (starTextAnim is { } text)
        {
            text.SceneObject.SetActive(true);
            text.Content = newStar.ToString(CultureInfo.InvariantCulture);
            text.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            text.Transform.ScaleTo(1f, StarTextTime).SetEase(Ease.InBack).SetUpdate(true).SetTarget(text.Transform);
        }

        // Waits only for what is left, 0.7 - 0.2 = 0.5 seconds, since StarTextAt has already
        // passed.
        yield return new WaitForSecondsRealtime(StarFlyAt - StarTextAt);
        starMask?.SetActive(false);
        // Moving, turning and shrinking share one duration, so the star reaches zero size just as
        // it arrives, and EndStarShow hides it after the same wait.
        star.LocalMoveTo(target, StarFlyTime).SetEase(Ease.InQuart).SetUpdate(true).SetTarget(star);
        star.LocalRotateTo(new Vector3(0f, 0f, 90f), StarFlyTime).SetEase(Ease.InQuart).SetUpdate(true).SetTarget(star);
        star.ScaleTo(0f, StarFlyTime).SetEase(Ease.InQuart).SetUpdate(true).SetTarget(star);
        yield return new WaitForSecondsRealtime(StarFlyTime);
        EndStarShow();
    }

    /// <summary>The second star animation: a pooled star jumps into the pop's star.</summary>
    public void StarShow()
    {
        if (GetStarItem() is not { } flying || starItem == null)
        {
            towerInfoPop?.Refresh();
            return;
        }

        var t = flying.Transform;
        var home = starItem;
        var to = ToLocalOf(t.Parent, home.Position);
        // The pop-up's own star is hidden while the pooled one flies and comes back in OnComplete,
        // so the two aren't seen together.
        home.SceneObject.SetActive(false);
        // The steps run one after another: 0.5 to arrive, 0.3 up by 200 units, 0.3 back down and
        // 0.2 of shaking, 1.3 seconds in all.
        var jump = Tweens.Sequence().SetUpdate(true).SetTarget(t);
        jump.Append(t.LocalMoveTo(to, 0.5f).SetEase(Ease.InQuad));
        jump.Append(t.LocalMoveTo(new Vector3(to.x, to.y + 200f, to.z), 0.3f));
        jump.Append(t.LocalMoveTo(to, 0.3f).SetEase(Ease.InQuad));
        jump.Append(t.ShakeRotation(0.2f, 90f, 10, 90f));
        jump.OnComplete(() =>
        {
            // Deactivating the star is what returns it to the pool for the next GetStarItem.
            flying.SetActive(false);
            t.LocalPosition = Vector3.Zero;
            home.SceneObject.SetActive(true);
            towerInfoPop?.Refresh();
        });
    }

    /// <summary>Shortage pulses: the card count or the coin count throbs while it is below what the star needs.</summary>
    public void KongzhiBtn()
    {
        if (tower is not { } plant)
        {
            return;
        }

        // Cards and coins are checked separately against the cost at the current star, so both can
        // throb at once. Having exactly the cost counts as enough: at a cost of 20, 19 throbs and
        // 20 pauses.
        var star = plant.SaveData.star;
        if (cardNum < PlantTables.At(plant.starUpDerisNumArr, star))
        {
            Tip(ShortageKey);
            CardAnimator?.Restart();
        }
        else
        {
            CardAnimator?.Pause();
        }

        if (Coins < PlantTables.At(plant.upPriceNumArr, star))
        {
            Tip(ShortageKey);
            PartAnimator?.Restart();
        }
        else
        {
            PartAnimator?.Pause();
        }
    }

    /// <summary>Swaps the two description panels.</summary>
    public void ChangeBtnClick()
    {
        if (passiveDecBg == null || curDecBg == null)
        {
            return;
        }

        var passive = passiveDecBg;
        var current = curDecBg;
        var at1 = temp1?.LocalPosition ?? Vector3.Zero;
        // bgIndex is 1 while the current description holds the temp1 spot and 0 while the passive
        // one does. It flips as soon as the tweens start, not when they end.
        if (bgIndex == 1)
        {
            current.LocalMoveTo(temp?.LocalPosition ?? Vector3.Zero, PanelTime).SetEase(Ease.InBack).SetUpdate(true).SetTarget(current);
            passive.LocalMoveTo(at1, PanelTime).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(passive).OnComplete(() =>
            {
                if (CurBgParent != null)
                {
                    passive.SetParent(CurBgParent, false);
                }

                // Set again after the change of parent, because the same local position is now
                // measured from the new parent.
                passive.LocalPosition = at1;
            });
            bgIndex = 0;
        }
        else
        {
            passive.LocalMoveTo(Vector3.Zero, PanelTime).SetEase(Ease.InBack).SetUpdate(true).SetTarget(passive).OnComplete(() =>
            {
                if (passiveBgParent != null)
                {
                    passive.SetParent(passiveBgParent, false);
                }

                passive.LocalPosition = Vector3.Zero;
            });
            current.LocalMoveTo(at1, PanelTime).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(current);
            bgIndex = 1;
        }
    }

    /// <summary>The pile throbs (on game time) and steps aside; once there one coin flies into the bar.</summary>
    private void LaunchCoin()
    {
        if (startPos == null)
        {
            // With no pile to move, the coin starts at once, so the feed still goes through.
            FlyCoin();
            return;
        }

        var pile = startPos;
        pile.ScaleTo(2.3f, 0.2f).SetTarget(pile);
        pile.ScaleTo(2.5f, 0.2f).SetTarget(pile);
        pile.ScaleTo(2.3f, 0.2f).SetTarget(pile);
        pile.LocalMoveTo(PileAside, PileMoveTime).SetUpdate(true).SetTarget(pile).OnComplete(FlyCoin);
    }

    private void FlyCoin()
    {
        var landing = sliderPos == null ? Vector3.Zero : ToLocal(sliderPos.Position);
        // The barMax test avoids dividing by zero, and the cast keeps the fraction. Above 96
        // percent, for example 97 of 100, the coin lands 8 units further left.
        if (barMax > 0 && (float)value / barMax > NearlyFull)
        {
            landing = new Vector3(landing.x - 8f, landing.y, landing.z);
        }

        post = new Vector2(landing.x, landing.y);
        if (GetItem() is not { } coin)
        {
            // Without a coin object the landing still has to happen, so a timed wait replaces the
            // flight and ends in the same Burst and Land.
            StartRoutine(LandLater());
            return;
        }

        var t = coin.Transform;
        var image = coin.GetComponent<Image>();
        var flight = Tweens.Sequence().SetUpdate(true).SetTarget(t);
        // The steps play in order. The coin starts see-through, so it grows and makes its two half
        // turns unseen for 0.4 seconds, fades in for 0.1 and flies for 0.2, about 0.7 in all.
        flight.Append(t.ScaleTo(1.5f, 0.2f).SetEase(Ease.OutBack));
        flight.Append(t.LocalRotateTo(new Vector3(0f, 0f, 180f), 0.1f, RotateMode.Beyond360));
        flight.Append(t.LocalRotateTo(new Vector3(0f, 0f, 360f), 0.1f, RotateMode.Beyond360));
        if (image != null)
        {
            flight.Append(image.FadeTo(1f, 0.1f));
        }

        flight.Append(t.LocalMoveTo(landing, 0.2f));
        flight.OnComplete(() =>
        {
            // The coin goes back to the pool first, so the next GetItem can reuse it.
            coin.SetActive(false);
            Burst(landing);
            Land();
        });
    }

    private IEnumerator LandLater()
    {
        yield return new WaitForSecondsRealtime(CoinFlyTime);
        // post is read after the wait, so the burst appears at the newest landing point if another
        // coin has set one meanwhile.
        Burst(new Vector3(post.x, post.y, 0f));
        Land();
    }

    private void Burst(Vector3 at)
    {
        if (GetPs() is { } burst)
        {
            burst.Transform.LocalPosition = at;
        }

        // The sound plays even when no particle burst could be had.
        PlaySound(audioSource);
    }

    /// <summary>
    /// Common ending of the star-up show, reached after the flight or straight away when there was
    /// nothing to animate. It uses whichever plant is set at this moment.
    /// </summary>
    private void EndStarShow()
    {
        starAnim?.SetActive(false);
        starShows++;
        GameAudioManager.Instance?.PlaySound(UIEffect.Crit);
        towerInfoPop?.Refresh();
        starItem?.ShakeScale(1f, 1f, 10, 90f).SetUpdate(true).SetTarget(starItem);
        if (tower is { } plant)
        {
            // The pop-up may have been closed while the star flew; a closed jar takes no star.
            if (towerInfoPop?.starDrop is { } jar && jar.SceneObject.ActiveInHierarchy)
            {
                jar.GradeStar(plant);
            }
        }
    }

    /// <summary>Puts the energy layers in the drawing order given: the image, the water, the water's image.</summary>
    private void SetEnergyOrder(int[] order)
    {
        if (EnergyImg != null)
        {
            // order needs three entries, as FeedOrder and RestOrder have; a shorter array throws
            // as soon as a layer without an entry is present.
            EnergyImg.SortingOrder = order[0];
        }

        if (Energywater != null)
        {
            Energywater.SortingOrder = order[1];
        }

        if (EnergywaterImg != null)
        {
            EnergywaterImg.SortingOrder = order[2];
        }
    }

    private static void PlaySound(UIEffect sound) => GameAudioManager.Instance?.PlaySound(sound);

    /// <summary>A world point in the block's own space, as the interface camera sees it.</summary>
    private Vector3 ToLocal(Vector3 world) => ToLocalOf(Transform, world);

    private static Vector3 ToLocalOf(Transform? parent, Vector3 world)
    {
        if (parent == null)
        {
            // With no parent, local and world positions are the same, so the point is returned
            // unchanged.
            return world;
        }

        // Interface objects are converted by UIManager. The plain inverse transform serves only
        // when there is no UIManager or the parent has no RectTransform.
        if (UIManager.Instance is { } ui && parent.SceneObject.RectTransform is { } rect)
        {
            return ui.ChangeLocalPosToParent(rect, world, CameraType.UIToUI, false);
        }

        return parent.InverseTransformPoint(world);
    }

    private static SceneObject? Reset(SceneObject? item)
    {
        if (item != null)
        {
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
        }

        return item;
    }

    // The first member not in use, else one more made from the template; pools never shrink.
    private SceneObject? Take(List<SceneObject> pool, SceneObject? template, Transform? parent, bool played)
    {
        SceneObject? member = null;
        foreach (var candidate in pool)
        {
            // In use means the object's own active flag is set, so one hidden only through its
            // parent still counts as taken. Destroyed objects stay in the list but are passed
            // over.
            if (candidate.IsAlive && !candidate.ActiveSelf)
            {
                member = candidate;
                break;
            }
        }

        if (member == null)
        {
            // Null comes back only when no member is free and there is no template, so callers
            // have to handle it.
            if (template == null)
            {
                return null;
            }

            // The parent matters only for a new object; a reused one stays where it was first
            // made.
            member = World.Instantiate(template, parent ?? Transform);
            pool.Add(member);
        }

        // Activating the object here also marks it as taken, so the next call can't hand it out
        // again before it is released.
        member.SetActive(true);
        if (played && member.GetComponent<ParticleSystem>() is { } particles)
        {
            // Unscaled time keeps the burst in step with the coin tweens, which also ignore the
            // game's time scale.
            particles.UseUnscaledTime = true;
            particles.Play();
        }

        return member;
    }
}
