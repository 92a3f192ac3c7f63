using System.Globalization;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Battle.Enemies;

/// <summary>The hit points, shield and abilities of a new life.</summary>
public partial class EnemyBase
{
    /// <summary>
    /// The level's hit points before the hit-point table, the technology and the abilities:
    /// 10^((⌈n/5⌉ − 1) × 5 / 24.15885) × 10^(((n mod 5) − 1) / 17.5732) × base. The fifth level of a
    /// block uses remainder 0 and so comes out weaker than the fourth; the tables are tuned to that.
    /// </summary>
    public static HugeFloat LevelHp(float n, float baseHp)
    {
        var block = (MathF.Ceiling(n / 5f) - 1f) * 5f / Constant.LOG_1P1_TO_10;
        var step = ((n % 5f) - 1f) / Constant.LOG_1P14_TO_10;
        return PowerOfTen(block).Multiply(PowerOfTen(step)).Multiply(new HugeFloat(baseHp, 0));
    }

    /// <summary>10^x with the whole part (toward zero) as the exponent and 10 to the fraction as the mantissa.</summary>
    public static HugeFloat PowerOfTen(double x)
    {
        var whole = Math.Truncate(x);
        return new HugeFloat(Math.Pow(10, x - whole), (int)whole);
    }

    /// <summary>The level number the formula uses, after the gold mode's offset and the card mode's level.</summary>
    internal static float FormulaLevel(LEVEL_TYPE type)
    {
        var levels = CheckPointDataManager.Instance;
        float n = levels.CurLevel;
        switch (type)
        {
            case LEVEL_TYPE.Coin:
                var offsets = ActivityDataManager.Instance.coinLevelDifficulty;
                var index = levels.CurLevel - 1;
                if (index >= 0 && index < offsets.Length)
                {
                    n += offsets[index];
                }

                if (n <= 0f)
                {
                    n = 1f;
                }

                break;
            case LEVEL_TYPE.CHALLENGE:
                n = ActivityDataManager.Instance.todayLevelForCard;
                break;
        }

        return n;
    }

    private void SetUpHitPoints(EnemyAttr baseAttr)
    {
        var scene = BattleScene.Instance;
        var type = scene != null ? scene.CurlevelType : LEVEL_TYPE.Normal;
        var n = FormulaLevel(type);
        var shieldShare = AbilityValue(CharacterType.HuDun, 0);
        if (EnemyGenerator.RunningLevelType() == LEVEL_TYPE.Activity_Boss3)
        {
            var mantissa = (baseAttr.hp + (n % 7f) - 1f) * 32f;
            hp.Reset(mantissa, 1);
            maxhp.Reset(mantissa, 1);
        }
        else
        {
            var h = LevelHp(n, baseAttr.hp);
            var waves = EnemyGenerator.Instance;
            if (waves != null)
            {
                var rate = waves.HpRateFor(PlayerDataManage.Instance.Level);
                if (rate != 0f)
                {
                    h.Multiply(rate);
                }

                if (waves.HpChangeFor(n, out var factor))
                {
                    h.Multiply(factor);
                }
            }

            var reduce = TechnologyDataManage.Instance.GetTechnology(isBoss ? Technology.BossHpReduce : Technology.MonsterHpReduce);
            h.Multiply(1f - reduce);
            hp.Reset(h.theDecimal, h.thePow);
            maxhp.Reset(h.theDecimal, h.thePow);
        }

        // Every life sets its shield, the rank-boss mode included: a pooled enemy would otherwise keep
        // what its previous life left, and a new one would swallow its first hit with a shield of 1.
        huDun.Reset(maxhp.theDecimal, maxhp.thePow).Multiply(shieldShare);
    }

    private void LoadAbilities()
    {
        shunYiValue = null;
        cureValue = null;
        knightValue = null;
        silentRange = 0f;
        batValue = 0f;
        isDrop = false;
        isCarryed = false;
        relativeBatEnemy = null;
        carryEnemy = null;

        var dash = FindAbility(CharacterType.ShunYi);
        if (dash != null)
        {
            shunYiValue = [dash.Value1, dash.Value2];
            ShunYi_timer = dash.Value1;
            ShunYi_timer_still = 0f;
        }

        var cure = FindAbility(CharacterType.Cure);
        if (cure != null)
        {
            cureValue = [cure.Value1, cure.Value2, cure.Value3];
            cureTimer = cure.Value2;
        }

        silentRange = AbilityValue(CharacterType.Silent, 0f);
        var knight = FindAbility(CharacterType.Knight);
        if (knight != null)
        {
            knightValue = [knight.Value1, knight.Value2];
            hp.Multiply(knight.Value1);
            maxhp.Multiply(knight.Value1);
            isDrop = true;
        }

        batValue = AbilityValue(CharacterType.Bat, 0f);
    }

    private float AbilityValue(CharacterType type, float fallback) => FindAbility(type)?.Value1 ?? fallback;

    /// <summary>The first listed ability row of a kind; an id without a row is logged and skipped.</summary>
    private CharacterData? FindAbility(CharacterType type)
    {
        var rows = EnemyGenerator.Instance?.CharacterDataDic;
        if (rows == null)
        {
            return null;
        }

        for (var i = 0; i < characterList.Count; i++)
        {
            if (!rows.TryGetValue(characterList[i], out var row))
            {
                EnemyGenerator.LogOnce("CharacterData", characterList[i].ToString(CultureInfo.InvariantCulture), "no row; the ability is skipped");
                continue;
            }

            if (row.Type == type)
            {
                return row;
            }
        }

        return null;
    }
}
