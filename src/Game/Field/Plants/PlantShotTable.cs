/*
 * Pairs plant types with the shot classes and the numbers their templates are built from. The
 * table is filled once, when the class is first used, but its lambdas only run later:
 * ShotTemplates.Build calls Add to make the shot component, fits its parts, and then calls
 * Configure to write the table's values. PlantTemplates.Build reaches a row through Find, which
 * uses the enum's numeric value as the index, so the order of the rows is part of the contract. A
 * property that a row leaves out keeps the default declared in PlantBlueprint.
 */
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Flights;
using Garden.Game.Field.Shots;
using Garden.Game.Ui.Pools;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Plants;

/// <summary>
/// The one table that pairs every plant type with its shot class and the template values of both.
/// Five pairs are fixed by the game's rules: the chomper on the electronic plant (its super attack),
/// the eggplant on the flame plant (the tutorial finds it by type), the vine on the wind plant (its
/// grip clips), the morning glory on the frost plant (its slowing zone reads the shot's freeze chance)
/// and the bamboo shoot on the freeze plant. The machine gun's hidden beam, the technical plant's
/// effect shot, the mushroom's frozen yaw and the banana's passive super attack follow their types
/// too. Four plants change shot while passive, so every shot class is in use.
/// </summary>
public static class PlantShotTable
{
    /// <summary>The plant blueprints in <see cref="TOWER_TYPE"/> order.</summary>
    public static readonly PlantBlueprint[] Plants =
    [
        new(TOWER_TYPE.Normal_Machine, Shot<LineRenderBullet>(BulletType.none, s => s.bulletSpeed = 10f))
        {
            // The two shots sit 0.25 seconds apart, and the loop keeps that beat: from 0.35 to the
            // next pass at 0.5 + 0.1 is again 0.25. Changing ShootLength alone makes the rhythm
            // uneven. The idle event hides the beam, as a looping clip has no end of its own at
            // which to do it.
            ShootLoop = true,
            RotateV = true,
            ShootLength = 0.5f,
            ShootEvents = [new(0f, "ShootEffeBullet"), new(0f, "PlayAudio"), new(0.1f, "ShootBullet"), new(0.35f, "ShootBullet")],
            IdleEvents = [new(0f, "HideBullet")],
        },
        new(TOWER_TYPE.Normal_Snipe, Shot<XianRenZhangBullet>(BulletType.xianrenzhangBezier, s => s.flySpeed = 12f))
        {
            PassiveShot = Shot<XiGuaBullet>(BulletType.NewXiGuaBullet, s => s.flySpeed = 12f),
            Model = ActionController.xianrenzhang,
            RotateV = true,
            ShootLength = 0.6f,
            ShootEvents = [new(0.15f, "PlayAudio"), new(0.2f, "ShootBullet")],
        },
        new(TOWER_TYPE.Normal_Electronic, Shot<ChomperBullet>(BulletType.none, s => s.dieLine = 0.2f))
        {
            Model = "Mod_shirenhua@skin",
            ChomperRandom = 30,
            ShootLength = 0.8f,
            ShootEvents = [new(0.35f, "ShootBullet"), new(0.35f, "PlayChomperHitAudio")],
            SuperLength = 1.2f,
            SuperEvents = [new(0.6f, "ShootBullet1")],
            Dot = DotType.Chomper,
            DotDuration = 1f,
        },
        new(TOWER_TYPE.Normal_Technical, Shot<EffectLastBullet>(BulletType.none, _ => { }))
        {
            // The main shot takes no table values, so its lambda is empty, while the passive shot
            // sets three fields in one tuple assignment. ShootBullet comes once per 0.5 second
            // pass. Idle hides the sound as well as the effect, since both are started at time 0
            // of the loop.
            PassiveShot = Shot<FengLingCaoBullet>(BulletType.FengLingCaoBullet, s => (s.curRange, s.passiveRange, s.flySpeed) = (0.3f, 0.6f, 8f)),
            ShootLoop = true,
            ShootLength = 0.5f,
            ShootEvents = [new(0f, "ShootEffeBullet"), new(0f, "PlayAudio"), new(0.25f, "ShootBullet")],
            IdleEvents = [new(0f, "HideBullet"), new(0f, "HideAudio")],
        },
        new(TOWER_TYPE.Fire_Flame, Shot<QieZiBullet>(BulletType.qieziBezier, s => s.flySpeed = 8f))
        {
            Model = ActionController.ziqiezi,
            ShootLength = 0.7f,
            ShootEvents = [new(0.3f, "PlayAudio"), new(0.3f, "ShootBullet")],
            Dot = DotType.Hurt,
            DotDuration = 3f,
            DotInterval = 1f,
        },
        new(TOWER_TYPE.Fire_SpitFire, Shot<ZiGanLanBullet>(BulletType.none, s => s.extraldam = 1.5f))
        {
            Model = "Mod_ziganlan_01@skin",
            TwoShootAni = true,
            ShootLength = 0.7f,
            ShootEvents = [new(0.1f, "ShootEffeBullet"), new(0.3f, "PlayAudio"), new(0.3f, "ShootBullet")],
            SuperLength = 1f,
            SuperEvents = [new(0.1f, "ShootEffeBullet"), new(0.5f, "ShootBullet")],
            Dot = DotType.Hurt,
            DotDuration = 3f,
            DotInterval = 1f,
        },
        new(TOWER_TYPE.Fire_Roaring, Shot<XiangJiaoBullet>(BulletType.none, s => s.attactInterTime = 0.2f))
        {
            ShootLoop = true,
            ShootLength = 1f,
            ShootEvents = [new(0.1f, "ShootEffeBullet"), new(0.1f, "PlayAudio")],
            SuperLength = 1f,
            SuperEvents = [new(0.1f, "ShootEffeBullet"), new(0.1f, "PlayAudio")],
            IdleEvents = [new(0f, "HideBullet"), new(0f, "HideAudio")],
            Dot = DotType.Hurt,
            DotDuration = 3f,
            DotInterval = 1f,
        },
        new(TOWER_TYPE.Fire_Shock, Shot<NingMengBullet>(BulletType.ningmengBezier, _ => { }))
        {
            // Both events share the time 0.25 and are added in the order written, sound first.
            // With no Model given, the template names the turning part "Mod_Fire_Shock".
            ShootLength = 0.6f,
            ShootEvents = [new(0.25f, "PlayAudio"), new(0.25f, "ShootBullet")],
            Dot = DotType.Hurt,
            DotDuration = 3f,
            DotInterval = 1f,
        },
        new(TOWER_TYPE.Frost_Gel, Shot<MoGuBullet>(BulletType.none, s => (s.random, s.dieLine) = (0.05f, 0.2f)))
        {
            // This clip plays once, so it hides its own effect at 0.7 and needs no idle event.
            // Keep that time below ShootLength, 0.8, or the clip ends before the event is reached.
            ShootLength = 0.8f,
            ShootEvents = [new(0.1f, "ShootEffeBullet"), new(0.4f, "ShootBullet"), new(0.7f, "HideBullet")],
            Dot = DotType.Slow,
            DotDuration = 2f,
            DotUserData = 0.5f,
        },
        new(TOWER_TYPE.Frost_Wind, Shot<TengWanBullet>(BulletType.none, _ => { }))
        {
            // There are no shoot events here on purpose of the clip set: PlantTemplates.AddClips
            // gives this type three extra clips and puts ShootBullet on the looping Stick clip. An
            // event added here would call the shot from the Shoot clip too.
            RotateH = false,
            ShootLength = 0.6f,
            Dot = DotType.NianYe,
            DotDuration = 3f,
        },
        new(TOWER_TYPE.Frost_Frost, Shot<QianNiuHuaBullet>(BulletType.QianNiuHuaBullet, s => (s.freeRate, s.flySpeed) = (0.2f, 8f)))
        {
            // The effect values match those of Frost_Gel: 2 seconds with user data 0.5.
            // DotInterval is left at 0, unlike the Hurt rows, which set it to 1.
            ShootLength = 0.6f,
            ShootEvents = [new(0.3f, "PlayAudio"), new(0.3f, "ShootBullet")],
            Dot = DotType.Slow,
            DotDuration = 2f,
            DotUserData = 0.5f,
        },
        new(TOWER_TYPE.Frost_Freeze, Shot<ZhuSunBullet>(BulletType.zhusunBezier, s => (s.cdTime, s.cdTime1) = (6f, 4f)))
        {
            // The given name replaces the default "Mod_Frost_Freeze". The row sets no Dot, so the
            // tower gets DotType.None with zero duration, interval and user data.
            Model = "Mod_zhuzi@skin",
            ShootLength = 0.6f,
            ShootEvents = [new(0.3f, "ShootBullet")],
        },
        new(TOWER_TYPE.Heavy_Mortar, Shot<LiuLianBullet>(BulletType.liulianBezier, s => s.flySpeed = 8f))
        {
            ShootLength = 0.9f,
            ShootEvents = [new(0.45f, "PlayAudio"), new(0.45f, "ShootBullet")],
            DamageType = TowerDamageType.Bomber,
        },
        new(TOWER_TYPE.Heavy_Rocket, Shot<YuMiBullet>(BulletType.yumiBezier, s => (s.attackInter, s.flySpeed) = (0.7f, 10f)))
        {
            // One normal clip calls ShootBullet twice, at 0.3 and 0.5, and the super clip calls it
            // once. SuperLength has to be above 0 for the super clip to exist at all; without it
            // SuperEvents would be ignored. TwoShootAni also makes the template add its
            // "crazyEffe" child.
            TwoShootAni = true,
            ShootLength = 0.8f,
            ShootEvents = [new(0.3f, "ShootBullet"), new(0.5f, "ShootBullet")],
            SuperLength = 1f,
            SuperEvents = [new(0.5f, "ShootBullet")],
        },
        new(TOWER_TYPE.Heavy_Ion, Shot<ElectronicBullet>(BulletType.none, s => s.frameAnimation.frameInterval = 0.1f))
        {
            PassiveShot = Shot<YangCongBullet>(BulletType.yangcongBezier, s => s.flySpeed = 8f),
            ShootLoop = true,
            RotateV = true,
            ShootLength = 0.6f,
            ShootEvents = [new(0f, "ShootEffeBullet"), new(0.3f, "ShootBullet")],
            IdleEvents = [new(0f, "HideBullet")],
            DamageType = TowerDamageType.Thunder,
        },
        new(TOWER_TYPE.Heavy_Satellite, Shot<SatelliteBullet>(BulletType.none, s => s.dropDelay = 0.5f))
        {
            PassiveShot = Shot<ChengZiBullet>(BulletType.ChengZiBullet, s => s.flySpeed = 8f),
            RotateH = false,
            ShootLength = 1f,
            ShootEvents = [new(0f, "ShowAimEffe"), new(0.5f, "PlayAudio"), new(0.5f, "ShootBullet"), new(0.7f, "ShootBullet1")],
            DamageType = TowerDamageType.Bomber,
            Dot = DotType.AimPoint,
            DotDuration = 2f,
        },
    ];

    /// <summary>The blueprint of a plant type, or none (logged) for a type the table lacks.</summary>
    public static PlantBlueprint? Find(TOWER_TYPE type)
    {
        // The enum value doubles as the row index, so a new plant's row must stand at the position
        // equal to its value.
        var i = (int)type;
        // The cast to uint turns a negative value into a very large one, so a single comparison
        // rejects both ends of the range. The Type check then catches a row out of order, which
        // would otherwise hand back another plant's values.
        if ((uint)i < (uint)Plants.Length && Plants[i].Type == type)
        {
            // The shared row itself is returned, not a copy, so its event arrays must not be
            // changed by callers.
            return Plants[i];
        }

        // Reached for a value outside the table and also for a row whose Type does not match its
        // index.
        Log.Error("PlantShotTable: no plant of type " + type);
        return null;
    }

    /// <summary>
    /// Wraps a typed setter as an Action on TowerBullet so that rows with different shot classes
    /// fit one record type. The cast holds as long as Configure receives the component that the
    /// same blueprint's Add created; a shot of another class would throw. The class name becomes
    /// the name of the shot's root object, for example "MoGuBullet".
    /// </summary>
    private static ShotBlueprint Shot<T>(BulletType kind, Action<T> configure)
        where T : TowerBullet, new() =>
        new(typeof(T).Name, kind, s => configure((T)s), o => o.AddComponent<T>());
}
