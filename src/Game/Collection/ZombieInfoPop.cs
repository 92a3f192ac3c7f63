/*
 * Fills a popup card from one enemy row and zooms it in. ApplyInfo writes the texts and puts a
 * fresh model under basePos, OnEnable grows scaleTrans from zero to full size, and OnDisable
 * destroys the model. A model therefore lasts until the next ApplyInfo or until the pop is hidden,
 * and a pop shown again needs another ApplyInfo to have one. BuildTemplate creates the object tree
 * that the fields point to.
 */
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection;

/// <summary>
/// Introduces an enemy type the battle meets for the first time: its model zooms in with its name,
/// description, numbers and, when it has one, its ability.
/// </summary>
public sealed class ZombieInfoPop : BaseUIForm
{
    // Editor values of the pop.
    public const float ZoomTime = 0.2f;

    /// <summary>
    /// How far behind the pop the model's holder stands, so the interface camera sees the whole model.
    /// Set, never added to, so every showing puts the model in the same place.
    /// </summary>
    public const float ModelDepth = 1200f;

    /// <summary>
    /// Local to basePos: with basePos at depth 1200, neither turned nor scaled, the model ends up
    /// at depth 1100 beside the card's other children.
    /// </summary>
    public static readonly Vector3 ModelPosition = new(0f, -120f, -100f);
    public static readonly Vector3 ModelAngles = new(20f, 175f, 0f);
    public const float ModelScale = 300f;

    public Image? Icon;
    /// <summary>
    /// Hides an inherited member of the same name, so code holding the pop as a base type reaches
    /// the other one.
    /// </summary>
    public new UIText? Name;
    public UIText? Des;
    public Text? hp;
    public Text? speed;
    public UIText? characterDes;
    public SceneObject? tipsObj;
    public SceneObject? basePos;
    public SceneObject? scaleTrans;

    /// <summary>
    /// The model on show, owned by the pop; null while there is none.
    /// </summary>
    [NotCopied]
    public SceneObject? obj;

    [NotCopied]
    public ClipPlayer? ani;

    [NotCopied]
    public string anistr = MonsterIdleShow.IdleClip;

    /// <summary>The enemy row on the card.</summary>
    [NotCopied]
    public EnemyAttr? enemyAttr;

    /// <summary>
    /// Kept so that the next OnEnable can stop a zoom that is still running.
    /// </summary>
    private Tween? zoom;

    public void ApplyInfo(EnemyAttr enemyAttr)
    {
        this.enemyAttr = enemyAttr;
        if (scaleTrans != null)
        {
            // Only the zoom in OnEnable grows the card again, so a call made after that zoom has
            // ended leaves the card at zero size.
            scaleTrans.Transform.LocalScale = Vector3.Zero;
        }

        var type = (int)enemyAttr.eType;
        // The numeric type picks the clip: 14 plays the run clip, 13 the idle one. Pose chooses
        // separately, so a type can need an entry in both places.
        anistr = type is 12 or 14 or 17 or 18 or 19 ? MonsterIdleShow.RunClip : MonsterIdleShow.IdleClip;
        // Clears the model of an earlier call first; a second call without hiding the pop would
        // otherwise leave two models under basePos.
        DestroyModel();
        obj = EnemyModels.Create(enemyAttr.eType, basePos?.Transform);
        if (obj != null)
        {
            ani = obj.GetComponent<ClipPlayer>();
            if (ani != null)
            {
                ani.Enabled = true;
                ani.Play(anistr);
            }

            var show = obj.GetComponent<MonsterIdleShow>();
            if (show != null)
            {
                // Gets the same clip name as the player above, so the two do not ask for different
                // clips.
                show.anistr = anistr;
            }

            // Inactive children are searched too, but just the first skinned mesh found moves to
            // the interface layer.
            var mesh = obj.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
            if (mesh != null)
            {
                mesh.SceneObject.Layer = LayerMask.UILayer;
            }

            var (scale, angles) = Pose(type);
            obj.Transform.LocalPosition = ModelPosition;
            obj.Transform.LocalEulerAngles = angles;
            obj.Transform.LocalScale = Vector3.One * scale;
        }

        if (basePos != null)
        {
            var p = basePos.Transform.LocalPosition;
            basePos.Transform.LocalPosition = new Vector3(p.x, p.y, ModelDepth);
        }

        Name?.SetTxt(enemyAttr.name);
        Des?.SetTxt(enemyAttr.dec);
        if (hp != null)
        {
            hp.Content = enemyAttr.hp.ToString(CultureInfo.InvariantCulture);
        }

        if (speed != null)
        {
            speed.Content = enemyAttr.speed.ToString(CultureInfo.InvariantCulture);
        }

        // An empty ability text hides the whole tips block; its label then keeps the old text,
        // unseen.
        var hasAbility = enemyAttr.characterDec.Length > 0;
        tipsObj?.SetActive(hasAbility);
        if (hasAbility)
        {
            characterDes?.SetTxt(enemyAttr.characterDec);
        }
    }

    protected override void OnEnable()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        if (scaleTrans == null)
        {
            return;
        }

        // Stopping the old zoom and starting from zero leaves a single tween driving the scale
        // when the pop is reopened halfway. OutBack carries the scale a little past 1 before it
        // settles, and the arrival sound waits for the end.
        zoom?.Kill();
        scaleTrans.Transform.LocalScale = Vector3.Zero;
        zoom = scaleTrans.Transform.ScaleTo(1f, ZoomTime)
            .SetEase(Ease.OutBack)
            .SetUpdate(true)
            .OnComplete(() => GameAudioManager.Instance?.PlaySound(UIEffect.ZombieComing2));
    }

    protected override void OnDisable() => DestroyModel();

    /// <summary>
    /// Clearing obj makes a repeated call do nothing, and ani is dropped with it because it is a
    /// component of the destroyed model.
    /// </summary>
    private void DestroyModel()
    {
        if (obj != null)
        {
            World.Destroy(obj);
            obj = null;
            ani = null;
        }
    }

    /// <summary>
    /// Scale and angles for models that do not fit the common pose: 14 gets 8000 with the shared
    /// angles, while 12 has no entry and falls back to 300.
    /// </summary>
    private static (float Scale, Vector3 Angles) Pose(int type) => type switch
    {
        13 => (12000f, new Vector3(0f, 180f, 0f)),
        14 or 19 => (8000f, ModelAngles),
        15 => (220f, ModelAngles),
        16 => (190f, new Vector3(0f, 175f, 0f)),
        17 => (220f, new Vector3(0f, 150f, 0f)),
        18 => (200f, new Vector3(0f, 150f, 0f)),
        _ => (ModelScale, ModelAngles),
    };

    [Template(UIManager.UIPageURL + nameof(ZombieInfoPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ZombieInfoPop>(PageType.Popup);
        var root = page.SceneObject;
        // The card's contents hang under this child so that one scale zooms them together;
        // CharacterDes sits under Tips so that hiding Tips hides it as well.
        page.scaleTrans = PageTemplate.Child(root, "ScaleTrans");
        page.Icon = PageTemplate.Picture(page.scaleTrans, "Icon");
        page.basePos = PageTemplate.Child(page.scaleTrans, "BasePos");
        page.Name = PageTemplate.Label(page.scaleTrans, "Name");
        page.Des = PageTemplate.Label(page.scaleTrans, "Des");
        page.hp = PageTemplate.Child(page.scaleTrans, "Hp").AddComponent<Text>();
        page.speed = PageTemplate.Child(page.scaleTrans, "Speed").AddComponent<Text>();
        page.tipsObj = PageTemplate.Child(page.scaleTrans, "Tips");
        page.characterDes = PageTemplate.Label(page.tipsObj, "CharacterDes");
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
