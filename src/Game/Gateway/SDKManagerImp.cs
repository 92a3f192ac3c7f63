using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Sdk.Callbacks;

namespace Garden.Game.Gateway;

/// <summary>The game's answers to the SDK.</summary>
public sealed class SDKManagerImp : SDKCallback
{
    public void OnMailCountChanged(int count)
    {
    }

    public void UseUIMode(int modeId)
    {
    }

    public void OnGotServerData(string data, List<GRewardItem> items)
    {
    }

    public string GetUserData() => "1";

    public void JumpPage(string data)
    {
    }

    public int GetMaxScore() => 1;

    /// <summary>The last level for the maximum, else the player's level.</summary>
    public int GetGameLevel(bool isMax) => isMax ? Constant.MAX_LEVEL : PlayerDataManage.Instance.Level;

    public void ShowTips(string tip)
    {
    }
}
