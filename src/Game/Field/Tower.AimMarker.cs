using Garden.Engine.Cameras;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field.Effects;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui;

namespace Garden.Game.Field;

/// <summary>The aim marker a plant shows over its target, placed in the interface's world.</summary>
public partial class Tower
{
    /// <summary>Shows the marker over the shot's target and plays its sound.</summary>
    public void OnAimEnemy()
    {
        var target = bullet?.target;
        if (target != null && AimPointEffect == null)
        {
            AimPointEffect = EffectsManager.Instance?.GetAimPointParticle();
        }

        if (target != null && AimPointEffect != null)
        {
            AimPointEffect.Transform.Position = InterfacePoint(target);
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.NingMeng_Ami);
    }

    // While a marker is shown it follows the shot's target; without one it is put away.
    private void FollowAimMarker()
    {
        if (AimPointEffect == null)
        {
            return;
        }

        var target = bullet?.target;
        if (target == null)
        {
            HideAimMarker();
            return;
        }

        AimPointEffect.Transform.Position = InterfacePoint(target);
    }

    // The marker goes back to its pool rather than only being switched off, or every shown marker
    // would stay taken and the pool would grow with each shot.
    private void HideAimMarker()
    {
        if (AimPointEffect != null)
        {
            AimPointEffect.ReturnToPool();
            AimPointEffect = null;
        }
    }

    private static Vector3 InterfacePoint(EnemyBase enemy)
    {
        var world = (enemy.aimPoint ?? enemy.Transform).Position;
        var main = Camera.Main;
        var ui = UIManager.Instance?.UICamera;
        if (main == null || ui == null)
        {
            return world;
        }

        return ui.ScreenToWorldPoint(main.WorldToScreenPoint(world));
    }
}
