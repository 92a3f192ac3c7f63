using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Collection;

/// <summary>
/// A bare world with a small card table, a slot table a test chooses, no owned card and the page
/// manager ready; the pages are shown over a running level, so closing them starts nothing.
/// </summary>
public abstract class TechFixture : IDisposable
{
    // The descriptions are their own texts (a key the language table lacks shows as it stands).
    protected const string Cards = """
        <TechnologyDatas>
          <TechnologyData id="16" name="Dmg" dec="Damage {0}" icon="icon_dmg" type="Damage" classify="Attack" level="1" value="0.05" upPriceNum="100" maxlevel="3" />
          <TechnologyData id="17" name="Dmg" dec="Damage {0}" icon="icon_dmg" type="Damage" classify="Attack" level="2" value="0.1" upPriceNum="300" maxlevel="3" />
          <TechnologyData id="18" name="Dmg" dec="Damage {0}" icon="icon_dmg" type="Damage" classify="Attack" level="3" value="0.15" upPriceNum="0" maxlevel="3" />
          <TechnologyData id="11" name="Range" dec="Range {0}" icon="icon_range" type="TowerRange" classify="Attack" level="1" value="0.5" upPriceNum="100" maxlevel="2" />
          <TechnologyData id="12" name="Range" dec="Range {0}" icon="icon_range" type="TowerRange" classify="Attack" level="2" value="0.6" upPriceNum="0" maxlevel="2" />
          <TechnologyData id="26" name="Hp" dec="ZombieHP {0}" icon="icon_hp" type="MonsterHpReduce" classify="Defend" level="1" value="0.1" upPriceNum="100" maxlevel="1" />
          <TechnologyData id="41" name="Debris" dec="Debris {0}" icon="icon_debris" type="DebrisGotIncrease" classify="Assist" level="1" value="0.05" upPriceNum="100" maxlevel="2" />
          <TechnologyData id="42" name="Debris" dec="Debris {0}" icon="icon_debris" type="DebrisGotIncrease" classify="Assist" level="2" value="0.15" upPriceNum="0" maxlevel="2" />
          <TechnologyData id="1" name="Crit" dec="CritDamage {0}" icon="icon_crit" type="CriticalDamage" classify="Elite" level="1" value="0.1" upPriceNum="100" maxlevel="7" />
          <TechnologyData id="5" name="Crit" dec="CritDamage {0}" icon="icon_crit" type="CriticalDamage" classify="Elite" level="5" value="0.5" upPriceNum="100" maxlevel="7" />
          <TechnologyData id="7" name="Crit" dec="CritDamage {0}" icon="icon_crit" type="CriticalDamage" classify="Elite" level="7" value="0.7" upPriceNum="0" maxlevel="7" />
        </TechnologyDatas>
        """;

    /// <summary>One open slot of each class, ids 1 (Attack), 2 (Defend), 3 (Assist), 4 (Elite), and a second open Attack slot 5.</summary>
    protected const string OpenSlots = """
        <TechnologySlotConfigs>
          <TechnologySlotConfig id="1" slotType="Attack" limitedLevel="1" />
          <TechnologySlotConfig id="2" slotType="Defend" limitedLevel="1" />
          <TechnologySlotConfig id="3" slotType="Assist" limitedLevel="1" />
          <TechnologySlotConfig id="4" slotType="Elite" limitedLevel="1" />
          <TechnologySlotConfig id="5" slotType="Attack" limitedLevel="1" />
        </TechnologySlotConfigs>
        """;

    protected TechFixture(string slots = OpenSlots)
    {
        world = new World();
        world.Resources.SetText("DataConfig/TechnologyDatas", Cards);
        world.Resources.SetText("DataConfig/TechnologySlotConfig", slots);
        FightingManager.Instance!.isStarting = true;
        Tech.RecycleTechnology(Tech.technologyDatas.ToList());
    }

    protected World world;

    protected static UIManager Ui => UIManager.Instance!;

    protected static TechnologyDataManage Tech => TechnologyDataManage.Instance;

    protected static CurrencyData Debris => CurrencyDataManage.Instance.GetData(CurrencyType.TechDebirs)!;

    public void Dispose() => world.Dispose();

    protected void SetLevel(int level) => world.Store.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, level);

    /// <summary>A new owned card of row <paramref name="id"/>'s effect at its level, equipped in <paramref name="slot"/> when given.</summary>
    protected static TechnologyData Own(int id, int? slot = null)
    {
        var row = Tech.GetStaticData(id)!;
        Tech.RewardTechnologylevel(row, row.level);
        var card = Tech.technologyDatas[^1];
        if (slot is { } s)
        {
            card.SlotIn(s);
        }

        return card;
    }

    protected static string TextOf(SceneObject? obj) => obj?.GetComponent<Text>()?.Content ?? string.Empty;

    protected static void Press(Button? button) => Assert.True(button!.SimulateClick());

    protected static void Press(Component? component) => Press(component!.SceneObject.GetComponentInChildren<Button>());
}
