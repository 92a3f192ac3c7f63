namespace Garden.Game.Field;

/// <summary>The events placed in the plant's clips, each relayed to the plant's shot or the plant.</summary>
public sealed partial class ActionController
{
    public void ShootBullet() => Bullet?.ShootOnce();

    public void ShootBullet1() => Bullet?.ShootOnce1();

    public void ShootEffeBullet() => Bullet?.Show();

    public void HideBullet() => Bullet?.Hide();

    public void PlayAudio() => Bullet?.PlayShootAudio();

    public void PlayChomperHitAudio() => Bullet?.PlayChomperAduio();

    public void HideAudio() => Bullet?.StopShootAudio();

    public void EnemyHitEffe() => Bullet?.ShootEnemyHitEffe();

    public void ShowAimEffe() => tower?.OnAimEnemy();
}
