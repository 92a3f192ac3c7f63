using Garden.Game.Ui.Popups;

namespace Garden.Game.Ui;

/// <summary>The black curtain that ends every scene load.</summary>
public sealed partial class UIManager
{
    /// <summary>Shows the curtain and fades it in (<paramref name="isFade"/>) or out; <paramref name="_callback"/> runs once at the end.</summary>
    public void ShowBlackPanel(bool isFade, Action? _callback, float _time)
    {
        var page = ShowPage<BlackPage>();
        if (page == null)
        {
            return;
        }

        if (isFade)
        {
            page.FadeIn(_callback, _time);
        }
        else
        {
            page.FadeOut(_callback, _time);
        }
    }

    /// <summary>Holds the curtain black for <paramref name="stayTime"/> seconds, then fades it out.</summary>
    public void ShowBlackPanelStay(string key, float stayTime) => ShowPage<BlackPage>()?.FadeStay(stayTime, key, null);
}
