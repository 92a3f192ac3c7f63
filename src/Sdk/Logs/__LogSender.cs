/*
 * Builds typed log records on the back-end that PXRControl supplies. A record is made in three
 * steps: InitLog opens a type, setters fill its fields, and SendLog closes it with the same type
 * number. This class holds no record data itself, so whatever the setters pass on lives in the
 * back-end between those calls. The composed methods run the whole sequence for play, consume,
 * charge and page records, while the public one-line forwards let callers assemble a record by
 * hand in that same order.
 */
using Garden.Sdk.Charge;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Logs;

/// <summary>Composes the SDK's typed business logs: play, consume, charge and page records.</summary>
public sealed class __LogSender
{
    /// <summary>
    /// These numbers go to the back-end in both InitLog and SendLog, so one record must use the
    /// same constant at both ends.
    /// </summary>
    private const int PlayLog = 1;
    private const int ConsumeLog = 2;
    private const int ChargeLog = 3;
    private const int PageLog = 8;

    /// <summary>
    /// Fetched from PXRControl on each access and not cached here, so a record's InitLog, setters
    /// and SendLog each look the back-end up again.
    /// </summary>
    private static ILog Impl => PXRControl.getLogImpl();

    public void Init() => Impl.Init();

    /// <summary>
    /// A win is sent as result 1 and a loss as 0, in the play record that SendStartGameLog also
    /// uses.
    /// </summary>
    public void SendGameOverLog(bool isWin, int revieveCount, float distance, float score, int gameTimeSeconds, int coinCollection) =>
        SendPlayLog(isWin ? 1 : 0, revieveCount, distance, score, gameTimeSeconds, coinCollection);

    /// <summary>
    /// A start shares the play record type with a finished game; result -100 sets it apart from the
    /// 0 and 1 of SendGameOverLog. Revive count, distance and score go out as -1, time and coins as
    /// 0.
    /// </summary>
    public void SendStartGameLog() => SendPlayLog(-100, -1, -1, -1, 0, 0);

    public void SendConsumeLog(bool isBuyItem, int costCount, int coinOrDiamondId, int itemIdFor, int consumePath)
    {
        InitLog(ConsumeLog);
        SetConsumeHeroId(HeroId(isBuyItem, itemIdFor));
        // The currency id travels in the card-number field; the amount spent goes into the
        // diamond-number field below, whichever currency was used.
        SetConsumeCardNum(coinOrDiamondId);
        SetConsumeItemId(itemIdFor);
        SetConsumeDiamondNum(costCount);
        SetConsumePath(consumePath);
        SetConsumeMaxLevel(Level(true));
        SendLog(ConsumeLog);
    }

    /// <summary>The charge record of a successful purchase; an error here must not undo the purchase.</summary>
    public void SendPaymentLog(bool isBuyItem, int chargeId, int itemIdFor, int consumePath)
    {
        try
        {
            // Looked up before InitLog, so a lookup that throws leaves no charge record opened. A
            // charge id missing from the configuration gives price 0 and the record is still sent.
            var price = PXRPayConfig.GetPayItem(chargeId)?.chargeAmount ?? 0f;
            InitLog(ChargeLog);
            SetChargeId(chargeId);
            SetChargeHeroId(HeroId(isBuyItem, itemIdFor));
            SetChargeMoney(price);
            SetChargeLevel(Level(false));
            SetChargePath(consumePath);
            SetChargeMaxLevel(Level(true));
            SendLog(ChargeLog);
        }
        catch (Exception e)
        {
            Log.Error("sendPaymentLog Exception ====" + e.Message);
        }
    }

    public void SendPageLog(bool isPage, string from, string to, string mark)
    {
        InitLog(PageLog);
        // Type 1 marks a page and 2 anything else the caller reports through this method.
        SetPageType(isPage ? 1 : 2);
        SetPageFrom(from);
        SetPageTo(to);
        SetPageRemark(mark);
        SendLog(PageLog);
    }

    /// <summary>Does nothing; kept for the SDK's callers.</summary>
    public void SendPageLog(int logType, string data, string callback)
    {
    }

    public void InitLog(int logType) => Impl.InitLog(logType);

    public void SendLog(int logType) => Impl.SendLog(logType);

    public void SetDeathScore(int value) => Impl.SetDeathScore(value);

    public void SetDeathDistance(int value) => Impl.SetDeathDistance(value);

    public void SetDeathRoadName(int value) => Impl.SetDeathRoadName(value);

    public void SetDeathRevieveCount(int value) => Impl.SetDeathRevieveCount(value);

    public void SetDeathItemCosts(string value) => Impl.SetDeathItemCosts(value);

    public void SetDeathDiamondNum(int value) => Impl.SetDeathDiamondNum(value);

    public void SetDeathResult(int value) => Impl.SetDeathResult(value);

    public void SetDeathItems(string value) => Impl.SetDeathItems(value);

    public void SetDeathGameStar(int value) => Impl.SetDeathGameStar(value);

    public void SetDeathCoinCollection(int value) => Impl.SetDeathCoinCollection(value);

    public void SetDeathGameTime(int value) => Impl.SetDeathGameTime(value);

    public void SetDeathPath(int value) => Impl.SetDeathPath(value);

    public void SetDeathHeroId(string value) => Impl.SetDeathHeroId(value);

    public void SetConsumeItemId(int value) => Impl.SetConsumeItemId(value);

    /// <summary>Does nothing: the consume record never carries a distance.</summary>
    public void SetConsumeDistance(int value)
    {
    }

    public void SetConsumeMaxLevel(int value) => Impl.SetConsumeMaxLevel(value);

    public void SetConsumeCardNum(int value) => Impl.SetConsumeCardNum(value);

    public void SetConsumeDiamondNum(int value) => Impl.SetConsumeDiamondNum(value);

    public void SetConsumePath(int value) => Impl.SetConsumePath(value);

    public void SetConsumeHeroId(string value) => Impl.SetConsumeHeroId(value);

    public void SetChargeMoney(float value) => Impl.SetChargeMoney(value);

    public void SetChargeMaxLevel(int value) => Impl.SetChargeMaxLevel(value);

    public void SetChargeId(int value) => Impl.SetChargeId(value);

    public void SetChargeLevel(int value) => Impl.SetChargeLevel(value);

    public void SetChargePath(int value) => Impl.SetChargePath(value);

    public void SetChargeHeroId(string value) => Impl.SetChargeHeroId(value);

    public void SetPageType(int value) => Impl.SetPageType(value);

    public void SetPageFrom(string value) => Impl.SetPageFrom(value);

    public void SetPageTo(string value) => Impl.SetPageTo(value);

    public void SetPageRemark(string value) => Impl.SetPageRemark(value);

    /// <summary>
    /// Prefixes the item id with the kind of purchase: item 12 gives "1_12" when an item is bought
    /// and "4_12" otherwise. The invariant culture keeps the text the same on every device
    /// language.
    /// </summary>
    private static string HeroId(bool isBuyItem, int itemIdFor) =>
        (isBuyItem ? "1" : "4") + "_" + itemIdFor.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The levels come from the game's callback; before the SDK has started there is none, and a log
    // then carries level 0 rather than failing.
    private static int Level(bool isMax) => PXRSDK.mInf?.GetGameLevel(isMax) ?? 0;

    /// <summary>
    /// Shared by the start and game-over logs; they differ only in the values passed, so a field
    /// added here appears in both.
    /// </summary>
    private void SendPlayLog(int result, int revieveCount, float distance, float score, int gameTimeSeconds, int coinCollection)
    {
        InitLog(PlayLog);
        // The casts cut off the fraction: a score of 99.8 is logged as 99, and the -1 of a start
        // log stays -1.
        SetDeathScore((int)score);
        SetDeathDistance((int)distance);
        // The road-name field carries the current level number, or 0 while no game callback is
        // set.
        SetDeathRoadName(Level(false));
        SetDeathRevieveCount(revieveCount);
        SetDeathCoinCollection(coinCollection);
        SetDeathGameTime(gameTimeSeconds);
        SetDeathResult(result);
        SendLog(PlayLog);
    }
}
