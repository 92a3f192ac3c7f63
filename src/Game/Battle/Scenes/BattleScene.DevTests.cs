using System.Globalization;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Numbers;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Scenes;

/// <summary>Developer checks on the battle scene object: each writes a computed value to the error log. Not used in play.</summary>
public sealed partial class BattleScene
{
    public void TestAdd() => Log.Trace("加:" + (First() + Second()));

    public void TestMinus() => Log.Trace("减:" + (First() - Second()));

    public void TestMultiply() => Log.Trace("乘:" + (First() * Second()));

    public void TestDivide()
    {
        var divisor = Second();
        Log.Trace("除:" + (divisor.theDecimal == 0 ? "0" : (First() / divisor).ToString()));
    }

    public void TestNegate() => Log.Trace("数1求负:" + (-First()));

    /// <summary>The enemy growth of <see cref="testLevelID"/> at player level <see cref="recorderTLevel"/>.</summary>
    public void TestEnemyHp()
    {
        var level = EnemyBase.LevelHp(testLevelID, 1f);
        var rate = EnemyGenerator.Instance?.HpRateFor(recorderTLevel) ?? 0f;
        var factor = rate == 0f ? 1f : rate;
        Log.Trace("关卡系数" + level);
        Log.Trace("等级系数" + factor.ToString(CultureInfo.InvariantCulture));
        Log.Trace("最终血量" + new HugeFloat(level).Multiply(factor).Multiply(baseHp));
    }

    public void TestBuyTower() => PlatformMgr.Instance?.BuyTower(testTower);

    private HugeFloat First() => new(decimals1, power1);

    private HugeFloat Second() => new(decimals2, power2);
}
