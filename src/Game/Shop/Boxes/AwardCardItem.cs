/*
 * Shows one box entry and runs its detail view. Init chooses icon, background, badge and texts
 * from the item id, whose bits above the lowest twelve give the kind, and leaves plants, tool
 * cards and technology cards to their own methods. It can be called again on the same card, so it
 * undoes what another kind switched on. DetailShow and CloseDetail start the tweens of the copy,
 * while Update moves the glass blur frame by frame; the flags changeBg and needClose connect the
 * two. OnEnable has to find the glass material before the blur can show.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.PlantList;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Tables;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// The card of one box entry on the box page: background, icon, name, count and quality by the kind of
/// item, technology stars and effect, and a detail view that a tap flies to the middle over a blurred glass.
/// </summary>
public sealed partial class AwardCardItem : Behaviour
{
    /// <summary>
    /// The material property that holds the blur; Update reads it back each frame as its starting
    /// value, so it carries the state of the animation.
    /// </summary>
    public const string BlurProperty = "_Size";

    /// <summary>
    /// Ids hold the kind above bit 12: 8192 is 2 * 4096, so gold is kind 2, number 0, and 12288 is
    /// kind 3, number 0.
    /// </summary>
    private const int Gold = 8192;
    private const int PartCoins = 8194;
    private const int SunflowerPartId = 8200;
    private const int PotentialCards = 8201;
    private const int BeeSkill = 12288;
    private const int ChiliSkill = 12289;
    /// <summary>
    /// Must equal ToolCardType.LevelUpTool, 0x6000.
    /// </summary>
    private const int LevelUpTool = 24576;
    /// <summary>
    /// While the player's current level is this one, taps do not open the detail view.
    /// </summary>
    private const int TutorialBoxLevel = 6;
    private const float BlurOpen = 4f;
    /// <summary>
    /// Blur units per second: opening from 0 to 4 takes about 0.31 s, a little less than the 0.4 s
    /// flight.
    /// </summary>
    private const float BlurOpenSpeed = 13f;
    /// <summary>
    /// Closing from 4 to below 0.05 takes about 0.28 s, so the glass is clear before the tweens end
    /// and hide it.
    /// </summary>
    private const float BlurCloseSpeed = 14f;
    private const float BlurClosed = 0.05f;
    private const float DetailScale = 1.4f;
    private const float DetailTime = 0.4f;
    private const float SkillIconScale = 0.7f;

    /// <summary>
    /// The position of a key is its index into quailtySprs, so both lists must keep the same order.
    /// </summary>
    private static readonly string[] QualityKeys = ["Ordinary", "Excellent", "Epic", "Legend"];

    public bool canClick;
    public SceneObject? glassBg;
    public Text? uiText;
    public SceneObject? card;
    public RectTransform? targetPos;

    /// <summary>
    /// Set in OnEnable on clickable cards; while it is null the blur is counted in process alone.
    /// </summary>
    [NotCopied]
    public Material? material;

    [NotCopied]
    public Image? glassBgImg;

    [NotCopied]
    public AwardCardItem? cloneCard;

    [NotCopied]
    public RectTransform? cardTrans;

    public Sprite?[] bgSprite = [];
    public Sprite?[] partCoinSpr = [];
    public Image? bgImg;
    public Image? curIcon;
    public Image? qualityImage;
    public Text? countTxt;
    public UIText? nameTxt;
    public UIText? newUIText;
    public UIText? technologyDes;
    public UIText? technologyNameTxt;
    public UIText? qualityUIText;
    public Sprite?[] quailtySprs = [];
    public Sprite? SunflowerPart;
    public Sprite? PotentialCard;
    public Sprite? Coin;
    public HorizontalLayoutGroup? starObj;
    public float[] spacings = [];
    public SceneObject?[] stars = [];
    public SceneObject? textEffect;
    public CloneAwardItemInfo? cloneAwardItemInfo;

    /// <summary>The embedded plant card, shown for plant entries.</summary>
    public TowerCardItem? toweritem;

    /// <summary>The embedded tool card, shown for tool card entries.</summary>
    public LevelToolCard? levelToolCard;

    [NotCopied]
    public int _id;

    /// <summary>
    /// Null when the data manager or the item is missing; the name is then shown empty.
    /// </summary>
    [NotCopied]
    public ItemDataBase? dataBase;

    /// <summary>
    /// True from the tap until the blur reaches its full value; meanwhile both another tap and the
    /// close button are ignored.
    /// </summary>
    [NotCopied]
    public bool changeBg;

    /// <summary>
    /// True from closing until the blur has fallen below BlurClosed. Update looks at changeBg
    /// first, so opening wins if both are set.
    /// </summary>
    [NotCopied]
    public bool needClose;

    [NotCopied]
    public float process;

    /// <summary>
    /// Where the card stood when tapped, and so where the copy flies back to.
    /// </summary>
    [NotCopied]
    public Vector3 originPos;

    /// <summary>Shows one entry: item <paramref name="id"/>, <paramref name="count"/>, with the quality the box gave it.</summary>
    public void Init(int id, int count, int quailty)
    {
        _id = id;
        // Back to the neutral look first, since the card may have shown another kind before; the
        // refresh methods swap the icon for their own widget.
        toweritem?.SceneObject.SetActive(false);
        levelToolCard?.SceneObject.SetActive(false);
        curIcon?.SceneObject.SetActive(true);
        var hub = DataManager.Instance;
        dataBase = hub?.GetItemData(id);
        if (nameTxt != null)
        {
            nameTxt.TransText = dataBase?.name ?? string.Empty;
        }

        if (countTxt != null)
        {
            countTxt.Content = "X" + count.ToString(CultureInfo.InvariantCulture);
        }

        // For example 8194 >> 12 is 2, 24576 >> 12 is 6, and a technology id such as 16 gives 0.
        var kind = id >> 12;
        if (kind == 1)
        {
            // The background follows the quality the box gave, while the badge and quality name
            // set by TowerRefresh follow the plant's own row.
            SetBackground(quailty);
            Badge(true);
            TowerRefresh();
        }
        else if (id == Gold)
        {
            SetIcon(Coin);
            PlainCurrency();
        }
        else if (id == PartCoins)
        {
            // A quality outside the list gives no picture rather than an exception.
            SetIcon(At(partCoinSpr, quailty));
            PlainCurrency();
        }
        else if (id == PotentialCards)
        {
            SetIcon(PotentialCard);
            SetBackground(3);
            SetQualityText(string.Empty);
            Badge(false);
        }
        else if (id == SunflowerPartId)
        {
            SetBackground(3);
            SetIcon(SunflowerPart);
            Badge(true);
            // Index 3 is the "Legend" badge, matching the text set next.
            SetBadge(3);
            SetQualityText("Legend");
        }
        else if (kind == 6)
        {
            SetBackground(3);
            Badge(true);
            ToolCardRefresh();
        }
        else
        {
            // Technology cards, skills, diamonds and other items land here; for technology the
            // background chosen below is replaced by TechnologyCard.
            SetIcon(ImageManager.Instance?.GetSprite(dataBase?.icon));
            if (curIcon != null)
            {
                // Set to 1 for non-skills too, so a card that last showed a skill does not keep
                // the smaller icon.
                var scale = id is BeeSkill or ChiliSkill ? SkillIconScale : 1f;
                curIcon.Transform.LocalScale = new Vector3(scale, scale, scale);
            }

            if (id == BeeSkill)
            {
                SetBackground(1);
            }
            else if (id == ChiliSkill)
            {
                SetBackground(2);
            }
            else
            {
                // Diamonds and the rest: the item's own background, the plain one.
                SetBackground(0);
            }
        }

        // Has to come after the branches above, because it overrides the plain background they
        // gave a technology card.
        if (kind == 0)
        {
            TechnologyCard(id);
        }
        else
        {
            // Hides what an earlier technology entry may have shown and brings back the name label
            // that TechnologyCard hides.
            starObj?.SceneObject.SetActive(false);
            technologyDes?.SceneObject.SetActive(false);
            technologyNameTxt?.SceneObject.SetActive(false);
            nameTxt?.SceneObject.SetActive(true);
        }

        if (kind == 6)
        {
            // Needed even when the tool card widget hides the icon, because DetailShow copies this
            // sprite into the detail panel.
            SetIcon(ImageManager.Instance?.GetSprite(id == LevelUpTool ? "shengjitubiao" : "图层552"));
        }
    }

    /// <summary>A plant entry: the plant list's own card shows the plant, with its quality's name and badge.</summary>
    public void TowerRefresh()
    {
        var plant = TowerDataManage.Instance.GetData(_id);
        if (plant == null)
        {
            return;
        }

        // The icon stays the detail panel's picture; the embedded card is what the player sees.
        SetIcon(ImageManager.Instance?.GetSprite(plant.icon));
        SetQualityText(plant.quality);
        SetBadge(QualityIndex(plant.quality));
        if (toweritem != null)
        {
            toweritem.InitData(plant);
            toweritem.SceneObject.SetActive(true);
            // Hidden only when the embedded card is there to take its place.
            curIcon?.SceneObject.SetActive(false);
        }
    }

    /// <summary>A tool card entry: the tool card widget shows the card, with its quality's name and badge.</summary>
    public void ToolCardRefresh()
    {
        var row = ToolCardDataManage.Instance.GetData(_id);
        if (row == null)
        {
            return;
        }

        if (levelToolCard != null)
        {
            levelToolCard.SceneObject.SetActive(true);
            levelToolCard.Init(row);
            levelToolCard.Refresh();
            curIcon?.SceneObject.SetActive(false);
        }

        SetQualityText(row.quality);
        SetBadge(QualityIndex(row.quality));
    }

    /// <summary>A tap: the card's copy flies to the middle with the item's details over the glass.</summary>
    public void DetailShow()
    {
        // Opening is refused on the tutorial level, while a previous opening is still blurring,
        // and on a card built without a detail copy.
        if (CheckPointDataManager.Instance.CurLevel == TutorialBoxLevel || changeBg || card == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.BoxCardClick);
        glassBg?.SetActive(true);
        uiText?.SceneObject.SetActive(true);
        // Update goes on from the value in the material, and closing may leave a remainder there,
        // so each opening resets it to 0.
        material?.SetFloat(BlurProperty, 0f);
        // The copy starts exactly over the tapped card, and the same position is kept for the way
        // back.
        card.Transform.Position = Transform.Position;
        originPos = Transform.Position;
        // The panel takes the pictures and texts the card shows now, so Init must have run first.
        cloneAwardItemInfo?.InitInfo(_id, curIcon?.Sprite, bgImg?.Sprite, countTxt?.Content ?? string.Empty, nameTxt?.TransText ?? string.Empty, SunFlowerData.Instance?.GetDec(_id) ?? string.Empty);
        card.SetActive(true);
        var sequence = Tweens.Sequence().SetUpdate(true);
        if (targetPos != null)
        {
            sequence.Insert(0f, card.Transform.MoveTo(targetPos.Transform.Position, DetailTime).SetEase(Ease.OutQuad));
        }

        sequence.Insert(0f, card.Transform.ScaleTo(DetailScale, DetailTime));
        if (uiText != null)
        {
            // Starts 0.1 s after the flight and takes 0.4 s, so the whole sequence lasts 0.5 s.
            sequence.Insert(0.1f, uiText.FadeTo(1f, DetailTime));
        }

        // From here Update raises the blur, and further taps are ignored until it is full.
        changeBg = true;
        if (cloneAwardItemInfo?.closeBtn is { } close)
        {
            // Cleared before wiring, so that repeated openings do not pile up close handlers.
            close.OnClick.RemoveAllListeners();
            cloneAwardItemInfo.SetClose(CloseDetail);
        }
    }

    /// <summary>The detail view's close button: the copy goes back and the glass clears.</summary>
    public void CloseDetail()
    {
        // A close that comes while the glass is still blurring is dropped, and the button stays
        // wired for another press.
        if (changeBg || card == null)
        {
            return;
        }

        needClose = true;
        // The callback below keeps this object, whatever the field holds by the time the tweens
        // end.
        var copy = card;
        var sequence = Tweens.Sequence().SetUpdate(true);
        sequence.Insert(0f, copy.Transform.MoveTo(originPos, DetailTime));
        sequence.Insert(0f, copy.Transform.ScaleTo(1f, DetailTime));
        if (uiText != null)
        {
            sequence.Insert(0f, uiText.FadeTo(0f, DetailTime));
        }

        // The copy and the glass go only after the 0.4 s flight back; hiding them sooner would cut
        // the animation off.
        sequence.OnComplete(() =>
        {
            copy.SetActive(false);
            glassBg?.SetActive(false);
        });
        // A second press during the closing would otherwise start the tweens again.
        cloneAwardItemInfo?.closeBtn?.OnClick.RemoveAllListeners();
    }

    protected override void OnEnable()
    {
        // Only a card with a detail view needs these references; the copy itself has canClick
        // false and stops here.
        if (!canClick)
        {
            return;
        }

        cloneCard = card?.GetComponent<AwardCardItem>();
        glassBgImg = glassBg?.GetComponent<Image>();
        material = glassBgImg?.Material;
        cardTrans = card?.RectTransform;
    }

    protected override void Update()
    {
        if (!changeBg && !needClose)
        {
            return;
        }

        // Unscaled time keeps the blur moving while the game's time scale is zero.
        var dt = Time.UnscaledDeltaTime;
        process = material?.GetFloat(BlurProperty) ?? process;
        if (changeBg)
        {
            // With frames of 0.1 s the blur goes 0, 1.3, 2.6, 3.9 and is then capped at 4, which
            // clears changeBg and lets the close button work.
            process = Math.Min(BlurOpen, process + (BlurOpenSpeed * dt));
            changeBg = process < BlurOpen;
        }
        else
        {
            // With frames of 0.1 s it goes 4, 2.6, 1.2, and the next step falls below 0.05 and
            // ends the closing.
            process -= BlurCloseSpeed * dt;
            needClose = process >= BlurClosed;
        }

        material?.SetFloat(BlurProperty, process);
    }

    private void TechnologyCard(int id)
    {
        SetQualityText(string.Empty);
        Badge(false);
        // A technology card shows its name in newUIText, so the usual name label is hidden.
        nameTxt?.SceneObject.SetActive(false);
        technologyNameTxt?.SceneObject.SetActive(false);
        if (newUIText != null)
        {
            newUIText.TransText = dataBase?.name ?? string.Empty;
        }

        var row = TechnologyDataManage.Instance.GetStaticData(id);
        if (row != null)
        {
            if (starObj != null)
            {
                starObj.SceneObject.SetActive(true);
                var at = row.level - 1;
                // Level 2 takes spacings[1], which is 30; a level without an entry leaves the
                // spacing as it is.
                if (at >= 0 && at < spacings.Length)
                {
                    starObj.Spacing = spacings[at];
                }
            }

            foreach (var star in stars)
            {
                star?.SetActive(false);
            }

            if (technologyDes != null)
            {
                technologyDes.SceneObject.SetActive(true);
                // A specialValue of 1 shows the number as it stands, 1.5 as "1.5"; otherwise it is
                // a fraction, 0.25 shown as "25%".
                var value = row.specialValue == 1
                    ? row.value.ToString(CultureInfo.InvariantCulture)
                    : (row.value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
                technologyDes.SetFormat(row.dec, value);
            }
        }

        SetBackground(2);
    }

    /// <summary>
    /// Leaves the icon alone; the callers set it themselves.
    /// </summary>
    private void PlainCurrency()
    {
        SetBackground(0);
        SetQualityText(string.Empty);
        Badge(false);
    }

    private void SetBackground(int index)
    {
        if (bgImg != null)
        {
            bgImg.Sprite = At(bgSprite, index);
        }
    }

    private void SetIcon(Sprite? sprite)
    {
        if (curIcon != null)
        {
            curIcon.Sprite = sprite;
        }
    }

    private void Badge(bool shown) => qualityImage?.SceneObject.SetActive(shown);

    /// <summary>
    /// Changes the badge's picture only; whether it is visible is up to Badge.
    /// </summary>
    private void SetBadge(int index)
    {
        if (qualityImage != null)
        {
            qualityImage.Sprite = At(quailtySprs, index);
        }
    }

    private void SetQualityText(string key)
    {
        if (qualityUIText != null)
        {
            qualityUIText.TransText = key;
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive; an unknown quality falls back to 0, the "Ordinary"
    /// badge.
    /// </summary>
    private static int QualityIndex(string quality)
    {
        var at = Array.IndexOf(QualityKeys, quality);
        return at < 0 ? 0 : at;
    }

    /// <summary>
    /// Guards against indexes that come from outside, such as the box's quality; one out of range
    /// yields null, which clears the image's sprite.
    /// </summary>
    private static Sprite? At(Sprite?[] sprites, int index) => index >= 0 && index < sprites.Length ? sprites[index] : null;
}
