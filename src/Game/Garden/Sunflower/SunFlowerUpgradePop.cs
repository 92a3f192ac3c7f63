using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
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

    // Editor values: the pop-up opens beside the offers' column, over the page's middle; it shows the
    // reward above its text and countdown, the advertisement's button under them and the close button
    // in its corner.
    private static readonly Vector2 PanelSize = new(500f, 500f);
    private static readonly Vector3 PanelPlace = new(-120f, 0f, 0f);
    private static readonly Vector3 RewardPlace = new(0f, 130f, 0f);
    private static readonly Vector3 TextPlace = new(0f, 20f, 0f);
    private static readonly Vector3 TimePlace = new(0f, -60f, 0f);
    private static readonly Vector3 AdsPlace = new(0f, -170f, 0f);
    private static readonly Vector3 ClosePlace = new(190f, 190f, 0f);

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(SunFlowerUpgradePop), rect: true);
        root.RectTransform!.SizeDelta = PanelSize;
        root.Transform.LocalPosition = PanelPlace;
        var pop = root.AddComponent<SunFlowerUpgradePop>();
        root.AddComponent<Image>();
        pop.image = PageTemplate.Picture(root, "Reward");
        pop.image.RaycastTarget = false;
        pop.image.Transform.LocalPosition = RewardPlace;
        pop.tip = PageTemplate.Label(root, "Tip");
        pop.tip.Transform.LocalPosition = TextPlace;
        pop.text = PageTemplate.Child(root, "Amount").AddComponent<Text>();
        pop.text.RaycastTarget = false;
        pop.text.Transform.LocalPosition = TextPlace;
        pop.timeTips = PageTemplate.Child(root, "Time").AddComponent<Text>();
        pop.timeTips.RaycastTarget = false;
        pop.timeTips.Transform.LocalPosition = TimePlace;
        pop.adsBtn = PageTemplate.Button(root, "AdsBtn", static () => { });
        pop.adsBtn.Transform.LocalPosition = AdsPlace;
        PageTemplate.Label(pop.adsBtn.SceneObject, "Text", "GetFree");
        pop.closeBtn = PageTemplate.Button(root, PageTemplate.CloseButtonName, static () => { });
        pop.closeBtn.Transform.LocalPosition = ClosePlace;
        root.SetActive(false);
        return root;
    }
}
