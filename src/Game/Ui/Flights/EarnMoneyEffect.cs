/*
 * Flies one icon to a target along one of three routes, each a tween sequence. Init chooses the
 * direct flight or the burst, and TrashFly runs its own route. Both call Begin first: it stops
 * leftover tweens, resets picture, position and scale, and stores the From and Target that Init's
 * routes read back. Every route ends by counting a landing and deactivating the object, which the
 * next Init or TrashFly activates again.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Ui.Flights;

/// <summary>
/// A pooled flying coin or reward icon. Every flight runs on real time, so it lands while the battle
/// is paused; at the end it hides itself for the pool and the gold counter pulses.
/// </summary>
public sealed class EarnMoneyEffect : Behaviour
{
    public const string CoinSprite = "coin";

    [NotCopied]
    public Vector3 Target;

    [NotCopied]
    public Vector3 From;

    /// <summary>A glow hidden by every start.</summary>
    public SceneObject? effect;

    public Image? moneyImg;

    public string GoldImage = CoinSprite;

    /// <summary>How many flights of this object have landed.</summary>
    [NotCopied]
    public int landings;

    /// <summary>Starts a flight: the coin picture with <paramref name="isShowEffect"/>, else <paramref name="spr"/>; direct when <paramref name="isGold"/>, else a burst first.</summary>
    public void Init(Vector3 fromPos, Vector3 targePos, bool isShowEffect, bool isGold, Sprite? spr)
    {
        // The flag only picks the picture, as Begin hides the glow either way; without a sprite
        // the name passed on is null.
        Begin(fromPos, targePos, isShowEffect ? GoldImage : spr?.Name);
        if (isGold)
        {
            DirectFlight();
        }
        else
        {
            BurstFlight();
        }
    }

    /// <summary>The sold plant's coin: up from the trash can, a spin, then to the gold counter.</summary>
    public void TrashFly(Vector3 frompos, Vector3 targePos, bool isShowEffect)
    {
        _ = isShowEffect;
        Begin(frompos, targePos, GoldImage);
        var sequence = Tweens.Sequence().SetUpdate(true);
        // The three legs take 0.5, 0.3 and 0.8 s, so the coin lands after 1.6 s.
        sequence.Append(Transform.MoveTo(frompos + new Vector3(0f, 0.8f, 0f), 0.5f).SetEase(Ease.InCubic));
        sequence.Append(Transform.LocalRotateTo(new Vector3(360f, 0f, 0f), 0.3f, RotateMode.Beyond360));
        sequence.Append(Transform.MoveTo(targePos, 0.8f).SetEase(Ease.OutCubic));
        sequence.AppendCallback(() =>
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.goldFly);
            Land();
        });
    }

    private void Begin(Vector3 from, Vector3 target, string? sprite)
    {
        // A reused object may still carry tweens of an earlier flight, which would pull it away
        // from the new path.
        World.Tweens.KillAll(Transform);
        if (moneyImg != null)
        {
            moneyImg.Enabled = true;
            moneyImg.SpriteName = sprite;
        }

        effect?.SetActive(false);
        From = from;
        Target = target;
        Transform.Position = from;
        // Init's routes shrink the object to 0.1, so without this reset its next flight would
        // start tiny.
        Transform.LocalScale = Vector3.One;
        // Activated last, so it appears with its new picture, already at the start point.
        SceneObject.SetActive(true);
    }

    private void DirectFlight()
    {
        var sequence = Tweens.Sequence().SetUpdate(true);
        sequence.Append(Transform.MoveTo(Target, 0.5f).SetEase(Ease.InSine));
        sequence.AppendCallback(() =>
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.goldFly);
            // The counter pulses at first touch, 0.5 s in, while the coin still bounces and
            // shrinks until 1.3 s. Land would hide it at this moment, so this route counts and
            // hides in its own last callback.
            UIManager.Instance?.GetPage<MainPage>()?.GoldUP();
        });
        sequence.Append(Transform.MoveTo(Target + new Vector3(0f, 0.8f, 0f), 0.3f).SetEase(Ease.OutCubic));
        sequence.Append(Transform.MoveTo(Target + new Vector3(0f, -0.05f, 0f), 0.3f).SetEase(Ease.InCubic));
        sequence.Append(Transform.ScaleTo(0.1f, 0.2f).SetEase(Ease.InCubic));
        sequence.AppendCallback(() =>
        {
            landings++;
            SceneObject.SetActive(false);
        });
    }

    private void BurstFlight()
    {
        // The count is checked before indexing; without a System root the coin keeps its present
        // parent.
        var top = UIManager.Instance is { } ui && ui.pagesRoot.Count > (int)PageType.System ? ui.pagesRoot[(int)PageType.System] : null;
        if (top != null)
        {
            Transform.SetParent(top.Transform, true);
        }

        var d = World.Random.Range(0.1f, 0.2f);
        var sequence = Tweens.Sequence().SetUpdate(true).SetEase(Ease.InOutSine);
        sequence.Insert(0f, Transform.MoveTo(From + World.Random.InsideUnitSphere, d));
        sequence.Insert(d, Transform.MoveTo(Target + new Vector3(0f, -0.05f, 0f), 0.6f));
        // The burst lasts 0.1 to 0.2 s and the flight 0.6 s, so arrival falls between 0.7 and 0.8
        // s. Shrinking at 0.8 therefore never overlaps the flight, and the landing comes at 0.9 s.
        sequence.Insert(0.8f, Transform.ScaleTo(0.1f, 0.1f));
        sequence.AppendCallback(() =>
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.goldFly);
            Land();
        });
    }

    private void Land()
    {
        landings++;
        SceneObject.SetActive(false);
        UIManager.Instance?.GetPage<MainPage>()?.GoldUP();
    }

    [Template(UIPool.UIPOOL_PATH + nameof(EarnMoneyEffect))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(EarnMoneyEffect), rect: true);
        var coin = root.AddComponent<EarnMoneyEffect>();
        coin.moneyImg = root.AddComponent<Image>();
        coin.moneyImg.RaycastTarget = false;
        coin.effect = PageTemplate.Child(root, "Effect", false);
        return root;
    }
}
