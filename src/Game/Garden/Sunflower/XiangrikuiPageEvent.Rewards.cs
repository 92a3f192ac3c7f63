/*
 * Runs the visible side of the sunflower's sun offers: the pop-up a tap opens, the label that
 * counts up and the suns that fly. PromoteLimit and GetSun differ only in the sprite and text key
 * they hand to OpenPop, which hides the offer button, creates the pop-up and gives it two
 * callbacks. Watch asks for the advertisement, whose answer in OnAdResult leads to CountUp and,
 * for the sun offer, SunshineFly; PopClosed shows the button again. The amount, the seconds left
 * and the button are shared with the offer's timed cycle.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Garden.Sunflower;

/// <summary>The offer's pop-up, the counting of its reward and the suns that fly for it.</summary>
public sealed partial class XiangrikuiPageEvent
{
    public const string SunShinePath = "SunShineOnly";
    public const float CountTime = 1.5f;
    public const int FlyingSuns = 5;
    public const float BurstRadius = 130f;
    public const float BurstTime = 0.5f;
    public const float FlyTime = 1.5f;

    public static readonly Color CountedColour = new(241f / 255f, 216f / 255f, 47f / 255f, 1f);

    [NotCopied]
    public SunFlowerUpgradePop? pop;

    private Action? watchAction;
    private Action? closeAction;

    /// <summary>The tap on the limit offer: its pop-up.</summary>
    public void PromoteLimit() => OpenPop("yg_09", "IncreaseTheSun");

    /// <summary>The tap on the sun offer: its pop-up.</summary>
    public void GetSun() => OpenPop("yg_26", "GetSunImm");

    /// <summary>The pop-up from <see cref="path"/>, under <see cref="parent"/>.</summary>
    public SunFlowerUpgradePop? CreatePop()
    {
        var template = World.Resources.LoadTemplate(path);
        if (template == null)
        {
            World.Log.Error("XiangrikuiPageEvent: no pop-up template at \"" + path + "\"");
            return null;
        }

        // Without a parent set, the pop-up hangs under this component's own transform. The result
        // is null if the copy carries no SunFlowerUpgradePop, which OpenPop allows for.
        var obj = SceneObject.Instantiate(template, parent ?? Transform, false);
        obj.SetActive(true);
        return obj.GetComponent<SunFlowerUpgradePop>();
    }

    /// <summary>Five suns burst out of the flower and fly to the sun counter.</summary>
    public void SunshineFly()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.CreatSunSount);
        if (top == null || World.Resources.LoadTemplate(SunShinePath) is not { } template)
        {
            return;
        }

        var parentTf = top.Transform;
        // Both points are turned into the local space of top, because the suns are its children
        // and move by local position. A missing flower or counter gives that parent's origin.
        var from = flowerObj != null ? parentTf.InverseTransformPoint(flowerObj.Transform.Position) : Vector3.Zero;
        var to = sunObj != null ? parentTf.InverseTransformPoint(sunObj.Transform.Position) : Vector3.Zero;
        for (var i = 0; i < FlyingSuns; i++)
        {
            var sun = SceneObject.Instantiate(template, parentTf, false);
            sun.Transform.LocalScale = Vector3.One;
            sun.Transform.LocalPosition = from;
            sun.SetActive(true);
            var burst = from + (World.Random.InsideUnitSphere * BurstRadius);
            var sequence = Tweens.Sequence();
            sequence.Insert(0f, sun.Transform.LocalMoveTo(burst, BurstTime));
            // On the sequence's timeline the burst runs from 0 to 0.5, the sun then rests, and the
            // flight starts at 1.1 to 1.2 and ends at 2.6 to 2.7. The delay is drawn per sun, so
            // they spread out.
            sequence.Insert(1f + World.Random.Range(0.1f, 0.2f), sun.Transform.LocalMoveTo(to, FlyTime));
            sequence.SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(() =>
            {
                if (sun.IsAlive)
                {
                    SceneObject.Destroy(sun);
                }
            });
        }
    }

    /// <summary>The label turns red and counts to <paramref name="target"/> with a tick at each step, then turns gold.</summary>
    public void CountUp(Text? label, int target)
    {
        if (label == null)
        {
            return;
        }

        // Text that is not a plain integer, such as "1,500", leaves start at 0, and the count runs
        // from there.
        _ = int.TryParse(label.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start);
        label.Color = Color.Red;
        var shown = (float)start;
        Tweens.To(() => shown, v =>
        {
            var whole = (int)v;
            label.Content = whole.ToString(CultureInfo.InvariantCulture);
            if (range?.Clip is { } clip)
            {
                GameAudioManager.Instance?.PlaySound(clip, false);
            }

            shown = v;
        }, target, CountTime).SetUpdate(true).SetTarget(label).OnComplete(() =>
        {
            // The cast above drops the fraction, so a last step of 799.9 would leave 799 on the
            // label; the exact target is written here.
            label.Content = target.ToString(CultureInfo.InvariantCulture);
            label.Color = CountedColour;
        });
    }

    private void OpenPop(string sprite, string textKey)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        SetShown(false);
        pop = CreatePop();
        pop?.SetData(upgradeNum, ImageManager.Instance?.GetSprite(sprite), textKey, seconds, watchAction ??= Watch, closeAction ??= PopClosed);
    }

    private void PopClosed()
    {
        SetShown(true);
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
    }

    [Template(SunShinePath)]
    private static SceneObject BuildSunShine()
    {
        var sun = new SceneObject(SunShinePath, rect: true);
        sun.AddComponent<Image>().RaycastTarget = false;
        // Left inactive so that a copy shows only after SunshineFly has placed and scaled it.
        sun.SetActive(false);
        return sun;
    }
}
