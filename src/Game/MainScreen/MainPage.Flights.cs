using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>What flies into the main page and what it grants on landing: suns, stars, dropped boxes, the boss chest, the super box, the gold pulse and the close effect of three pop-ups.</summary>
public partial class MainPage
{
    public const string SunTemplatePath = "UI/Image/yangguang";
    public const string SkillSunTemplatePath = "UI/Image/Sun";
    public const float PackageSlide = 200f;

    /// <summary>The two waypoints of a flying sun, its target and the icon that pulses on each landing.</summary>
    public SceneObject? firstSunPos;
    public SceneObject? r2;
    public SceneObject? Sunimage;
    public SceneObject? Sunimg;

    /// <summary>Run after each sun landing; set by the garden's seed pop-up.</summary>
    [NotCopied]
    public Action? refresh;

    /// <summary>The main-screen icons of a normal box, the boss chest and a super box.</summary>
    public SceneObject? BoxItem;
    public SceneObject? BossBoxItem;
    public SceneObject? superBoxItem;

    /// <summary>The box package the boxes fly into, and the landing point in it.</summary>
    public SceneObject? boxPackageTf;
    public SceneObject? boxPos;

    /// <summary>The box model dropped last, or none; a box flight or the boss chest consumes it.</summary>
    [NotCopied]
    public SceneObject? boxObj;

    /// <summary>The box models dropped in this level and still on the field.</summary>
    [NotCopied]
    public List<SceneObject> boxObjs = new();

    /// <summary>A gold pulse runs; pulses asked for meanwhile are dropped.</summary>
    [NotCopied]
    public bool goldTEXT;

    /// <summary>The buttons that the close effect's copies fly back to.</summary>
    public SceneObject? rechargeBtn;
    public SceneObject? dailyBtn;

    /// <summary>Seconds the buff button offers the all-boosts pop-up again after it flew into it.</summary>
    public float closeBuffTime = 60f;

    /// <summary>The anchor the offline reward's icons fly to.</summary>
    public SceneObject? demPosition;

    /// <summary>The gold counter pulses as a coin lands.</summary>
    public void GoldUP()
    {
        if (goldTEXT || goldTxt == null)
        {
            return;
        }

        goldTEXT = true;
        var label = goldTxt.Transform;
        label.ScaleTo(1.25f, 0.2f).OnComplete(() => label.ScaleTo(1f, 0.2f).OnComplete(() => goldTEXT = false));
    }

    /// <summary>One flying sun from the world point <paramref name="pos"/> by way of <paramref name="firstTrans"/>.</summary>
    public void SunFlowerCreateSun(int sunnum, Vector3 pos, Vector3 sliderpos, Vector3 firstTrans)
    {
        if (World.Resources.LoadTemplate(SunTemplatePath) is not { } template)
        {
            return;
        }

        var ui = UIManager.Instance;
        var sun = SceneObject.Instantiate(template);
        ui?.SunCountList.Add(sun);
        sun.Transform.SetParent(Transform, false);
        sun.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        var rect = SceneObject.RectTransform;
        if (ui != null)
        {
            var at = ui.ChangeLocalPosToParent(rect, pos, CameraType.WorldToUI, true);
            sun.Transform.Position = new Vector3(at.x, at.y, 0.5f);
            var local = sun.Transform.LocalPosition;
            sun.Transform.LocalPosition = new Vector3(local.x, local.y, 0f);
        }

        if (SceneObject.ActiveInHierarchy)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.CreatSunSount);
        }

        if (firstSunPos != null && ui != null)
        {
            var first = ui.ChangeLocalPosToParent(rect, firstTrans, CameraType.UIToUI, true);
            firstSunPos.Transform.Position = new Vector3(first.x, first.y, 0f);
        }

        var up = (firstSunPos?.Transform.LocalPosition ?? sun.Transform.LocalPosition) + new Vector3(0f, 140f, 0f);
        var second = r2?.Transform.LocalPosition ?? up;
        var target = Sunimage?.Transform.Position ?? Vector3.Zero;
        var t = sun.Transform;
        var flight = Tweens.Sequence().SetUpdate(true);
        flight.Append(t.LocalMoveTo(up, 0.3f).SetEase(Ease.Linear));
        flight.Append(t.ScaleTo(0.99f, 0.5f).SetEase(Ease.OutBack));
        flight.Append(t.LocalMoveTo(second, 0.9f).SetEase(Ease.OutExpo));
        flight.AppendCallback(() => t.LocalScale = Vector3.One);
        flight.Append(t.MoveTo(target, 1.5f).SetEase(Ease.OutSine).OnUpdate(p =>
        {
            var s = p <= 0.4f ? 1f - p : 0.6f;
            t.LocalScale = new Vector3(s, s, s);
        }));
        flight.AppendCallback(() => SunLanded(sun));
    }

    // The parked sun is credited by the first landing after it was parked, up to the cap; sun
    // above the cap is dropped, so the key is cleared whatever could be credited.
    private void SunLanded(SceneObject sun)
    {
        var ui = UIManager.Instance;
        ui?.SunCountList.Remove(sun);
        SceneObject.Destroy(sun);
        sunData ??= CurrencyDataManage.Instance.GetData_SunFlower();
        var parked = Prefs.GetInt(RecorderKey.STORE_SUN_STACK_KEY, 0);
        var amount = sunData?.Count ?? 0;
        if (amount + parked > SunCap)
        {
            parked = SunCap - (int)Math.Truncate(amount);
        }

        Prefs.SetInt(RecorderKey.STORE_SUN_STACK_KEY, 0);
        if (sunData != null && (int)Math.Truncate(amount) < SunCap)
        {
            var from = (float)amount;
            sunData.Reduce(-parked);
            var to = (float)sunData.Count;
            var duration = ui != null && ui.SunCountList.Count > 0 ? 0.3f : 1.5f;
            var shown = from;
            Tweens.To(() => shown, v =>
            {
                shown = v;
                if (SunCountText != null)
                {
                    SunCountText.Content = SunFullColor + ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
                }
            }, to, duration).SetUpdate(true).OnComplete(RefreshSunText);
        }

        refresh?.Invoke();
        if (Sunimg != null)
        {
            var icon = Sunimg.Transform;
            icon.ScaleTo(1.25f, 0.65f).SetUpdate(true).OnComplete(() => icon.ScaleTo(1f, 0.65f).SetUpdate(true));
        }
    }

    /// <summary>Sets the sunflower's next production from now, unless one is already due later.</summary>
    public void CreateSunFlower()
    {
        var now = World.Clock.Now;
        if (Prefs.HasKey(RecorderKey.SUNFLOWER_TIME))
        {
            var text = Prefs.GetString(RecorderKey.SUNFLOWER_TIME);
            if (DateStamp.TryParse(text, out var next))
            {
                if (next >= now)
                {
                    return;
                }
            }
            else
            {
                Log.Error("MainPage: \"" + RecorderKey.SUNFLOWER_TIME + "\" holds \"" + text + "\", not a date; read as now");
            }
        }

        Prefs.SetString(RecorderKey.SUNFLOWER_TIME, DateStamp.ToText(now.AddSeconds(SunFlowerUpTime)));
    }

    /// <summary>A sun flies from the sun counter to a skill button.</summary>
    public void SunFlychargeSkill(SceneObject? SkillImage)
    {
        if (SkillImage == null || World.Resources.LoadTemplate(SkillSunTemplatePath) is not { } template)
        {
            return;
        }

        var sun = SceneObject.Instantiate(template);
        sun.Transform.SetParent(Transform, false);
        sun.Transform.Position = Sunimage?.Transform.Position ?? Vector3.Zero;
        sun.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        sun.Transform.MoveTo(SkillImage.Transform.Position, 1f).SetEase(Ease.InOutSine).OnComplete(() => SceneObject.Destroy(sun));
    }

    /// <summary>The collected path stars fly one by one, from the last, to the star counter.</summary>
    public void StarFly(List<SceneObject>? starObjs)
    {
        if (starObjs == null || starObjs.Count == 0)
        {
            return;
        }

        if (!SceneObject.ActiveInHierarchy)
        {
            // A page covers the main screen (a guide's hub, a reward list): nothing can fly to a counter
            // that is not shown, so the pickups land at once, each counted, and none is left on the field.
            // Putting one away takes it off the scene's list, which may be this one.
            foreach (var star in (SceneObject[])[.. starObjs])
            {
                if (star.IsAlive)
                {
                    PutAway(star);
                }
            }

            return;
        }

        StartRoutine(FlyStars([.. starObjs]));
    }

    private IEnumerator FlyStars(List<SceneObject> stars)
    {
        var ui = UIManager.Instance;
        for (var i = stars.Count - 1; i >= 0; i--)
        {
            var star = stars[i];
            if (!star.IsAlive)
            {
                continue;
            }

            GameAudioManager.Instance?.PlaySound(UIEffect.Dizuo_fly);
            World.Tweens.KillAll(star.Transform);
            if (ui != null && SceneObject.RectTransform != null)
            {
                star.Transform.Position = ui.ChangeLocalPosToParent(SceneObject.RectTransform, star.Transform.Position, CameraType.WorldToUI, true);
            }

            star.Transform.LocalScale = new Vector3(50f, 50f, 50f);
            star.GetComponent<StarCollider>()?.tuowei?.SetActive(true);
            var target = starScore != null && starScore.Transform.ChildCount > 0 ? starScore.Transform.GetChild(0).Position : Vector3.Zero;
            star.Transform.MoveTo(target, 1f).OnComplete(() => StarLanded(star));
            yield return new WaitForSeconds(0.2f);
        }
    }

    private void StarLanded(SceneObject star)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        PutAway(star);
    }

    private void PutAway(SceneObject star)
    {
        starScore?.SetStarNum();
        BattleScene.Instance?.ReturnToPoolStar(star);

        // The scene has moved on to a fresh list by now: the pickup is put away here as well.
        star.SetActive(false);
    }

    /// <summary>Places a dropped box model (the boss chest for a boss) and its icon where an enemy died.</summary>
    public void DropBox(Vector3 pos, Quaternion rot, bool isBoss)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.ItemDrop);
        var box = new SceneObject(isBoss ? "BossBox" : "Box");
        box.Transform.SetParent(Transform, false);
        box.Transform.Position = pos;
        box.Transform.LocalRotation = rot;
        if (!isBoss)
        {
            box.Transform.Position += new Vector3(0f, 0f, 0.5f);
        }

        boxObj = box;
        boxObjs.Add(box);
        var icon = isBoss ? BossBoxItem : BoxItem;
        if (icon != null && UIManager.Instance is { } ui && SceneObject.RectTransform != null)
        {
            icon.Transform.Position = ui.ChangeLocalPosToParent(SceneObject.RectTransform, pos, CameraType.WorldToUI, true);
        }
    }

    /// <summary>
    /// The box dropped in a won level flies into the package, which then stores its boxes: one per
    /// enemy on the level 56 and every fiftieth level after 51 (count boxes), one otherwise. A level
    /// in which no box was dropped stores none.
    /// </summary>
    public void BoxFlyAni(int level, int count)
    {
        if (boxObj == null)
        {
            return;
        }

        SceneObject.Destroy(boxObj);
        boxObj = null;
        BoxItem?.SetActive(true);
        GameAudioManager.Instance?.PlaySound(UIEffect.ButtonAnim);
        var oldX = SlidePackageOut();
        var boxes = level == 56 || (level % 50 == 1 && level != 1 && level != 51) ? count : 1;
        var target = boxPos?.Transform.LocalPosition ?? Vector3.Zero;
        if (BoxItem == null)
        {
            BoxLanded(level, boxes, oldX);
            return;
        }

        BoxItem.Transform.LocalMoveTo(target, 1f).OnComplete(() => BoxLanded(level, boxes, oldX));
    }

    private void BoxLanded(int level, int boxes, float oldX)
    {
        ClearBox();
        ShakePackageBack(oldX);
        BoxItem?.SetActive(false);
        var store = BoxItemDataManage.Instance;
        for (var i = 0; i < boxes; i++)
        {
            store.AddNormalBoxData(level);
        }
    }

    /// <summary>The super box bought in the box page flies from <paramref name="pos"/> into the package; it adds no box.</summary>
    public void BoxFlyAni(Vector3 pos)
    {
        var ui = UIManager.Instance;
        var at = ui != null ? ui.ChangeLocalPosToParent(SceneObject.RectTransform, pos, CameraType.UIToUI, false) : Vector3.Zero;
        if (superBoxItem != null)
        {
            superBoxItem.Transform.LocalPosition = at;
            superBoxItem.Transform.LocalScale = Vector3.One;
            superBoxItem.SetActive(true);
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.ButtonAnim);
        var oldX = SlidePackageOut();
        if (superBoxItem == null)
        {
            ShakePackageBack(oldX);
            return;
        }

        var icon = superBoxItem.Transform;
        icon.ScaleTo(0.3f, 1f).SetUpdate(true);
        icon.LocalMoveTo(boxPos?.Transform.LocalPosition ?? Vector3.Zero, 1f).SetUpdate(true).OnComplete(() =>
        {
            superBoxItem.SetActive(false);
            ShakePackageBack(oldX);
        });
    }

    /// <summary>The boss chest dropped in this level shows, grows and then runs <paramref name="action"/>; without a chest nothing runs.</summary>
    public void BossBoxFlyAnim(Action? action)
    {
        if (boxObj == null)
        {
            return;
        }

        SceneObject.Destroy(boxObj);
        boxObj = null;
        if (BossBoxItem == null)
        {
            action?.Invoke();
            return;
        }

        var chest = BossBoxItem;
        chest.Transform.LocalScale = Vector3.One;
        chest.SetActive(true);
        chest.Transform.LocalMoveTo(Vector3.Zero, 0.5f).SetUpdate(true);
        chest.Transform.ScaleTo(1.5f, 0.5f).SetUpdate(true).OnComplete(() =>
            chest.Transform.ScaleTo(1f, 0.5f).SetUpdate(true).OnComplete(() =>
            {
                chest.SetActive(false);
                action?.Invoke();
            }));
    }

    /// <summary>Destroys every dropped box model left, from the last.</summary>
    public void ClearBox()
    {
        for (var i = boxObjs.Count - 1; i >= 0; i--)
        {
            if (boxObjs[i].IsAlive)
            {
                SceneObject.Destroy(boxObjs[i]);
            }
        }

        boxObjs.Clear();
    }

    public void CloseBoxItem()
    {
        BoxItem?.SetActive(false);
        if (boxObj != null)
        {
            SceneObject.Destroy(boxObj);
            boxObj = null;
        }
    }

    // Slides the package left to take a box; answers where it stood.
    private float SlidePackageOut()
    {
        if (boxPackageTf == null)
        {
            return 0f;
        }

        var x = boxPackageTf.Transform.LocalPosition.x;
        boxPackageTf.Transform.LocalMoveXTo(x - PackageSlide, 0.3f).SetUpdate(true);
        return x;
    }

    private void ShakePackageBack(float oldX)
    {
        if (boxPackageTf == null)
        {
            return;
        }

        var package = boxPackageTf.Transform;
        package.ShakeScale(1f, 1f, 10, 90f).SetUpdate(true).OnComplete(() =>
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.ButtonAnim);
            package.LocalMoveXTo(oldX, 0.3f).SetUpdate(true);
        });
    }

    /// <summary>Closes <paramref name="page"/> while a copy of its main-screen button flies back to that button.</summary>
    public void ClosePageEffect(BaseUIForm page, PageCloseEffect pageCloseEffect)
    {
        SceneObject? template;
        Vector3 target;
        switch (pageCloseEffect)
        {
            case PageCloseEffect.Buff:
                template = buffBtn;
                target = buffBtn?.Transform.LocalPosition ?? Vector3.Zero;
                break;
            case PageCloseEffect.Recharge:
                template = rechargeBtn;
                target = rechargeBtn?.Transform.LocalPosition ?? Vector3.Zero;
                break;
            case PageCloseEffect.Daily:
                template = dailyBtn;
                target = btnList.Count > 6 && btnList[6] is { } daily ? daily.Transform.LocalPosition : Vector3.Zero;
                break;
            default:
                return;
        }

        // The page shrinks away at once but closes only when the copy has landed: meanwhile a finger
        // finds nothing on it, and a second tap must not send a second flight.
        var still = new List<Button>();
        foreach (var button in page.SceneObject.GetComponentsInChildren<Button>(true))
        {
            if (button.Interactable)
            {
                button.Interactable = false;
                still.Add(button);
            }
        }

        var copy = template != null ? SceneObject.Instantiate(template, Transform) : new SceneObject("CloseEffect", rect: true);
        copy.Transform.SetParent(Transform, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        copy.SetActive(true);
        // A flight cut short (the page torn down) still gives the page its buttons back.
        var effect = Tweens.Sequence().SetUpdate(true).OnKill(() => TakeTaps(still));
        effect.Insert(0f, page.Transform.ScaleTo(0f, 0.2f));
        effect.Insert(0.2f, copy.Transform.LocalMoveTo(target, 1f));
        effect.Insert(0.2f, copy.Transform.ScaleTo(1f, 1f).OnComplete(() =>
        {
            if (pageCloseEffect == PageCloseEffect.Recharge)
            {
                rechargeBtn?.SetActive(false);
            }
        }));
        effect.InsertCallback(1.2f, () =>
        {
            copy.SetActive(false);
            SceneObject.Destroy(copy);
            TakeTaps(still);
            page.Close();
            if (pageCloseEffect == PageCloseEffect.Recharge)
            {
                // Back in place, unless the offer's three days have all been claimed.
                rechargeBtn?.SetActive(Prefs.GetInt(RecorderKey.RECHARGE_TIME, 0) < RechargeShowLimit);
            }
            else if (pageCloseEffect == PageCloseEffect.Buff)
            {
                Prefs.SetString(RecorderKey.BUFF_BTN_TIME, DateStamp.ToText(World.Clock.Now.AddSeconds(closeBuffTime)));
                buffTime = ReadBuffTime();
                RefreshBuffTime();
            }
        });
        page.Transform.LocalMoveTo(Vector3.Zero, 0.2f);
    }

    private static void TakeTaps(List<Button> buttons)
    {
        foreach (var button in buttons)
        {
            if (button.IsAlive)
            {
                button.Interactable = true;
            }
        }
    }

    [Template(SunTemplatePath)]
    private static SceneObject BuildSunTemplate() => SunIcon("yangguang");

    [Template(SkillSunTemplatePath)]
    private static SceneObject BuildSkillSunTemplate() => SunIcon("Sun");

    private static SceneObject SunIcon(string name)
    {
        var sun = new SceneObject(name, rect: true);
        sun.AddComponent<Image>().RaycastTarget = false;
        return sun;
    }
}
