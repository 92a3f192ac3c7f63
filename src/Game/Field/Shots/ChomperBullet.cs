using Garden.Game.Field.Effects;

namespace Garden.Game.Field.Shots;

/// <summary>The chomper: a bite; its super attack swallows a target at or below the die line.</summary>
public sealed class ChomperBullet : TowerBullet
{
    /// <summary>The normal bite.</summary>
    public override void ShootOnce()
    {
        if (tower == null || target == null)
        {
            return;
        }

        PlaceAtAim(EffectsManager.Instance?.GetChomperParticle());
        DoHitTarget(One, 0f);
    }

    /// <summary>The super attack's event: a weak target is swallowed, any other bitten.</summary>
    public override void ShootOnce1()
    {
        if (tower == null || target == null)
        {
            return;
        }

        if (!IsToDieLine())
        {
            ShootOnce();
            return;
        }

        PlaceAtAim(EffectsManager.Instance?.GetSecondKillParticle_ShiRenHua());
        target.SceneObject.SetActive(false);
        KillEnemyImmediately();
    }

    public override void Show()
    {
    }

    public override void Hide() => StopShootAudio();

    protected override void OnDisable() => StopShootAudio();
}
