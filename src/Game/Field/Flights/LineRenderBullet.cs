using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Shots;

namespace Garden.Game.Field.Flights;

/// <summary>
/// A continuous beam from the fire point to the target that hits on each shoot event. The machine gun
/// keeps its line hidden and shows only its impact and muzzle effects.
/// </summary>
public sealed class LineRenderBullet : TowerBullet
{
    /// <summary>Template: the beam line.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Texture scroll speed.</summary>
    public float bulletSpeed = 10f;

    /// <summary>Template: the muzzle particles.</summary>
    public ParticleSystem?[] fireParticle = [];

    [NotCopied]
    public Material? mat;

    [NotCopied]
    public bool hasShow;

    private bool LineHidden => tower?.tType == TOWER_TYPE.Normal_Machine;

    public override TowerBullet Init(Tower _tower)
    {
        tower = _tower;
        if (lineRenderer != null)
        {
            var at = FirePointPosition();
            lineRenderer.PositionCount = 2;
            lineRenderer.SetPosition(0, at);
            lineRenderer.SetPosition(1, at);
            lineRenderer.Enabled = false;
            mat = lineRenderer.SharedMaterial;
            if (mat != null)
            {
                mat.MainTextureScale = new Vector2(0f, 1f);
            }
        }

        return base.Init(_tower);
    }

    public override void Show()
    {
        if (lineRenderer != null)
        {
            lineRenderer.SetPosition(0, FirePointPosition());
            lineRenderer.SetPosition(1, AimPosition());
            lineRenderer.Enabled = !LineHidden;
        }

        if (curHitEffect == null)
        {
            // The beam keeps its impact effect for good: a timed return would hand it to another
            // shot while the beam still shows it.
            curHitEffect = GetHitEffect();
            if (curHitEffect != null)
            {
                EffectLifetime.Keep(curHitEffect);
            }
        }

        if (curHitEffect != null)
        {
            curHitEffect.SceneObject.SetActive(true);
            curHitEffect.Transform.Position = AimPosition();
        }

        for (var i = 0; i < fireParticle.Length; i++)
        {
            fireParticle[i]?.SceneObject.SetActive(true);
        }

        hasShow = true;
        PlayShootAudio();
    }

    public override void ShootOnce() => DoHitTarget(One, 0f);

    public override void Hide()
    {
        for (var i = 0; i < fireParticle.Length; i++)
        {
            fireParticle[i]?.SceneObject.SetActive(false);
        }

        hasShow = false;
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = false;
        }

        curHitEffect?.SceneObject.SetActive(false);
        StopShootAudio();
    }

    protected override void LateUpdate()
    {
        if (!hasShow)
        {
            return;
        }

        var from = FirePointPosition();
        var to = AimPosition();
        if (lineRenderer != null)
        {
            lineRenderer.SetPosition(0, from);
            lineRenderer.SetPosition(1, to);
            if (LineHidden)
            {
                lineRenderer.Enabled = false;
            }
        }

        if (mat != null)
        {
            mat.MainTextureScale = new Vector2(Vector3.Distance(from, to), 1f);
            var offset = mat.MainTextureOffset;
            mat.MainTextureOffset = new Vector2(offset.x + (bulletSpeed * Time.DeltaTime), offset.y);
        }

        if (curHitEffect != null)
        {
            curHitEffect.Transform.Position = to;
        }
    }

    protected override void OnDisable() => StopShootAudio();

    // The impact effect is kept while the plant lives; a plant destroyed rather than pooled (merged
    // away) must hand it back, or its pool would count it in use for good.
    protected override void OnDestroy()
    {
        if (curHitEffect != null && curHitEffect.IsAlive)
        {
            curHitEffect.ReturnToPool();
        }

        curHitEffect = null;
    }

    private Vector3 FirePointPosition() => tower?.firePoint != null ? tower.firePoint.Position : Transform.Position;
}
