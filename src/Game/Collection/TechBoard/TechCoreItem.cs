using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechPops;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.TechBoard;

/// <summary>
/// One slot of the technology board: locked with its opening level, empty with an add sign (glowing
/// while the player owns a card of its class), or holding a card with its icon and stars.
/// </summary>
public sealed partial class TechCoreItem : Behaviour
{
    /// <summary>Which equip button the change pop shows: a slot press asks for the cover button, a chosen card for "Equip".</summary>
    public static bool ChangeBtn;

    public static bool ZhedangBtn;

    /// <summary>The player owns a card of the class of the slot refreshed last (the bag's tags also write it).</summary>
    public static bool Kongzhi;

    /// <summary>The slot widget woken last; the pops switch its highlights off.</summary>
    public static TechCoreItem? instance;

    [NotCopied]
    public TechnologySlotConfig? posConfig;

    public Image? coreImg;
    public Image? addImg;
    public SceneObject? lockObj;
    public SceneObject? unlockObj;
    public UIText? unlockTxt;
    public List<Image> starImg = [];

    [NotCopied]
    public TechnologyData? slotedTechData;

    public Sprite?[] technologyBgNormal = new Sprite?[4];
    public Sprite?[] technologyBgLock = new Sprite?[4];
    public Sprite?[] technologyBgUnlock = new Sprite?[4];

    [NotCopied]
    public bool needShowLock;

    /// <summary>The pulse frame (an animation and an image).</summary>
    public SceneObject? Suofang;

    /// <summary>The particle highlight of a slot a card could go into.</summary>
    public SceneObject? Lizi;

    /// <summary>Holders whose first child is a highlight effect.</summary>
    public SceneObject[] Alllizi = [];

    static TechCoreItem() => Statics.Register(nameof(TechCoreItem), () =>
    {
        ChangeBtn = false;
        ZhedangBtn = false;
        Kongzhi = false;
        instance = null;
    });

    public void Init(TechnologySlotConfig config, bool needShowLock)
    {
        posConfig = config;
        this.needShowLock = needShowLock;
    }

    /// <summary>The sprite index of a class on the board: Assist comes before Defend.</summary>
    public static int SpriteIndex(TechnologyType type) => type switch
    {
        TechnologyType.Elite => 0,
        TechnologyType.Attack => 1,
        TechnologyType.Assist => 2,
        TechnologyType.Defend => 3,
        _ => -1,
    };

    public void Refresh()
    {
        SetHighlights(true);
        Kongzhi = OwnsClass(posConfig?.slotType);
        var pulse = Suofang?.GetComponent<ClipPlayer>();
        pulse?.Stop();
        Lizi?.SetActive(false);
        if (Suofang != null)
        {
            Suofang.Transform.LocalScale = Vector3.One;
        }

        if (posConfig == null)
        {
            SceneObject.SetActive(false);
            return;
        }

        lockObj?.SetActive(false);
        unlockObj?.SetActive(false);
        if (posConfig.isUnlock)
        {
            unlockObj?.SetActive(true);
            slotedTechData = TechnologyDataManage.Instance.GetSlotedTechData(posConfig.id);
            if (slotedTechData != null)
            {
                addImg?.SceneObject.SetActive(false);
                if (coreImg != null)
                {
                    coreImg.SceneObject.SetActive(true);
                    coreImg.Sprite = ImageManager.Instance?.GetSprite(slotedTechData.staticData.icon);
                }

                SetLevel(slotedTechData.staticData.level);
            }
            else
            {
                addImg?.SceneObject.SetActive(true);
                if (Kongzhi)
                {
                    pulse?.Play();
                    Lizi?.SetActive(true);
                }

                coreImg?.SceneObject.SetActive(false);
            }
        }
        else
        {
            slotedTechData = null;
            lockObj?.SetActive(true);
            if (unlockTxt != null)
            {
                unlockTxt.SceneObject.SetActive(needShowLock);
                if (needShowLock)
                {
                    unlockTxt.SetFormat("LV_LIMITED", posConfig.limitedLevel);
                }
            }
        }

        var index = SpriteIndex(posConfig.slotType);
        if (index < 0)
        {
            return;
        }

        SetSprite(Suofang?.GetComponent<Image>(), technologyBgNormal, index);
        SetSprite(GetComponent<Image>(), technologyBgNormal, index);
        SetSprite(addImg, technologyBgUnlock, index);
        SetSprite(lockObj?.GetComponent<Image>(), technologyBgLock, index);
    }

    /// <summary>Shows the first <paramref name="star"/> star marks.</summary>
    public void SetLevel(int star)
    {
        for (var i = 0; i < starImg.Count; i++)
        {
            starImg[i].SceneObject.SetActive(i < star);
        }
    }

    public void Click()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        if (posConfig == null || !posConfig.isUnlock)
        {
            return;
        }

        Lizi?.SetActive(false);
        var ui = UIManager.Instance;
        var slot = posConfig;
        if (TechnologyDataManage.Instance.GetSlotedTechData(slot.id) != null)
        {
            ui?.ShowPage<TechnologyInfoPop>(() => ui.GetPage<TechnologyInfoPop>()?.SetData(slot));
        }
        else
        {
            ui?.ShowPage<TechnologyChangePop>(() => ui.GetPage<TechnologyChangePop>()?.SetSlotData(slot));
        }

        ChangeBtn = false;
        ZhedangBtn = true;
    }

    /// <summary>Switches the highlight effects off.</summary>
    public void Guanbi() => SetHighlights(false);

    protected override void Awake() => instance = this;

    private void SetHighlights(bool on)
    {
        foreach (var holder in Alllizi)
        {
            if (holder.Transform.ChildCount > 0)
            {
                holder.Transform.GetChild(0).SceneObject.SetActive(on);
            }
        }
    }

    // Any owned card counts, equipped or not.
    private static bool OwnsClass(TechnologyType? type)
    {
        if (type == null)
        {
            return false;
        }

        foreach (var row in TechnologyDataManage.Instance.infoDic.Keys)
        {
            if (row.classify == type)
            {
                return true;
            }
        }

        return false;
    }

    private static void SetSprite(Image? image, Sprite?[] sprites, int index)
    {
        if (image != null && index < sprites.Length)
        {
            image.Sprite = sprites[index];
        }
    }
}
