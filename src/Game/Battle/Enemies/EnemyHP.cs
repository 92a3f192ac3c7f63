using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;

namespace Garden.Game.Battle.Enemies;

/// <summary>An enemy's hit-point bar on the screen: it follows its enemy and lets a second fill trail the first.</summary>
public sealed class EnemyHP : Behaviour
{
    private const float TrailSeconds = 0.2f;
    private const float Raise = 1.95f;

    public Image? Hp;

    /// <summary>The fill that follows <see cref="Hp"/> with a delay.</summary>
    public Image? DelayHp;

    [NotCopied]
    public SceneObject? Target;

    [NotCopied]
    public bool SetTarGet;

    [NotCopied]
    public EnemyBase? enemyBase;

    // The trailing fill is animated here rather than by a tween, so a hit allocates nothing.
    private float trailFrom;
    private float trailTo;
    private float trailElapsed = TrailSeconds;

    public void SetTar(SceneObject obj)
    {
        Target = obj;
        enemyBase = obj.GetComponent<EnemyBase>();
        SetTarGet = true;
    }

    public void SetHp(float p)
    {
        if (Hp != null)
        {
            Hp.FillAmount = p;
        }

        trailFrom = DelayHp?.FillAmount ?? p;
        trailTo = p;
        trailElapsed = 0f;
    }

    protected override void Update()
    {
        if (trailElapsed < TrailSeconds)
        {
            trailElapsed += Time.DeltaTime;
            if (DelayHp != null)
            {
                DelayHp.FillAmount = trailFrom + ((trailTo - trailFrom) * Mathf.Clamp01(trailElapsed / TrailSeconds));
            }
        }

        if (SetTarGet && Target != null && Target.IsAlive)
        {
            Transform.Position = ScreenFollow.WorldToInterface(Target.Transform.Position + (Vector3.Up * Raise));
        }
    }

    [Template("Prefabs/hp")]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("hp", rect: true);
        var bar = root.AddComponent<EnemyHP>();
        var back = new SceneObject("DelayHp", rect: true);
        back.Transform.SetParent(root.Transform, false);
        bar.DelayHp = back.AddComponent<Image>();
        bar.DelayHp.FillAmount = 1f;
        var front = new SceneObject("Hp", rect: true);
        front.Transform.SetParent(root.Transform, false);
        bar.Hp = front.AddComponent<Image>();
        bar.Hp.FillAmount = 1f;
        return root;
    }
}
