using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The escrow side of the coin flights: a kill or a sale has already parked its gold in
/// "STORE_COIN_NUM"; 1.6 s of real time later it moves into gold. The flying coins and the rising
/// gold text are drawn with the main screen's floaters.
/// </summary>
public sealed partial class UIManager
{
    private const float CoinFlightTime = 1.6f;

    /// <summary>The coins of a kill fly from the enemy to <paramref name="target"/>; then <paramref name="rewardNUm"/> moves into gold.</summary>
    public void SetEnemyDieMoney(Vector3 enemyPostion, int num, Vector3 target, int rewardNUm) =>
        StartRoutine(DelayText(rewardNUm, CoinFlightTime, true));

    /// <summary>The coin of a sale flies to the gold icon; then <paramref name="num"/> moves into gold.</summary>
    public void SellTower(int num) => StartRoutine(DelayText(num, CoinFlightTime, false));

    /// <summary>
    /// Moves <paramref name="num"/> out of the escrow into gold after <paramref name="delaytime"/>
    /// seconds of real time. An escrow already emptied (the main screen settles it when shown) pays nothing.
    /// </summary>
    public System.Collections.IEnumerator DelayText(int num, float delaytime, bool isEnemy)
    {
        yield return new WaitForSecondsRealtime(delaytime);
        var escrow = Prefs.GetInt(RecorderKey.STORE_COIN_NUM, 0);
        if (escrow < num)
        {
            Log.Error("数据错误");
            yield break;
        }

        var gold = CurrencyDataManage.Instance.GetData(CurrencyType.Coin);
        if (gold == null)
        {
            Log.Error("UIManager: no gold row; the escrow keeps its coins");
            yield break;
        }

        gold.GetReward(num);
        Prefs.SetInt(RecorderKey.STORE_COIN_NUM, escrow - num);
    }
}
