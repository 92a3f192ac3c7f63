using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Gateway;
using Garden.Game.Ui;
using Garden.Game.Ui.Motion;
using Garden.Sdk.Facade;

namespace Garden.Game.Shop.Rating;

/// <summary>Asks the player to rate the game; closing it, rated or not, keeps the shop's rate button away.</summary>
public sealed partial class ScorePop : BaseUIForm
{
    /// <summary>The review page of the game's store entry on builds without Google Play.</summary>
    public const string ReviewUrl = "itms-apps://itunes.apple.com/app/id0000000000?action=write-review";

    public const int Closed = 2;

    // Editor values of the show and hide animation.
    public const float BackgroundTime = 0.3f;
    public const float ContentTime = 0.3f;
    public const float BackgroundAlpha = 0.8f;

    /// <summary>The page's show and hide animation.</summary>
    [NotCopied]
    public UIGlideAnim? anim;

    /// <summary>The rate button: the store page opens while the pop-up leaves with its animation.</summary>
    public void ScoreBtnClick()
    {
        var glide = anim ??= GetComponent<UIGlideAnim>();
        if (glide != null && glide.imageBg != null && glide.contentNode != null)
        {
            // The animation closes the page once the background has faded back.
            glide.HideGlideAnim();
            OpenStorePage();
            return;
        }

        OpenStorePage();
        Close();
    }

    public override void Close()
    {
        // The hide animation closes the page when it ends; a close tapped meanwhile came first.
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        base.Close();
        Prefs.SetInt(StorePage.TeachScoreKey, Closed);
        Prefs.Save();
    }

    protected override void Start() => anim ??= GetComponent<UIGlideAnim>();

    private void OpenStorePage()
    {
        if (SDKManager.is_Android_GP)
        {
            PXRSDK.jumpToGP();
        }
        else
        {
            World.Device.OpenUrl(ReviewUrl);
        }
    }

    [Template(UIManager.UIPageURL + nameof(ScorePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ScorePop>(PageType.Popup);
        var root = page.SceneObject;
        var bg = PageTemplate.Picture(root, "Bg");
        bg.Color = new Color(0f, 0f, 0f, 0f);
        var content = PageTemplate.Child(root, "Content");
        PageTemplate.Button(content, "ScoreBtn", page.ScoreBtnClick);
        var glide = root.AddComponent<UIGlideAnim>();
        glide.imageBg = bg;
        glide.contentNode = content;
        glide.imageBgAlphaValue = BackgroundAlpha;
        glide.imageBgTime = BackgroundTime;
        glide.contentNodeTime = ContentTime;
        PageTemplate.CloseButton(page);
        return root;
    }
}
