using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Services;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// The small pop-up of a timed sun offer: the reward, its text and the window's countdown; its button
/// plays the offer's advertisement. It removes itself when the window runs out.
/// </summary>
public sealed class SunFlowerUpgradePop : Behaviour
{
    public const string TemplatePath = UIManager.UIPageURL + nameof(SunFlowerUpgradePop);

    public Button? adsBtn;
    public Button? closeBtn;
    public Image? image;
    public UIText? tip;
    public Text? text;
    public Text? timeTips;

    [NotCopied]
    public int time;

    /// <summary>Fills the pop-up and starts its countdown; <paramref name="CloseFun"/> also runs when the countdown ends.</summary>
    public void SetData(int upgradeNum, Sprite? sprite, string key, int seconds, Action? clickFun, Action? CloseFun)
    {
        time = seconds;
        ShowTime();
        tip?.SetFormat(key, upgradeNum.ToString(CultureInfo.InvariantCulture));
        if (text != null)
        {
            text.Content = "+" + upgradeNum.ToString(CultureInfo.InvariantCulture);
        }

        if (image != null)
        {
            image.Sprite = sprite;
            image.PreserveAspect = true;
        }

        if (adsBtn != null)
        {
            adsBtn.OnClick.RemoveAllListeners();
            adsBtn.OnClick.AddListener(() =>
            {
                clickFun?.Invoke();
                Close();
            });
        }

        if (closeBtn != null)
        {
            closeBtn.OnClick.RemoveAllListeners();
            closeBtn.OnClick.AddListener(() =>
            {
                CloseFun?.Invoke();

                // The close button also takes the pop-up away.
                Close();
            });
        }

        StartRoutine(Timer(CloseFun));
    }

    /// <summary>The countdown: once a second of real time; at the end <paramref name="call"/> runs and the pop-up goes.</summary>
    public IEnumerator Timer(Action? call)
    {
        while (time > 0)
        {
            yield return new WaitForSecondsRealtime(1f);
            time--;
            ShowTime();
        }

        call?.Invoke();
        Close();
    }

    /// <summary>Stops the countdown and removes the pop-up.</summary>
    public void Close()
    {
        StopAllRoutines();
        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void ShowTime()
    {
        if (timeTips != null && TimeManager.Instance is { } clock)
        {
            var countdown = clock.SecondToTime(time, false);
            timeTips.Content = countdown.Length > 3 ? countdown[3..] : countdown;
        }
    }

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(SunFlowerUpgradePop), rect: true);
        var pop = root.AddComponent<SunFlowerUpgradePop>();
        root.AddComponent<Image>();
        pop.image = PageTemplate.Picture(root, "Reward");
        pop.image.RaycastTarget = false;
        pop.tip = PageTemplate.Label(root, "Tip");
        pop.text = PageTemplate.Child(root, "Amount").AddComponent<Text>();
        pop.text.RaycastTarget = false;
        pop.timeTips = PageTemplate.Child(root, "Time").AddComponent<Text>();
        pop.timeTips.RaycastTarget = false;
        pop.adsBtn = PageTemplate.Button(root, "AdsBtn", static () => { });
        PageTemplate.Label(pop.adsBtn.SceneObject, "Text", "GetFree");
        pop.closeBtn = PageTemplate.Button(root, PageTemplate.CloseButtonName, static () => { });
        root.SetActive(false);
        return root;
    }
}
