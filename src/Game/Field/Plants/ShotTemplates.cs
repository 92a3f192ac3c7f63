/*
 * Builds the shot templates that a plant's Tower refers to, and the two extra objects some shots
 * use, the springboard and the satellite rocket. Build creates the component through the
 * blueprint, sets the values common to all shots, calls Parts for what the concrete class needs,
 * and runs the table's Configure last. That order matters, because Configure may write into an
 * object that Parts has just created. Particle, Line and Laser make child objects that do not play
 * or show by themselves, leaving the start to the shot's own code.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Flights;
using Garden.Game.Field.Shots;
using Garden.Game.Field.Zones;

namespace Garden.Game.Field.Plants;

/// <summary>
/// The shot templates of the plants: the shot component with its table values, its sounds, its impact
/// effect and the parts its class needs (muzzle particles, beams, lasers, the springboard, the rocket).
/// </summary>
public static class ShotTemplates
{
    /// <summary>
    /// These two paths are used twice: as the template keys at the end of the class and in Parts,
    /// which loads the objects by them.
    /// </summary>
    public const string TanTiaoBanPath = "Prefabs/Towers/TanTiaoBan";
    public const string SatelliteRocketPath = "Prefabs/Towers/SatelliteRocket";

    /// <summary>Seconds an impact effect stays before it returns itself.</summary>
    public const float HitEffectDelay = 1.5f;

    /// <summary>
    /// Length in seconds given to a sound that Clip has to register itself.
    /// </summary>
    private const float ClipLength = 0.5f;
    /// <summary>
    /// The laser's box is centred at half this length, so it starts at the shot and ends 8 units
    /// ahead.
    /// </summary>
    private const float LaserLength = 8f;
    private const int BeamFrames = 4;

    /// <summary>
    /// Returns the shot component rather than its scene object, as the tower's template fields hold
    /// a TowerBullet.
    /// </summary>
    public static TowerBullet Build(TOWER_TYPE type, ShotBlueprint blueprint)
    {
        var root = new SceneObject(blueprint.Name);
        var shot = blueprint.Add(root);
        shot.bulletType = blueprint.Kind;
        // Sounds are named after the plant and not the shot class, so a plant's normal and passive
        // shots both use, for example, "Shoot_Normal_Snipe".
        shot.shootClip = Clip("Shoot_" + type);
        shot.hitClip = Clip("Hit_" + type);
        shot.autoReturn = true;
        shot.autoDelay = HitEffectDelay;
        shot.hitEffectPoolObject = EffectTemplates.Load(EffectTemplates.HitPath(type));
        // Parts has to run before Configure. The Heavy_Ion row sets frameAnimation.frameInterval
        // to 0.1, and Parts is what assigns that frameAnimation; the other way round the value
        // would be lost or the write would fail on null.
        Parts(shot, root, type);
        blueprint.Configure(shot);
        return shot;
    }

    private static void Parts(TowerBullet shot, SceneObject root, TOWER_TYPE type)
    {
        // Chooses by the shot's runtime class, and the first matching case wins. A case for a base
        // class must therefore stand after the cases for its subclasses.
        switch (shot)
        {
            case LineRenderBullet beam:
                beam.lineRenderer = Line(root);
                beam.fireParticle = [Particle(root, "FireParticle")];
                break;
            case ElectronicBullet ion:
                ion.lineRenderer = Line(root);
                // Makes the frames "ion_0" to "ion_3". At the table's interval of 0.1 seconds, the
                // four take 0.4 seconds to show.
                var frames = new Texture?[BeamFrames];
                for (var i = 0; i < frames.Length; i++)
                {
                    frames[i] = new Texture("ion_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                ion.frameAnimation = new FrameAnimation { allTextures = frames };
                break;
            case XiangJiaoBullet banana:
                // The banana carries two lasers, the normal one and the wider passive one, each
                // with its own collider.
                banana.fireParticle = Laser(root, banana, false);
                banana.fireParticle1 = Laser(root, banana, true);
                break;
            case ZhuSunBullet bamboo:
                // If the template or its component is not found, the null-conditional call leaves
                // the field null instead of throwing. The satellite's rocket is loaded in the same
                // way.
                bamboo.tiaoBanPrefab = Resources.Load(TanTiaoBanPath)?.GetComponent<TanTiaoBan>();
                break;
            case SatelliteBullet satellite:
                satellite.fireParticle = Particle(root, "FireParticle");
                satellite.satelliteRocket = Resources.Load(SatelliteRocketPath)?.GetComponent<SatelliteRocket>();
                break;
            case ZiGanLanBullet cabbage:
                cabbage.fireParticle = Particle(root, "FireParticle");
                cabbage.passiveFireParticle = Particle(root, "PassiveFireParticle");
                cabbage.passiveShootClip = Clip("PassiveShoot_" + type);
                break;
            case ChomperBullet:
                // HitClip is a different member from the hitClip that Build sets, as C# names are
                // case-sensitive. Here it gets "Bite_" plus the plant type.
                shot.HitClip = Clip("Bite_" + type);
                break;
            case LiuLianBullet durian:
                durian.fireParticle = Particle(root, "FireParticle");
                // The big hit effect has one path for all plants, unlike the normal hit effect,
                // whose path depends on the type.
                durian.bigHitEffectPoolObject = EffectTemplates.Load(EffectTemplates.BigHitPath);
                break;
            case QianNiuHuaBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case YangCongBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                s.fireParticle1 = Particle(root, "FireParticle1");
                break;
            case ChengZiBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                s.fireParticle1 = Particle(root, "FireParticle1");
                break;
            case XiGuaBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                s.fireParticle1 = Particle(root, "FireParticle1");
                break;
            case FengLingCaoBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case XianRenZhangBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case NingMengBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case TengWanBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case MoGuBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case EffectLastBullet s:
                s.fireParticle = Particle(root, "FireParticle");
                break;
            case EffectBullet s:
                s.shootParticle = Particle(root, "ShootParticle");
                break;
            // A shot class that matches no case keeps just what Build gives it.
            default:
                break;
        }
    }

    /// <summary>
    /// PlayOnAwake and Loop are both off, so the particles run once each time they are started and
    /// not when the shot appears.
    /// </summary>
    private static ParticleSystem Particle(SceneObject parent, string name)
    {
        var o = PlantTemplates.Child(parent, name, Vector3.Zero);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = false;
        return p;
    }

    private static LineRenderer Line(SceneObject parent)
    {
        var o = PlantTemplates.Child(parent, "Line", Vector3.Zero);
        var line = o.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material("Beam");
        // The line is hidden until the shot enables it; otherwise a beam would show as soon as the
        // shot is created.
        line.Enabled = false;
        return line;
    }

    // A laser starts inactive: it reads its plant on its first activation, after the shot is bound.
    private static ParticleSystem Laser(SceneObject parent, XiangJiaoBullet owner, bool passive)
    {
        var o = PlantTemplates.Child(parent, passive ? "PassiveLaser" : "Laser", Vector3.Zero);
        // Switched off before its components are added, so that none of them is added to an active
        // object.
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        var box = o.AddComponent<BoxCollider>();
        // A trigger reports what is inside the beam without pushing it.
        box.IsTrigger = true;
        // From the muzzle's height down to the ground, so walkers and fliers alike are in the beam.
        box.Center = new Vector3(0f, -0.6f, LaserLength / 2f);
        // With the centre at -0.6 and a height of 3, the box runs from 2.1 below the shot to 0.9
        // above it. The passive beam is twice as wide, 1.2 against 0.6.
        box.Size = new Vector3(passive ? 1.2f : 0.6f, 3f, LaserLength);
        var laser = o.AddComponent<XiangJiaoJiGuang>();
        laser.isPassive = passive;
        // Gives the laser a way back to its shot, while the caller receives only the particle
        // system.
        laser.xiangJiaoBullet = owner;
        return p;
    }

    /// <summary>
    /// Looks the sound up by name first and registers one of ClipLength seconds only when there is
    /// none, so an existing sound of that name takes precedence. Registering needs a current World.
    /// </summary>
    internal static AudioClip? Clip(string name) => Resources.LoadAudioClip(name) ?? World.Current.Resources.RegisterAudioClip(name, ClipLength);

    [Template(TanTiaoBanPath)]
    private static SceneObject TanTiaoBanTemplate()
    {
        // The board has one clip for its throw and one for its return, and a trigger of radius 1
        // around its origin. The clip player is added first because the board's animation field
        // refers to it.
        var root = new SceneObject("TanTiaoBan");
        var clips = root.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip(TanTiaoBan.PlayClip, 0.4f));
        clips.AddClip(new AnimationClip(TanTiaoBan.RecycleClip, 0.3f));
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        var board = root.AddComponent<TanTiaoBan>();
        board.animation = clips;
        board.yanWuEffect = Particle(root, "YanWu");
        return root;
    }

    // The rocket switches itself off after its blast and its shot flies it again.
    [Template(SatelliteRocketPath)]
    private static SceneObject SatelliteRocketTemplate()
    {
        var root = new SceneObject("SatelliteRocket");
        var animator = root.AddComponent<Animator>();
        // The state lengths, 0.6 and 0.4, are repeated in launchDuration and dropDuration below.
        // Change them in pairs, or the rocket's timing no longer matches its animation.
        animator.AddState(SatelliteRocket.LaunchState, 0.6f);
        animator.AddState(SatelliteRocket.DropState, 0.4f);
        var rocket = root.AddComponent<SatelliteRocket>();
        rocket.animator = animator;
        rocket.launchDuration = 0.6f;
        rocket.dropDuration = 0.4f;
        return root;
    }
}
