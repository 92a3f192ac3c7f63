using Garden.CommonLib.Events;
using Garden.CommonLib.Inventory;
using Garden.Engine.Core;

namespace Garden.CommonLib.Values;

/// <summary>
/// The typed game-value table. The host program fills <see cref="mData"/>; the library only reads it, and
/// reads 0 or the empty text for a table or cell that was never filled.
/// </summary>
public static class GameDataManager
{
    public static G_DataInfo? mData;

    public static Dictionary<G_DataType, GameEvent> events = new();
    public static Dictionary<int, Item> costItems = new();
    public static long eventFlags;

    public static G_ConsumeEvent mConsumeEVT = new(0);
    public static G_GameStatusEvent mGameStatusEvt = new();
    public static G_HealthEvent mHealthEvt = new();
    public static G_CollectionCoinEvent mCollectionCoinEvt = new();
    public static G_KillNpcEvent mKillNpcEvent = new();
    public static G_TaskProgressChangeEvent mTaskProgressEvent = new();
    public static G_TimeRemainChangeEvent mTimeRemainChangeEvent = new();
    public static G_StartGameEvent mStartGameEvent = new(-999);

    static GameDataManager() => Statics.Register("CommonLib.GameDataManager", static () =>
    {
        mData = null;
        events = new Dictionary<G_DataType, GameEvent>();
        costItems = new Dictionary<int, Item>();
        eventFlags = 0;

        // Senders fill these shared objects in place before sending them, so a restart needs new ones.
        mConsumeEVT = new G_ConsumeEvent(0);
        mGameStatusEvt = new G_GameStatusEvent();
        mHealthEvt = new G_HealthEvent();
        mCollectionCoinEvt = new G_CollectionCoinEvent();
        mKillNpcEvent = new G_KillNpcEvent();
        mTaskProgressEvent = new G_TaskProgressChangeEvent();
        mTimeRemainChangeEvent = new G_TimeRemainChangeEvent();
        mStartGameEvent = new G_StartGameEvent(-999);
    });

    public static int getVali(G_DataType type, bool tryParse) => Cell(type)?.getVali(tryParse) ?? 0;

    public static string getValstr(G_DataType type, bool tryParse) => Cell(type)?.getValstr(tryParse) ?? string.Empty;

    private static G_Data? Cell(G_DataType type)
    {
        G_Data?[]? cells = mData?.data;
        int index = (int)type;
        return cells != null && index >= 0 && index < cells.Length ? cells[index] : null;
    }
}
