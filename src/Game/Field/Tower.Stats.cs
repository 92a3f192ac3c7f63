using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Technologies;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>The plant's combat values: computed afresh from its row, level and star, then bonuses.</summary>
public partial class Tower
{
    /// <summary>log10(1.5): the level factor is 10^((level − 1) × this), that is 1.5^(level − 1).</summary>
    private const float LevelLogStep = 5.678874f;

    /// <summary>The attack multiplier saved while it is on.</summary>
    public const string MultipleAttackKey = "Multiple attack";

    private static bool IsBoss3Level => FightingManager.Instance?.Leveltype == LEVEL_TYPE.Activity_Boss3;

    /// <summary>
    /// The base damages of a plant at a level and star; also shown by the plant pop-up. A row with no
    /// damage-rate entry for the star is logged and deals no damage.
    /// </summary>
    public static void CaculateDamage(TowerAttr baseAttr, int level, int star, out HugeFloat damage, out HugeFloat lastDamage)
    {
        damage = new HugeFloat();
        lastDamage = new HugeFloat();
        CaculateDamageInto(baseAttr, level, star, damage, lastDamage, IsBoss3Level);
    }

    /// <summary>Recomputes every combat value from the row, level and star; the attack multiplier is dropped.</summary>
    public void CaculateAttr()
    {
        doubleAtk = false;
        var row = baseAttr;
        if (row == null)
        {
            Log.Error("Tower: the plant of type " + tType + " has no plant row");
            return;
        }

        attackInterval = row.attackInterval;
        range = row.range;
        bulletRange = row.bulletRange;
        criticalProb = row.criticalProb;
        criticalPercent = row.criticalPercent;
        var boss3 = IsBoss3Level;
        CaculateDamageInto(row, level, star, damage, lastDamage, boss3);
        if (boss3)
        {
            SetCritical(damageCritical, damage, criticalPercent);
            SetCritical(lastdamageCritical, lastDamage, criticalPercent);
        }
        else
        {
            CaculateTechnology();
            CaculateExtra();
        }

        CheckVIP();
    }

    /// <summary>Adds the technology board's totals.</summary>
    public void CaculateTechnology()
    {
        var tech = TechnologyDataManage.Instance;
        criticalPercent += tech.GetTechnology(Technology.CriticalDamage);
        range += tech.GetTechnology(Technology.TowerRange);
        var factor = 1f + tech.GetTechnology(Technology.Damage);
        damage.Multiply(factor);
        lastDamage.Multiply(factor);
        criticalProb += tech.GetTechnology(Technology.CriticalProbability);
    }

    /// <summary>Applies the star extras unlocked at the plant's star, then the attack speed and the critical damages.</summary>
    public void CaculateExtra()
    {
        var speed = 0f;
        var row = baseAttr;
        if (row != null)
        {
            var count = Math.Min(row.extraUnlockLevel.Length, Math.Min(row.extraAttr.Length, row.extraValue.Length));
            if (count != row.extraUnlockLevel.Length)
            {
                Log.Error("Tower: the extras of plant type " + tType + " do not line up; the missing ones are skipped");
            }

            for (var i = 0; i < count; i++)
            {
                if (star < row.extraUnlockLevel[i])
                {
                    continue;
                }

                var v = row.extraValue[i];
                switch (row.extraAttr[i])
                {
                    case 0:
                        damage.Multiply(1f + v);
                        lastDamage.Multiply(1f + v);
                        break;
                    case 1:
                        speed += v;
                        break;
                    case 2:
                        range *= 1f + v;
                        break;
                    case 3:
                        criticalPercent += v;
                        break;
                    case 4:
                        bulletRange *= 1f + v;
                        break;
                    default:
                        break;
                }
            }
        }

        var divisor = speed + 1f + TechnologyDataManage.Instance.GetTechnology(Technology.ShootSpeed);
        if (divisor > 0f)
        {
            attackInterval /= divisor;
        }
        else
        {
            Log.Error("Tower: the attack speed of plant type " + tType + " adds up to nothing; the row's interval is kept");
        }

        SetCritical(damageCritical, damage, criticalPercent);
        SetCritical(lastdamageCritical, lastDamage, criticalPercent);
    }

    /// <summary>The monthly card doubles the four damages in place.</summary>
    public void CheckVIP()
    {
        if (StoreDataManage.Instance.GetIsMonthlyCard())
        {
            damage.Multiply(2f);
            lastDamage.Multiply(2f);
            damageCritical.Multiply(2f);
            lastdamageCritical.Multiply(2f);
        }
    }

    /// <summary>
    /// Raises the attack multiplier to the total <paramref name="k"/>, or removes it. Successive calls on
    /// with 2, 3, 4 leave the damages at 2, 3 and 4 times their base; <see cref="doubleAtk"/> marks a
    /// plant that holds it.
    /// </summary>
    public void DoubleAttack(bool doubleAttack, float k)
    {
        if (doubleAttack)
        {
            Prefs.SetFloat(MultipleAttackKey, k);
            if (k == 1f)
            {
                // A total of 1 is no multiplier; k / (k − 1) would be infinite.
                return;
            }

            ScaleDamages(k / (k - 1f));
            doubleAtk = true;
        }
        else
        {
            // Only a plant that holds the multiplier gives it back: one made, merged or recomputed
            // while it was on never received it and would drop below its base.
            if (doubleAtk && k != 0f)
            {
                ScaleDamages(1f / k);
            }

            doubleAtk = false;
            kuangbao?.SetActive(false);
        }
    }

    /// <summary>The developer page's check of the four damages.</summary>
    public void TestDamge()
    {
        Log.Trace("伤害 =" + damage.ToString() + "--" + damage.ToString());
        Log.Trace("伤害暴击 =" + damageCritical.ToString() + "--" + damageCritical.ToString());
        Log.Trace("持续伤害 =" + lastDamage.ToString() + "--" + lastDamage.ToString());
        Log.Trace("持续伤害暴击 =" + lastdamageCritical.ToString() + "--" + lastdamageCritical.ToString());
        Log.Trace("双倍攻击 = " + (doubleAtk ? "True" : "False"));
    }

    /// <summary>The developer reset: level and star from the test values.</summary>
    public void SetLevelAndStar()
    {
        level = debugLevel = testLevel;
        FieldChanges.Note();
        star = testStar;
        CaculateAttr();
    }

    public void Reset(int level, int star)
    {
        testLevel = level;
        testStar = star;
        SetLevelAndStar();
    }

    // 10^x as a number whose power is x truncated toward zero and whose mantissa is 10 to the rest.
    private static HugeFloat PowerOfTen(HugeFloat into, float x)
    {
        var whole = (int)x;
        var rest = x - whole;
        return into.Reset(MathF.Pow(10f, rest), whole);
    }

    private static void CaculateDamageInto(TowerAttr row, int level, int star, HugeFloat damage, HugeFloat lastDamage, bool boss3)
    {
        var starFactor = StarFactor(row.increasePercent, star);
        if (boss3)
        {
            damage.Reset(row.damage, 0).Multiply(starFactor);

            // On these levels the damage over time follows the hit damage's rule: a star factor on
            // the row's tick, never a negative tick that would heal.
            lastDamage.Reset(row.lastDamage, 0).Multiply(starFactor);
            return;
        }

        var levelFactor = PowerOfTen(new HugeFloat(), (level - 1) / LevelLogStep);
        levelFactor.Multiply(starFactor);
        lastDamage.Reset(row.lastDamage, 0).Multiply(levelFactor);
        var rate = DamageRate(row, star);
        damage.Reset(row.damage, 0).Multiply(levelFactor).Multiply(rate);
    }

    private static HugeFloat StarFactor(float increasePercent, int star)
    {
        var factor = new HugeFloat(1, 0);
        var growth = 1f + increasePercent;
        if (growth <= 0f || growth == 1f || star == 1)
        {
            return factor;
        }

        // (1 + p)^(star − 1) as 10^((star − 1) / B), B being the logarithm of 10 to base 1 + p.
        var b = 1f / MathF.Log10(growth);
        return PowerOfTen(factor, (star - 1) / b);
    }

    private static float DamageRate(TowerAttr row, int star)
    {
        var rates = TowerFactory.Instance?.GetDamageRate(row.id);
        if (rates == null || (uint)star >= (uint)rates.DamageRate.Length)
        {
            Log.Error("Tower: plant " + row.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + row.tType + ") has no damage rate for its star; it deals no damage");
            return 0f;
        }

        return rates.DamageRate[star];
    }

    private static void SetCritical(HugeFloat into, HugeFloat from, float percent) => into.Reset(from.theDecimal, from.thePow).Multiply(percent);

    private void ScaleDamages(float factor)
    {
        damage.Multiply(factor);
        lastDamage.Multiply(factor);
        damageCritical.Multiply(factor);
        lastdamageCritical.Multiply(factor);
    }
}
