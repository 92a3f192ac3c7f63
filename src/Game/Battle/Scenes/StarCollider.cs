using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Battle.Scenes;

/// <summary>A star pickup on the path; the first enemy that touches it takes the level's stars down to <see cref="index"/>.</summary>
public sealed class StarCollider : Behaviour
{
    public Animator? animator;

    /// <summary>The burst shown when the pickup is taken.</summary>
    public SceneObject? effect;

    /// <summary>The star's visual.</summary>
    public SceneObject? obj;

    /// <summary>The trail of its flight to the counter.</summary>
    public SceneObject? tuowei;

    /// <summary>Stars the level keeps when this pickup is lost: 2, 1 or 0.</summary>
    [NotCopied]
    public int index;

    private BoxCollider? box;

    private BoxCollider? Box => box ??= GetComponent<BoxCollider>();

    protected override void OnEnable()
    {
        obj?.SetActive(true);
        if (Box != null)
        {
            Box.Enabled = true;
        }
    }

    public void Init(int index)
    {
        this.index = index;
        Transform.LocalScale = new Vector3(100f, 100f, 100f);
        tuowei?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only an enemy walking past takes the star; the ground and the slots do not.
        if (other.GetComponentInParent<EnemyBase>() == null || Box is not { Enabled: true })
        {
            return;
        }

        if (Box != null)
        {
            Box.Enabled = false;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Xingxing);
        var waves = EnemyGenerator.Instance;
        var record = waves?.StarRecord(CheckPointDataManager.Instance.CurLevel);
        if (record != null)
        {
            // A level never gets stars back from a pickup, whatever order they are lost in.
            record.star = Math.Min(record.star, index);
            waves!.SaveLevelStarData();
        }

        if (obj != null)
        {
            obj.SetActive(false);
            obj.Layer = 5;
        }

        effect?.SetActive(true);
        StartRoutine(AnimDelay());
    }

    private IEnumerator AnimDelay()
    {
        yield return new WaitForSeconds(1f);
        effect?.SetActive(false);
        BattleScene.Instance?.ReturnToPoolStar(SceneObject);
    }

    [Template(UIPool.UIPOOL_PATH + nameof(StarCollider))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(StarCollider));
        var star = root.AddComponent<StarCollider>();
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(0.01f, 0.01f, 0.01f);
        star.obj = PageTemplate.Child(root, "obj");
        star.effect = PageTemplate.Child(root, "effect", active: false);
        star.tuowei = PageTemplate.Child(root, "tuowei", active: false);
        star.animator = root.AddComponent<Animator>();
        return root;
    }
}
