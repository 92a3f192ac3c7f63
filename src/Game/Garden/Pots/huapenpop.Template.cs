/*
 * Builds the pot pop-up's scene tree in code and stores its parts in the page's fields, so that
 * SetData and the later redraws have something to fill. Body is scaled when the pop-up opens.
 * Move, inside it, holds the picture and chances and can slide alone, while the upgrade and unlock
 * groups sit beside Move and stay put. The button handlers are bound here.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Garden.Pots;

/// <summary>The pot pop-up's layout; its chances match the garden's roll settings.</summary>
#pragma warning disable IDE1006, CS8981 // the scene content knows the page by this name
public sealed partial class huapenpop
#pragma warning restore IDE1006, CS8981
{
    /// <summary>
    /// Indexed by pot quality, 0 to TopQuality, so the order matters: quality 0 shows
    /// "seed_quality_1".
    /// </summary>
    private static readonly string[] PotSprites = ["seed_quality_1", "seed_quality_2", "seed_quality_3", "seed_quality_4"];

    [Template(UIManager.UIPageURL + nameof(huapenpop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<huapenpop>(PageType.Popup);
        var root = pop.SceneObject;
        pop.sprites = PotSprites;
        pop.rectShow = PageTemplate.Child(root, "Body");
        var move = PageTemplate.Child(pop.rectShow, "Move");
        pop.rectMove = move.RectTransform;
        pop.portImg = PageTemplate.Picture(move, "Pot");
        pop.portName = PageTemplate.Label(move, "PotName");
        pop.lvChance = Number(move, "LvChance");
        pop.lanChance = Number(move, "LanChance");
        pop.ziChance = Number(move, "ZiChance");
        pop.CChance = Number(move, "CChance");
        pop.percent1txt = Number(move, "Percent1");
        pop.percent2txt = Number(move, "Percent2");
        pop.percent3txt = Number(move, "Percent3");
        pop.percent4txt = Number(move, "Percent4");
        pop.huapenNameTxt = PageTemplate.Label(move, "Tip");
        pop.upgradeObj = PageTemplate.Child(pop.rectShow, "Upgrade");
        // The button's own object is kept so that it can be hidden at the top quality separately
        // from its group.
        pop.btnObj = PageTemplate.Button(pop.upgradeObj, "AddQualityBtn", pop.AddQuality).SceneObject;
        pop.unlockObj = PageTemplate.Child(pop.rectShow, "Unlock", active: false);
        PageTemplate.Button(pop.unlockObj, "UnlockBtn", pop.Unlock);
        pop.effect = PageTemplate.Child(pop.rectShow, "Effect").AddComponent<ParticleSystem>();
        PageTemplate.CloseButton(pop);

        // The same chances as the garden's roll, quality by quality.
        for (var q = 0; q <= SeedPlatform.TopQuality; q++)
        {
            // Entries must be added in quality order, because AddQuality reads ran[q] after a
            // rise; entry 1 holds 50, 30, 15 and 5.
            pop.ran.Add(new RAN { lv = SeedRandomGet.Shipped[q, 0], lan = SeedRandomGet.Shipped[q, 1], zi = SeedRandomGet.Shipped[q, 2], cheng = SeedRandomGet.Shipped[q, 3] });
        }
        return root;
    }

    private static Text Number(SceneObject parent, string name) => PageTemplate.Child(parent, name).AddComponent<Text>();
}
