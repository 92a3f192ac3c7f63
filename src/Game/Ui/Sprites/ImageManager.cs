using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Services;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Sprites;

/// <summary>
/// Turns an icon name from a table row (an item's, a currency's, a plant's) into a picture. The
/// pictures are the template's six groups; a name nobody registered gets the default picture, so a
/// typo in a table shows a placeholder instead of an empty slot.
/// </summary>
public sealed class ImageManager : Singleton<ImageManager>
{
    /// <summary>Shown for every name that has no picture of its own.</summary>
    public const string DefaultSpriteName = "default_icon";

    // The template's groups: every picture a table or the code names, by the group it belongs to.
    internal static readonly string[] MainIconNames =
    [
        "zhuangshi", "chuzhanghui", "lvsheanniu", "jiangli", "激活按钮", "图层552", "shengjitubiao",
        "hurtType1", "hurtType2", "hurtType3", "hurtType4", "icon_dim", "im_gold",
        "ShowItemBg0", "ShowItemBg1", "ShowItemBg2", "ShowItemBg3", "ShowItemBg4",
        "工具卡1", "工具卡2", "icon_skill_1", "icon_skill_2", "icon_skill_3",
        "seed_xiao_1", "seed_xiao_2", "seed_xiao_3", "seed_xiao_4",
        "seed_big_1", "seed_big_2", "seed_big_3", "seed_big_4",
        "seed_quality_1", "seed_quality_2", "seed_quality_3", "seed_quality_4",
        "icon_double_damage", "icon_double_reward", "icon_auto_merge", "icon_double_speed", "icon_level_card", "icon_vip", "icon_monthly_card",
        "Activity_Coin", "Activity_Card", "Activity_Culture", "Activity_Nourishment", "Activity_Factor",
        "paotaishuzhi_0", "paotaishuzhi_1", "paotaishuzhi_2", "paotaishuzhi_3", "paotaishuzhi_4",
        "paotaishuzhi_5", "paotaishuzhi_6", "paotaishuzhi_7", "paotaishuzhi_8", "paotaishuzhi_9",
        "icon_pos", "icon_level",
        "quality_0", "quality_1", "quality_2", "quality_3", "quality_4",
        "qualityBian_0", "qualityBian_1", "qualityBian_2", "qualityBian_3", "qualityBian_4",
        "shangzhen_0", "shangzhen_1", "shangzhen_2", "shangzhen_3", "shangzhen_4",
    ];

    internal static readonly string[] StoreIconNames = ["box_500", "box_ads", "Box0", "Box1", "Box2", "Box3", "Box4"];

    internal static readonly string[] TechnologyIconNames =
    [
        "icon_advanced_1", "icon_advanced_2", "icon_attack_1", "icon_attack_2", "icon_attack_3",
        "icon_defense_1", "icon_defense_2", "icon_auxiliary_1", "icon_auxiliary_2",
    ];

    internal static readonly string[] CurrencyIconNames =
    [
        "Coin", "rechange_gem", "im_patt", "icon_debris", "yg_09", "Box0", "Box1", "Box2", "yg_26", "jl_培养基",
    ];

    internal static readonly string[] TowerIconNames =
    [
        "Plant_Machine", "Plant_Snipe", "Plant_Electronic", "Plant_Technical",
        "Plant_Flame", "Plant_SpitFire", "Plant_Roaring", "Plant_Shock",
        "Plant_Gel", "Plant_Wind", "Plant_Frost", "Plant_Freeze",
        "Plant_Mortar", "Plant_Rocket", "Plant_Ion", "Plant_Satellite",
        "Turret_Machine_1", "Turret_Snipe_2", "Turret_Electronic_3", "Turret_Technical_4",
        "Turret_Flame_1", "Turret_SpitFire_2", "Turret_Roaring_3", "Turret_Shock_4",
        "Turret_Gel_1", "Turret_Wind_2", "Turret_Frost_3", "Turret_Freeze_4",
        "Turret_Mortar_1", "Turret_Rocket_2", "Turret_Ion_3", "Turret_Satellite_4",
    ];

    internal static readonly string[] SunFlowerIconNames = ["yg_09", "yg_26"];

    [NotCopied]
    public Dictionary<string, Sprite> spriteDic = new(StringComparer.Ordinal);

    public Sprite?[] mainIcons = [];
    public Sprite?[] storeIcons = [];
    public Sprite?[] technologyIcons = [];
    public Sprite?[] currencyIcons = [];
    public Sprite?[] towerIcons = [];
    public Sprite?[] SunFlowerIcons = [];
    public Sprite? defaultSprite;

    /// <summary>The picture registered under the name, else the default picture.</summary>
    public Sprite? GetSprite(string? name)
    {
        if (name != null && spriteDic.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        return defaultSprite;
    }

    /// <summary>Registers each picture of the list under its name; a name already taken keeps its first picture.</summary>
    public void UnionImg(Sprite?[]? list)
    {
        if (list == null)
        {
            return;
        }

        foreach (var sprite in list)
        {
            if (sprite != null && !string.IsNullOrEmpty(sprite.Name))
            {
                spriteDic.TryAdd(sprite.Name, sprite);
            }
        }
    }

    // Currency before technology, unlike the field order: a name in both groups is the currency's.
    protected override void Start()
    {
        UnionImg(mainIcons);
        UnionImg(storeIcons);
        UnionImg(currencyIcons);
        UnionImg(technologyIcons);
        UnionImg(towerIcons);
        UnionImg(SunFlowerIcons);
    }

    [Template(nameof(ImageManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(ImageManager));
        var manager = root.AddComponent<ImageManager>();
        manager.mainIcons = Pictures(MainIconNames);
        manager.storeIcons = Pictures(StoreIconNames);
        manager.technologyIcons = Pictures(TechnologyIconNames);
        manager.currencyIcons = Pictures(CurrencyIconNames);
        manager.towerIcons = Pictures(TowerIconNames);
        manager.SunFlowerIcons = Pictures(SunFlowerIconNames);
        manager.defaultSprite = Picture(DefaultSpriteName);
        return root;
    }

    // A name the shipped picture list lacks leaves its slot empty, as a lost asset would in the editor.
    private static Sprite?[] Pictures(string[] names)
    {
        var sprites = new Sprite?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            sprites[i] = Picture(names[i]);
        }

        return sprites;
    }

    private static Sprite? Picture(string name)
    {
        var sprite = World.Current.Resources.LoadSprite(name);
        if (sprite == null)
        {
            Log.Warning("ImageManager: no picture \"" + name + "\" in the shipped sprites");
        }

        return sprite;
    }
}
