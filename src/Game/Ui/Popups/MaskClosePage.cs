using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Popups;

/// <summary>An area of a page that closes the page when tapped.</summary>
public sealed class MaskClosePage : Behaviour, IPointerClickHandler
{
    /// <summary>The page this area closes; set on the page's template.</summary>
    public BaseUIForm? page;

    public void OnPointerClick(PointerEventData eventData)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        MainPage.SanriTexiao = true;
        if (page == null || !page.IsAlive)
        {
            Log.Warning("MaskClosePage: '" + SceneObject.Name + "' has no page to close");
            return;
        }

        page.Close();
    }
}
