/*
 * Builds the plant's plain and passive shots from their templates and keeps the one in use in
 * bullet. Init runs MakeShots after setting isPassive, which ChooseShot reads; RefreshTowerPassive
 * runs ChooseShot again once the flag is reloaded.
 */
using Garden.Engine.Core;
using Garden.Game.Field.Shots;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>The plant's shot objects: made once each and kept across pool reuse.</summary>
public partial class Tower
{
    // The shot objects are made once, under the fire point, and kept across pool reuse.
    private void MakeShots()
    {
        if (bulletTemplate == null)
        {
            Log.Error("Tower: the plant of type " + tType + " has no shot template; it stays idle");
        }

        plainBullet ??= MakeShot(bulletTemplate);
        superBullet ??= MakeShot(passiveBulletTemplate);
        plainBullet?.Init(this);
        plainBullet?.Hide();
        superBullet?.Init(this);
        superBullet?.Hide();
        ChooseShot();
    }

    private TowerBullet? MakeShot(TowerBullet? template)
    {
        if (template == null)
        {
            return null;
        }

        // A plant with no fire point carries the shot on its own transform.
        var parent = firePoint ?? Transform;
        var shot = World.Instantiate(template.SceneObject, parent.Position, parent.Rotation, parent);
        return shot.GetComponent<TowerBullet>();
    }

    private void ChooseShot()
    {
        // With isPassive set but no passive template, superBullet is null and the plain shot
        // stays.
        var chosen = isPassive && superBullet != null ? superBullet : plainBullet;
        // Hide the outgoing shot before bullet is overwritten, since ReturnToPool hides only the
        // current one.
        if (!ReferenceEquals(chosen, bullet) && bullet != null)
        {
            bullet.Hide();
        }

        bullet = chosen;
        if (bullet != null && shootController?.target != null)
        {
            bullet.SetTarget(shootController.target);
        }
    }
}
