using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The enemy card shown when a type is met for the first time. For now it keeps the row it shows;
/// the model, texts and numbers join it with the enemy book.
/// </summary>
public sealed class ZombieInfoPop : BaseUIForm
{
    /// <summary>The enemy row on the card.</summary>
    [NotCopied]
    public EnemyAttr? enemyAttr;

    public void ApplyInfo(EnemyAttr enemyAttr) => this.enemyAttr = enemyAttr;

    [Template(UIManager.UIPageURL + nameof(ZombieInfoPop))]
    private static SceneObject BuildTemplate() => PageTemplate.WithCloseButton(PageTemplate.Create<ZombieInfoPop>(PageType.Popup));
}
