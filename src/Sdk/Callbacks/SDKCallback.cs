/*
 * Joins notifications pushed into the game with getters that ask it for values; the getters may be
 * called on a thread of the Java side, as SDKGetterInf describes.
 */
namespace Garden.Sdk.Callbacks;

/// <summary>How the SDK's receivers reach the game.</summary>
public interface SDKCallback
{
    void OnMailCountChanged(int count);

    void UseUIMode(int modeId);

    void OnGotServerData(string data, List<GRewardItem> items);

    string GetUserData();

    void JumpPage(string data);

    int GetMaxScore();

    int GetGameLevel(bool isMax);

    void ShowTips(string tip);
}
