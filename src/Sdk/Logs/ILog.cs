/*
 * Turns typed log calls into a method name and one value, which Forward delivers. The setters are
 * shared by all back-ends, and a subclass decides just what Init and Forward do: Log_GP calls the
 * phone's log class, while Log_Editor drops everything. No state about the open record is kept
 * here and the order is not checked, so the caller must call Init, then InitLog, the setters and
 * SendLog in that order.
 */
namespace Garden.Sdk.Logs;

/// <summary>
/// A business-log back-end. A typed record is opened, filled by one setter per field and sent; every
/// operation goes to one call of the phone's log class named after it with a lower-case first letter.
/// </summary>
public abstract class ILog
{
    /// <summary>
    /// Comes before any other call: Log_GP obtains its Java class here and drops whatever is
    /// forwarded earlier.
    /// </summary>
    public abstract void Init();

    /// <summary>
    /// The phone's method ends in a capital T, so the name cannot be derived from this method's
    /// own.
    /// </summary>
    public void InitLog(int logType) => Forward("initLogT", logType);

    /// <summary>
    /// Passes the log type again, as no type is remembered from InitLog.
    /// </summary>
    public void SendLog(int logType) => Forward("sendLog", logType);

    /// <summary>
    /// The int is boxed for Forward's object parameter and keeps its runtime type on the way.
    /// </summary>
    public void SetDeathScore(int value) => Forward("setDeathScore", value);

    public void SetDeathDistance(int value) => Forward("setDeathDistance", value);

    public void SetDeathRoadName(int value) => Forward("setDeathRoadName", value);

    /// <summary>
    /// The spelling belongs to the phone's method name; correcting it on this side alone would
    /// break the call.
    /// </summary>
    public void SetDeathRevieveCount(int value) => Forward("setDeathRevieveCount", value);

    public void SetDeathItemCosts(string value) => Forward("setDeathItemCosts", value);

    public void SetDeathDiamondNum(int value) => Forward("setDeathDiamondNum", value);

    public void SetDeathResult(int value) => Forward("setDeathResult", value);

    public void SetDeathItems(string value) => Forward("setDeathItems", value);

    public void SetDeathGameStar(int value) => Forward("setDeathGameStar", value);

    public void SetDeathCoinCollection(int value) => Forward("setDeathCoinCollection", value);

    public void SetDeathGameTime(int value) => Forward("setDeathGameTime", value);

    public void SetDeathPath(int value) => Forward("setDeathPath", value);

    public void SetDeathHeroId(string value) => Forward("setDeathHeroId", value);

    public void SetConsumeItemId(int value) => Forward("setConsumeItemId", value);

    public void SetConsumeDistance(int value) => Forward("setConsumeDistance", value);

    public void SetConsumeMaxLevel(int value) => Forward("setConsumeMaxLevel", value);

    public void SetConsumeCardNum(int value) => Forward("setConsumeCardNum", value);

    public void SetConsumeDiamondNum(int value) => Forward("setConsumeDiamondNum", value);

    public void SetConsumePath(int value) => Forward("setConsumePath", value);

    public void SetConsumeHeroId(string value) => Forward("setConsumeHeroId", value);

    /// <summary>
    /// The single setter that takes a float; the others pass an int or a string.
    /// </summary>
    public void SetChargeMoney(float value) => Forward("setChargeMoney", value);

    public void SetChargeMaxLevel(int value) => Forward("setChargeMaxLevel", value);

    public void SetChargeId(int value) => Forward("setChargeId", value);

    public void SetChargeLevel(int value) => Forward("setChargeLevel", value);

    public void SetChargePath(int value) => Forward("setChargePath", value);

    public void SetChargeHeroId(string value) => Forward("setChargeHeroId", value);

    public void SetPageType(int value) => Forward("setPageType", value);

    public void SetPageFrom(string value) => Forward("setPageFrom", value);

    public void SetPageTo(string value) => Forward("setPageTo", value);

    public void SetPageRemark(string value) => Forward("setPageRemark", value);

    /// <summary>One call of the phone's log class with its single argument.</summary>
    protected abstract void Forward(string method, object value);
}
