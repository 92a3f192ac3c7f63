using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Ui;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// The sunflower card on the hub's plant page: the sunflower parts against the next level's cost, and
/// a glow with a hint while the parts are there (part coins are not looked at).
/// </summary>
public sealed class SunFlowerCard : Behaviour
{
    public Image? SunflowerLevelSlider;
    public Text? SunflowerLevelText;
    public SceneObject? upgradeTipsImage;
    public ParticleSystem? KapianTexiao;

    /// <summary>Not used.</summary>
    public int sunlevel;

    /// <summary>Builds the card under <paramref name="parent"/>; its button runs <paramref name="click"/>.</summary>
    public static SunFlowerCard Build(SceneObject parent, Action click)
    {
        var button = PageTemplate.Button(parent, nameof(SunFlowerCard), click);
        var obj = button.SceneObject;
        var card = obj.AddComponent<SunFlowerCard>();
        card.SunflowerLevelSlider = PageTemplate.Picture(obj, "PartsBar");
        card.SunflowerLevelSlider.Type = ImageType.Filled;
        card.SunflowerLevelSlider.RaycastTarget = false;
        card.SunflowerLevelText = PageTemplate.Child(obj, "PartsText").AddComponent<Text>();
        card.SunflowerLevelText.RaycastTarget = false;
        card.upgradeTipsImage = PageTemplate.Child(obj, "UpgradeTip", active: false);
        var glow = PageTemplate.Child(obj, "Glow", active: false).AddComponent<ParticleSystem>();
        glow.PlayOnAwake = false;
        glow.UseUnscaledTime = true;
        card.KapianTexiao = glow;
        return card;
    }

    /// <summary>Redraws the card.</summary>
    public void Init()
    {
        var rows = SunFlowerLevels.Rows;
        var level = SunFlowerLevels.Level;
        var top = level == SunFlowerLevels.TopLevel;
        var position = level == (rows.Count > 0 ? rows[^1].level : int.MinValue) ? rows.Count - 1 : SunFlowerLevels.Position(rows, level) - 1;
        if (SunFlowerLevels.At(rows, position) is not { } row)
        {
            return;
        }

        var parts = (float)CurrencyDataManage.Instance.GetCount(CurrencyType.SunflowerPart);
        if (SunflowerLevelSlider != null)
        {
            SunflowerLevelSlider.FillAmount = row.Patchconsumption > 0 ? Math.Min(parts / row.Patchconsumption, 1f) : 1f;
        }

        if (SunflowerLevelText != null)
        {
            var text = top ? XiangrikuiPage.Max : MathTool.ConvertNumStrToUnitK(parts) + "/" + row.Patchconsumption.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (SunflowerLevelText.Content != text)
            {
                SunflowerLevelText.Content = text;
            }
        }

        var glow = parts >= row.Patchconsumption && level < SunFlowerLevels.TopLevel;
        upgradeTipsImage?.SetActive(glow);
        if (KapianTexiao != null)
        {
            var wasOn = KapianTexiao.SceneObject.ActiveSelf;
            KapianTexiao.SceneObject.SetActive(glow);
            if (glow && !wasOn)
            {
                KapianTexiao.Play();
            }
        }
    }

    /// <summary>The same as <see cref="Init"/>; the hub calls it when it refreshes.</summary>
    public void Refresh() => Init();

    protected override void OnEnable() => Init();
}
