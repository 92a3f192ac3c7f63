/*
 * Fills one plant card from the plant's save record and answers a tap on it. InitData comes first:
 * it stores the plant, sets the icon and calls Refresh, which redraws lock, level, card progress,
 * arrow and equipped mark and can be repeated whenever the record changes. ShowModel and SetBgImg
 * are separate steps for the model and for an animated change of background. Click hands an
 * unlocked plant to TowerInfoPop and answers a locked one with a message.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection.PlantDetail;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.PlantList;

/// <summary>One plant on the plant list (and on the box page): model, name, star, cards, tier, equipped mark and the up arrow.</summary>
public sealed class TowerCardItem : CardItem
{
    public const string ModelPath = "ShowModel/";
    public const float SweepTime = 0.5f;
    public const string LevelToolLevelKey = "LevelToolLevel";

    [CopiedAsReference]
    public TowerAttr? towerData;

    public string quality = string.Empty;

    public SceneObject? lockObj;
    public SceneObject? Choose;
    public SceneObject? choiceObj;
    public UIText? newTipTxt;
    public UIText? qualityUIText;
    public Image? qualityImage;
    public Image? qualityImageBiankuang;
    public Image? bgImg;
    public Image? OldbgImg;
    public SceneObject? bg;
    public Image?[] hurtTypes = [];
    public Transform? Startpos;
    public Transform? Endtpos;
    public ParticleSystem? CardImgtexaio;
    public UIEffect uiSound = UIEffect.Click_1;
    public TowerPage? towerPage;

    [NotCopied]
    private SceneObject? model;

    /// <summary>
    /// The icon is set here and not in Refresh, so a card that is to show another plant has to come
    /// through this method.
    /// </summary>
    public void InitData(TowerAttr plant)
    {
        towerData = plant;
        quality = plant.quality;
        if (nameTxt != null)
        {
            nameTxt.TransText = plant.name;
        }

        if (iconImg != null)
        {
            iconImg.Sprite = ImageManager.Instance?.GetSprite(plant.icon);
        }

        Refresh();
    }

    /// <summary>Puts the plant's show model under the icon; plants without a model keep their icon only.</summary>
    public void ShowModel()
    {
        // A live model blocks a second one, so repeated calls do not stack models; one that has
        // been destroyed can be built again.
        if (towerData == null || iconImg == null || model is { IsAlive: true })
        {
            return;
        }

        var path = ModelPath + towerData.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (BuilderRegistry.FindTemplate(path) == null)
        {
            return;
        }

        var template = World.Resources.LoadTemplate(path);
        if (template == null)
        {
            return;
        }

        model = World.Instantiate(template, iconImg.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        // Position, scale and turn are set on the instance after it is parented, so they are
        // relative to the icon and replace what the template's root had.
        model.Transform.LocalScale = new Vector3(180f, 180f, 180f);
        model.Transform.LocalEulerAngles = new Vector3(0f, 210f, 0f);
    }

    /// <summary>Lays the new background under the old one and wipes the old one away, unless the plant has no star.</summary>
    public void SetBgImg(Sprite? bgSpr, Sprite? oldBgSpr, int star)
    {
        if (bgImg != null)
        {
            bgImg.Sprite = bgSpr;
        }

        if (OldbgImg == null)
        {
            return;
        }

        OldbgImg.Sprite = oldBgSpr;
        OldbgImg.FillAmount = 1f;
        // A plant with no star gets no wipe: the old background is emptied at once and the new one
        // shows.
        if (star == 0)
        {
            OldbgImg.FillAmount = 0f;
            return;
        }

        if (CardImgtexaio != null && Startpos != null && Endtpos != null)
        {
            var effect = CardImgtexaio;
            effect.SceneObject.SetActive(true);
            effect.Play();
            effect.Transform.Position = Startpos.Position;
            // Moves in y alone and takes as long as the wipe below, so the particles travel while
            // the old background empties. The x and z positions stay those of Startpos.
            effect.Transform.MoveYTo(Endtpos.Position.y, SweepTime).SetUpdate(true).SetTarget(effect.Transform);
        }

        var old = OldbgImg;
        // The target lies just below 0, so the fill passes zero shortly before the tween ends. The
        // callback then stops and hides the particles, checking the field again because it runs
        // half a second later.
        old.FillTo(-0.01f, SweepTime).SetUpdate(true).SetTarget(old).OnComplete(() =>
        {
            if (CardImgtexaio is { } fx)
            {
                fx.Stop();
                fx.SceneObject.SetActive(false);
            }
        });
    }

    public override void Refresh()
    {
        if (towerData is not { } plant)
        {
            return;
        }

        if (nameTxt != null)
        {
            nameTxt.TransText = plant.name;
        }

        var record = plant.SaveData;
        var unlocked = record.star > 0;
        lockObj?.SetActive(!unlocked);
        // A locked plant has star 0 in its record but shows level 1.
        SetLevel(unlocked ? record.star : 1, null);

        var cur = record.debrisNum;
        var target = plant.TargetDebrisNum;
        if (plant.name == LevelToolName)
        {
            // The level tool adds a saved number to its target, and SetCurNum decides on its arrow
            // from the pedestal card's price. The other plants use the rule in the branch below.
            SetCurNum(cur, target + Prefs.GetInt(LevelToolLevelKey, 0), !plant.IsMaxStar);
        }
        else
        {
            upObj?.SetActive(false);
            SetFill(cur, target);
            // The arrow needs an unlocked plant below its star cap, at least one card and no fewer
            // than the target, and coins for one tap. With 5 of 10 cards the bar is half full and
            // the arrow stays hidden.
            upObj?.SetActive(unlocked && cur > 0 && cur >= target && !plant.IsMaxStar && CanPayOneTap(plant));
        }

        newTipTxt?.Transform.Parent?.SceneObject.SetActive(false);
        choiceObj?.SetActive(record.isAttack);
    }

    /// <summary>The part coins cover one tap of the upgrade bar at the plant's star.</summary>
    public static bool CanPayOneTap(TowerAttr plant)
    {
        var star = plant.SaveData.star;
        // Rules out a division by zero for a locked plant and a read from an empty price table.
        if (star <= 0 || plant.upPriceNumArr.Length == 0)
        {
            return false;
        }

        // A star beyond the table uses its last entry: with 10 prices, star 12 reads index 9.
        var price = plant.upPriceNumArr[Math.Clamp(star, 0, plant.upPriceNumArr.Length - 1)];
        var coins = Math.Floor(CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin));
        // One tap costs the price divided by the star, rounded up, and coins are rounded down: a
        // price of 100 at star 3 needs 34, so 33.9 coins are not enough. The cast to double keeps
        // the fraction that Ceiling rounds up.
        return coins >= Math.Ceiling((double)price / star);
    }

    public void Click()
    {
        // Cleared before PlayHaojiaoAnimator is called on the hub page; closing the pop-up sets it
        // to true again.
        TurretPage.playhaojiao = false;
        UIManager.Instance?.GetPage<TurretPage>()?.PlayHaojiaoAnimator();
        if (towerData is { } plant)
        {
            if (plant.IsUnlock)
            {
                if (plant.SaveData.isNew)
                {
                    // The refresh follows the cleared flag, so the card is redrawn from the
                    // updated record before the pop-up opens.
                    plant.SetNewFlagFalse();
                    Refresh();
                }

                var ui = UIManager.Instance;
                // SetData goes before ShowPage because the pop-up's Show already reads towerData
                // for the description text.
                ui?.GetPage<TowerInfoPop>()?.SetData(plant);
                ui?.ShowPage<TowerInfoPop>();
            }
            else
            {
                MessagePop.zhiwuPop = true;
                UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage(PlantGetKey, true, null);
            }
        }

        GameAudioManager.Instance?.PlaySound(uiSound);
    }

    public const string PlantGetKey = "Plant_get";

    protected override void Awake()
    {
        if (newTipTxt != null)
        {
            newTipTxt.TransText = "New";
        }

        choiceObj?.SetActive(false);
    }

    /// <summary>
    /// Sets the turn of the chosen mark by language and the damage type icons by plant. It runs on
    /// enabling, so towerData has to be set by then for the icons to be filled in.
    /// </summary>
    protected override void OnEnable()
    {
        if (Choose != null && Choose.Transform.ChildCount > 0)
        {
            var english = LanguageManager.curLanguageType == LanguageType.English;
            Choose.Transform.GetChild(0).LocalEulerAngles = new Vector3(0f, 0f, english ? -90f : 0f);
        }

        if (towerData is not { } plant || plant.hurtType.Length == 0)
        {
            return;
        }

        // All icons are hidden first, so that those of a plant shown earlier do not remain.
        foreach (var icon in hurtTypes)
        {
            icon?.SceneObject.SetActive(false);
        }

        foreach (var type in plant.hurtType)
        {
            var index = type - 1;
            // Damage types count from 1 and the array from 0: type 2 uses hurtTypes[1] and the
            // sprite "hurtType2". The cast to uint turns the -1 of type 0 into a huge number, so
            // one comparison rejects values both below and above the range.
            if ((uint)index < (uint)hurtTypes.Length && hurtTypes[index] is { } icon)
            {
                icon.Color = Color.White;
                icon.Sprite = ImageManager.Instance?.GetSprite("hurtType" + type.ToString(System.Globalization.CultureInfo.InvariantCulture));
                icon.SceneObject.SetActive(true);
            }
        }
    }
}
