using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The main screen over the battle. For now it holds what the shared pop-ups reach: the first-recharge
/// flag and the shortcuts to the capsule machine and the shop. Counters, buttons and timers join it
/// with the main screen.
/// </summary>
public class MainPage : BaseUIForm
{
    /// <summary>While true the first-recharge button shows its effect.</summary>
    public static bool SanriTexiao = true;

    /// <summary>The level bar.</summary>
    public LevelBarControl? levelBarControl;

    /// <summary>The middle anchor that banners fly to.</summary>
    public SceneObject? MidOBJ;

    /// <summary>The node under which every enemy's screen hit-point bar is made.</summary>
    public Transform? HpParent;

    /// <summary>The box models dropped by enemies in this level.</summary>
    [NotCopied]
    public List<SceneObject> boxList = new();

    static MainPage() => Statics.Register("MainPage.SanriTexiao", static () => SanriTexiao = true);

    /// <summary>Opens the capsule machine.</summary>
    public void OpenNiuDanPop() => UIManager.Instance?.ShowPage<NiuDanPop>();

    /// <summary>Steps aside for the plant hub page opened on its shop tab.</summary>
    public void TowerClick()
    {
        Hide();
        var hub = UIManager.Instance?.ShowPage<TurretPage>();
        hub?.RefreshPage();
        hub?.StoreClick();
        FightingManager.Instance?.PauseGame();
    }

    [Template(UIManager.UIPageURL + nameof(MainPage))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<MainPage>(PageType.Main).SceneObject;

    /// <summary>Drops a box model where an enemy died (the second model for a boss box).</summary>
    public void DropBox(Vector3 pos, Quaternion rot, bool isBoss)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.ItemDrop);
        var box = new SceneObject(isBoss ? "BossBox" : "Box");
        box.Transform.SetParent(Transform, false);
        box.Transform.Position = pos;
        box.Transform.LocalRotation = rot;
        if (!isBoss)
        {
            box.Transform.Position += new Vector3(0f, 0f, 0.5f);
        }

        boxList.Add(box);
    }

    /// <summary>Destroys every dropped box model.</summary>
    public void ClearBox()
    {
        foreach (var box in boxList)
        {
            SceneObject.Destroy(box);
        }

        boxList.Clear();
    }

    /// <summary>The remaining star pickups fly to the counter and go back to the pool.</summary>
    public void StarFly(List<SceneObject>? stars)
    {
        if (stars == null)
        {
            return;
        }

        foreach (var star in stars.ToArray())
        {
            BattleScene.Instance?.ReturnToPoolStar(star);
        }
    }
}
