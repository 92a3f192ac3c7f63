/*
 * Deals the hit in ShootOnce itself, so the beam is display only and its length in time does not
 * affect damage. Init has to come first, because it gives the shot its own animation and hooks the
 * two callbacks. ShowLine then sets startAnimation, and while that flag is up Update re-places the
 * line's ends and advances the animation. The callbacks swap the texture and, at the end, switch
 * the line off and drop the flag; Hide does the same early.
 */
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Game.Field.Effects;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Shots;

/// <summary>The ion plant: an instant hit shown as a flip-book line from the fire point to the aim point.</summary>
public sealed class ElectronicBullet : TowerBullet
{
    /// <summary>Template: the beam's textures and their rhythm.</summary>
    public FrameAnimation frameAnimation = new();

    /// <summary>Template: the beam line.</summary>
    public LineRenderer? lineRenderer;

    [NotCopied]
    public Material? mat;

    [NotCopied]
    public bool startAnimation;

    public override TowerBullet Init(Tower _tower)
    {
        // The set-up runs once, while the base Init below runs on every call and so can bind
        // another plant.
        if (!isInit)
        {
            isInit = true;

            // The template's animation is shared by every copy; each shot runs its own.
            frameAnimation = new FrameAnimation
            {
                frameInterval = frameAnimation.frameInterval,
                allTextures = frameAnimation.allTextures,
                counter = frameAnimation.frameInterval,
            };
            mat = lineRenderer?.SharedMaterial;
            frameAnimation.onAnimationInterval = OnFrameInterval;
            frameAnimation.onAnimationEnd = OnAnimationEnd;
            if (lineRenderer != null)
            {
                // Two points, matching indices 0 and 1 written by SetEnds.
                lineRenderer.PositionCount = 2;
                lineRenderer.Enabled = false;
            }
        }

        return base.Init(_tower);
    }

    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        SceneObject.SetActive(true);
        // A missing effect name is only logged; the beam and the damage still follow.
        if (hitEffectName.Length == 0)
        {
            Log.Error("ElectronicBullet: the shot of plant type " + PlantType + " has no impact effect");
        }

        PlaceHitEffectAtAim();
        ShowLine();
        DoHitTarget(One, 0f);
    }

    public override void Show() => ShowLine();

    public override void Hide()
    {
        SceneObject.SetActive(false);
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = false;
        }

        startAnimation = false;
    }

    public void OnFrameInterval(Texture? tex)
    {
        if (mat != null)
        {
            mat.MainTexture = tex;
        }
    }

    public void OnAnimationEnd()
    {
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = false;
        }

        startAnimation = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!startAnimation)
        {
            return;
        }

        // Both ends are read again each frame, so the beam keeps up with a moving target while it
        // plays.
        SetEnds();
        frameAnimation.DoLogic(Time.DeltaTime);
    }

    private void ShowLine()
    {
        SetEnds();
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = true;
        }

        frameAnimation.Play();
        startAnimation = true;
    }

    private void SetEnds()
    {
        if (lineRenderer == null || tower == null)
        {
            return;
        }

        // A plant without a fire point shoots from its own position.
        lineRenderer.SetPosition(0, tower.firePoint != null ? tower.firePoint.Position : tower.Transform.Position);
        lineRenderer.SetPosition(1, AimPosition());
    }
}
