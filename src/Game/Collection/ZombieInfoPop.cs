using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Ui;

namespace Garden.Game.Collection;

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
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ZombieInfoPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
