using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Skills;

/// <summary>Sells one charge of a skill for diamonds.</summary>
public sealed class GetSkills : Behaviour
{
    /// <summary>A player holds at most this many charges before the widget stops offering more.</summary>
    public const int FullCount = 5;

    public int pos;

    /// <summary>Item id of the skill sold.</summary>
    public int id = (int)Skill.Lighting;

    /// <summary>Diamonds per charge.</summary>
    public int price = 20;

    public Text? PriceText;
    public Image? curImage;
    public UIText? uitext;

    public void OnBuyClick()
    {
        CurrencyDataManage.Instance.ReduceData(CurrencyType.Diamond, price, ok =>
        {
            var ui = UIManager.Instance;
            if (!ok)
            {
                ui?.ShowPage<FreeDiamondsPop>();
                return;
            }

            DataManager.Instance?.CollectData(id, 1);
            var icon = SkillDataManage.Instance.GetData(id)?.rewardIcon ?? string.Empty;
            ui?.ShowStoreData(ui.GetPage<MainPage>()?.SceneObject, [1], [icon], [id], false, null, null);
            Hide();
        }, 0);
    }

    /// <summary>True while the owned charges are below <see cref="FullCount"/>.</summary>
    public bool IsFilled() => SkillDataManage.Instance.GetCount(id) < FullCount;

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (PriceText != null)
        {
            PriceText.Content = price.ToString(CultureInfo.InvariantCulture);
        }
    }
}
