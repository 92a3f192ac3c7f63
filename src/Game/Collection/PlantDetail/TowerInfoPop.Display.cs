/*
 * Holds the visual side of the detail pop-up: bubbles, attribute flash and pulses, next-star
 * values, description lines, pedestal, light and upgrade effect. The longer shows start in one
 * method and finish in another: EndTrans hands over to EndTransLater after a real-time wait, and
 * ShowPedestal to EndPedestal when its tween completes. The state between them sits in fields,
 * above all OpenDizuo for the pedestal and endTrans for the flash. Particle effects go through
 * IgnoreTimeScale, so they also move while the game is paused.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.PlantDetail;

public sealed partial class TowerInfoPop
{
    public const int DescriptionLines = 6;
    public const float PedestalTime = 2f;
    public const float AttributeEffectTime = 1.2f;
    public const string EffectClip = "tf_liuguang";
    public const string EffectStopParameter = "isStop";

    /// <summary>Pedestal sprites, one per tier.</summary>
    public string[] glass = ["dizuo_0", "dizuo_1", "dizuo_2", "dizuo_3", "dizuo_4"];
    public Image? glassDizuoImg;
    public Image? glassOldImg1;
    public SceneObject? Dizuotexaio;
    public Transform? Startpos;
    public Transform? Endtpos;

    /// <summary>Six description lines in three copies: line i is text i, i + 6 and i + 12.</summary>
    public Text?[] popupdec = new Text?[DescriptionLines * 3];

    /// <summary>The floating attribute bubbles and their two toggles.</summary>
    public List<Transform> skills = new();
    public SceneObject? OpenBullet;
    public SceneObject? CloseBullet;

    public Transform? effeTrans;
    public SceneObject? upgradeEffe;
    public SceneObject? popupEffe;
    public TowerInfoDec? towerDec;

    /// <summary>The plant picture's button; its animator replays "Img" whenever the pop-up opens.</summary>
    public Animator? ImgBtn;
    public const string ImgClip = "Img";
    public float upgradeMTime = AttributeEffectTime;
    public UIEffect buffAudioClip = UIEffect.Buff;

    /// <summary>
    /// The light now in place, owned by BuildLight, which destroys it before making the next; null
    /// when the plant has none.
    /// </summary>
    [NotCopied]
    public SceneObject? lightEffe;

    /// <summary>Pedestal transitions played so far.</summary>
    [NotCopied]
    public int pedestalPlays;

    [NotCopied]
    public Tween? tween;

    /// <summary>
    /// The icon the last flash was sent to, or null when the star opens nothing or the icon's slot
    /// is empty.
    /// </summary>
    [NotCopied]
    public Transform? endTrans;

    /// <summary>Switches every particle system under <paramref name="go"/> to real time and plays it.</summary>
    public static void IgnoreTimeScale(SceneObject? go)
    {
        if (go == null)
        {
            return;
        }

        // Inactive children are included, so a system switched on later runs on real time as well.
        foreach (var particles in go.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.UseUnscaledTime = true;
            particles.Play();
        }
    }

    public void InfoBtnClick() => towerDec?.SceneObject.SetActive(true);

    public void CloseBulletchat()
    {
        foreach (var bubble in skills)
        {
            // Scaling to zero hides a bubble but keeps it active, so its position can still be
            // read by BubbleX.
            bubble.LocalScale = Vector3.Zero;
        }

        CloseBullet?.SetActive(false);
        OpenBullet?.SetActive(true);
    }

    public void OpenBulletchat()
    {
        foreach (var bubble in skills)
        {
            bubble.LocalScale = Vector3.One;
        }

        CloseBullet?.SetActive(true);
        OpenBullet?.SetActive(false);
    }

    /// <summary>
    /// The flash that runs from a bubble to the attribute a star has just opened, at stars 5, 10, 15 and
    /// 20; <paramref name="action"/> runs when it has played. At other stars nothing plays.
    /// </summary>
    public void EndTrans(Action? action)
    {
        var star = towerData?.SaveData.star ?? 0;
        if (star is not (5 or 10 or 15 or 20) || popupEffe == null)
        {
            // The action is not called on this path, so a caller must not wait for it at other
            // stars. A missing plant counts as star 0 and ends here too.
            endTrans = null;
            return;
        }

        // The attribute's row: star 5 gives 0 and star 20 gives 3.
        var index = (star / 5) - 1;
        // Picks one copy of that row. At star 10 a second bubble at x 850 is below 900 and gives
        // 5, row 1 of the second copy; at x 950 the result is 1, the same row in the first.
        var icon = AttributeEffectTarget(star, BubbleX(0), BubbleX(1));
        endTrans = icon < spAttributeIcons.Length ? spAttributeIcons[icon]?.Transform : null;
        popupEffe.SetActive(true);
        IgnoreTimeScale(popupEffe);
        if (endTrans != null)
        {
            // Without a target the flash plays where it already stands.
            popupEffe.Transform.Position = endTrans.Position;
        }

        // The bubbles hold still during the flash; EndTransLater sets them going again.
        SetBubblePulses(false);
        if (popupEffe.GetComponent<Animator>() is { } animator)
        {
            // The end of a flash leaves the animator disabled and its stop flag set, so both must
            // be undone before the next one.
            animator.Enabled = true;
            animator.SetBool(EffectStopParameter, false);
            if (animator.HasState(EffectClip))
            {
                animator.Play(EffectClip);
            }
        }

        GameAudioManager.Instance?.PlaySound(buffAudioClip);
        StartRoutine(EndTransLater(index, action));
    }

    /// <summary>The attribute icon the flash of a star goes to, by where the first two bubbles float.</summary>
    public static int AttributeEffectTarget(int star, float bubble0X, float bubble1X) => star switch
    {
        5 => bubble0X < 360f ? 0 : 8,
        10 => bubble1X < 900f ? 5 : 1,
        15 => bubble1X < 820f ? 6 : 2,
        20 => bubble0X < 210f ? 3 : 11,
        _ => -1,
    };

    /// <summary>The next-star values of the stat rows: hold damage only, and none at the top star.</summary>
    public void CheckNextNumIsShow()
    {
        if (towerData is not { } plant)
        {
            return;
        }

        if (plant.IsMaxStar)
        {
            // At the top star there is nothing to compare with, so each row loses its next value
            // and the first two also their finger.
            for (var i = 0; i < valueItems.Length; i++)
            {
                valueItems[i]?.SetNextValue(string.Empty);
                if (i < 2 && valueItems[i]?.indexFinger is { } finger)
                {
                    finger.SceneObject.SetActive(false);
                }
            }

            return;
        }

        // The star asked for exists, because the top star has returned above.
        Tower.CaculateDamage(plant, PlayerData.Plants.TowerDataManage.Instance.GetTowerLevel(), plant.SaveData.star + 1, out _, out var nextHold);
        var text = nextHold.ToString();
        // The test is on the printed text, so a damage that prints as "0" hides both the value and
        // its marker.
        var shown = text != "0";
        valueItems[1]?.SetNextValue(shown ? text : string.Empty);
        if (valueItems[1]?.indexFinger is { } marker)
        {
            marker.SceneObject.SetActive(shown);
        }

        valueItems[2]?.SetNextValue(string.Empty);
        valueItems[3]?.SetNextValue(string.Empty);
    }

    /// <summary>Pulses of the extra-attribute icons: every attribute a multiple of five stars has reached.</summary>
    private void ShowAttributePulses(int star)
    {
        // Pausing them all first stops pulses left from a plant with more stars.
        foreach (var icon in spAttributeIcons)
        {
            Pulse(icon?.Transform.Parent)?.Pause();
        }

        // Star 12 passes 5 and 10 and so starts rows 0 and 1; the limit of 20 matches the four
        // rows.
        for (var multiple = 5; multiple <= 20 && multiple <= star; multiple += 5)
        {
            var k = multiple / 5;
            PlayAttributePulse(k - 1);
        }
    }

    private void PlayAttributePulse(int k)
    {
        foreach (var i in (ReadOnlySpan<int>)[k, k + Attributes, k + (2 * Attributes)])
        {
            if (i >= 0 && i < spAttributeIcons.Length)
            {
                // Restarting, rather than resuming, begins the three copies together.
                Pulse(spAttributeIcons[i]?.Transform.Parent)?.Restart();
            }
        }
    }

    private static TweenPlayer? Pulse(Transform? transform) => transform?.SceneObject.GetComponent<TweenPlayer>();

    private void SetBubblePulses(bool on)
    {
        foreach (var bubble in skills)
        {
            if (Pulse(bubble) is { } pulse)
            {
                if (on)
                {
                    pulse.Play();
                }
                else
                {
                    pulse.Pause();
                }
            }
        }
    }

    /// <summary>
    /// A missing bubble counts as x 0, which makes AttributeEffectTarget take the copy for a small
    /// x.
    /// </summary>
    private float BubbleX(int i) => i < skills.Count ? skills[i].LocalPosition.x : 0f;

    private IEnumerator EndTransLater(int index, Action? action)
    {
        // Waits in real time, so the flash also ends while the game is paused.
        yield return new WaitForSecondsRealtime(upgradeMTime);
        if (popupEffe != null)
        {
            if (popupEffe.GetComponent<Animator>() is { } animator)
            {
                animator.SetBool(EffectStopParameter, true);
                animator.Enabled = false;
            }

            popupEffe.SetActive(false);
        }

        SetBubblePulses(true);
        // The attribute just opened starts pulsing only after its flash, and the action runs last,
        // when the bubbles are moving again.
        PlayAttributePulse(index);
        action?.Invoke();
    }

    /// <summary>The plant's six description lines, from its one key split at "|".</summary>
    private void ShowDescriptionLines(TowerAttr plant)
    {
        // The split comes after translation, so the text of each language needs its own "|" marks.
        // Missing pieces become empty lines, which clears the previous plant's text, and pieces
        // past the sixth are dropped.
        var parts = LanguageManager.Translate(plant.popupdec).Split('|');
        for (var i = 0; i < DescriptionLines; i++)
        {
            var line = i < parts.Length ? parts[i] : string.Empty;
            for (var c = 0; c < 3; c++)
            {
                if (popupdec[i + (DescriptionLines * c)] is { } text)
                {
                    text.Content = line;
                }
            }
        }
    }

    /// <summary>The pedestal of the tier; after an advance to a multiple of five stars the old one wipes away.</summary>
    private void ShowPedestal(TowerAttr plant)
    {
        if (glassDizuoImg != null && (uint)qualitieIndex < (uint)glass.Length)
        {
            glassDizuoImg.SpriteName = glass[qualitieIndex];
        }

        // OpenDizuo asks for the wipe and is lowered once it is done, so later refreshes at the
        // same star only set the sprite.
        if (plant.SaveData.star % 5 != 0 || !OpenDizuo)
        {
            return;
        }

        pedestalPlays++;
        if (glassOldImg1 != null)
        {
            // The old image starts full with the sprite of the tier below, so tier 2 wipes away
            // "dizuo_1" over the pedestal set above.
            glassOldImg1.FillAmount = 1f;
            if (qualitieIndex > 0 && qualitieIndex - 1 < glass.Length)
            {
                glassOldImg1.SpriteName = glass[qualitieIndex - 1];
            }

            var old = glassOldImg1;
            // EndPedestal depends on this tween completing; stopping it early would leave
            // OpenDizuo raised and the sparkle showing.
            old.FillTo(-0.01f, PedestalTime).SetUpdate(true).SetTarget(old).OnComplete(EndPedestal);
        }
        else
        {
            // No tween runs here to call EndPedestal, so the flag is lowered at once.
            OpenDizuo = false;
        }

        if (Dizuotexaio is { } sparkle)
        {
            sparkle.SetActive(true);
            IgnoreTimeScale(sparkle);
            var t = sparkle.Transform;
            if (Startpos != null)
            {
                // The last run left the sparkle at the end point, so it is put back before it
                // moves along x.
                t.LocalPosition = Startpos.LocalPosition;
            }

            if (Endtpos != null)
            {
                t.LocalMoveXTo(Endtpos.LocalPosition.x, PedestalTime).SetUpdate(true).SetTarget(t);
            }

            var grow = Tweens.Sequence().SetUpdate(true).SetTarget(t);
            // Grows, holds and shrinks in 0.5 + 0.6 + 0.9 = 2 seconds, the same as PedestalTime;
            // change them together.
            grow.Append(t.ScaleTo(130f, 0.5f));
            grow.Append(t.ScaleTo(130f, 0.6f));
            grow.Append(t.ScaleTo(40f, 0.9f));
        }
    }

    private void EndPedestal()
    {
        OpenDizuo = false;
        if (Dizuotexaio is { } sparkle)
        {
            foreach (var particles in sparkle.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                particles.Stop();
            }

            sparkle.SetActive(false);
        }
    }

    /// <summary>The light effect behind the model: the third part of the icon name, 1 to 4, picks it.</summary>
    private void BuildLight(TowerAttr plant)
    {
        if (lightEffe is { IsAlive: true })
        {
            SceneObject.Destroy(lightEffe);
        }

        // Cleared ahead of the early returns, so a plant without a light keeps no reference to the
        // destroyed one.
        lightEffe = null;
        var parts = (plant.icon ?? string.Empty).Split('_');
        // An icon name such as "a_b_3" gives tier 3; "a_b" or "a_b_7" gives no light.
        if (parts.Length < 3 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var tier) || tier is < 1 or > 4
            || effeTrans == null)
        {
            return;
        }

        var path = PlantModel.LightFolder + tier.ToString(CultureInfo.InvariantCulture);
        // A tier without a template is skipped quietly and leaves the plant without a light.
        if (BuilderRegistry.FindTemplate(path) == null || World.Resources.LoadTemplate(path) is not { } template)
        {
            return;
        }

        lightEffe = World.Instantiate(template, effeTrans);
        lightEffe.Transform.LocalPosition = Vector3.Zero;
        IgnoreTimeScale(lightEffe);
    }

    /// <summary>The upgrade flash at the model.</summary>
    private void PlayUpgradeEffect()
    {
        if (upgradeEffe == null || showTrans == null)
        {
            return;
        }

        upgradeEffe.Transform.SetParent(showTrans, false);
        // Zero means the model's place only after the effect has been moved under showTrans.
        upgradeEffe.Transform.LocalPosition = Vector3.Zero;
        upgradeEffe.SetActive(true);
        IgnoreTimeScale(upgradeEffe);
    }
}
