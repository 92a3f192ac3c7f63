using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Gateway;
using Garden.Game.Ui;
using Garden.Sdk.Facade;

namespace Garden.Game.Shop.Rating;

/// <summary>Asks the player to rate the game; closing it, rated or not, keeps the shop's rate button away.</summary>
public sealed class ScorePop : BaseUIForm
{
    /// <summary>The review page of the game's store entry on builds without Google Play.</summary>
    public const string ReviewUrl = "itms-apps://itunes.apple.com/app/id0000000000?action=write-review";

    public const int Closed = 2;

    public void ScoreBtnClick()
    {
        if (SDKManager.is_Android_GP)
        {
            PXRSDK.jumpToGP();
        }
        else
        {
            World.Device.OpenUrl(ReviewUrl);
        }

        Close();
    }

    public override void Close()
    {
        base.Close();
        Prefs.SetInt(StorePage.TeachScoreKey, Closed);
        Prefs.Save();
    }

    [Template(UIManager.UIPageURL + nameof(ScorePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ScorePop>(PageType.Popup);
        PageTemplate.Button(page.SceneObject, "ScoreBtn", page.ScoreBtnClick);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
