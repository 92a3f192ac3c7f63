/*
 * Builds a plant's scene object from its row in PlantShotTable. Each private method at the end
 * ties one template path to Build, which looks up the row, lays out the parts, has ShotTemplates
 * make the shots, and lets AddClips fill the clip player. The parts form a chain of root, model
 * and barrel, with the muzzles and ray point under the barrel, so turning the model or tilting the
 * barrel carries them along. Tower and ShootController sit on the root, ClipPlayer and
 * ActionController on the model, and Build links them by reference at the end.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Field.Plants;

/// <summary>
/// The sixteen plant templates at "Prefabs/Towers/" + type, made from <see cref="PlantShotTable"/>: the
/// plant with its targeting, aiming and clips, a model that turns, a barrel that tilts, two muzzles and
/// a ray point, and its shot (and passive shot) as templates of their own.
/// </summary>
public static class PlantTemplates
{
    /// <summary>
    /// Clip lengths are in seconds. Idle loops, so an event at its start comes round again every
    /// second while it plays.
    /// </summary>
    public const float IdleLength = 1f;
    public const float BornLength = 0.5f;
    public const float MergeLength = 0.6f;
    /// <summary>
    /// The three vine lengths serve Frost_Wind alone. Down and Up are added without a wrap mode,
    /// while Stick loops between them.
    /// </summary>
    public const float VineDownLength = 0.5f;
    public const float VineStickLength = 1f;
    public const float VineUpLength = 0.5f;
    /// <summary>
    /// Measured from the start of the Stick clip, so it must stay below VineStickLength. As that
    /// clip loops, the grip comes at 0.5, 1.5, 2.5 seconds and so on for as long as it plays.
    /// </summary>
    public const float VineGripAt = 0.5f;

    /// <summary>Builds the template of one plant type; none (logged) when the table lacks the type.</summary>
    public static SceneObject Build(TOWER_TYPE type)
    {
        // The root and its Tower are made whatever the lookup gives, so the caller receives an
        // object even for an unknown type; Find has logged the error by then.
        var root = new SceneObject(type.ToString()) { Layer = PhysicsLayer.TOWER };
        var blueprint = PlantShotTable.Find(type);
        var tower = root.AddComponent<Tower>();
        tower.tType = type;
        if (blueprint == null)
        {
            // A plant the table lacks stays idle: it has no shot, targeting or clips.
            return root;
        }

        // The box reaches from the ground to a height of 2 (centre 1, half height 1) and 0.6 to
        // each side of the plant.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 1f, 0f);
        collider.Size = new Vector3(1.2f, 2f, 1.2f);

        // A Model of zero length falls back to "Mod_" plus the type, as in "Mod_Normal_Machine".
        var model = Child(root, blueprint.Model.Length != 0 ? blueprint.Model : "Mod_" + type, Vector3.Zero);
        var barrel = Child(model, "Barrel", new Vector3(0f, 1f, 0f));
        // Positions are relative to the barrel, which is itself 1 above the model, so the muzzle
        // rests at height 1.2 and 0.6 forward. The second muzzle is 0.3 to the side, and the ray
        // point lies 0.3 behind the first.
        var fire = Child(barrel, "FirePoint", new Vector3(0f, 0.2f, 0.6f));
        var fire1 = Child(barrel, "FirePoint1", new Vector3(0.3f, 0.2f, 0.6f));
        var ray = Child(barrel, "RayPoint", new Vector3(0f, 0.2f, 0.3f));
        // Placed on the root rather than the model, so it does not turn when the plant aims. It
        // starts switched off.
        var rage = Child(root, "kuangbao", new Vector3(0f, 0.1f, 0f));
        rage.SetActive(false);

        tower.firePoint = fire.Transform;
        tower.firePoint1 = fire1.Transform;
        tower.rayPoint = ray.Transform;
        tower.kuangbao = rage;
        tower.dotType = blueprint.Dot;
        tower.dDuration = blueprint.DotDuration;
        tower.dInterval = blueprint.DotInterval;
        tower.dUserData = blueprint.DotUserData;
        tower.damageType = blueprint.DamageType;
        tower.minRange = blueprint.MinRange;
        tower.anchorSelf = blueprint.AnchorSelf;
        // Both shots are built with the same plant type, so they share the names of their shoot
        // and hit sounds and the same hit effect. The passive template is null for a plant without
        // a passive shot.
        tower.bulletTemplate = ShotTemplates.Build(type, blueprint.Shot);
        tower.passiveBulletTemplate = blueprint.PassiveShot == null ? null : ShotTemplates.Build(type, blueprint.PassiveShot);

        // The clips and their receiver sit on the model, so a clip event reaches the animation's relay
        // alone and never the targeting's own fire method of the same name.
        var clips = model.AddComponent<ClipPlayer>();
        AddClips(clips, blueprint);

        // The controller gets the model to turn and the barrel to tilt in every case; the two
        // rotate flags are passed on separately.
        var action = model.AddComponent<ActionController>();
        action.animation = clips;
        action.rotateH = blueprint.RotateH;
        action.rotateTrans = model.Transform;
        action.rotateV = blueprint.RotateV;
        action.aimTrans = barrel.Transform;
        action.shootActionLoop = blueprint.ShootLoop;
        action.isTwoShootAni = blueprint.TwoShootAni;
        action.chomperRandom = blueprint.ChomperRandom;
        // In the table this holds for Fire_SpitFire and Heavy_Rocket. For other plants crazyEffe
        // is not assigned here.
        if (blueprint.TwoShootAni)
        {
            var crazy = Child(root, "crazyEffe", Vector3.Zero);
            crazy.SetActive(false);
            action.crazyEffe = crazy;
        }

        // Tower and ShootController hold references to each other, so both directions have to be
        // set.
        var shoot = root.AddComponent<ShootController>();
        tower.actionController = action;
        tower.shootController = shoot;
        shoot.tower = tower;
        return root;
    }

    private static void AddClips(ClipPlayer clips, PlantBlueprint blueprint)
    {
        clips.AddClip(WithEvents(new AnimationClip(ActionController.Idle, IdleLength, WrapMode.Loop), blueprint.IdleEvents));
        clips.AddClip(new AnimationClip(ActionController.Born, BornLength));
        clips.AddClip(new AnimationClip(ActionController.Merge, MergeLength));
        // Frost_Wind grips through these clips: its ShootBullet event is on Stick, because its
        // table row has no shoot events.
        if (blueprint.Type == TOWER_TYPE.Frost_Wind)
        {
            clips.AddClip(new AnimationClip(ActionController.Down, VineDownLength));
            clips.AddClip(new AnimationClip(ActionController.Stick, VineStickLength, WrapMode.Loop).AddEvent(VineGripAt, "ShootBullet"));
            clips.AddClip(new AnimationClip(ActionController.Up, VineUpLength));
        }

        // One wrap mode serves both the shoot and the super clip, so Fire_Roaring, a looping
        // shooter with a super attack, loops its super clip as well.
        var mode = blueprint.ShootLoop ? WrapMode.Loop : WrapMode.Once;
        clips.AddClip(WithEvents(new AnimationClip(ActionController.Shoot, blueprint.ShootLength, mode), blueprint.ShootEvents));
        // A length of 0 means no SuperAttack clip is registered, and any SuperEvents in the row
        // are dropped.
        if (blueprint.SuperLength > 0f)
        {
            clips.AddClip(WithEvents(new AnimationClip(ActionController.SuperAttack, blueprint.SuperLength, mode), blueprint.SuperEvents));
        }

        // Makes Idle the player's selected clip. It relies on Idle having been added above;
        // without it the lookup would fail here.
        clips.Clip = clips[ActionController.Idle]!.Clip;
    }

    private static AnimationClip WithEvents(AnimationClip clip, ClipEventBlueprint[] events)
    {
        // Events go onto the clip passed in, and that same clip is returned so the call can be
        // nested in AddClip. An empty array leaves it unchanged.
        foreach (var e in events)
        {
            clip.AddEvent(e.Time, e.Method);
        }

        return clip;
    }

    /// <summary>
    /// The position is set after the parent, so it counts from the parent's origin. ShotTemplates
    /// uses this helper too.
    /// </summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// The path must be a compile-time constant, which nameof gives, and it follows the enum member
    /// if that is renamed. A new plant needs a method like this one as well as its table row.
    /// </summary>
    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Normal_Machine))]
    private static SceneObject Machine() => Build(TOWER_TYPE.Normal_Machine);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Normal_Snipe))]
    private static SceneObject Snipe() => Build(TOWER_TYPE.Normal_Snipe);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Normal_Electronic))]
    private static SceneObject Electronic() => Build(TOWER_TYPE.Normal_Electronic);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Normal_Technical))]
    private static SceneObject Technical() => Build(TOWER_TYPE.Normal_Technical);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Fire_Flame))]
    private static SceneObject Flame() => Build(TOWER_TYPE.Fire_Flame);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Fire_SpitFire))]
    private static SceneObject SpitFire() => Build(TOWER_TYPE.Fire_SpitFire);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Fire_Roaring))]
    private static SceneObject Roaring() => Build(TOWER_TYPE.Fire_Roaring);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Fire_Shock))]
    private static SceneObject Shock() => Build(TOWER_TYPE.Fire_Shock);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Frost_Gel))]
    private static SceneObject Gel() => Build(TOWER_TYPE.Frost_Gel);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Frost_Wind))]
    private static SceneObject Wind() => Build(TOWER_TYPE.Frost_Wind);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Frost_Frost))]
    private static SceneObject Frost() => Build(TOWER_TYPE.Frost_Frost);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Frost_Freeze))]
    private static SceneObject Freeze() => Build(TOWER_TYPE.Frost_Freeze);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Heavy_Mortar))]
    private static SceneObject Mortar() => Build(TOWER_TYPE.Heavy_Mortar);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Heavy_Rocket))]
    private static SceneObject Rocket() => Build(TOWER_TYPE.Heavy_Rocket);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Heavy_Ion))]
    private static SceneObject Ion() => Build(TOWER_TYPE.Heavy_Ion);

    [Template(TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Heavy_Satellite))]
    private static SceneObject Satellite() => Build(TOWER_TYPE.Heavy_Satellite);
}
