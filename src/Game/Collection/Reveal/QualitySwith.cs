/*
 * Animates a column of rank pedestals and, in the isGrade mode, a plant's rise from one rank to
 * the next. OnEnable resets the state and lays the column out through InitPos. Swith with a plant
 * then brings the old rank forward and shows the model on it; when that move ends, ModleJumpAnim
 * carries the model to the next pedestal and calls Swith again, this time without a plant, so the
 * chain stops after one jump. The landing starts Describe, which fades in the texts and sets
 * revealed. The fields oldindex and rank carry the current pedestal between these steps.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantDisplay;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.Reveal;

/// <summary>
/// A column of quality pedestals, one per rank: switching brings one to the front, dims the others and
/// flashes it. In the evolution mode the plant's model jumps from the old rank's pedestal to the next
/// and the rank's name and its new extra attribute are revealed.
/// </summary>
public sealed class QualitySwith : Behaviour
{
    public const float QuickTime = 0.3f;
    public const float JumpTime = 0.9f;
    public const float FadeTime = 0.5f;
    public const float TextGap = 0.2f;
    /// <summary>
    /// Wait after the last text's gap. TextGap + CloseDelay = 0.2 + 0.3 equals FadeTime, so the
    /// close control comes on just as the last text finishes fading in; changing one of the three
    /// breaks that match.
    /// </summary>
    public const float CloseDelay = 0.3f;

    /// <summary>
    /// Both tables are indexed by rank and must stay in step; rank 0 has no entry, and Describe
    /// skips it.
    /// </summary>
    private static readonly string[] RankColours = ["", "<color=#18c6f5>", "<color=#ee16cd>", "<color=#e4cc17>", "<color=#e52604>"];
    private static readonly string[] RankKeys = ["", "Excellent", "Epic", "Legend", "Myth"];

    public bool isGrade;
    public List<Transform> tf = new();
    public Transform? parent;
    public Sprite?[] dizuoSprites = [];
    public Image? teXie;
    public float showScale = 1f;
    /// <summary>
    /// Share of its size that each pedestal loses against the one before it. It must stay below 1,
    /// because ModleJumpAnim divides by 1 - scaleRate.
    /// </summary>
    public float scaleRate = 0.2f;
    public float inter = 60f;
    public float animTime = 0.5f;
    public Ease ease = Ease.OutCubic;
    public Transform? modle;
    public SceneObject? decObj;
    public List<Text> showTexts = new();
    public Text? qualityText;
    public UIText? promoteText;
    public SceneObject? bgEffect;
    public SceneObject? yanChenEffect;
    public SceneObject? Shadow;
    public Button? closeBtn;

    /// <summary>
    /// The pedestal now in front, or -1 when none has been chosen since the object was enabled.
    /// </summary>
    [NotCopied]
    public int oldindex = -1;

    [NotCopied]
    public int rank;

    [NotCopied]
    public int curIndex;

    [NotCopied]
    public TowerAttr? towerAttr;

    [NotCopied]
    public SceneObject? model;

    /// <summary>The reveal's texts have all appeared and the close control is on.</summary>
    [NotCopied]
    public bool revealed;

    /// <summary>
    /// Places and scales noted by the first InitPos while the pedestals were still siblings under
    /// parent, so they can be put back only in that arrangement.
    /// </summary>
    [NotCopied]
    private Vector3[] initPos = [];

    [NotCopied]
    private Vector3[] initScale = [];

    [NotCopied]
    private bool isInit;

    public void Swith(int index, TowerAttr? plant)
    {
        // A repeated index is ignored, and the unsigned comparison rejects negative indexes
        // together with those past the end.
        if (index == oldindex || (uint)index >= (uint)tf.Count)
        {
            return;
        }

        oldindex = index;
        var front = tf[index];
        // First all pedestals become siblings again, and only then are the others hung under the
        // new front one. Without this step the old front would be put under its own child. The
        // others then follow when the front pedestal moves and scales.
        foreach (var t in tf)
        {
            t.SetParent(parent, true);
        }

        foreach (var t in tf)
        {
            if (t != front)
            {
                t.SetParent(front, true);
            }
        }

        teXie?.SceneObject.SetActive(false);
        GameAudioManager.Instance?.PlaySound(UIEffect.dizuoMove);
        var quick = isGrade && plant != null;
        var time = quick ? QuickTime : animTime;
        // Set on the jump's inner call too, so by the landing it holds the new rank, which
        // Describe and TeXieAnim use.
        rank = index;
        front.ScaleTo(showScale, time).SetEase(ease).SetUpdate(true).SetTarget(front);
        if (quick)
        {
            // Needs oldindex already updated, because the model is placed on tf[oldindex].
            ShowPop(plant!);
        }

        for (var i = 0; i < tf.Count; i++)
        {
            if (tf[i].GetComponent<Image>() is { } image)
            {
                // Dimming takes animTime even in the quick case, so it can outlast the movement.
                image.FadeTo(i == index ? 1f : 0.6f, animTime).SetUpdate(true).SetTarget(image);
            }
        }

        front.LocalMoveTo(Vector3.Zero, time).SetEase(ease).SetUpdate(true).SetTarget(front).OnComplete(() =>
        {
            if (isGrade && plant != null)
            {
                towerAttr = plant;
                ModleJumpAnim();
            }
            else if (isGrade && modle != null)
            {
                // Reached after the jump's inner call, which passes no plant: the model's holder
                // leaves the pedestal and keeps its world placement.
                modle.SetParent(Transform, true);
                if (model?.GetComponent<PlantModel>() is { } plantModel)
                {
                    plantModel.PlayAnim("jump", false);
                    plantModel.PlayShowAnim();
                }
            }
        });
    }

    public void TeXieAnim(int index)
    {
        if (teXie == null)
        {
            return;
        }

        teXie.SceneObject.SetActive(true);
        teXie.Transform.SetAsLastSibling();
        // An index without a sprite keeps the one shown before; the flash still plays.
        if ((uint)index < (uint)dizuoSprites.Length)
        {
            teXie.Sprite = dizuoSprites[index];
        }

        teXie.Transform.LocalScale = new Vector3(showScale, showScale, showScale);
        teXie.Transform.ScaleTo(1.6f, 0.1f).SetUpdate(true).SetTarget(teXie.Transform);
    }

    /// <summary>
    /// Replaces the model on the front pedestal with that of the given plant. It does nothing until
    /// Swith has set oldindex.
    /// </summary>
    public void ShowPop(TowerAttr plant)
    {
        if (modle == null || oldindex < 0)
        {
            return;
        }

        modle.SceneObject.SetActive(true);
        if (model is { IsAlive: true })
        {
            SceneObject.Destroy(model);
        }

        // Cleared before the lookup, so a plant without a template leaves no reference to the
        // destroyed model.
        model = null;
        // Plant id 7 looks for "ShowModel/7".
        var path = "ShowModel/" + plant.id.ToString(CultureInfo.InvariantCulture);
        if (BuilderRegistry.FindTemplate(path) != null && World.Resources.LoadTemplate(path) is { } template)
        {
            model = World.Instantiate(template, modle);
            model.Transform.LocalScale = new Vector3(75f, 75f, 75f);
            model.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            model.Transform.LocalEulerAngles = new Vector3(0f, 20f, 0f);
        }

        modle.LocalScale = Vector3.One;
        modle.SetParent(tf[oldindex], true);
        // Set after the change of parent, so the offset counts from the pedestal and not from the
        // holder's former parent.
        modle.LocalPosition = new Vector3(0f, 30f, -150f);
    }

    public void ModleJumpAnim()
    {
        // Without a holder, or on the last pedestal, there is no jump and so no reveal.
        if (modle == null || oldindex + 1 >= tf.Count)
        {
            return;
        }

        modle.LocalScale = new Vector3(2f, 2f, 2f);
        // The holder is attached before Swith moves that pedestal, so it travels along with it.
        // Both lines read oldindex + 1 before Swith advances oldindex.
        modle.SetParent(tf[oldindex + 1], true);
        Swith(oldindex + 1, null);
        model?.GetComponent<PlantModel>()?.PlayAnim("jump", true);
        GameAudioManager.Instance?.PlaySound(UIEffect.jump);
        modle.SceneObject.SetActive(true);
        modle.LocalMoveYTo(30f, JumpTime).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(modle);
        // A local scale of 2 with scaleRate 0.2 grows to 2 / 0.8 = 2.5. The scale is read after
        // the change of parent, which may have altered it from the 2 set above.
        modle.ScaleTo(modle.LocalScale.x / (1f - scaleRate), animTime).SetUpdate(true).SetTarget(modle);
        // Lasts as long as the vertical move, so its completion marks the landing and starts the
        // effects and the texts.
        modle.LocalMoveXTo(0f, JumpTime).SetUpdate(true).SetTarget(modle).OnComplete(() =>
        {
            bgEffect?.SetActive(true);
            yanChenEffect?.SetActive(true);
            Shadow?.SetActive(true);
            GameAudioManager.Instance?.PlaySound(UIEffect.drop);
            StartRoutine(Describe());
            TeXieAnim(rank);
        });
    }

    /// <summary>
    /// Hangs the other pedestals under the first one again. Their world placement is kept;
    /// restoring the layout is left to InitPos.
    /// </summary>
    public void ReturnToZero()
    {
        foreach (var t in tf)
        {
            t.SetParent(parent, true);
        }

        for (var i = 1; i < tf.Count; i++)
        {
            tf[i].SetParent(tf[0], true);
        }
    }

    /// <summary>Lays the pedestals out (the first time) or puts them back where the first layout left them.</summary>
    public void InitPos()
    {
        foreach (var t in tf)
        {
            t.SetParent(parent, true);
        }

        if (tf.Count == 0)
        {
            return;
        }

        if (!isInit)
        {
            isInit = true;
            tf[0].LocalScale = new Vector3(showScale, showScale, showScale);
            // With showScale 1, inter 60 and scaleRate 0.2 the heights run 61, 115, 163.6: the gap
            // starts at 60 and shrinks by 1 - 0.2 + 0.1 = 0.9 each step, to 54 and then 48.6. The
            // scales run 1, 0.8, 0.64.
            var posY = tf[0].LocalScale.y + inter;
            var gap = inter;
            for (var i = 1; i < tf.Count; i++)
            {
                tf[i].LocalScale = tf[i - 1].LocalScale * (1f - scaleRate);
                var p = tf[i].LocalPosition;
                tf[i].LocalPosition = new Vector3(p.x, posY, p.z);
                gap *= 1f - scaleRate + 0.1f;
                posY += gap;
            }

            // Noted before the pedestals are hung under the first one, since that would change
            // their local values.
            initPos = tf.Select(t => t.LocalPosition).ToArray();
            initScale = tf.Select(t => t.LocalScale).ToArray();
        }
        else
        {
            for (var i = 0; i < tf.Count && i < initPos.Length; i++)
            {
                tf[i].LocalPosition = initPos[i];
                tf[i].LocalScale = initScale[i];
            }
        }

        // From here on, moving or scaling the first pedestal carries the whole column, which the
        // entry poses below rely on.
        for (var i = 1; i < tf.Count; i++)
        {
            tf[i].SetParent(tf[0], true);
        }

        var first = tf[0];
        if (isGrade)
        {
            first.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            first.LocalPosition = new Vector3(0f, 200f, 0f);
        }
        else
        {
            first.LocalPosition = new Vector3(200f, 1000f, 0f);
            first.LocalScale = Vector3.Zero;
            // Outside the evolution mode the column flies in, growing from nothing to full size in
            // 0.3 seconds.
            first.LocalMoveTo(new Vector3(-200f, -200f, 0f), QuickTime).SetEase(Ease.Linear).SetUpdate(true).SetTarget(first);
            first.ScaleTo(1f, QuickTime).SetEase(Ease.Linear).SetUpdate(true).SetTarget(first);
        }

        teXie?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Steps one rank per click: the first brings up pedestal 0 and jumps to 1. On the second,
    /// Swith(1) is ignored because 1 is already in front, and the jump goes on to 2.
    /// </summary>
    public void Click()
    {
        Swith(curIndex, null);
        curIndex++;
        ModleJumpAnim();
    }

    protected override void OnEnable()
    {
        // Back to -1, so that Swith accepts any valid index again, including the one last shown.
        oldindex = -1;
        revealed = false;
        InitPos();
    }

    protected override void OnDisable() => modle?.SceneObject.SetActive(false);

    private IEnumerator Describe()
    {
        if (qualityText != null && rank is >= 1 and <= 4)
        {
            qualityText.Content = RankColours[rank] + LanguageManager.Translate(RankKeys[rank]) + "</color>";
        }

        if (towerAttr is { } plant && promoteText != null)
        {
            // Stars 5 to 9 give entry 0 and 10 to 14 give entry 1; below 5 the result is -1 and
            // the text is left unchanged.
            var k = (plant.SaveData.star / 5) - 1;
            if (k >= 0 && k < plant.extraAttr.Length && k < plant.extraValue.Length)
            {
                var name = ((TOWER_EXTRA)plant.extraAttr[k]).ToString();
                promoteText.SetFormat("TOWER_EXTRA_" + name, PlantDetail.TowerInfoPop.Percent(plant.extraValue[k]));
            }
        }

        decObj?.SetActive(true);
        // All texts are made transparent before the first fade starts, so later ones do not show
        // while they wait their turn.
        foreach (var text in showTexts)
        {
            var c = text.Color;
            text.Color = new Color(c.r, c.g, c.b, 0f);
        }

        foreach (var text in showTexts)
        {
            text.FadeTo(1f, FadeTime).SetUpdate(true).SetTarget(text);
            // Shorter than the fade, so neighbouring fades overlap: each text starts 0.2 seconds
            // after the one before it.
            yield return new WaitForSecondsRealtime(TextGap);
        }

        yield return new WaitForSecondsRealtime(CloseDelay);
        revealed = true;
        if (closeBtn != null)
        {
            closeBtn.Interactable = true;
        }
    }
}
