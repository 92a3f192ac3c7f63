using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;

namespace Garden.Game.Collection;

/// <summary>The tool-card level pop-up. For now it holds the card it shows and whether it is open; its upgrade joins it with the tool cards.</summary>
public sealed class LevelToolPop : BaseUIForm
{
    /// <summary>The pop-up is open.</summary>
    public static bool isShow;

    /// <summary>Its effect object, reactivated when a reward list closes over it.</summary>
    public static SceneObject? effe;

    [NotCopied]
    public ToolCardData? data;

    static LevelToolPop() => Statics.Register("LevelToolPop", static () =>
    {
        isShow = false;
        effe = null;
    });

    public void SetData(ToolCardData? card) => data = card;

    public override void Show()
    {
        isShow = true;
        base.Show();
    }

    public override void Close()
    {
        isShow = false;
        base.Close();
    }

    [Template(UIManager.UIPageURL + nameof(LevelToolPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<LevelToolPop>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
