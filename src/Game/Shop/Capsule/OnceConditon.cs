/*
 * Decides how a single draw is paid for and then starts it. Click tests the free flag first, then
 * the stored count of paid draws, and turns to an advertisement only when both are used up. Every
 * paid path ends in Draw, which saves the stored values and hands over to NiuDanPop. Those values
 * live in Prefs, while canClick is held in memory and comes back through OnEnable, OneAward.Close,
 * or an advertisement that was not watched or could not be asked for.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Gateway;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Shop.Capsule;

/// <summary>
/// The single draw's button: free once per installation, then one rewarded advertisement pays for
/// three draws. One press until the reveal closes or the button is enabled again.
/// </summary>
public sealed class OnceConditon : Behaviour
{
    public const string FreeKey = "NIUDAN_ONCE_DAY_FREE";
    public const string AdsKey = "NIUDAN_ONCE_ADS";
    public const int AdsPlacement = -16;
    public const int DrawsPerAd = 3;

    public UIText? content;
    public SceneObject? freeTips;

    /// <summary>The button's press animation.</summary>
    public TweenPlayer? dt;
    public NiuDanPop? niuDanPop;

    [NotCopied]
    public bool canClick;

    protected override void OnEnable()
    {
        canClick = true;
        Refresh();
    }

    public void Refresh()
    {
        if (Prefs.GetInt(FreeKey, 1) == 1)
        {
            ShowContent("WATCH_ADS");
        }
        else if (Prefs.GetInt(AdsKey) is var left and > 0)
        {
            ShowContent(left.ToString(CultureInfo.InvariantCulture) + "/" + DrawsPerAd.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            content?.SceneObject.SetActive(false);
            freeTips?.SetActive(true);
        }
    }

    public void Click()
    {
        if (!canClick)
        {
            return;
        }

        dt?.Restart();
        canClick = false;
        if (Prefs.GetInt(FreeKey, 1) == 1)
        {
            Prefs.SetInt(FreeKey, 0);
            Draw();
        }
        else if (Prefs.GetInt(AdsKey) <= 0)
        {
            var sdk = SDKManager.Instance;
            if (sdk == null)
            {
                canClick = true;
                return;
            }

            sdk.ShowADS(AdsPlacement, watched =>
            {
                if (watched)
                {
                    // The draw that follows at once is the first of the three, so 2 is stored. The
                    // next two clicks take it to 1 and 0, and the click after that asks for
                    // another advertisement.
                    Prefs.SetInt(AdsKey, DrawsPerAd - 1);
                    Draw();
                }
                else
                {
                    canClick = true;
                    UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
                }
            });
        }
        else
        {
            // Reached only with a count above zero, so the stored value cannot go negative.
            Prefs.SetInt(AdsKey, Prefs.GetInt(AdsKey) - 1);
            Draw();
        }
    }

    private void Draw()
    {
        // Writes the changed flag or count out before the draw it pays for begins.
        Prefs.Save();
        niuDanPop?.ClickToType(0);
        Refresh();
    }

    private void ShowContent(string key)
    {
        if (content != null)
        {
            content.SceneObject.SetActive(true);
            content.TransText = key;
        }

        freeTips?.SetActive(false);
    }
}
